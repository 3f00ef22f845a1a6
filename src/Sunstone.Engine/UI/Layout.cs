using System.Numerics;

namespace Sunstone.Engine;

/// <summary>Insets of a layout group's rectangle, in canvas units.</summary>
public struct RectOffset
{
    public float left, right, top, bottom;
    public RectOffset(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public readonly float horizontal => left + right;
    public readonly float vertical => top + bottom;
    public override readonly string ToString() => $"RectOffset(l {left}, r {right}, t {top}, b {bottom})";
}

/// <summary>
/// What an element asks of the layout that places it: a minimum, a preferred and a flexible size per axis.
/// A negative value means "no opinion". When several components of one object answer, the highest
/// <see cref="layoutPriority"/> wins and, among equals, the largest value. Labels (text size) and images
/// (sprite size) answer too, at priority 0.
/// </summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}

/// <summary>An element that layout groups leave where it is.</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}

/// <summary>Overrides the sizes an object asks for (any value left at -1 keeps what the others say), or takes it out of its group's layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    private bool _ignoreLayout;
    private float _minWidth = -1, _minHeight = -1, _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;
    private int _layoutPriority = 1;

    public bool ignoreLayout { get => _ignoreLayout; set => LayoutController.Set(ref _ignoreLayout, value); }
    public float minWidth { get => _minWidth; set => LayoutController.Set(ref _minWidth, value); }
    public float minHeight { get => _minHeight; set => LayoutController.Set(ref _minHeight, value); }
    public float preferredWidth { get => _preferredWidth; set => LayoutController.Set(ref _preferredWidth, value); }
    public float preferredHeight { get => _preferredHeight; set => LayoutController.Set(ref _preferredHeight, value); }
    public float flexibleWidth { get => _flexibleWidth; set => LayoutController.Set(ref _flexibleWidth, value); }
    public float flexibleHeight { get => _flexibleHeight; set => LayoutController.Set(ref _flexibleHeight, value); }
    public int layoutPriority { get => _layoutPriority; set => LayoutController.Set(ref _layoutPriority, value); }

    protected override void OnEnable() => UILayout.version++;
    protected override void OnDisable() => UILayout.version++;
}

/// <summary>Reads the combined layout sizes of an object from all its live layout-aware components.</summary>
public static class LayoutUtility
{
    private enum Property { MinWidth, PreferredWidth, FlexibleWidth, MinHeight, PreferredHeight, FlexibleHeight }

    public static float GetMinWidth(RectTransform rt) => Get(rt, Property.MinWidth, 0);
    public static float GetMinHeight(RectTransform rt) => Get(rt, Property.MinHeight, 0);
    /// <summary>Never below the minimum.</summary>
    public static float GetPreferredWidth(RectTransform rt) => MathF.Max(GetMinWidth(rt), Get(rt, Property.PreferredWidth, 0));
    public static float GetPreferredHeight(RectTransform rt) => MathF.Max(GetMinHeight(rt), Get(rt, Property.PreferredHeight, 0));
    public static float GetFlexibleWidth(RectTransform rt) => Get(rt, Property.FlexibleWidth, 0);
    public static float GetFlexibleHeight(RectTransform rt) => Get(rt, Property.FlexibleHeight, 0);

    public static float GetMinSize(RectTransform rt, int axis) => axis == 0 ? GetMinWidth(rt) : GetMinHeight(rt);
    public static float GetPreferredSize(RectTransform rt, int axis) => axis == 0 ? GetPreferredWidth(rt) : GetPreferredHeight(rt);
    public static float GetFlexibleSize(RectTransform rt, int axis) => axis == 0 ? GetFlexibleWidth(rt) : GetFlexibleHeight(rt);

