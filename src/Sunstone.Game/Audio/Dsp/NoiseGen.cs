namespace Sunstone.Game.Audio.Dsp;

/// <summary>
/// The synthesiser's own random source (xorshift32): the same seed gives the same noise on every machine,
/// so a sound renders to the same bytes every time.
/// </summary>
internal struct NoiseGen
{
    private uint _state;

    public NoiseGen(uint seed)
    {
        // Scramble the seed so that neighbouring seeds give unrelated streams; never zero.
        uint s = seed * 0x9E3779B9u + 0x7F4A7C15u;
        s ^= s >> 16; s *= 0x85EBCA6Bu; s ^= s >> 13; s *= 0xC2B2AE35u; s ^= s >> 16;
        _state = s == 0 ? 0x6D2B79F5u : s;
    }

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next() => (NextUInt() >> 8) * (2f / 16777216f) - 1f;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float a, float b) => a + (b - a) * Next01();

    /// <summary>A stable seed from a name (FNV-1a), unlike string.GetHashCode which changes per run.</summary>
    public static uint SeedOf(string text)
    {
        uint h = 2166136261u;
        foreach (char c in text) { h ^= c; h *= 16777619u; }
        return h;
    }
}
