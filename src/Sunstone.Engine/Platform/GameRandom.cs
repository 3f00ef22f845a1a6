using System.Diagnostics;
using System.Numerics;

namespace Sunstone.Engine;

/// <summary>
/// A small seedable generator (xoshiro128**, seeded through SplitMix32) whose sequence for a seed is the same
/// on every run and every platform: it uses only integer operations, and its float draws only exact float
/// division, multiplication, addition and square roots, which IEEE arithmetic fixes to the bit.
/// </summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    /// <summary>A generator seeded from the clock.</summary>
    public GameRandom() : this((int)(Stopwatch.GetTimestamp() ^ (Stopwatch.GetTimestamp() >> 32) ^ Environment.TickCount64)) { }

    public GameRandom(int seed) => Seed(seed);

    /// <summary>A generator with the given raw state (for checking the generator itself).</summary>
    internal GameRandom(uint s0, uint s1, uint s2, uint s3)
    {
        _s0 = s0; _s1 = s1; _s2 = s2; _s3 = s3;
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>Restarts the sequence of the given seed.</summary>
    public void Seed(int seed)
    {
        uint x = (uint)seed;
        _s0 = SplitMix32(ref x);
        _s1 = SplitMix32(ref x);
        _s2 = SplitMix32(ref x);
        _s3 = SplitMix32(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static uint SplitMix32(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included (2^24 evenly spaced values).</summary>
    public float value => UnitFloat(NextUInt());

    internal static float UnitFloat(uint bits) => (bits >> 8) / 16777215f;

    /// <summary>A float in [min, max], both ends included (also when max is below min).</summary>
    public float Range(float min, float max) => Lerp(min, max, value);

    /// <summary>min + (max - min) × t, exactly min at t = 0 and exactly max at t = 1, never outside the two.</summary>
    internal static float Lerp(float min, float max, float t)
    {
        if (t >= 1f) return max;
        float r = min + (max - min) * t;
        float lo = min < max ? min : max, hi = min < max ? max : min;
        return r < lo ? lo : r > hi ? hi : r;
    }

    /// <summary>An integer from min (included) to max (excluded), evenly drawn; min when max is not above min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        uint range = (uint)((long)max - min);
        // Lemire's multiply-and-reject: no modulo bias.
        ulong m = (ulong)NextUInt() * range;
        uint low = (uint)m;
        if (low < range)
        {
            uint threshold = (uint)-range % range;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * range;
                low = (uint)m;
            }
        }
        return (int)(min + (long)(m >> 32));
    }

    /// <summary>A point evenly distributed in the unit disc (its edge included).</summary>
    public Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                float x = value * 2f - 1f, y = value * 2f - 1f;
                if (x * x + y * y <= 1f) return new Vector2(x, y);
            }
        }
    }

    /// <summary>A point on the unit circle in an evenly drawn direction.</summary>
    public Vector2 onUnitCircle
    {
        get
        {
            while (true)
            {
                float x = value * 2f - 1f, y = value * 2f - 1f;
                float d = x * x + y * y;
                if (d <= 1f && d > 1e-6f)
                {
                    float len = MathF.Sqrt(d);
                    return new Vector2(x / len, y / len);
                }
            }
        }
    }
}

/// <summary>The game's one shared generator; all the game's draws go through it, so one seed replays them.</summary>
public static class Rand
{
    public static GameRandom shared { get; } = new GameRandom();

    public static void Seed(int seed) => shared.Seed(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => shared.value;

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => shared.Range(min, max);

    /// <summary>An integer from min (included) to max (excluded); min when max is not above min.</summary>
    public static int Range(int min, int max) => shared.Range(min, max);

    public static Vector2 insideUnitCircle => shared.insideUnitCircle;
    public static Vector2 onUnitCircle => shared.onUnitCircle;
}
