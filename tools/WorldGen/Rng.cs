namespace Sunstone.WorldGen;

/// <summary>
/// SplitMix64: a tiny generator whose sequence is fixed by its seed on every machine, so the world files
/// can be rebuilt byte for byte. Only integer operations and exact double divisions are used.
/// </summary>
public sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed) => _state = seed;

    public ulong NextU64()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1), 53 bits.</summary>
    public double NextDouble() => (NextU64() >> 11) * (1.0 / 9007199254740992.0);

    /// <summary>Uniform integer in [min, max], both ends included.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)(max - min + 1);
        return min + (int)(NextU64() % span);
    }

    public bool Chance(double p) => NextDouble() < p;

    /// <summary>A uniform point inside the disc of the given radius (rejection from the square).</summary>
    public (double x, double y) InDisc(double radius)
    {
        while (true)
        {
            double x = (NextDouble() * 2 - 1) * radius;
            double y = (NextDouble() * 2 - 1) * radius;
            if (x * x + y * y < radius * radius) return (x, y);
        }
    }
}
