using System.Numerics;

namespace Sunstone.Engine;

/// <summary>
/// Something that draws. Under a <see cref="Canvas"/> it draws in canvas units (origin at the canvas centre,
/// y up, one unit one reference pixel) in tree order; elsewhere it is in the field, seen through the main
/// camera and sorted by <see cref="sortingOrder"/>.
/// </summary>
public abstract class Renderer : Component
{
    public int sortingOrder;
    public Color color = Color.white;
    internal long _seenFrame = -10;

    /// <summary>Whether the renderer was drawn on the screen in the last frame drawn (the way cameras see it).</summary>
    public bool isVisible => _seenFrame >= World.current.clock.frameCount - 1 && isActiveAndEnabled;

    /// <summary>Adds this frame's drawing. view maps a position of the renderer's space to reference pixels.</summary>
    internal abstract void Draw(DrawList list, in View view);
}

/// <summary>How a space maps onto the reference canvas: a point p lands at origin + (p.x, -p.y) × scale.</summary>
public readonly struct View
{
    public readonly Vector2 camera;
    public readonly float cameraZ;
    /// <summary>Pixels per unit at depth 1 in front of a perspective camera; pixels per unit for a flat space.</summary>
    public readonly float focal;
    public readonly bool perspective;
    public readonly Vector2 origin;
    /// <summary>Group alpha of the subtree being drawn (UI only; 1 in the field).</summary>
    public readonly float alpha;

    public View(Vector2 camera, float cameraZ, float focal, bool perspective, Vector2 origin, float alpha = 1f)
    {
        this.camera = camera; this.cameraZ = cameraZ; this.focal = focal; this.perspective = perspective; this.origin = origin; this.alpha = alpha;
    }

    public View WithAlpha(float a) => new(camera, cameraZ, focal, perspective, origin, a);

    public static View Canvas => new(Vector2.Zero, 0, 1, false, new Vector2(Application.referenceWidth * 0.5f, Application.referenceHeight * 0.5f));

    /// <summary>Pixels per unit at the depth of z; 0 when behind the camera.</summary>
    public float Scale(float z)
    {
        if (!perspective) return focal;
        float d = z - cameraZ;
        return d <= 0.01f ? 0 : focal / d;
    }

    public Vector2 ToScreen(Vector3 p, out float scale)
    {
        scale = Scale(p.Z);
        return new Vector2(origin.X + (p.X - camera.X) * scale, origin.Y - (p.Y - camera.Y) * scale);
    }
}

public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    /// <summary>Drawn size in units; zero means the sprite's own size (pixels per unit in the field, pixels on a canvas).</summary>
    public Vector2 size;
    public bool flipX, flipY;

    internal override void Draw(DrawList list, in View view)
    {
        if (sprite == null || color.a <= 0) return;
        var t = transform;
        var p = view.ToScreen(t.position, out float s);
        if (s <= 0) return;
        Vector2 units = size != Vector2.Zero ? size : view.perspective ? sprite.worldSize : new Vector2(sprite.width, sprite.height);
        var ls = t.lossyScale;
        var px = new Vector2(units.X * ls.X * s, units.Y * ls.Y * s);
        ref var c = ref list.Add(DrawKind.Sprite);
        c.sprite = sprite;
        c.pos = p;
        c.size = new Vector2(MathF.Abs(px.X), MathF.Abs(px.Y));
        c.pivot = new Vector2(sprite.pivot.X, 1 - sprite.pivot.Y);
        c.rotation = -t.rotation * (MathF.PI / 180f);
        c.color = color;
        bool fx = flipX ^ (px.X < 0), fy = flipY ^ (px.Y < 0);
        c.uv = new Vector4(fx ? 1 : 0, fy ? 1 : 0, fx ? -1 : 1, fy ? -1 : 1);
    }
}

/// <summary>A plain filled rectangle of size units around its pivot.</summary>
public sealed class RectRenderer : Renderer
{
    public Vector2 size = new(100, 100);
    /// <summary>Pivot in 0..1, (0,0) the bottom left.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    internal override void Draw(DrawList list, in View view)
    {
        if (color.a <= 0) return;
        var t = transform;
        var p = view.ToScreen(t.position, out float s);
        if (s <= 0) return;
        var ls = t.lossyScale;
        ref var c = ref list.Add(DrawKind.Rect);
        c.pos = p;
        c.size = new Vector2(MathF.Abs(size.X * ls.X * s), MathF.Abs(size.Y * ls.Y * s));
        c.pivot = new Vector2(pivot.X, 1 - pivot.Y);
        c.rotation = -t.rotation * (MathF.PI / 180f);
        c.color = color;
    }
}

/// <summary>A polyline through points given in the object's own space.</summary>
public sealed class LineRenderer : Renderer
{
    public readonly List<Vector3> points = new();
    /// <summary>Width in units of the renderer's space.</summary>
    public float width = 2f;
    public bool loop;

    internal override void Draw(DrawList list, in View view)
    {
        if (points.Count < 2 || color.a <= 0) return;
        var t = transform;
        int n = loop ? points.Count + 1 : points.Count;
        var prev = view.ToScreen(t.TransformPoint(points[0]), out float s0);
        for (int i = 1; i < n; i++)
        {
            var next = view.ToScreen(t.TransformPoint(points[i % points.Count]), out float s1);
            if (s0 > 0 && s1 > 0) list.Line(prev, next, MathF.Max(1f, width * (s0 + s1) * 0.5f), color);
            prev = next; s0 = s1;
        }
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Plain text lines placed by an anchor at the object's position. fontSize is in units of the space.</summary>
public sealed class TextRenderer : Renderer
{
    private string _text = "";
    private string[] _lines = { "" };
    public float fontSize = 24f;
    public TextAnchor anchor = TextAnchor.MiddleCenter;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _lines = value.Split('\n');
        }
    }

    internal override void Draw(DrawList list, in View view)
    {
        if (_text.Length == 0 || color.a <= 0) return;
        var t = transform;
        var p = view.ToScreen(t.position, out float s);
        if (s <= 0) return;
        float px = fontSize * t.lossyScale.Y * s;
        if (px < 1f) return;
        var m = Application.textMeasurer;
        float lh = m.LineHeight(px);
        float total = lh * _lines.Length;
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float y = p.Y - (row == 0 ? 0 : row == 1 ? total * 0.5f : total);
        for (int i = 0; i < _lines.Length; i++)
        {
            var line = _lines[i];
            if (line.Length > 0)
            {
                float w = m.Measure(line, px).X;
                float x = p.X - (col == 0 ? 0 : col == 1 ? w * 0.5f : w);
                list.Text(line, new Vector2(x, y), px, color);
            }
            y += lh;
        }
    }
}