    /// <summary>Whether a live component of the object asks its group to leave it alone.</summary>
    public static bool IgnoresLayout(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutIgnorer ig && comps[i].isActiveAndEnabled && ig.ignoreLayout) return true;
        return false;
    }

    private static float Get(RectTransform rt, Property p, float fallback)
    {
        float result = fallback;
        int best = int.MinValue;
        var comps = rt.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            float v;
            int priority;
            switch (c)
            {
                case ILayoutElement e:
                    priority = e.layoutPriority;
                    if (priority < best) continue;
                    v = p switch
                    {
                        Property.MinWidth => e.minWidth,
                        Property.PreferredWidth => e.preferredWidth,
                        Property.FlexibleWidth => e.flexibleWidth,
                        Property.MinHeight => e.minHeight,
                        Property.PreferredHeight => e.preferredHeight,
                        _ => e.flexibleHeight,
                    };
                    break;
                case Label l:
                    priority = 0;
                    if (priority < best) continue;
                    v = p switch { Property.PreferredWidth => l.preferredWidth, Property.PreferredHeight => l.preferredHeight, Property.MinWidth or Property.MinHeight => 0, _ => -1 };
                    break;
                case Image img:
                    priority = 0;
                    if (priority < best) continue;
                    var s = img.sprite;
                    v = p switch { Property.PreferredWidth => s?.width ?? 0, Property.PreferredHeight => s?.height ?? 0, Property.MinWidth or Property.MinHeight => 0, _ => -1 };
                    break;
                default:
                    continue;
            }
            if (v < 0 || !float.IsFinite(v)) continue;
            if (priority > best) { result = v; best = priority; }
            else if (v > result) result = v;
        }
        return result;
    }
}

/// <summary>
/// A component that sets rectangles: a layout group (its children) or a content size fitter (its own).
/// Every live one takes part in the layout pass; each answers the message "SetDirty" by laying out its
/// part of the tree at once.
/// </summary>
public abstract class LayoutController : Component
{
    internal int _depth;
    internal long _seq;
    private static long _nextSeq;

    /// <summary>Sets its own rectangle (a fitter) rather than its children's; runs before a group on the same object.</summary>
    internal virtual bool controlsSelf => false;

    public RectTransform rectTransform => (RectTransform)transform;
    internal bool valid => transform is RectTransform;

    internal virtual void CalculateHorizontal() { }
    internal virtual void CalculateVertical() { }
    internal abstract void SetHorizontal();
    internal abstract void SetVertical();

    protected override void Awake()
    {
        _seq = ++_nextSeq;
        if (!valid) Log.Error($"{GetType().Name} on {gameObject.name}: layout needs an object made with a rectangle; it does nothing");
    }

    protected override void OnEnable()
    {
        LayoutRebuilder.Register(this);
        UILayout.version++;
    }

    protected override void OnDisable()
    {
        LayoutRebuilder.Unregister(this);
        UILayout.version++;
    }

    /// <summary>Lays out at once the tree this component belongs to (from the outermost group above it).</summary>
    public void SetDirty()
    {
        if (!isActiveAndEnabled || !valid) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(rectTransform);
    }

    /// <summary>Writes a setting; a change makes the next frame lay out again.</summary>
    internal static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        UILayout.version++;
    }

    // ---- placing children -------------------------------------------------------------------------------

    /// <summary>
    /// Places a child along one axis from its parent's left (axis 0) or top (axis 1) edge: the anchors of
    /// that axis go to that edge, the child starts pos units in and is size long. Writes only what differs,
    /// so a settled layout leaves the rectangles untouched.
    /// </summary>
    internal static void SetChildAlongAxis(RectTransform rt, int axis, float pos, float size)
    {
        var amin = rt.anchorMin; var amax = rt.anchorMax;
        var sd = rt.sizeDelta; var ap = rt.anchoredPosition; var pv = rt.pivot;
        if (axis == 0)
        {
            if (amin.X != 0 || amax.X != 0) { rt.anchorMin = new Vector2(0, amin.Y); rt.anchorMax = new Vector2(0, amax.Y); }
            if (sd.X != size) rt.sizeDelta = new Vector2(size, sd.Y);
            float x = pos + size * pv.X;
            if (ap.X != x) rt.anchoredPosition = new Vector2(x, ap.Y);
        }
        else
        {
            if (amin.Y != 1 || amax.Y != 1) { rt.anchorMin = new Vector2(amin.X, 1); rt.anchorMax = new Vector2(amax.X, 1); }
            if (sd.Y != size) rt.sizeDelta = new Vector2(sd.X, size);
            float y = -pos - size * (1 - pv.Y);
            if (ap.Y != y) rt.anchoredPosition = new Vector2(ap.X, y);
        }
    }

    /// <summary>Sets the size along one axis whatever the anchors, writing only a different sizeDelta.</summary>
    internal static void SetSize(RectTransform rt, int axis, float size)
    {
        var parentSize = rt.parent is RectTransform p ? p.rect.size : Vector2.Zero;
        var amin = rt.anchorMin; var amax = rt.anchorMax; var sd = rt.sizeDelta;
        if (axis == 0)
        {
            float want = size - parentSize.X * (amax.X - amin.X);
            if (sd.X != want) rt.sizeDelta = new Vector2(want, sd.Y);
        }
        else
        {
            float want = size - parentSize.Y * (amax.Y - amin.Y);
            if (sd.Y != want) rt.sizeDelta = new Vector2(sd.X, want);
        }
    }
}

