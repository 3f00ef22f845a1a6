/*
 * Draws sprite pictures in code with Skia. ArtRender.Render makes a bitmap, scales its canvas to
 * 100 units across, hands a Pen to the painter callback and converts the finished pixels to
 * straight alpha. The painter works through the Pen, whose helpers build paths and gradients and
 * combine them into shaded bodies, glass and glows, with colours from Pal and textures from Noise.
 * The Pen carries the seed and a random stream started from it, so the order of random draws is
 * part of the picture. It is usable only during the callback, because Render disposes the canvas
 * afterwards.
 */
using System.Numerics;
using SkiaSharp;
using Sunstone.Engine;

namespace Sunstone.Game.Art;

/// <summary>The game's colours: deep-space navy, the UI's gold and steel blue, hostile reds, magentas and acid greens.</summary>
internal static class Pal
{
    /// <summary>
    /// Takes 0xRRGGBB and keeps the low byte of each shift: 0xFFC448 gives red 255, green 196, blue
    /// 72.
    /// </summary>
    public static SKColor Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public static readonly SKColor navy0 = Hex(0x060A18), navy1 = Hex(0x0E1630), navy2 = Hex(0x1A2850), navy3 = Hex(0x2A3C70);
    public static readonly SKColor gold = Hex(0xFFC448), goldDark = Hex(0xA8700E), goldDeep = Hex(0x5A3A06), goldLight = Hex(0xFFE9A8);
    public static readonly SKColor steel = Hex(0x5A78C8), steelDark = Hex(0x26386E), steelDeep = Hex(0x121C3C), steelLight = Hex(0xA9C0F2);
    public static readonly SKColor metalLight = Hex(0xE8EEF6), metal = Hex(0x9AA8C0), metalDark = Hex(0x4C586E), metalDeep = Hex(0x1C2230);
    public static readonly SKColor cyan = Hex(0x46DEFF), cyanLight = Hex(0xC8F6FF), cyanDark = Hex(0x0C6A94);
    public static readonly SKColor white = Hex(0xFFFFFF);
    public static readonly SKColor red = Hex(0xFF3848), redLight = Hex(0xFF9A88), redDark = Hex(0x8A1020), redDeep = Hex(0x3A0610);
    public static readonly SKColor magenta = Hex(0xFF3CC8), magentaLight = Hex(0xFFA8EC), magentaDark = Hex(0x7A1068), magentaDeep = Hex(0x300628);
    public static readonly SKColor acid = Hex(0xA6FF30), acidLight = Hex(0xE0FFA8), acidDark = Hex(0x3A7A0C), acidDeep = Hex(0x142E06);
    public static readonly SKColor orange = Hex(0xFF8A24), orangeLight = Hex(0xFFD08A), orangeDark = Hex(0x9A3A06);
    public static readonly SKColor violet = Hex(0x9A6BFF), violetLight = Hex(0xD8C8FF), violetDark = Hex(0x3A2490);
    public static readonly SKColor green = Hex(0x48E88A), greenDark = Hex(0x0E6A3A);
    public static readonly SKColor shadow = Hex(0x02040C);

    /// <summary>
    /// Replaces the colour's alpha rather than multiplying it; 0.5 becomes 128. To fade a colour
    /// that is already translucent, multiply by its own alpha first, as Glow does.
    /// </summary>
    public static SKColor A(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp((int)(alpha * 255 + 0.5f), 0, 255));

    /// <summary>
    /// Blends all four channels, alpha included, with t held to 0..1: 0 gives a and 1 gives b.
    /// Between 0 and 255, t = 0.25 gives 64.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        byte L(byte x, byte y) => (byte)Math.Clamp((int)(x + (y - x) * t + 0.5f), 0, 255);
        return new SKColor(L(a.Red, b.Red), L(a.Green, b.Green), L(a.Blue, b.Blue), L(a.Alpha, b.Alpha));
    }
}

