using System.Numerics;

namespace Sunstone.Engine;

/// <summary>A rectangle in an element's own space: x, y is the bottom-left corner.</summary>
public struct Rect
{
    public float x, y, width, height;
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 size => new(width, height);
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public override readonly string ToString() => $"Rect({x:0.##}, {y:0.##}, {width:0.##}, {height:0.##})";
}

/// <summary>
/// The placement of a piece of UI: a rectangle anchored in its parent's rectangle. The anchors are
/// fractions of the parent's rectangle (0,0 its bottom left, 1,1 its top right); the pivot is the point of
/// this rectangle that sits at the anchored position and about which it turns and scales. With both
/// anchors equal the size is sizeDelta; with anchors apart the rectangle stretches and sizeDelta is added.
/// A rectangle whose parent has none (a canvas root) takes the canvas's reference size when it carries a
/// <see cref="Canvas"/>, else its own sizeDelta. Units are reference pixels, y up.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    private bool _layoutDirty = true;
    private bool _deriveAnchored;
    private Rect _rect;

    internal RectTransform(GameObject go) : base(go) { }

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; SetLayoutDirty(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; SetLayoutDirty(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; SetLayoutDirty(); } }

    public Vector2 anchoredPosition
    {
        get { EnsureLayout(); return _anchoredPosition; }
        set { EnsureLayout(); _anchoredPosition = value; SetLayoutDirty(); }
    }

    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; SetLayoutDirty(); } }

    /// <summary>The rectangle in this element's own space (the pivot at the origin).</summary>
    public Rect rect
    {
        get { EnsureLayout(); return _rect; }
    }

    /// <summary>Sets the size along one axis (0 x, 1 y) whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect().size;
        var sd = _sizeDelta;
        if (axis == 0) sd.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = sd;
    }

    /// <summary>Anchors, pivot and offsets in one go; stretch fills the parent with the given margins.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin; _anchorMax = anchorMax; _pivot = pivot;
        _anchoredPosition = anchoredPosition; _sizeDelta = sizeDelta;
        _deriveAnchored = false;
        SetLayoutDirty();
    }

    /// <summary>Fills the parent, inset by the margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f),
            new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f), new Vector2(-(left + right), -(bottom + top)));
    }

    public void SetLayoutDirty()
    {
        if (_layoutDirty) { InvalidateWorld(); return; }
        _layoutDirty = true;
        InvalidateWorld();
        var ch = _children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform r) r.SetLayoutDirty();
        UILayout.version++;
    }

    protected override void PrepareLocal() => EnsureLayout();

    protected override void OnParentSet(bool keptWorld)
    {
        // a move that kept the world placement keeps it through the anchored position
        _deriveAnchored = keptWorld;
        SetLayoutDirty();
    }

    private Rect ParentRect()
    {
        if (parent is RectTransform pr) return pr.rect;
        return default;
    }

    private void EnsureLayout()
    {
        if (!_layoutDirty) return;
        _layoutDirty = false;
        Vector2 size;
        Vector2 local;
        if (parent is RectTransform pr)
        {
            var p = pr.rect;
            var amin = new Vector2(p.x + p.width * _anchorMin.X, p.y + p.height * _anchorMin.Y);
            var amax = new Vector2(p.x + p.width * _anchorMax.X, p.y + p.height * _anchorMax.Y);
            size = amax - amin + _sizeDelta;
            var reference = amin + (amax - amin) * _pivot;
            if (_deriveAnchored)
            {
                var lp = localPosition;
                _anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
                _deriveAnchored = false;
            }
            local = reference + _anchoredPosition;
        }
        else
        {
            var canvas = gameObject.GetComponent<Canvas>();
            size = canvas != null ? canvas.referenceSize : _sizeDelta;
            if (_deriveAnchored)
            {
                var lp = localPosition;
                _anchoredPosition = new Vector2(lp.X, lp.Y);
                _deriveAnchored = false;
            }
            local = canvas != null ? Vector2.Zero : _anchoredPosition;
        }
        if (size.X < 0) size.X = 0;
        if (size.Y < 0) size.Y = 0;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        SetLocalPositionRaw(new Vector3(local, localPosition.Z));
        InvalidateWorld();
    }

    /// <summary>The four corners in canvas units (bottom left, top left, top right, bottom right).</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = rect;
        var a = TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        var b = TransformPoint(new Vector3(r.xMin, r.yMax, 0));
        var c = TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        var d = TransformPoint(new Vector3(r.xMax, r.yMin, 0));
        corners[0] = new Vector2(a.X, a.Y); corners[1] = new Vector2(b.X, b.Y);
        corners[2] = new Vector2(c.X, c.Y); corners[3] = new Vector2(d.X, d.Y);
    }

    /// <summary>A canvas point (units, origin at the canvas centre, y up) in this element's own space.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        var l = InverseTransformPoint(new Vector3(canvasPoint, 0));
        return new Vector2(l.X, l.Y);
    }

    public bool ContainsCanvasPoint(Vector2 canvasPoint) => rect.Contains(CanvasToLocal(canvasPoint));
}

/// <summary>Bumped whenever any rectangle changes, so layouts that depend on many know to look again.</summary>
public static class UILayout
{
    public static long version;
}
