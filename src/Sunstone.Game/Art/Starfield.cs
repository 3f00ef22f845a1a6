/*
 * Paints one opaque RGBA picture and caches it as a single sprite. Paint works in an unclamped
 * float RGB buffer: each pixel is first set to gradient plus two noise clouds, then stars add
 * their light on top, and a last pass compresses the sums into bytes. The noise comes from Clouds,
 * which layers octaves of Value over Hash. That order matters, because the first pass assigns
 * pixels and would erase stars drawn before it.
 */
using Sunstone.Engine;

namespace Sunstone.Game.Art;

/// <summary>
/// The backdrop of the title and loading pages, painted in code: a deep-space gradient, soft nebula
/// clouds and a few thousand stars, the same every run.
/// </summary>
public static class Starfield
{
    public const int width = 1280, height = 720;

    private static Sprite? _sprite;
    /// <summary>
    /// Created on first read and kept until ResetStatics drops it; the fixed seed makes a later
    /// repaint identical.
    /// </summary>
    public static Sprite sprite => _sprite ??= new Sprite("bg_starfield", width, height, () => Paint(20261227));

    internal static void ResetStatics() => _sprite = null;

    private static uint Hash(int x, int y, uint seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }

    private static float Value(float x, float y, uint seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        // Keeps the low 16 bits of the hash, giving 0 to 1 inclusive. Corners are not wrapped, so
        // this noise does not tile.
        float Corner(int dx, int dy) => (Hash(xi + dx, yi + dy, seed) & 0xFFFF) / 65535f;
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        float a = Corner(0, 0) + (Corner(1, 0) - Corner(0, 0)) * sx;
        float b = Corner(0, 1) + (Corner(1, 1) - Corner(0, 1)) * sx;
        return a + (b - a) * sy;
    }

    /// <summary>
    /// Sums five octaves, the first with cells 260 pixels wide and each next one 2.1 times finer at
    /// half the strength. The seed shifts per octave so the layers do not share a lattice pattern.
    /// The result lies between 0 and about 1.066.
    /// </summary>
    private static float Clouds(float x, float y, uint seed)
    {
        float sum = 0, amp = 0.55f, f = 1f / 260f;
        for (int o = 0; o < 5; o++)
        {
            sum += Value(x * f, y * f, seed + (uint)o * 17u) * amp;
            amp *= 0.5f;
            f *= 2.1f;
        }
        return sum;
    }

    public static byte[] Paint(uint seed)
    {
        var px = new float[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            float t = y / (float)height;
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 3;
                // deep blue at the top to near black at the bottom
                float r = 0.020f + 0.010f * (1 - t), g = 0.030f + 0.018f * (1 - t), b = 0.075f + 0.055f * (1 - t);
                float c = Clouds(x, y, seed);
                float violet = MathF.Max(0, c - 0.52f) * 1.6f;
                // The shifted position and seed give teal its own cloud shapes instead of tracing
                // the violet ones.
                float teal = MathF.Max(0, Clouds(x + 913, y + 371, seed + 101) - 0.55f) * 1.3f;
                r += violet * 0.34f + teal * 0.02f;
                g += violet * 0.10f + teal * 0.20f;
                b += violet * 0.42f + teal * 0.28f;
                px[i] = r; px[i + 1] = g; px[i + 2] = b;
            }
        }
        // One generator feeds both star loops, so changing the number or order of draws in the
        // first also moves the large stars of the second.
        var rng = new GameRandom((int)seed);
        void Star(float sx, float sy, float bright, float radius, float warmth)
        {
            int r0 = (int)MathF.Ceiling(radius * 3);
            for (int dy = -r0; dy <= r0; dy++)
            for (int dx = -r0; dx <= r0; dx++)
            {
                int x = (int)sx + dx, y = (int)sy + dy;
                // Light past the border is dropped, not wrapped; without this test an x overrun
                // would land on a neighbouring row.
                if (x < 0 || y < 0 || x >= width || y >= height) continue;
                float d2 = ((x + 0.5f - sx) * (x + 0.5f - sx) + (y + 0.5f - sy) * (y + 0.5f - sy)) / (radius * radius);
                float k = bright * MathF.Exp(-d2 * 1.6f);
                int i = (y * width + x) * 3;
                // Warmth shifts light from blue to red: at 0 the factors are 0.9 red and 1.05
                // blue, at 1 they are 1.15 and 0.75, with green fixed.
                px[i] += k * (0.9f + 0.25f * warmth);
                px[i + 1] += k * 0.92f;
                px[i + 2] += k * (1.05f - 0.3f * warmth);
            }
        }
        for (int n = 0; n < 2600; n++)
        {
            float bright = MathF.Pow(rng.value, 6f) * 1.6f + 0.08f;
            // Brighter stars are also wider. A brightness draw of 0.5 gives bright 0.105 and a
            // radius of about 0.68.
            Star(rng.Range(0f, width), rng.Range(0f, height), bright, 0.6f + bright * 0.8f, rng.value);
        }
        for (int n = 0; n < 14; n++) Star(rng.Range(0f, width), rng.Range(0f, height), 1.4f, 2.6f, rng.value);

        var bytes = new byte[width * height * 4];
        for (int p = 0, q = 0; p < px.Length; p += 3, q += 4)
        {
            // a gentle curve keeps bright stars from clipping hard
            for (int ch = 0; ch < 3; ch++)
            {
                float v = px[p + ch];
                // An input of 1 becomes about 0.74 and ends as byte 194; full white is reached
                // only near 1.54, leaving headroom for stars over cloud.
                v = v / (1 + v * 0.35f);
                bytes[q + ch] = (byte)Math.Clamp((int)(MathF.Pow(Math.Clamp(v, 0, 1), 1 / 1.1f) * 255), 0, 255);
            }
            bytes[q + 3] = 255;
        }
        return bytes;
    }
}