/// <summary>Seeded value noise in two and three dimensions, the same on every machine.</summary>
internal static class Noise
{
    /// <summary>
    /// Scrambles a lattice point and seed with wrapping uint arithmetic, which also takes negative
    /// coordinates through the casts. Changing any constant or shift changes the noise, and with it
    /// the look of whatever is painted from it.
    /// </summary>
    private static uint Hash(int x, int y, int z, uint seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)z * 2147483647u + seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return h * 0x9E3779B1u ^ (h >> 15);
    }

    /// <summary>
    /// Keeps 24 bits, which a float holds exactly, and divides by the largest 24-bit value, so the
    /// result covers 0 to 1 with both ends included.
    /// </summary>
    private static float Corner(int x, int y, int z, uint seed) => (Hash(x, y, z, seed) & 0xFFFFFF) / 16777215f;

    /// <summary>
    /// Eases the position inside a cell. The slope is zero at 0 and 1, so neighbouring cells join
    /// without a visible crease; 0.25 becomes 0.15625.
    /// </summary>
    private static float S(float t) => t * t * (3 - 2 * t);

    /// <summary>
    /// Blends the values of the eight lattice corners around the point, so the result stays within
    /// 0..1 and equals the corner's own value at whole coordinates.
    /// </summary>
    public static float Value(float x, float y, float z, uint seed)
    {
        // Floor, not a plain cast, keeps cells continuous below zero: -0.3 lies in cell -1 at
        // fraction 0.7, while a cast would put it in cell 0 with a negative fraction.
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y), zi = (int)MathF.Floor(z);
        float fx = S(x - xi), fy = S(y - yi), fz = S(z - zi);
        float L(float a, float b, float t) => a + (b - a) * t;
        float c000 = Corner(xi, yi, zi, seed), c100 = Corner(xi + 1, yi, zi, seed);
        float c010 = Corner(xi, yi + 1, zi, seed), c110 = Corner(xi + 1, yi + 1, zi, seed);
        float c001 = Corner(xi, yi, zi + 1, seed), c101 = Corner(xi + 1, yi, zi + 1, seed);
        float c011 = Corner(xi, yi + 1, zi + 1, seed), c111 = Corner(xi + 1, yi + 1, zi + 1, seed);
        // Interpolates along x, then y, then z; fx, fy and fz are already eased.
        return L(L(L(c000, c100, fx), L(c010, c110, fx), fy), L(L(c001, c101, fx), L(c011, c111, fx), fy), fz);
    }

    /// <summary>Fractal noise in 0..1 (about): octaves of value noise, each twice as fine and half as strong.</summary>
    public static float Fbm(float x, float y, float z, uint seed, int octaves = 5, float lacunarity = 2.03f, float gain = 0.5f)
    {
        // norm adds up the weights so that the sum can be scaled back to 0..1. With the defaults
        // the weights are 0.5, 0.25 and so on, 0.96875 in total for five octaves. At least one
        // octave is needed, since none would divide 0 by 0.
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            // Each octave gets its own seed, so the finer layers are not shrunken copies of the
            // first.
            sum += Value(x, y, z, seed + (uint)o * 101u) * amp;
            norm += amp;
            amp *= gain;
            x *= lacunarity; y *= lacunarity; z *= lacunarity;
        }
        return sum / norm;
    }
}

/// <summary>
/// A drawing surface for one sprite: a Skia canvas scaled so the picture is 100 units wide (<see cref="H"/>
/// units high), y down, with short-hands for antialiased fills, strokes, gradients and additive glows.
/// </summary>
internal sealed class Pen
{
    public readonly SKCanvas c;
    /// <summary>
    /// Size in real pixels, needed by Raster; the other drawing calls work in units.
    /// </summary>
    public readonly int pw, ph;
    /// <summary>
    /// Height in units: a picture of 200 by 100 pixels has H = 50.
    /// </summary>
    public readonly float H;
    /// <summary>
    /// One stream serves the whole picture, so an added, removed or reordered draw shifts the
    /// random values of everything painted after it.
    /// </summary>
    public readonly GameRandom rng;
    public readonly uint seed;

    /// <summary>
    /// Only records the canvas and sizes; the canvas must already be scaled to 100 units across, as
    /// Render does.
    /// </summary>
    public Pen(SKCanvas canvas, int pixelWidth, int pixelHeight, uint seed)
    {
        c = canvas; pw = pixelWidth; ph = pixelHeight; H = 100f * pixelHeight / pixelWidth;
        this.seed = seed;
        rng = new GameRandom((int)seed);
    }

    public float R(float min, float max) => rng.Range(min, max);

    // ---- paints ------------------------------------------------------------------------------------------

    private static SKPaint Make(float blur, SKBlendMode blend)
    {
        // Returns a new paint that the caller disposes. Blur is the sigma of a Gaussian in drawing
        // units, so it scales with the picture; 0 or less adds no mask filter.
        var p = new SKPaint { IsAntialias = true, BlendMode = blend };
        if (blur > 0) p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        return p;
    }

