using System.Numerics;

namespace Sunstone.Engine;

public enum DrawKind : byte
{
    /// <summary>A sprite quad: <see cref="DrawCommand.sprite"/> at pos with size, rotation about its pivot.</summary>
    Sprite,
    /// <summary>A filled rectangle (no sprite), same placement rules as a sprite.</summary>
    Rect,
    /// <summary>A line from pos to pos2, <see cref="DrawCommand.thickness"/> wide.</summary>
    Line,
    /// <summary>Text: <see cref="DrawCommand.text"/> (plain, already stripped of rich-text tags) at pos, top left, in fontSize pixels.</summary>
    Text,
    /// <summary>From here until the matching <see cref="ClipPop"/> draw only inside the rectangle pos..pos+size.</summary>
    ClipPush,
    ClipPop,
    /// <summary>Triangles of <see cref="DrawList.vertices"/> from vertexStart, vertexCount of them (a multiple of 3), textured by sprite (or plain).</summary>
    Triangles,
}

/// <summary>A corner of a drawn triangle: reference-canvas position and 0..1 texture coordinates (top-left origin).</summary>
public struct DrawVertex
{
    public Vector2 pos;
    public Vector2 uv;
    public DrawVertex(Vector2 pos, Vector2 uv) { this.pos = pos; this.uv = uv; }
}

/// <summary>
/// One thing to draw, in reference-canvas pixels: 1280×720, origin at the top left, y pointing down,
/// angles in radians clockwise on screen. The host only scales this canvas onto the window.
/// </summary>
public struct DrawCommand
{
    public DrawKind kind;
    public Sprite? sprite;
    public Vector2 pos;
    public Vector2 size;
    /// <summary>Pivot in 0..1 of the quad, (0,0) the top left. Rotation turns about it; pos is where it lands.</summary>
    public Vector2 pivot;
    public float rotation;
    public Color color;
    /// <summary>Sprite: the source rectangle in 0..1 texture coordinates (x, y, width, height), top-left origin.</summary>
    public Vector4 uv;
    public string? text;
    public float fontSize;
    public float thickness;
    public Vector2 pos2;
    public int vertexStart, vertexCount;
}

/// <summary>The frame's drawing, in order (first drawn first). Reused from frame to frame.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[1024];
    public int count { get; private set; }

    public ReadOnlySpan<DrawCommand> items => new(_items, 0, count);

    private DrawVertex[] _vertices = new DrawVertex[1024];
    public int vertexCount { get; private set; }
    public ReadOnlySpan<DrawVertex> vertices => new(_vertices, 0, vertexCount);

    public void Clear() { count = 0; vertexCount = 0; }

    /// <summary>Starts a triangles command; add its corners with <see cref="AddVertex"/>.</summary>
    public ref DrawCommand BeginTriangles(Sprite? sprite, Color color)
    {
        ref var c = ref Add(DrawKind.Triangles);
        c.sprite = sprite; c.color = color; c.vertexStart = vertexCount;
        return ref c;
    }

    public void AddVertex(ref DrawCommand triangles, Vector2 pos, Vector2 uv)
    {
        if (vertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[vertexCount++] = new DrawVertex(pos, uv);
        triangles.vertexCount++;
    }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[count++];
        c = default;
        c.kind = kind;
        c.color = Color.white;
        c.uv = new Vector4(0, 0, 1, 1);
        return ref c;
    }

    public void Sprite(Sprite sprite, Vector2 pos, Vector2 size, Vector2 pivot, float rotation, Color color)
    {
        ref var c = ref Add(DrawKind.Sprite);
        c.sprite = sprite; c.pos = pos; c.size = size; c.pivot = pivot; c.rotation = rotation; c.color = color;
    }

    public void Rect(Vector2 pos, Vector2 size, Color color)
    {
        ref var c = ref Add(DrawKind.Rect);
        c.pos = pos; c.size = size; c.color = color;
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        ref var c = ref Add(DrawKind.Line);
        c.pos = from; c.pos2 = to; c.thickness = thickness; c.color = color;
    }

    public void Text(string text, Vector2 topLeft, float fontSize, Color color)
    {
        ref var c = ref Add(DrawKind.Text);
        c.text = text; c.pos = topLeft; c.fontSize = fontSize; c.color = color;
    }

    public void PushClip(Vector2 pos, Vector2 size)
    {
        ref var c = ref Add(DrawKind.ClipPush);
        c.pos = pos; c.size = size;
    }

    public void PopClip() => Add(DrawKind.ClipPop);
}

/// <summary>
/// Measures text for layout. The host installs the real font's measure; without one (headless) a fixed
/// estimate stands in so layout still runs.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of plain text at fontSize.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);
    /// <summary>Distance between two baselines at fontSize.</summary>
    float LineHeight(float fontSize);
    /// <summary>
    /// A text that will be drawn at fontSize (canvas units): a host that makes glyphs may make them ahead, a
    /// little each frame, so the frame that first draws the text does not. Nothing by default.
    /// </summary>
    void Prepare(string text, float fontSize) { }
}

public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        foreach (char ch in text) w += ch >= 0x1100 ? fontSize : fontSize * 0.55f;
        return new Vector2(w, LineHeight(fontSize));
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
