using System.Runtime.CompilerServices;

namespace Sunstone.Engine;

/// <summary>
/// Uniform grids for finding colliders that may touch, rebuilt every step. Level 0 has the set cell size;
/// each further level has cells 8 times as wide. A collider sits on the lowest level whose cells are at
/// least as wide as its box, so it covers at most 2 × 2 cells there: small bullets and ships share the
/// fine grid while a wide trigger (a planet's or a spawn cell's) sits in a few coarse cells instead of
/// thousands of fine ones. Cells are kept in an open-addressing table with a fixed hash, cleared by a
/// stamp, so a step allocates nothing once the arrays have grown to the scene's size.
/// </summary>
internal sealed class BroadphaseGrid
{
    public const int LevelCount = 5;
    private const int Factor = 8;
    private const int Offset = 1 << 22; // cell coordinates are clamped to ±Offset

    private readonly float[] _size = new float[LevelCount];
    private readonly float[] _inv = new float[LevelCount];
    public readonly int[] levelCount = new int[LevelCount];

    // the table: cell key -> cell number
    private long[] _keys = new long[256];
    private int[] _stamps = new int[256];
    private int[] _cellOf = new int[256];
    private int _mask = 255, _shift = 56, _stamp = 1;

    // the cells of this build, in the order they were first used
    private int[] _cellHead = new int[128];
    private int[] _cellX = new int[128], _cellY = new int[128], _cellLevel = new int[128];
    public int cellCount { get; private set; }

    private int[] _entryProxy = new int[256];
    private int[] _entryNext = new int[256];
    private int _entries;

    public BroadphaseGrid(float cellSize) { SetCellSize(cellSize); }

    public float cellSize => _size[0];

    public void SetCellSize(float cellSize)
    {
        float s = cellSize;
        for (int i = 0; i < LevelCount; i++)
        {
            _size[i] = s;
            _inv[i] = 1f / s;
            s *= Factor;
        }
    }

    public void Clear()
    {
        _stamp++;
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
        cellCount = 0;
        _entries = 0;
        Array.Clear(levelCount);
    }

    /// <summary>The lowest level whose cells are at least as wide as the box.</summary>
    public int LevelFor(in Aabb b)
    {
        float w = MathF.Max(b.width, b.height);
        int level = 0;
        while (level < LevelCount - 1 && !(w <= _size[level])) level++;
        return level;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Cell(float v, int level)
    {
        float f = MathF.Floor(v * _inv[level]);
        if (!(f >= -Offset)) return -Offset; // also NaN
        if (f > Offset - 1) return Offset - 1;
        return (int)f;
    }

    public void Range(in Aabb b, int level, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(b.minX, level); y0 = Cell(b.minY, level);
        x1 = Cell(b.maxX, level); y1 = Cell(b.maxY, level);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Key(int level, int cx, int cy) =>
        ((long)level << 48) | ((long)(cy + Offset) << 24) | (long)(cx + Offset);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Slot(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _shift);

    /// <summary>Puts a proxy in every cell its box covers on its level; true when that is more than one.</summary>
    public bool Insert(int proxy, int level, in Aabb b)
    {
        levelCount[level]++;
        Range(b, level, out int x0, out int y0, out int x1, out int y1);
        for (int cy = y0; cy <= y1; cy++)
            for (int cx = x0; cx <= x1; cx++)
                Add(level, cx, cy, proxy);
        return x1 != x0 || y1 != y0;
    }

    private void Add(int level, int cx, int cy, int proxy)
    {
        if ((cellCount + 1) * 2 > _keys.Length) Grow();
        long key = Key(level, cx, cy);
        int s = Slot(key);
        while (_stamps[s] == _stamp && _keys[s] != key) s = (s + 1) & _mask;
        int cell;
        if (_stamps[s] != _stamp)
        {
            cell = cellCount++;
            if (cell == _cellHead.Length)
            {
                int n = cell * 2;
                Array.Resize(ref _cellHead, n); Array.Resize(ref _cellX, n);
                Array.Resize(ref _cellY, n); Array.Resize(ref _cellLevel, n);
            }
            _stamps[s] = _stamp;
            _keys[s] = key;
            _cellOf[s] = cell;
            _cellHead[cell] = -1;
            _cellX[cell] = cx; _cellY[cell] = cy; _cellLevel[cell] = level;
        }
        else cell = _cellOf[s];
        if (_entries == _entryProxy.Length)
        {
            Array.Resize(ref _entryProxy, _entries * 2);
            Array.Resize(ref _entryNext, _entries * 2);
        }
        _entryProxy[_entries] = proxy;
        _entryNext[_entries] = _cellHead[cell];
        _cellHead[cell] = _entries++;
    }

    private void Grow()
    {
        var keys = _keys; var stamps = _stamps; var cells = _cellOf;
        int n = keys.Length * 2;
        _keys = new long[n]; _stamps = new int[n]; _cellOf = new int[n];
        _mask = n - 1;
        _shift--;
        for (int i = 0; i < keys.Length; i++)
        {
            if (stamps[i] != _stamp) continue;
            int s = Slot(keys[i]);
            while (_stamps[s] == _stamp) s = (s + 1) & _mask;
            _stamps[s] = _stamp; _keys[s] = keys[i]; _cellOf[s] = cells[i];
        }
    }

    /// <summary>The first entry of a cell, or -1.</summary>
    public int First(int level, int cx, int cy)
    {
        long key = Key(level, cx, cy);
        int s = Slot(key);
        while (_stamps[s] == _stamp)
        {
            if (_keys[s] == key) return _cellHead[_cellOf[s]];
            s = (s + 1) & _mask;
        }
        return -1;
    }

    /// <summary>Cell number k of this build: its first entry, level and coordinates.</summary>
    public int CellFirst(int k) => _cellHead[k];
    public int CellLevel(int k) => _cellLevel[k];
    public int CellX(int k) => _cellX[k];
    public int CellY(int k) => _cellY[k];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Next(int entry) => _entryNext[entry];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Proxy(int entry) => _entryProxy[entry];
}
