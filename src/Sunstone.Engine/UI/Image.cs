/*
 * Draws a sprite or flat colour into the element's rectangle. Draw is the entry point: it drops
 * anything invisible or empty, then picks one of three routes. Plain and stretched images become a
 * single list command built from Placement's screen values. Sliced and filled images instead open
 * a triangle batch and work in the rectangle's local units, turning each corner into a screen
 * point through LocalToScreen, so rotation and scale apply per vertex. Local y runs up while
 * texture v runs down, so each route that computes texture coordinates flips v.
 */
using System.Numerics;

namespace Sunstone.Engine;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a plain colour without one) in the element's rectangle: stretched, nine-sliced for
/// panels, or partly filled horizontally, vertically or radially.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>
    /// LayoutUtility reads this sprite's pixel size as the preferred size, but assigning the field
    /// does not raise UILayout.version, so a swap alone triggers no layout pass.
    /// </summary>
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top. Radial: 0 starts at the bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    private float _fillAmount = 1f;
    /// <summary>
    /// NaN and both infinities become 0, so a bad division upstream empties the image instead of
    /// filling it.
    /// </summary>
    public float fillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(float.IsFinite(value) ? value : 0, 0, 1); }
    /// <summary>
    /// Read only on the stretched route of Draw; sliced and filled images ignore it.
    /// </summary>
    public bool preserveAspect;
    /// <summary>Sliced images: canvas units per sprite pixel of the borders.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = rectTransform;
        // With both anchors on one point the parent's size adds nothing, so sizeDelta alone is the
        // rectangle's size. Left apart, the anchors would add their share of the parent to it.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(sprite.width, sprite.height);
    }

    internal override void Draw(DrawList list, in View view)
    {
        var col = DrawColor(view);
        if (col.a <= 0) return;
        if (type == ImageType.Filled && _fillAmount <= 0) return;
        Placement(view, out var pos, out var size, out float rot, out var pivot);
        // Also rules out a zero width or height, which the aspect test below and the fill helpers
        // divide by.
        if (size.X <= 0 || size.Y <= 0) return;

        // Filled images are let through without a sprite, because a partly filled plain colour
        // still needs the triangle route.
        if (sprite == null && type != ImageType.Filled)
        {
            ref var c = ref list.Add(DrawKind.Rect);
            c.pos = pos; c.size = size; c.pivot = pivot; c.rotation = rot; c.color = col;
            return;
        }
        switch (type)
        {
            // A sliced image whose sprite has no border fails this guard and is drawn stretched by
            // the default case.
            case ImageType.Sliced when sprite != null && sprite.border != Vector4.Zero:
                DrawSliced(list, view, col);
                break;
            case ImageType.Filled:
                DrawFilled(list, view, col);
                break;
            default:
                if (preserveAspect && sprite != null)
                {
                    float aspect = sprite.width / (float)sprite.height;
                    // Shrinks the side that is too long and never grows one: a 200x100 sprite
                    // (aspect 2) in 300x100 gives 3 > 2, so the width drops to 200. pos stays put,
                    // so the picture shrinks towards the pivot.
                    if (size.X / size.Y > aspect) size.X = size.Y * aspect; else size.Y = size.X / aspect;
                }
                ref var q = ref list.Add(DrawKind.Sprite);
                q.sprite = sprite; q.pos = pos; q.size = size; q.pivot = pivot; q.rotation = rot; q.color = col;
                break;
        }
    }

    /// <summary>Nine pieces: the corners keep their size, the edges stretch one way, the middle both.</summary>
    private void DrawSliced(DrawList list, in View view, Color col)
    {
        var s = sprite!;
        var r = rectTransform.rect;
        float m = pixelsPerUnitMultiplier;
        // border: left, bottom, right, top in sprite pixels
        float l = s.border.X * m, b = s.border.Y * m, rr = s.border.Z * m, t = s.border.W * m;
        // Borders wider together than the rectangle are scaled down in proportion so they cannot
        // cross: 30 + 30 in a width of 40 gives a factor of 2/3, 20 each, and no middle.
        float sx = (l + rr) > r.width ? r.width / (l + rr) : 1, sy = (b + t) > r.height ? r.height / (b + t) : 1;
        l *= sx; rr *= sx; b *= sy; t *= sy;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - rr, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + b, r.yMax - t, r.yMax };
        // Uses the unscaled border, so shrunken corners show their whole artwork squeezed rather
        // than cropped.
        Span<float> us = stackalloc float[] { 0, s.border.X / s.width, 1 - s.border.Z / s.width, 1 };
        // texture v runs from the top
        Span<float> vs = stackalloc float[] { 1, 1 - s.border.Y / s.height, s.border.W / s.height, 0 };
        ref var c = ref list.BeginTriangles(s, col);
        for (int iy = 0; iy < 3; iy++)
        for (int ix = 0; ix < 3; ix++)
        {
            // Skips cells with no area, such as those of a zero border or a middle used up by the
            // borders.
            if (xs[ix + 1] <= xs[ix] || ys[iy + 1] <= ys[iy]) continue;
            Quad(list, ref c, view,
                new Vector2(xs[ix], ys[iy]), new Vector2(xs[ix + 1], ys[iy + 1]),
                new Vector2(us[ix], vs[iy]), new Vector2(us[ix + 1], vs[iy + 1]));
        }
    }

    private void Quad(DrawList list, ref DrawCommand c, in View view, Vector2 lo, Vector2 hi, Vector2 uvLo, Vector2 uvHi)
    {
        // Corners run bottom left, top left, top right, bottom right; the two triangles share the
        // p0 to p2 diagonal.
        var p0 = LocalToScreen(view, lo);
        var p1 = LocalToScreen(view, new Vector2(lo.X, hi.Y));
        var p2 = LocalToScreen(view, hi);
        var p3 = LocalToScreen(view, new Vector2(hi.X, lo.Y));
        var t0 = uvLo; var t1 = new Vector2(uvLo.X, uvHi.Y); var t2 = uvHi; var t3 = new Vector2(uvHi.X, uvLo.Y);
        list.AddVertex(ref c, p0, t0); list.AddVertex(ref c, p1, t1); list.AddVertex(ref c, p2, t2);
        list.AddVertex(ref c, p0, t0); list.AddVertex(ref c, p2, t2); list.AddVertex(ref c, p3, t3);
    }

    private void DrawFilled(DrawList list, in View view, Color col)
    {
        var r = rectTransform.rect;
        float f = _fillAmount;
        ref var c = ref list.BeginTriangles(sprite, col);
        if (fillMethod == FillMethod.Horizontal)
        {
            float x0 = fillOrigin == 1 ? r.xMax - r.width * f : r.xMin;
            float x1 = fillOrigin == 1 ? r.xMax : r.xMin + r.width * f;
            // Texture coordinates follow the filled part, so the picture is uncovered, not
            // squeezed: width 200, f 0.25 from the right spans the last 50 units and u 0.75 to 1.
            float u0 = (x0 - r.xMin) / r.width, u1 = (x1 - r.xMin) / r.width;
            Quad(list, ref c, view, new Vector2(x0, r.yMin), new Vector2(x1, r.yMax), new Vector2(u0, 1), new Vector2(u1, 0));
            return;
        }
        if (fillMethod == FillMethod.Vertical)
        {
            float y0 = fillOrigin == 1 ? r.yMax - r.height * f : r.yMin;
            float y1 = fillOrigin == 1 ? r.yMax : r.yMin + r.height * f;
            float v0 = 1 - (y0 - r.yMin) / r.height, v1 = 1 - (y1 - r.yMin) / r.height;
            Quad(list, ref c, view, new Vector2(r.xMin, y0), new Vector2(r.xMax, y1), new Vector2(0, v0), new Vector2(1, v1));
            return;
        }
        // radial: a fan from the centre, sweeping f of a full turn from the origin side
        var centre = r.center;
        float start = fillOrigin switch { 1 => MathF.PI * 1.5f, 2 => MathF.PI, 3 => MathF.PI * 0.5f, _ => 0f }; // turned clockwise from straight down
        float dir = fillClockwise ? 1 : -1;
        // A full turn takes 96 steps, so a quarter fill takes 24 of 3.75 degrees each.
        int segments = Math.Max(1, (int)MathF.Ceiling(96 * f));
        Vector2 Edge(float a)
        {
            // heading a measured from straight down, turning clockwise on screen
            float dx = -MathF.Sin(a), dy = -MathF.Cos(a);
            // Stretches the heading until it meets the nearer side. In 200x100 at 45 degrees the
            // limits are about 141 and 71, so 71 wins and the point lies 50 left of and 50 below
            // the centre. The 1e-6 floor avoids dividing by zero on headings along an axis.
            float k = MathF.Min(r.width * 0.5f / MathF.Max(MathF.Abs(dx), 1e-6f), r.height * 0.5f / MathF.Max(MathF.Abs(dy), 1e-6f));
            return centre + new Vector2(dx * k, dy * k);
        }
        Vector2 Uv(Vector2 p) => new((p.X - r.xMin) / r.width, 1 - (p.Y - r.yMin) / r.height);
        var cs = LocalToScreen(view, centre);
        var cuv = Uv(centre);
        var prev = Edge(start);
        for (int i = 1; i <= segments; i++)
        {
            // Each angle is computed from the start rather than added to the last, so rounding
            // does not build up over the sweep.
            var next = Edge(start + dir * MathF.PI * 2 * f * i / segments);
            list.AddVertex(ref c, cs, cuv);
            list.AddVertex(ref c, LocalToScreen(view, prev), Uv(prev));
            list.AddVertex(ref c, LocalToScreen(view, next), Uv(next));
            prev = next;
        }
    }
}
