using System.Numerics;

namespace Sunstone.Engine;

/// <summary>
/// A drawn piece of UI: fills its rectangle. With raycastTarget it also catches the pointer (even when
/// fully transparent, so an invisible layer can block touches).
/// </summary>
public abstract class Graphic : Renderer
{
    public bool raycastTarget = true;

    public RectTransform rectTransform => (RectTransform)transform;

    protected override void Awake()
    {
        if (transform is not RectTransform) throw new InvalidOperationException($"{gameObject.name}: UI needs an object made with a rectangle");
    }

    /// <summary>
    /// Where this element lands on the reference canvas: its pivot's screen point, its rectangle's size in
    /// pixels, its rotation (radians clockwise on screen) and its pivot in draw terms (0,0 top left).
    /// </summary>
    protected void Placement(in View view, out Vector2 pos, out Vector2 size, out float rotation, out Vector2 pivot)
    {
        var rt = rectTransform;
        var r = rt.rect;
        var ls = rt.lossyScale;
        pos = view.ToScreen(rt.position, out float s);
        size = new Vector2(r.width * MathF.Abs(ls.X) * s, r.height * MathF.Abs(ls.Y) * s);
        rotation = -rt.rotation * (MathF.PI / 180f);
        pivot = new Vector2(rt.pivot.X, 1 - rt.pivot.Y);
    }

    /// <summary>A point of this element's own space on the reference canvas.</summary>
    protected Vector2 LocalToScreen(in View view, Vector2 local)
    {
        var w = rectTransform.TransformPoint(new Vector3(local, 0));
        return view.ToScreen(w, out _);
    }

    /// <summary>The colour as drawn: tint times the group alpha.</summary>
    protected Color DrawColor(in View view) => new(color.r, color.g, color.b, color.a * view.alpha);

    /// <summary>Whether a canvas point hits this element (the rectangle; images may refine it).</summary>
    public virtual bool Raycast(Vector2 canvasPoint) => rectTransform.ContainsCanvasPoint(canvasPoint);
}

/// <summary>Alpha, interactability and pointer blocking for a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    public float alpha { get => _alpha; set => _alpha = Math.Clamp(float.IsFinite(value) ? value : 0, 0, 1); }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>When set, groups above this one do not count.</summary>
    public bool ignoreParentGroups;
}

/// <summary>Clips what its subtree draws, and where the pointer can reach it, to its own rectangle.</summary>
public sealed class RectMask2D : Component
{
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The clip area on the reference canvas (axis-aligned; a turned mask clips to its bounds).</summary>
    internal void ScreenRect(in View view, out Vector2 min, out Vector2 max)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rectTransform.GetWorldCorners(c);
        min = new Vector2(float.MaxValue); max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = view.ToScreen(new Vector3(c[i], 0), out _);
            min = Vector2.Min(min, p); max = Vector2.Max(max, p);
        }
    }
}