/// <summary>
/// The layout pass. Every live layout group and fitter takes part: sizes wanted are gathered from the
/// deepest up, then rectangles set from the outermost down, first for widths and then for heights (so a
/// wrapped label knows its width before it tells its height). Nested groups and fitters settle in one pass.
/// The world runs it every frame right before the draw list is built, when any rectangle or layout input
/// changed since the last pass (<see cref="UILayout.version"/>); scroll views also run it before they
/// measure their content. What counts as a change: any rectangle, an object with a rectangle switched on
/// or off or moved among its siblings, a label's text, any setting of a group, fitter or layout element,
/// and one of them going live or not. A label's font size, wrap or rich-text flag and an image's sprite
/// are plain fields: after changing one, send "SetDirty" to the group or fitter that depends on it.
/// A settled layout writes nothing, so it does not keep itself running.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<LayoutController> _live = new();
    private static readonly List<LayoutController> _work = new();
    private static long _seenVersion = -1;
    private static bool _running;

    internal static void Reset()
    {
        _live.Clear();
        _work.Clear();
        _seenVersion = -1;
        _running = false;
    }

    internal static void Register(LayoutController c) => _live.Add(c);
    internal static void Unregister(LayoutController c) => _live.Remove(c);

    /// <summary>Live layout groups and fitters.</summary>
    public static int liveCount => _live.Count;

    /// <summary>Lays out every live group and fitter if anything changed since the last pass.</summary>
    public static void RunIfChanged()
    {
        if (UILayout.version == _seenVersion || _running) return;
        Rebuild(null);
        _seenVersion = UILayout.version;
    }

    /// <summary>Lays out at once the tree of rt, from the outermost layout group above it down.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rt)
    {
        Transform root = rt;
        while (root.parent is RectTransform p && HasLiveGroup(p.gameObject)) root = p;
        Rebuild(root);
    }

    private static bool HasLiveGroup(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.isActiveAndEnabled) return true;
        return false;
    }

    private static void Rebuild(Transform? under)
    {
        if (_running) return;
        _running = true;
        try
        {
            _work.Clear();
            var world = World.current;
            for (int i = 0; i < _live.Count; i++)
            {
                var c = _live[i];
                if (!c.isActiveAndEnabled || !c.valid || c.gameObject.world != world) continue;
                if (under != null && !c.transform.IsChildOf(under)) continue;
                int d = 0;
                for (var t = c.transform.parent; t != null; t = t.parent) d++;
                c._depth = d;
                _work.Add(c);
            }
            Sort(_work);
            int n = _work.Count;
            for (int i = n - 1; i >= 0; i--) Run(_work[i], 0, world);
            for (int i = 0; i < n; i++) Run(_work[i], 1, world);
            for (int i = n - 1; i >= 0; i--) Run(_work[i], 2, world);
            for (int i = 0; i < n; i++) Run(_work[i], 3, world);
            _work.Clear();
        }
        finally { _running = false; }
    }

    private static void Run(LayoutController c, int phase, World world)
    {
        try
        {
            switch (phase)
            {
                case 0: c.CalculateHorizontal(); break;
                case 1: c.SetHorizontal(); break;
                case 2: c.CalculateVertical(); break;
                default: c.SetVertical(); break;
            }
        }
        catch (Exception e) { world.Report(e, c, "layout"); }
    }

    /// <summary>Outermost first; on one level fitters before groups; then in the order they were made. Stable and allocation-free.</summary>
    private static void Sort(List<LayoutController> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && Before(x, list[j])) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    private static bool Before(LayoutController a, LayoutController b)
    {
        if (a._depth != b._depth) return a._depth < b._depth;
        if (a.controlsSelf != b.controlsSelf) return a.controlsSelf;
        return a._seq < b._seq;
    }
}
