using System.Globalization;

namespace Sunstone.Game.Data;

/// <summary>
/// The keyed hash map the player record keeps its collections in, saved as it stands: its eight public fields
/// are its whole saved form, and every operation keeps them consistent, so a map read back from a save works
/// without being rebuilt and enumerates in the saved slot order.
///
/// Layout: slot i holds entriesHashCode[i] (the key's hash, 0..2,147,483,647 while live, -1 once freed),
/// entriesNext[i] (the next slot of its chain, or of the free list; -1 at the end), entriesKey[i] and
/// entriesValue[i]. buckets[h % capacity] is the first slot of the chain of hash h, -1 when empty. Slots 0 to
/// count - 1 have been used; freeCount of them are freed, the last freed being freeList. Slots from count on,
/// and freed slots, hold default values (a default record, never null, for record values).
///
/// Hashes are fixed by the key (never randomised per process), so saved buckets stay valid in every run.
/// Capacities run 3, 7, 17, 37, 89, 197, 431, 919, 1931, 4049, 8419, 17519, 36353, 75431, 156437; a full map
/// grows to the next. Enumeration visits the live slots in ascending order: insertion order while nothing was
/// removed, and freed slots are reused last-freed first.
///
/// The map is no .NET collection on purpose (the saves' JSON contract would write a dictionary or an
/// enumerable differently); foreach works through <see cref="GetEnumerator"/>.
/// </summary>
public abstract class SavedMap<TKey, TValue> where TKey : struct, IEquatable<TKey> where TValue : new()
{
    public int[] buckets;
    public int count;
    public int[] entriesHashCode;
    public int[] entriesNext;
    public TKey[] entriesKey;
    public TValue[] entriesValue;
    public int freeCount;
    public int freeList;

    private static readonly int[] s_sizes = { 3, 7, 17, 37, 89, 197, 431, 919, 1931, 4049, 8419, 17519, 36353, 75431, 156437 };
    private static readonly bool s_recordValues = !typeof(TValue).IsValueType;

    protected SavedMap()
    {
        const int size = 3;
        buckets = new int[size];
        Array.Fill(buckets, -1);
        entriesHashCode = new int[size];
        entriesNext = new int[size];
        entriesKey = new TKey[size];
        entriesValue = new TValue[size];
        FillDefaults(entriesValue, 0, size);
        freeList = -1;
    }

    /// <summary>The key's hash, 0 to 2,147,483,647, the same in every run.</summary>
    public abstract int Hash(TKey key);

    /// <summary>The number of slots (the length of every array).</summary>
    public int capacity => buckets.Length;

    /// <summary>The number of entries.</summary>
    public int Count => count - freeCount;

    // ---- reading ------------------------------------------------------------------------------------------

    private int FindEntry(TKey key)
    {
        int h = Hash(key);
        int guard = entriesNext.Length;
        for (int i = buckets[h % buckets.Length]; i >= 0 && guard-- >= 0; i = entriesNext[i])
            if (entriesHashCode[i] == h && entriesKey[i].Equals(key)) return i;
        return -1;
    }

    public bool ContainsKey(TKey key) => FindEntry(key) >= 0;

