namespace Sunstone.Engine;

/// <summary>
/// A picture known by name. Pixels are straight-alpha RGBA bytes, row 0 at the top; they are made on first
/// use by <see cref="pixelSource"/> (so generated art costs nothing until it is drawn). The host keeps its
/// own texture for the sprite in <see cref="hostHandle"/>.
/// </summary>
public sealed class Sprite
{
    public readonly string name;
    public readonly int width, height;
    /// <summary>Pixels per world unit when drawn in the field.</summary>
    public float pixelsPerUnit = 100f;
    /// <summary>Pivot in 0..1 of the picture, (0,0) the bottom left.</summary>
    public System.Numerics.Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top. Zero when the sprite does not slice.</summary>
    public System.Numerics.Vector4 border;

    private byte[]? _pixels;
    private readonly Func<byte[]>? pixelSource;

    /// <summary>Set by the host: its texture for this sprite.</summary>
    public object? hostHandle;

    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        this.name = name; this.width = width; this.height = height; _pixels = rgba;
    }

    public Sprite(string name, int width, int height, Func<byte[]> pixelSource)
    {
        this.name = name; this.width = width; this.height = height; this.pixelSource = pixelSource;
    }

    private readonly object _making = new();

    /// <summary>True once the pixels are made (asking for them would not paint).</summary>
    public bool hasPixels => _pixels != null;

    /// <summary>
    /// Lets the pixels go once the host holds them as a texture; a sprite painted by its source paints them
    /// again (the same bytes) if they are asked for later. A sprite made from given pixels keeps them.
    /// </summary>
    public void ReleasePixels()
    {
        if (pixelSource == null) return;
        lock (_making) _pixels = null;
    }

    /// <summary>
    /// The RGBA pixels, made now if they were not made yet. A source that fails gives a magenta square. Safe to
    /// ask from any thread: the pixels are made once (a loading thread may make them ahead of the first draw).
    /// </summary>
    public byte[] pixels
    {
        get
        {
            if (_pixels != null) return _pixels;
            lock (_making) return Make();
        }
    }

    private byte[] Make()
    {
        if (_pixels != null) return _pixels;
        byte[]? made = null;
        try { made = pixelSource?.Invoke(); }
        catch (Exception e) { Log.Error($"sprite {name}: pixels could not be made: {e.Message}"); }
        if (made == null || made.Length != width * height * 4)
        {
            if (made != null) Log.Error($"sprite {name}: pixel buffer has the wrong size");
            made = new byte[width * height * 4];
            for (int i = 0; i < made.Length; i += 4) { made[i] = 255; made[i + 1] = 0; made[i + 2] = 255; made[i + 3] = 255; }
        }
        return _pixels = made;
    }

    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 worldSize => new(width / pixelsPerUnit, height / pixelsPerUnit);

    public override string ToString() => $"Sprite({name} {width}x{height})";
}
