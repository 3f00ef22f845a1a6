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

/// <summary>
/// Text lines placed by an anchor at the object's position. fontSize is in units of the space. With
/// <see cref="richText"/> on, the game's colour, size and inline-picture tags apply (a &lt;size=N&gt; is N ×
/// <see cref="tagUnit"/> units); otherwise the text draws as it stands.
/// </summary>
public sealed class TextRenderer : Renderer
{
    private string _text = "";
    private string[] _lines = { "" };
    public float fontSize = 24f;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    private bool _richText;
    /// <summary>Units of the space per unit of a size tag.</summary>
    public float tagUnit = 1f;

    /// <summary>One stretch of a rich line drawn the same way: text, or an inline picture (sprite ≥ 0).</summary>
    private struct Piece
    {
        public string text;
        public int line, sprite;
        /// <summary>The size tag in units of the space, or 0 for the renderer's own size.</summary>
        public float size;
        public Color? color;
    }

    private readonly List<Piece> _pieces = new();
    private RichText? _rich;

    public bool richText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            Parse();
        }
    }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _lines = value.Split('\n');
            Parse();
        }
    }

    /// <summary>Splits rich text into pieces once, when it is set, so drawing only measures.</summary>
    private void Parse()
    {
        _pieces.Clear();
        if (!_richText || _text.IndexOf('<') < 0) return;
        _rich ??= new RichText();
        _rich.Set(_text);
        int line = 0;
        foreach (var run in _rich.runs)
        {
            float size = run.size ?? 0;
            if (run.isSprite)
            {
                _pieces.Add(new Piece { text = "", line = line, sprite = run.sprite, size = size, color = run.color });
                continue;
            }
            var parts = run.text.Split('\n');
            for (int k = 0; k < parts.Length; k++)
            {
                if (k > 0) line++;
                if (parts[k].Length > 0) _pieces.Add(new Piece { text = parts[k], line = line, sprite = -1, size = size, color = run.color });
            }
        }
        _pieceLines = line + 1;
    }

    private int _pieceLines;

    /// <summary>Width and height of the text in world units (its font size times its scale); zero when empty.</summary>
    public Vector2 worldSize
    {
        get
        {
            if (_text.Length == 0) return Vector2.Zero;
            // measured at a pixel size large enough to be exact, then scaled to the font size
            const float probe = 64f;
            var m = Application.textMeasurer;
            float w = 0;
            for (int i = 0; i < _lines.Length; i++) w = MathF.Max(w, m.Measure(_lines[i], probe).X);
            float k = fontSize * transform.lossyScale.Y / probe;
            return new Vector2(w * k, m.LineHeight(probe) * _lines.Length * k);
        }
    }

    internal override void Draw(DrawList list, in View view)
    {
        if (_text.Length == 0 || color.a <= 0) return;
        var t = transform;
        var p = view.ToScreen(t.position, out float s);
        if (s <= 0) return;
        float scale = t.lossyScale.Y * s;
        float px = fontSize * scale;
        if (px < 1f) return;
        if (_pieces.Count > 0) { DrawRich(list, p, scale, px); return; }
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

    private float PiecePixels(in Piece piece, float scale, float px) => piece.size > 0 ? piece.size * tagUnit * scale : px;

    private float PieceWidth(in Piece piece, ITextMeasurer m, float size) =>
        piece.sprite >= 0 ? m.LineHeight(size) * 0.9f : m.Measure(piece.text, size).X;

    /// <summary>Each line's pieces side by side, the smaller ones on the line's bottom, as a label lays them out.</summary>
    private void DrawRich(DrawList list, Vector2 p, float scale, float px)
    {
        var m = Application.textMeasurer;
        float total = 0;
        for (int line = 0; line < _pieceLines; line++) total += LineHeight(line, m, scale, px);
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float top = p.Y - (row == 0 ? 0 : row == 1 ? total * 0.5f : total);
        int first = 0;
        for (int line = 0; line < _pieceLines; line++)
        {
            float lh = LineHeight(line, m, scale, px);
            float w = 0;
            int end = first;
            for (; end < _pieces.Count && _pieces[end].line == line; end++)
            {
                var piece = _pieces[end];
                w += PieceWidth(piece, m, PiecePixels(piece, scale, px));
            }
            float x = p.X - (col == 0 ? 0 : col == 1 ? w * 0.5f : w);
            for (int i = first; i < end; i++)
            {
                var piece = _pieces[i];
                float size = PiecePixels(piece, scale, px);
                float h = m.LineHeight(size), pw = PieceWidth(piece, m, size);
                var at = new Vector2(x, top + lh - h);
                if (piece.sprite >= 0)
                {
                    var spr = piece.sprite < Label.inlineSprites.Count ? Label.inlineSprites[piece.sprite] : null;
                    if (spr != null) list.Sprite(spr, at + new Vector2(0, (h - pw) * 0.5f), new Vector2(pw, pw), Vector2.Zero, 0, new Color(1, 1, 1, color.a));
                }
                else
                {
                    var c = piece.color is Color tag ? new Color(tag.r, tag.g, tag.b, tag.a * color.a) : color;
                    list.Text(piece.text, at, size, c);
                }
                x += pw;
            }
            first = end;
            top += lh;
        }
    }

    private float LineHeight(int line, ITextMeasurer m, float scale, float px)
    {
        float h = 0;
        bool any = false;
        for (int i = 0; i < _pieces.Count; i++)
        {
            if (_pieces[i].line != line) continue;
            any = true;
            h = MathF.Max(h, m.LineHeight(PiecePixels(_pieces[i], scale, px)));
        }
        return any ? h : m.LineHeight(px);
    }
}