    public bool TryGetValue(TKey key, out TValue value)
    {
        int i = FindEntry(key);
        if (i >= 0)
        {
            value = entriesValue[i];
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>The value of key; 0 (or no record) when the key is absent.</summary>
    public TValue? Get(TKey key)
    {
        int i = FindEntry(key);
        return i >= 0 ? entriesValue[i] : default;
    }

    // ---- writing ------------------------------------------------------------------------------------------

    /// <summary>Replaces the value of a present key in place, or adds the key.</summary>
    public void Set(TKey key, TValue value) => Insert(key, value, add: false);

    /// <summary>Adds an absent key; a present key is refused (false, logged) and keeps its value.</summary>
    public bool Add(TKey key, TValue value) => Insert(key, value, add: true);

    private bool Insert(TKey key, TValue value, bool add)
    {
        int h = Hash(key);
        int b = h % buckets.Length;
        int guard = entriesNext.Length;
        for (int i = buckets[b]; i >= 0 && guard-- >= 0; i = entriesNext[i])
        {
            if (entriesHashCode[i] != h || !entriesKey[i].Equals(key)) continue;
            if (add)
            {
                Sunstone.Engine.Log.Warning($"{GetType().Name}: key {key} is already present, not added again");
                return false;
            }
            entriesValue[i] = value;
            return true;
        }

        int slot;
        if (freeCount > 0)
        {
            slot = freeList;
            freeList = entriesNext[slot];
            freeCount--;
        }
        else
        {
            if (count == entriesHashCode.Length)
            {
                Grow();
                b = h % buckets.Length;
            }
            slot = count;
            count++;
        }
        entriesHashCode[slot] = h;
        entriesNext[slot] = buckets[b];
        entriesKey[slot] = key;
        entriesValue[slot] = value;
        buckets[b] = slot;
        return true;
    }

    private void Grow()
    {
        int old = entriesHashCode.Length;
        int size = NextSize(old);
        Array.Resize(ref entriesHashCode, size);
        Array.Resize(ref entriesNext, size);
        Array.Resize(ref entriesKey, size);
        Array.Resize(ref entriesValue, size);
        FillDefaults(entriesValue, old, size);
        buckets = new int[size];
        Array.Fill(buckets, -1);
        for (int i = 0; i < count; i++)
        {
            if (entriesHashCode[i] < 0) continue;
            int b = entriesHashCode[i] % size;
            entriesNext[i] = buckets[b];
            buckets[b] = i;
        }
    }

    private static int NextSize(int capacity)
    {
        foreach (int s in s_sizes)
            if (s > capacity) return s;
        // far beyond what the game's maps hold: the next prime above twice the size
        for (int n = capacity * 2 + 1; ; n += 2)
            if (IsPrime(n)) return n;
    }

    private static bool IsPrime(int n)
    {
        if (n < 2) return false;
        for (int d = 2; (long)d * d <= n; d++)
            if (n % d == 0) return false;
        return true;
    }

    /// <summary>Removes a key; its slot joins the free list with default values. False when absent.</summary>
    public bool Remove(TKey key)
    {
        int h = Hash(key);
        int b = h % buckets.Length;
        int prev = -1;
        int guard = entriesNext.Length;
        for (int i = buckets[b]; i >= 0 && guard-- >= 0; prev = i, i = entriesNext[i])
        {
            if (entriesHashCode[i] != h || !entriesKey[i].Equals(key)) continue;
            if (prev < 0) buckets[b] = entriesNext[i];
            else entriesNext[prev] = entriesNext[i];
            entriesHashCode[i] = -1;
            entriesNext[i] = freeList;
            entriesKey[i] = default;
            entriesValue[i] = DefaultValue();
            freeList = i;
            freeCount++;
            return true;
        }
        return false;
    }

    /// <summary>Empties the map and returns its used slots to defaults; the capacity stays.</summary>
    public void Clear()
    {
        if (count == 0) return;
        Array.Fill(buckets, -1);
        Array.Clear(entriesHashCode, 0, count);
        Array.Clear(entriesNext, 0, count);
        Array.Clear(entriesKey, 0, count);
        FillDefaults(entriesValue, 0, count);
        count = 0;
        freeCount = 0;
        freeList = -1;
    }

    private static TValue DefaultValue() => s_recordValues ? new TValue() : default!;

    private static void FillDefaults(TValue[] values, int from, int to)
    {
        if (s_recordValues)
            for (int i = from; i < to; i++) values[i] = new TValue();
        else
            Array.Clear(values, from, to - from);
    }

    // ---- enumeration --------------------------------------------------------------------------------------

    public Enumerator GetEnumerator() => new(this);

    /// <summary>The keys in map order, copied (the map may then be changed while they are walked).</summary>
    public List<TKey> KeyList()
    {
        var list = new List<TKey>(Count);
        for (int i = 0; i < count; i++)
            if (entriesHashCode[i] >= 0) list.Add(entriesKey[i]);
        return list;
    }

    /// <summary>The values in map order, copied.</summary>
    public List<TValue> ValueList()
    {
        var list = new List<TValue>(Count);
        for (int i = 0; i < count; i++)
            if (entriesHashCode[i] >= 0) list.Add(entriesValue[i]);
        return list;
    }

    /// <summary>Walks the live slots in ascending order; a value replaced by <see cref="Set"/> meanwhile is seen new.</summary>
    public struct Enumerator
    {
        private readonly SavedMap<TKey, TValue> _map;
        private int _index;

        internal Enumerator(SavedMap<TKey, TValue> map)
        {
            _map = map;
            _index = -1;
        }

        public bool MoveNext()
        {
            while (++_index < _map.count)
                if (_map.entriesHashCode[_index] >= 0) return true;
            return false;
        }

        public readonly KeyValuePair<TKey, TValue> Current => new(_map.entriesKey[_index], _map.entriesValue[_index]);
    }

    // ---- checking a map read from a save -----------------------------------------------------------------

    /// <summary>
    /// Whether a map read from a save is consistent: every array present and of one length, count, freeCount
    /// and freeList in range, the free list and every chain in range and without loops, every live slot on the
    /// chain of its bucket with the hash of its key, no key twice, and a value in every live slot. Unused and
    /// freed slots that hold no record get a default one. The reason of the first fault found goes to error.
    /// </summary>
    public bool Check(out string error)
    {
        error = "";
        if (buckets == null || entriesHashCode == null || entriesNext == null || entriesKey == null || entriesValue == null)
            return Fail(out error, "an array is missing");
        int cap = buckets.Length;
        if (cap < 1 || entriesHashCode.Length != cap || entriesNext.Length != cap || entriesKey.Length != cap || entriesValue.Length != cap)
            return Fail(out error, "the arrays differ in length");
        if (count < 0 || count > cap) return Fail(out error, $"count {count} is outside the capacity {cap}");
        if (freeCount < 0 || freeCount > count) return Fail(out error, $"freeCount {freeCount} is outside 0..{count}");
        if ((freeCount == 0) != (freeList == -1)) return Fail(out error, $"freeList {freeList} does not fit freeCount {freeCount}");

        var seen = new bool[count];
        int n = 0;
        for (int i = freeList; i != -1; i = entriesNext[i])
        {
            if (i < 0 || i >= count) return Fail(out error, $"the free list leads to slot {i}");
            if (seen[i]) return Fail(out error, "the free list runs in a loop");
            if (entriesHashCode[i] != -1) return Fail(out error, $"free slot {i} holds a hash");
            seen[i] = true;
            n++;
        }
        if (n != freeCount) return Fail(out error, $"the free list holds {n} slots, freeCount is {freeCount}");

        int live = 0;
        for (int b = 0; b < cap; b++)
        {
            int head = buckets[b];
            if (head < -1 || head >= count) return Fail(out error, $"bucket {b} leads to slot {head}");
            for (int i = head; i != -1; i = entriesNext[i])
            {
                if (i < 0 || i >= count) return Fail(out error, $"a chain leads to slot {i}");
                if (seen[i]) return Fail(out error, "a chain runs in a loop or through a free slot");
                seen[i] = true;
                int h = entriesHashCode[i];
                if (h < 0 || h != Hash(entriesKey[i])) return Fail(out error, $"slot {i} holds the wrong hash");
                if (h % cap != b) return Fail(out error, $"slot {i} is on the chain of another bucket");
                for (int j = head; j != i; j = entriesNext[j])
                    if (entriesKey[j].Equals(entriesKey[i])) return Fail(out error, $"key {entriesKey[i]} is there twice");
                if (s_recordValues && entriesValue[i] == null) return Fail(out error, $"slot {i} holds no value");
                live++;
            }
        }
        if (live + freeCount != count) return Fail(out error, $"{count - freeCount - live} used slots are on no chain");

        if (s_recordValues)
            for (int i = 0; i < cap; i++)
                entriesValue[i] ??= new TValue();
        return true;
    }

    private bool Fail(out string error, string reason)
    {
        error = string.Format(CultureInfo.InvariantCulture, "{0}: {1}", GetType().Name, reason);
        return false;
    }
}

/// <summary>A saved map keyed by an int, whose hash is the key's low 31 bits.</summary>
public abstract class IntKeyMap<TValue> : SavedMap<int, TValue> where TValue : new()
{
    public sealed override int Hash(int key) => key & 0x7FFFFFFF;
}

/// <summary>Owned part levels, cargo, wreck cargo: int to int.</summary>
public sealed class IntIntMap : IntKeyMap<int> { }

/// <summary>A planet's buy and sell rates: goods id to float.</summary>
public sealed class IntFloatMap : IntKeyMap<float> { }

/// <summary>The planet records by planet id.</summary>
public sealed class IntPlanetDataMap : IntKeyMap<PlanetData> { }

/// <summary>The map flags by flag id.</summary>
public sealed class IntFlagMap : IntKeyMap<FlagData> { }

/// <summary>A planet's buildings by (tech type, tier); the hash is the low 31 bits of x XOR (y shifted left by 2).</summary>
public sealed class IntIntBuildingDataMap : SavedMap<Int2, BuildingData>
{
    public override int Hash(Int2 key) => (key.x ^ (key.y << 2)) & 0x7FFFFFFF;
}
