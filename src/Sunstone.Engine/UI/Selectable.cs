using System.Numerics;

namespace Sunstone.Engine;

/// <summary>
/// Limits keyboard and gamepad focus to its subtree while it is the newest live scope (an open dialog
/// keeps focus inside itself).
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>A full-screen input block: while it is live no control takes keyboard or gamepad input.</summary>
    public bool blocksAll;
    /// <summary>
    /// Submit with nothing focused here presses the only control, or focuses the first when there are more
    /// (dialogs); off for panels that read Submit themselves.
    /// </summary>
    public bool submitPicksFirst;

    internal static readonly List<FocusScope> live = new();
    // focused before this scope opened; handed back when it closes
    private GameObject? _before;

    protected override void OnEnable()
    {
        _before = EventSystem.current?.currentSelectedGameObject;
        EventSystem.current?.ScopeOpened();
        live.Add(this);
    }

    protected override void OnDisable()
    {
        live.Remove(this);
        EventSystem.current?.ScopeClosed(this, _before);
        _before = null;
    }
    public static FocusScope? top => live.Count > 0 ? live[^1] : null;

    public static bool anyBlocking
    {
        get
        {
            foreach (var s in live) if (s.blocksAll) return true;
            return false;
        }
    }
}

/// <summary>
/// A control the player can press, select with the keyboard or gamepad, and that tints its graphic by
/// state. It does nothing while it or a canvas group above it is not interactable.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    public bool interactable = true;
    /// <summary>
    /// Whether the arrow keys and the gamepad can move the focus here (and a press leaves it focused). Off for
    /// controls on the flight display, where the arrow keys aim the guns.
    /// </summary>
    public bool navigable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f, 1);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1);
    public Color selectedColor = new(1f, 0.93f, 0.7f, 1);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>When set, the graphic's own colour is kept and multiplied by the state colour.</summary>
    private Color _baseColor = Color.white;
    private bool _hasBase;

    private static readonly List<Selectable> _selectables = new();
    public static IReadOnlyList<Selectable> all => _selectables;
    internal static void ForgetAll() => _selectables.Clear();

    protected bool pressed { get; private set; }
    protected bool hovered { get; private set; }
    protected bool selected { get; private set; }

    public RectTransform rectTransform => (RectTransform)transform;

    protected override void OnEnable()
    {
        _selectables.Add(this);
        ApplyTint();
    }

    protected override void OnDisable()
    {
        _selectables.Remove(this);
        pressed = hovered = false;
        if (EventSystem.current?.currentSelectedGameObject == gameObject) EventSystem.current.Lost(this);
        selected = false;
    }

    /// <summary>Interactable itself and under every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.isActiveAndEnabled)
            {
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) break;
            }
        }
        return true;
    }

    protected override void LateUpdate() => ApplyTint();

    private void ApplyTint()
    {
        if (targetGraphic == null) return;
        if (!_hasBase) { _baseColor = targetGraphic.color; _hasBase = true; }
        var state = !IsInteractable() ? disabledColor : pressed ? pressedColor : selected ? selectedColor : hovered ? highlightedColor : normalColor;
        targetGraphic.color = _baseColor * state;
    }

    /// <summary>The graphic's own colour, tinted by state from now on.</summary>
    public void SetBaseColor(Color c) { _baseColor = c; _hasBase = true; ApplyTint(); }

    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) pressed = true; }
    public virtual void OnPointerUp(PointerEventData e) => pressed = false;
    public virtual void OnPointerEnter(PointerEventData e) => hovered = true;
    public virtual void OnPointerExit(PointerEventData e) { hovered = false; pressed = false; }
    public virtual void OnSelect() => selected = true;
    public virtual void OnDeselect() => selected = false;

    public void Select() => EventSystem.current?.SetSelectedGameObject(gameObject);

    public virtual void OnMove(MoveDirection dir)
    {
        var next = FindSelectable(dir);
        if (next != null) next.Select();
    }

    private static bool InScope(Selectable s)
    {
        var scope = FocusScope.top;
        return scope == null || s.transform.IsChildOf(scope.transform);
    }

    /// <summary>
    /// The control a move goes to, within the current focus scope: one that lies ahead (its near edge past
    /// this control's centre), preferring the controls that share the closest parent with this one (the
    /// other rows of a list, the controls of the same panel) and, among those, the nearest by the gap
    /// between the edges, a sideways gap counting double. A list row thus moves to the next row, the last
    /// row on to the panel's buttons, and a tab button down into its tab's first control.
    /// </summary>
    public Selectable? FindSelectable(MoveDirection dir) => FindFrom(Bounds(this), transform, dir, this);

    /// <summary>The move's target from an area and the place in the tree it came from (a control that is gone).</summary>
    public static Selectable? FindFrom(Rect from, Transform? origin, MoveDirection dir, Selectable? except = null)
    {
        bool h = dir is MoveDirection.Left or MoveDirection.Right;
        float sign = dir is MoveDirection.Right or MoveDirection.Up ? 1 : -1;
        // along the move: this control's centre and its far edge; across: its span
        float centre = h ? from.center.X : from.center.Y;
        float far = sign > 0 ? (h ? from.xMax : from.yMax) : (h ? from.xMin : from.yMin);
        float lo = h ? from.yMin : from.xMin, hi = h ? from.yMax : from.xMax;
        Selectable? best = null;
        int bestShared = -1;
        float bestScore = float.MaxValue;
        foreach (var s in _selectables)
        {
            if (s == except || !s.navigable || !s.IsInteractable() || !InScope(s)) continue;
            var r = Bounds(s);
            float near = sign > 0 ? (h ? r.xMin : r.yMin) : (h ? r.xMax : r.yMax);
            if ((near - centre) * sign <= 0.5f) continue;
            float along = MathF.Max(0, (near - far) * sign);
            float slo = h ? r.yMin : r.xMin, shi = h ? r.yMax : r.xMax;
            float across = MathF.Max(0, MathF.Max(slo - hi, lo - shi));
            float score = along + across * 2f;
            int shared = origin == null ? 0 : SharedDepth(origin, s.transform);
            if (shared > bestShared || (shared == bestShared && score < bestScore))
            {
                bestShared = shared;
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>How deep in the tree the closest common parent of two objects sits (the root counts 1).</summary>
    private static int SharedDepth(Transform a, Transform b)
    {
        int da = Depth(a), db = Depth(b);
        while (da > db) { a = a.parent!; da--; }
        while (db > da) { b = b.parent!; db--; }
        while (a != b && a.parent != null && b.parent != null) { a = a.parent; b = b.parent; da--; }
        return a == b ? da : 0;
    }

    private static int Depth(Transform t)
    {
        int d = 1;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    /// <summary>The control's rectangle in world space.</summary>
    public static Rect Bounds(Selectable s)
    {
        var r = s.rectTransform.rect;
        var a = s.rectTransform.TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        var b = s.rectTransform.TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static Vector2 Centre(Selectable s)
    {
        var r = s.rectTransform.rect;
        var p = s.rectTransform.TransformPoint(new Vector3(r.center, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The top-left interactable control of the current focus scope.</summary>
    public static Selectable? FirstInScope()
    {
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _selectables)
        {
            if (!s.navigable || !s.IsInteractable() || !InScope(s)) continue;
            var c = Centre(s);
            float score = -c.Y * 4 + c.X;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    /// <summary>The one control the newest scope can take, when it holds exactly one (a notice with only OK); else none.</summary>
    public static Selectable? OnlyInScope()
    {
        if (FocusScope.top == null) return null;
        Selectable? only = null;
        foreach (var s in _selectables)
        {
            if (!s.navigable || !s.IsInteractable() || !InScope(s)) continue;
            if (only != null) return null;
            only = s;
        }
        return only;
    }
}

/// <summary>A button: a click, or Submit while focused, runs onClick.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public Action? onClick;

    public virtual void OnPointerClick(PointerEventData e) => Press();
    public virtual void OnSubmit() => Press();

    public void Press()
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        onClick?.Invoke();
    }
}

/// <summary>Keeps one toggle of its members on (or none, when switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    public bool allowSwitchOff;
    internal readonly List<Toggle> members = new();

    internal void TurnedOn(Toggle t)
    {
        foreach (var m in members) if (m != t && m.isOn) m.isOn = false;
    }

    public Toggle? ActiveToggle()
    {
        foreach (var m in members) if (m.isOn && m.isActiveAndEnabled) return m;
        return null;
    }
}

/// <summary>An on/off control; a value set from code raises the change like a click does.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    /// <summary>Shown while the toggle is on (a check mark).</summary>
    public Graphic? graphic;
    public Action<bool>? onValueChanged;

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.members.Remove(this);
            _group = value;
            if (value != null)
            {
                value.members.Add(this);
                if (_isOn) value.TurnedOn(this);
            }
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising the change.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { UpdateGraphic(); return; }
        _isOn = value;
        UpdateGraphic();
        if (value) _group?.TurnedOn(this);
        if (notify) onValueChanged?.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (graphic != null) graphic.enabled = _isOn;
    }

    protected override void OnDestroy() => _group?.members.Remove(this);

    public void OnPointerClick(PointerEventData e) => Flip();
    public void OnSubmit() => Flip();

    private void Flip()
    {
        if (!IsInteractable()) return;
        if (_isOn && _group != null && !_group.allowSwitchOff) return;
        isOn = !_isOn;
    }
}

public enum SliderDirection { LeftToRight, BottomToTop }

/// <summary>A value between two ends, set by pressing or dragging along it, or by moves while focused.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public float minValue, maxValue = 1f;
    public bool wholeNumbers;
    public SliderDirection direction = SliderDirection.LeftToRight;
    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? fillRect;
    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect;
    public Action<float>? onValueChanged;
    private float _value;

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public float normalizedValue
    {
        get => maxValue == minValue ? 0 : (_value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * value;
    }

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) v = minValue;
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged?.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        float n = Math.Clamp(normalizedValue, 0, 1);
        bool h = direction == SliderDirection.LeftToRight;
        if (fillRect != null)
        {
            fillRect.anchorMin = Vector2.Zero;
            fillRect.anchorMax = h ? new Vector2(n, 1) : new Vector2(1, n);
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = h ? new Vector2(n, 0) : new Vector2(0, n);
            handleRect.anchorMax = h ? new Vector2(n, 1) : new Vector2(1, n);
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e);
    }

    private void SetFromPointer(PointerEventData e)
    {
        var area = (fillRect?.parent as RectTransform) ?? rectTransform;
        var local = area.CanvasToLocal(e.position);
        var r = area.rect;
        float n = direction == SliderDirection.LeftToRight
            ? (r.width > 0 ? (local.X - r.xMin) / r.width : 0)
            : (r.height > 0 ? (local.Y - r.yMin) / r.height : 0);
        normalizedValue = Math.Clamp(n, 0, 1);
    }

    public override void OnMove(MoveDirection dir)
    {
        bool h = direction == SliderDirection.LeftToRight;
        float step = wholeNumbers ? 1 : (maxValue - minValue) * 0.1f;
        if (h && dir == MoveDirection.Left) value -= step;
        else if (h && dir == MoveDirection.Right) value += step;
        else if (!h && dir == MoveDirection.Down) value -= step;
        else if (!h && dir == MoveDirection.Up) value += step;
        else base.OnMove(dir);
    }
}