    public void Fill(SKPath path, SKColor color, float blur = 0, SKBlendMode blend = SKBlendMode.SrcOver)
    {
        using var p = Make(blur, blend);
        p.Color = color;
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Takes over the shader and disposes it after drawing, as do the other overloads that accept
    /// one. Pass a freshly made gradient to each call and do not reuse it. The path stays with the
    /// caller.
    /// </summary>
    public void Fill(SKPath path, SKShader shader, float blur = 0, SKBlendMode blend = SKBlendMode.SrcOver)
    {
        using var p = Make(blur, blend);
        p.Shader = shader;
        c.DrawPath(path, p);
        shader.Dispose();
    }

    /// <summary>
    /// The stroke is centred on the path, half its width on either side. Body relies on this when
    /// it covers or clips away one half.
    /// </summary>
    public void Stroke(SKPath path, SKColor color, float width, float blur = 0, SKBlendMode blend = SKBlendMode.SrcOver, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var p = Make(blur, blend);
        p.Color = color; p.Style = SKPaintStyle.Stroke; p.StrokeWidth = width; p.StrokeCap = cap; p.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, p);
    }

    public void Stroke(SKPath path, SKShader shader, float width, float blur = 0, SKBlendMode blend = SKBlendMode.SrcOver, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var p = Make(blur, blend);
        p.Shader = shader; p.Style = SKPaintStyle.Stroke; p.StrokeWidth = width; p.StrokeCap = cap; p.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, p);
        shader.Dispose();
    }

    public void Circle(float x, float y, float r, SKColor color, float blur = 0, SKBlendMode blend = SKBlendMode.SrcOver)
    {
        using var p = Make(blur, blend);
        p.Color = color;
        c.DrawCircle(x, y, r, p);
    }

    public void Circle(float x, float y, float r, SKShader shader, float blur = 0, SKBlendMode blend = SKBlendMode.SrcOver)
    {
        using var p = Make(blur, blend);
        p.Shader = shader;
        c.DrawCircle(x, y, r, p);
        shader.Dispose();
    }

    /// <summary>
    /// r runs to the middle of the line: r = 10 with width 2 covers radii 9 to 11.
    /// </summary>
    public void Ring(float x, float y, float r, SKColor color, float width, float blur = 0, SKBlendMode blend = SKBlendMode.SrcOver)
    {
        using var p = Make(blur, blend);
        p.Color = color; p.Style = SKPaintStyle.Stroke; p.StrokeWidth = width;
        c.DrawCircle(x, y, r, p);
    }

    public void Ring(float x, float y, float r, SKShader shader, float width, float blur = 0, SKBlendMode blend = SKBlendMode.SrcOver)
    {
        using var p = Make(blur, blend);
        p.Shader = shader; p.Style = SKPaintStyle.Stroke; p.StrokeWidth = width;
        c.DrawCircle(x, y, r, p);
        shader.Dispose();
    }

    /// <summary>
    /// The default round cap extends the line by half its width beyond both end points; pass a butt
    /// cap where the length must be exact.
    /// </summary>
    public void Line(float x0, float y0, float x1, float y1, SKColor color, float width, float blur = 0, SKBlendMode blend = SKBlendMode.SrcOver, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var p = Make(blur, blend);
        p.Color = color; p.Style = SKPaintStyle.Stroke; p.StrokeWidth = width; p.StrokeCap = cap;
        c.DrawLine(x0, y0, x1, y1, p);
    }

    public void Oval(float x, float y, float rx, float ry, SKColor color, float blur = 0, SKBlendMode blend = SKBlendMode.SrcOver)
    {
        using var p = Make(blur, blend);
        p.Color = color;
        c.DrawOval(x, y, rx, ry, p);
    }

    public void Oval(float x, float y, float rx, float ry, SKShader shader, float blur = 0, SKBlendMode blend = SKBlendMode.SrcOver)
    {
        using var p = Make(blur, blend);
        p.Shader = shader;
        c.DrawOval(x, y, rx, ry, p);
        shader.Dispose();
    }

    /// <summary>A soft additive light: colour at the centre fading to nothing at radius r.</summary>
    public void Glow(float x, float y, float r, SKColor color, float strength = 1f)
    {
        // Strength scales the colour's own alpha, so a translucent colour stays proportionally
        // weaker; values above 1 have no further effect.
        var col = Pal.A(color, color.Alpha / 255f * Math.Clamp(strength, 0, 1));
        // Alpha falls to 35 % at 40 % of the radius and to 0 at the rim, which gives a bright core
        // with a wide halo. The last stop keeps the hue, because blending toward transparent black
        // would darken the fade.
        var shader = Rad(x, y, r, new[] { col, Pal.A(col, col.Alpha / 255f * 0.35f), Pal.A(col, 0) }, new[] { 0f, 0.4f, 1f });
        Circle(x, y, r, shader, 0, SKBlendMode.Plus);
    }

    /// <summary>An elliptical glow, e.g. an engine flare.</summary>
    public void GlowOval(float x, float y, float rx, float ry, SKColor color, float strength = 1f)
    {
        // Draws a round glow of radius rx in a space squeezed vertically: rx = 20 and ry = 5 scale
        // y by 0.25. rx must not be 0, and Restore keeps the squeeze from reaching later drawing.
        c.Save();
        c.Translate(x, y);
        c.Scale(1, ry / rx);
        Glow(0, 0, rx, color, strength);
        c.Restore();
    }

    // ---- shaders -----------------------------------------------------------------------------------------

    public static SKShader Lin(float x0, float y0, float x1, float y1, SKColor[] colors, float[]? pos = null) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, pos, SKShaderTileMode.Clamp);

    /// <summary>
    /// The radius is raised to at least 0.001, so a shape shrunk to nothing still asks for a
    /// gradient with a positive radius.
    /// </summary>
    public static SKShader Rad(float x, float y, float r, SKColor[] colors, float[]? pos = null) =>
        SKShader.CreateRadialGradient(new SKPoint(x, y), Math.Max(r, 0.001f), colors, pos, SKShaderTileMode.Clamp);

    /// <summary>
    /// The sweep starts at +x and runs clockwise on screen. Give the first and last colours the
    /// same value unless a hard seam at +x is wanted.
    /// </summary>
    public static SKShader Sweep(float x, float y, SKColor[] colors, float[]? pos = null) =>
        SKShader.CreateSweepGradient(new SKPoint(x, y), colors, pos);

    // ---- paths -------------------------------------------------------------------------------------------

    public static SKPath Poly(params float[] xy)
    {
        // Takes x, y pairs and needs at least one; a leftover single number at the end is ignored.
        // The outline is closed, and the caller owns the returned path.
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A shape mirrored about the vertical line x = cx: the points of its right half, top to bottom.</summary>
    public static SKPath Sym(float cx, params float[] right)
    {
        int n = right.Length / 2;
        // Twice the n points, at two numbers each.
        var all = new float[n * 4];
        for (int i = 0; i < n; i++) { all[i * 2] = right[i * 2]; all[i * 2 + 1] = right[i * 2 + 1]; }
        for (int i = 0; i < n; i++)
        {
            // Walks the points backwards, so the outline goes down the right side and returns up
            // the left without crossing itself. With cx = 50, the point (70, 30) is mirrored to
            // (30, 30).
            int src = n - 1 - i;
            all[(n + i) * 2] = 2 * cx - right[src * 2];
            all[(n + i) * 2 + 1] = right[src * 2 + 1];
        }
        return Poly(all);
    }

    public static SKPath Star(float cx, float cy, int points, float outer, float inner, float rotDeg = 0)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            // The -90 puts the first tip straight up, since y points down, and a positive rotation
            // turns clockwise. Five points make ten vertices 36 degrees apart, with even ones on
            // the outer radius and odd ones on the inner.
            float a = (rotDeg - 90) * MathF.PI / 180 + i * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : inner;
            xy[i * 2] = cx + MathF.Cos(a) * r; xy[i * 2 + 1] = cy + MathF.Sin(a) * r;
        }
        return Poly(xy);
    }

    public static SKPath RegularPoly(float cx, float cy, int sides, float r, float rotDeg = 0)
    {
        var xy = new float[sides * 2];
        for (int i = 0; i < sides; i++)
        {
            // The first vertex is at the top, so four sides without rotation give a diamond;
            // rotate by 45 for an upright square.
            float a = (rotDeg - 90) * MathF.PI / 180 + i * 2 * MathF.PI / sides;
            xy[i * 2] = cx + MathF.Cos(a) * r; xy[i * 2 + 1] = cy + MathF.Sin(a) * r;
        }
        return Poly(xy);
    }

    public static SKPath RRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath CirclePath(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath OvalPath(float x, float y, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        return p;
    }

    /// <summary>An arc as an open path (degrees, 0 = +x, clockwise because y points down).</summary>
    public static SKPath Arc(float x, float y, float r, float startDeg, float sweepDeg)
    {
        // Filling this path joins its ends with a straight chord, so it is mainly of use with
        // Stroke.
        var p = new SKPath();
        p.AddArc(new SKRect(x - r, y - r, x + r, y + r), startDeg, sweepDeg);
        return p;
    }

    /// <summary>The path rounded at its corners.</summary>
    public static SKPath Round(SKPath path, float radius)
    {
        // Consumes its argument: the source path is disposed and a new one returned, so a path can
        // be built inside the call but must not be used afterwards.
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var dst = new SKPath();
        paint.GetFillPath(path, dst);
        path.Dispose();
        return dst;
    }

    // ---- compositions ------------------------------------------------------------------------------------

    /// <summary>Runs draw clipped to a path (antialiased).</summary>
    public void Clipped(SKPath path, Action draw)
    {
        // Clips nest by intersection and end at Restore. The callback must balance its own Save
        // and Restore calls, or this Restore would undo the wrong state.
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        draw();
        c.Restore();
    }

    /// <summary>Runs draw in a layer that is composited with the given filter (e.g. a drop shadow).</summary>
    public void Layer(SKImageFilter? filter, Action draw, float alpha = 1f)
    {
        // Alpha acts on the finished layer, so overlapping shapes inside do not show through one
        // another. A null filter gives plain group opacity; a filter that is passed in is disposed
        // here and cannot be reused.
        using var p = new SKPaint { ImageFilter = filter, Color = Pal.A(SKColors.White, alpha) };
        c.SaveLayer(p);
        draw();
        c.Restore();
        filter?.Dispose();
    }

    /// <summary>A dark contour and a soft shadow below, the look every icon shares so it reads on any panel.</summary>
    public void IconLayer(Action draw, float outline = 1.1f)
    {
        // A shadow without offset spreads evenly and becomes the contour. It is the input of the
        // second filter, so the lower shadow is cast by the picture together with its contour.
        var contour = SKImageFilter.CreateDropShadow(0, 0, outline, outline, Pal.A(Pal.shadow, 0.95f));
        var drop = SKImageFilter.CreateDropShadow(0, 2.2f, 2.4f, 2.4f, Pal.A(Pal.shadow, 0.7f), contour);
        Layer(drop, draw);
    }

    /// <summary>
    /// A solid shaded body: lit from the upper left, dark below, with a dark contour, an inner shade along the
    /// edge and a thin light rim on top.
    /// </summary>
    public void Body(SKPath path, SKColor light, SKColor mid, SKColor dark, float contour = 1.6f, bool symmetric = false)
    {
        // The contour is stroked first and the fill then covers its inner half, so a contour of
        // 1.6 shows about 0.8 outside an opaque body. The symmetric form puts the light band down
        // the middle; otherwise light runs from the upper left to the lower right. The path is
        // used several times and stays with the caller.
        var b = path.Bounds;
        Stroke(path, Pal.A(Pal.Mix(dark, Pal.shadow, 0.6f), 0.95f), contour);
        if (symmetric)
            Fill(path, Lin(b.Left, 0, b.Right, 0, new[] { dark, mid, light, mid, dark }, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }));
        else
            Fill(path, Lin(b.Left, b.Top, b.Right, b.Bottom, new[] { light, mid, dark }, new[] { 0f, 0.5f, 1f }));
        Clipped(path, () =>
        {
            // shade from below, then an inner edge and the rim light
            Fill(path, Lin(0, b.Top, 0, b.Bottom, new[] { Pal.A(SKColors.White, 0.18f), Pal.A(SKColors.White, 0), Pal.A(Pal.shadow, 0.35f) }, new[] { 0f, 0.45f, 1f }));
            // Under the clip only the inner half of this stroke remains, about 1.3 units of soft
            // dark edge.
            Stroke(path, Pal.A(Pal.Mix(dark, Pal.shadow, 0.3f), 0.6f), 2.6f, 0.8f);
            c.Save();
            // The clip was set before this shift and does not move with it. The light outline
            // therefore slides into the body at the top and left, while at the bottom and right it
            // is mostly cut away.
            c.Translate(0.4f, 0.8f);
            Stroke(path, Pal.A(light, 0.55f), 1.0f, 0.3f);
            c.Restore();
        });
    }

    /// <summary>A glossy canopy or lens: dark glass with a bright reflection.</summary>
    public void Glass(float x, float y, float rx, float ry, SKColor tint, SKColor deep)
    {
        // Painted from back to front: a slightly larger dark oval that remains visible as a 0.9
        // unit contour, the glass with its bright centre moved to the upper left, and a blurred
        // reflection whose softness follows the smaller radius.
        Oval(x, y, rx + 0.9f, ry + 0.9f, Pal.A(Pal.shadow, 0.9f));
        Oval(x, y, rx, ry, Rad(x - rx * 0.3f, y - ry * 0.4f, MathF.Max(rx, ry) * 1.4f, new[] { Pal.Mix(tint, SKColors.White, 0.4f), tint, deep }, new[] { 0f, 0.45f, 1f }));
        Oval(x - rx * 0.3f, y - ry * 0.45f, rx * 0.38f, ry * 0.22f, Pal.A(SKColors.White, 0.75f), MathF.Min(rx, ry) * 0.12f);
    }

    /// <summary>
    /// Paints per pixel: fn gets the pixel centre in drawing units and returns straight-alpha RGBA in 0..1.
    /// The result is drawn over what is there.
    /// </summary>
    public void Raster(Func<float, float, Vector4> fn, SKPath? clip = null)
    {
        // Calls fn once per pixel, row by row, so its cost grows with the pixel count. k is units
        // per pixel: at 200 pixels across it is 0.5 and the first centre lies at 0.25.
        var px = new byte[pw * ph * 4];
        float k = 100f / pw;
        for (int y = 0; y < ph; y++)
            for (int x = 0; x < pw; x++)
            {
                var v = fn((x + 0.5f) * k, (y + 0.5f) * k);
                int i = (y * pw + x) * 4;
                px[i] = To8(v.X); px[i + 1] = To8(v.Y); px[i + 2] = To8(v.Z); px[i + 3] = To8(v.W);
            }
        // Unpremul tells Skia that colour is not yet multiplied by alpha, so fn can return full
        // colour with a low alpha.
        var info = new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var img = SKImage.FromPixelCopy(info, px);
        c.Save();
        if (clip != null) c.ClipPath(clip, SKClipOperation.Intersect, true);
        // The image fills the 100 by H area under the current transform and clip, while the
        // coordinates fn received ignore any transform set by the caller.
        c.DrawImage(img, new SKRect(0, 0, 100, H));
        c.Restore();
    }

    /// <summary>
    /// Rounds to the nearest step and clamps, so noise or lighting that leaves 0..1 saturates
    /// instead of wrapping round.
    /// </summary>
    private static byte To8(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}

