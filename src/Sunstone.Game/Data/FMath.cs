using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Data;

/// <summary>
/// The arithmetic of prices, incomes, shares and factors: single-precision floats, one power function, and
/// float-to-integer conversions that clamp explicitly (NaN counts as 0; a value beyond the integer's range
/// gives its end instead of wrapping), so no overflow can turn a price negative.
/// </summary>
public static class FMath
{
    /// <summary>The one power function of the economy (single precision).</summary>
    public static float pow(float x, float y) => MathF.Pow(x, y);

    /// <summary>Truncation toward zero to a 64-bit integer, clamped into its range.</summary>
    public static long trunc(float v)
    {
        if (float.IsNaN(v)) return 0;
        // 2^63 is exactly representable; every float below it converts without overflow
        if (v >= 9.223372E18f) return long.MaxValue;
        if (v <= -9.223372E18f) return long.MinValue;
        return (long)v;
    }

    /// <summary>Truncation toward zero to a 32-bit integer, clamped into its range.</summary>
    public static int truncint(float v) => Util.ClampToInt(v);

    /// <summary>Floor to a 32-bit integer, clamped into its range.</summary>
    public static int floor(float v) => Util.FloorToInt(v);
}
