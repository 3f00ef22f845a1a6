/*
 * Builds three RGBA backdrop tiles of equal size and keeps each as a sprite cached by name. Every
 * property goes through Get, which hands the sprite a delegate that paints its pixels. The nebula
 * sums octaves of hashed noise whose lattice wraps at the tile edge, while the stars add up soft
 * spots in a float buffer and become bytes at the end. Fixed seeds make a repaint give the same
 * picture.
 */
using Sunstone.Engine;

namespace Sunstone.Game.Art;

/// <summary>
/// Seamless square tiles of the field's backdrop, painted in code: a far layer of faint nebula and dust,
/// and two star layers. Placed at different depths behind the field, they drift at different speeds as the
/// camera moves, so flight reads on screen.
/// </summary>
public static class SpaceTiles
{
    public const int size = 512;
    private static readonly Dictionary<string, Sprite> _made = new();

    /// <summary>
    /// Empties the cache, so the next read of a property makes a new Sprite.
    /// </summary>
    internal static void ResetStatics() => _made.Clear();

    public static Sprite Nebula => Get("bg_nebula", () => PaintNebula(77));
    public static Sprite FarStars => Get("bg_stars_far", () => PaintStars(101, 900, 0.55f, 0.7f));
    public static Sprite NearStars => Get("bg_stars_near", () => PaintStars(202, 160, 1.1f, 1.2f));

    /// <summary>
    /// The name alone is the key: a second call with a name already held returns the first sprite
    /// and ignores its paint delegate.
    /// </summary>
    private static Sprite Get(string name, Func<byte[]> paint)
    {
        if (!_made.TryGetValue(name, out var s)) _made[name] = s = new Sprite(name, size, size, paint);
        return s;
    }

    private static uint Hash(int x, int y, uint seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }

    /// <summary>Value noise that repeats every period cells, so the tile joins itself seamlessly.</summary>
    private static float Periodic(float x, float y, int period, uint seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        float C(int dx, int dy)
        {
            // Corner 4 of period 4 becomes 0, so the right edge blends towards the same values the
            // left edge starts from. Adding period before the second remainder keeps negative
            // cells in range: -1 becomes 3.
            int cx = ((xi + dx) % period + period) % period, cy = ((yi + dy) % period + period) % period;
            return (Hash(cx, cy, seed) & 0xFFFF) / 65535f;
        }
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        float a = C(0, 0) + (C(1, 0) - C(0, 0)) * sx;
        float b = C(0, 1) + (C(1, 1) - C(0, 1)) * sx;
        return a + (b - a) * sy;
    }

    private static byte[] PaintNebula(uint seed)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float sum = 0, amp = 0.55f;
            int period = 4;
            for (int o = 0; o < 5; o++)
            {
                // Scales so that exactly period cells span the tile, which the wrap in Periodic
                // relies on: 128 pixels per cell at period 4, 8 at period 64.
                float f = period / (float)size;
                sum += Periodic(x * f, y * f, period, seed + (uint)o) * amp;
                amp *= 0.5f;
                period *= 2;
            }
            // Noise below 0.45 leaves clear space. The five amplitudes total about 1.066, so cloud
            // stays under 1.11 and the colour casts below cannot overflow a byte.
            float cloud = MathF.Max(0, sum - 0.45f) * 1.8f;
            int i = (y * size + x) * 4;
            px[i] = (byte)(70 + 60 * cloud);
            px[i + 1] = (byte)(50 + 40 * cloud);
            px[i + 2] = (byte)(140 + 80 * cloud);
            px[i + 3] = (byte)Math.Clamp((int)(cloud * 120), 0, 255);
        }
        return px;
    }

    private static byte[] PaintStars(int seed, int count, float radius, float brightness)
    {
        var light = new float[size * size];
        var rng = new GameRandom(seed);
        for (int n = 0; n < count; n++)
        {
            float sx = rng.Range(0f, size), sy = rng.Range(0f, size);
            // The fourth power keeps bright stars rare: a draw of 0.5 gives only 0.2375 before
            // brightness is applied.
            float b = (MathF.Pow(rng.value, 4f) * 1.4f + 0.15f) * brightness;
            float r = radius * (0.7f + b);
            // At three radii the falloff is exp(-14.4), too faint to see, so the square can stop
            // there.
            int r0 = (int)MathF.Ceiling(r * 3);
            for (int dy = -r0; dy <= r0; dy++)
            for (int dx = -r0; dx <= r0; dx++)
            {
                // wrap round the edges so the tile repeats without a seam
                int x = (((int)sx + dx) % size + size) % size, y = (((int)sy + dy) % size + size) % size;
                // Distance runs from the unwrapped pixel centre to the star; the wrapped x and y
                // would put pixels across an edge a whole tile away.
                float ddx = (int)sx + dx + 0.5f - sx, ddy = (int)sy + dy + 0.5f - sy;
                light[y * size + x] += b * MathF.Exp(-(ddx * ddx + ddy * ddy) / (r * r) * 1.6f);
            }
        }
        var px = new byte[size * size * 4];
        for (int i = 0; i < light.Length; i++)
        {
            // Compresses overlapping light below 1: a sum of 1 gives 0.5, hence alpha 127.
            // Brightness lives in alpha alone, as the colour is constant.
            float v = light[i] / (1 + light[i]);
            px[i * 4] = 235; px[i * 4 + 1] = 240; px[i * 4 + 2] = 255;
            px[i * 4 + 3] = (byte)Math.Clamp((int)(v * 255), 0, 255);
        }
        return px;
    }
}