/// <summary>Turns a painter into the straight-alpha RGBA bytes a <see cref="Sprite"/> holds.</summary>
internal static class ArtRender
{
    /// <summary>How many pictures this thread has drawn (lets a test see that listing draws nothing).</summary>
    [ThreadStatic] internal static int paintedOnThisThread;

    public static byte[] Render(int width, int height, uint seed, Action<Pen> paint)
    {
        // Counted before painting, so a painter that throws is counted too.
        paintedOnThisThread++;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            // One factor serves both axes, so units are square and the height in units matches the
            // Pen's H.
            canvas.Scale(width / 100f);
            paint(new Pen(canvas, width, height, seed));
            canvas.Flush();
        }
        var src = bmp.GetPixelSpan();
        var dst = new byte[width * height * 4];
        // The bitmap holds colour multiplied by alpha, and this divides it out again, with a / 2
        // added to round to nearest: 64 at alpha 128 becomes 128. Fully transparent pixels stay 0
        // in every channel, which also avoids dividing by 0, and opaque ones are copied unchanged.
        for (int i = 0; i < dst.Length; i += 4)
        {
            int a = src[i + 3];
            dst[i + 3] = (byte)a;
            if (a == 0) continue;
            if (a == 255) { dst[i] = src[i]; dst[i + 1] = src[i + 1]; dst[i + 2] = src[i + 2]; continue; }
            dst[i] = (byte)Math.Min(255, (src[i] * 255 + a / 2) / a);
            dst[i + 1] = (byte)Math.Min(255, (src[i + 1] * 255 + a / 2) / a);
            dst[i + 2] = (byte)Math.Min(255, (src[i + 2] * 255 + a / 2) / a);
        }
        return dst;
    }

    /// <summary>A stable seed from a name (string hashes differ between runs, this one does not).</summary>
    public static uint Seed(string name)
    {
        // FNV-1a over the UTF-16 characters, with wrapping multiplication. Case and order matter,
        // so renaming a picture changes its seed and everything random drawn from it.
        uint h = 2166136261u;
        foreach (char ch in name) { h ^= ch; h *= 16777619u; }
        return h;
    }
}
