using System.Numerics;

namespace Sunstone.Engine;

/// <summary>What a pointer event carries. Positions are canvas units: origin at the canvas centre, y up.</summary>
public sealed class PointerEventData
{
    public int pointerId;
    public Vector2 position, pressPosition, delta;
    public Vector2 scrollDelta;
    public bool dragging, eligibleForClick = true, useDragThreshold = true;
    /// <summary>The object under the pointer when it went down, the one that took the press, and the one being dragged.</summary>
    public GameObject? pointerEnter, pointerPress, pointerDrag;
    internal GameObject? rawPress;
    internal bool pressed;
    internal long steppedFrame = -1;
    public float clickTime;
    public bool used;
    public void Use() => used = true;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }

/// <summary>Keyboard and gamepad focus: the focused object takes Submit, Cancel and moves.</summary>
public enum MoveDirection { Left, Up, Right, Down, None }
public interface ISubmitHandler { void OnSubmit(); }
public interface ICancelHandler { void OnCancel(); }
public interface IMoveHandler { void OnMove(MoveDirection dir); }
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }

/// <summary>
/// Turns the pointers into events on the UI under them, once per frame before every other frame handler:
/// down, up, click (not after a drag), potential drag, drag with a threshold, scroll, enter and exit; and
/// keyboard or gamepad focus moves, submits and cancels. The topmost graphic under a pointer takes it;
/// the event goes to the nearest object up the tree that handles it.
/// </summary>
public sealed class EventSystem : Component
{
    public static EventSystem? current { get; private set; }
    /// <summary>Canvas pixels a press must move before it counts as a drag.</summary>
    public float pixelDragThreshold = 10f;
    /// <summary>The virtual buttons and axes of focus navigation.</summary>
    public string submitButton = "Submit", cancelButton = "UICancel", horizontalAxis = "UIHorizontal", verticalAxis = "UIVertical";
    /// <summary>Seconds before a held move repeats, and between repeats.</summary>
    public float repeatDelay = 0.4f, repeatRate = 0.12f;
    /// <summary>After every click a pointer made, with the object that took it (for tools that watch the UI).</summary>
    public Action<GameObject>? clicked;

    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<int> _gone = new();
    private GameObject? _selected;
    // where focus was when its control went away (hidden with its panel, a list row recycled): the next
    // move starts from there instead of from the top-left control
    private Rect _lostRect;
    private Transform? _lostFrom;
    private FocusScope? _lostScope;
    // the control focused before a dialog opened, given back when the dialog closes
    private GameObject? _restore;
    private MoveDirection _heldMove = MoveDirection.None;
    private float _nextMoveAt;

    public override int executionOrder => -2000;

    public GameObject? currentSelectedGameObject => _selected != null && !_selected.destroyed ? _selected : null;

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    /// <summary>Whether a pointer is held down after going down away from every UI graphic (on the field).</summary>
    public bool IsPressedOffUI(int pointerId) => _pointers.TryGetValue(pointerId, out var p) && p.pressed && p.rawPress == null;

    /// <summary>Whether a pointer is over any UI that catches it.</summary>
    public bool IsPointerOverUI(int pointerId) => _pointers.TryGetValue(pointerId, out var p) && p.pointerEnter != null;

    protected override void Update()
    {
        ProcessPointers();
        ProcessFocus();
    }

    // ---- pointers -----------------------------------------------------------------------------------------

    private static Vector2 ToCanvasUnits(Vector2 px) => new(px.X - Application.referenceWidth * 0.5f, Application.referenceHeight * 0.5f - px.Y);

    private void ProcessPointers()
    {
        long frame = World.current.clock.frameCount;
        // every report since the last frame, in the order it came: a press and its release between two
        // frames make a click, and the moves in between a drag
        var queued = Pointers.queued;
        for (int i = 0; i < queued.Count; i++) Step(queued[i], frame);
        Pointers.ClearQueued();
        // a pointer that did not report still looks at what is under it now (the UI may have moved)
        var states = Pointers.all;
        for (int i = 0; i < states.Count; i++)
            if (!_pointers.TryGetValue(states[i].id, out var seen) || seen.steppedFrame != frame) Step(states[i], frame);
        if (states.Count > 0 && Pointers.scrollDelta != 0 && _pointers.TryGetValue(states[0].id, out var first) && first.pointerEnter is { } over)
        {
            first.scrollDelta = new Vector2(0, Pointers.scrollDelta);
            Send<IScrollHandler>(over, static (h, ev) => h.OnScroll(ev!), first);
        }
        // pointers that went away are released where they were
        _gone.Clear();
        foreach (var kv in _pointers) if (!Pointers.TryGet(kv.Key, out _)) _gone.Add(kv.Key);
        foreach (int id in _gone)
        {
            var e = _pointers[id];
            if (e.pressed) Release(e, null);
            UpdateHover(e, null);
            _pointers.Remove(id);
        }
        Pointers.scrollDelta = 0;
    }

    /// <summary>One report of a pointer: it moves there, and goes down, drags or comes up.</summary>
    private void Step(PointerState st, long frame)
    {
        if (!_pointers.TryGetValue(st.id, out var e)) _pointers[st.id] = e = new PointerEventData { pointerId = st.id };
        e.steppedFrame = frame;
        var pos = ToCanvasUnits(st.canvasPixels);
        e.delta = pos - e.position;
        e.position = pos;
        var hit = UIRaycaster.Raycast(pos);
        UpdateHover(e, hit);

        if (st.pressed && !e.pressed) Press(e, hit);
        else if (st.pressed && e.pressed) Drag(e);
        else if (!st.pressed && e.pressed) Release(e, hit);
    }

    private static void UpdateHover(PointerEventData e, GameObject? hit)
    {
        if (e.pointerEnter == hit) return;
        if (e.pointerEnter != null && !e.pointerEnter.destroyed) Send<IPointerExitHandler>(e.pointerEnter, static (h, ev) => h.OnPointerExit(ev!), e);
        e.pointerEnter = hit;
        if (hit != null) Send<IPointerEnterHandler>(hit, static (h, ev) => h.OnPointerEnter(ev!), e);
    }

    private void Press(PointerEventData e, GameObject? hit)
    {
        e.pressed = true;
        e.pressPosition = e.position;
        e.delta = Vector2.Zero;
        e.eligibleForClick = true;
        e.dragging = false;
        e.useDragThreshold = true;
        e.used = false;
        e.rawPress = hit;
        e.pointerPress = null;
        e.pointerDrag = null;
        if (hit == null) return;
        var down = Send<IPointerDownHandler>(hit, static (h, ev) => h.OnPointerDown(ev!), e);
        // the press belongs to the handler of down, or failing that to the handler of click
        e.pointerPress = down ?? Find<IPointerClickHandler>(hit);
        e.pointerDrag = Find<IDragHandler>(hit);
        if (e.pointerDrag != null) Send<IInitializePotentialDragHandler>(e.pointerDrag, static (h, ev) => h.OnInitializePotentialDrag(ev!), e);
        if (e.pointerPress != null && e.pointerPress != hit && down == null) { /* click-only target keeps the press */ }
        var sel = Find<ISelectHandler>(hit);
        if (sel != null && sel.GetComponent<Selectable>() is not { navigable: false }) SetSelectedGameObject(sel);
    }

    private void Drag(PointerEventData e)
    {
        if (e.pointerDrag == null || e.pointerDrag.destroyed) return;
        if (!e.dragging)
        {
            bool moved = !e.useDragThreshold || (e.position - e.pressPosition).LengthSquared() >= pixelDragThreshold * pixelDragThreshold;
            if (!moved) return;
            e.dragging = true;
            e.eligibleForClick = false;
            Send<IBeginDragHandler>(e.pointerDrag, static (h, ev) => h.OnBeginDrag(ev!), e);
        }
        if (e.delta != Vector2.Zero || !e.useDragThreshold) Send<IDragHandler>(e.pointerDrag, static (h, ev) => h.OnDrag(ev!), e);
    }

    private void Release(PointerEventData e, GameObject? hit)
    {
        e.pressed = false;
        var press = e.pointerPress;
        if (press != null && !press.destroyed)
        {
            Send<IPointerUpHandler>(press, static (h, ev) => h.OnPointerUp(ev!), e);
            // a click needs the release over the same handler, and no drag in between
            if (e.eligibleForClick && hit != null && Find<IPointerClickHandler>(hit) == press)
            {
                Send<IPointerClickHandler>(press, static (h, ev) => h.OnPointerClick(ev!), e);
                clicked?.Invoke(press);
            }
        }
        if (e.dragging && e.pointerDrag != null && !e.pointerDrag.destroyed)
            Send<IEndDragHandler>(e.pointerDrag, static (h, ev) => h.OnEndDrag(ev!), e);
        e.dragging = false;
        e.pointerPress = null;
        e.pointerDrag = null;
        e.rawPress = null;
    }

    // ---- focus --------------------------------------------------------------------------------------------

    public void SetSelectedGameObject(GameObject? go)
    {
        if (go != null) { _lostFrom = null; _restore = null; }
        if (go == _selected) return;
        var old = _selected;
        _selected = go;
        if (old != null && !old.destroyed) Send<IDeselectHandler>(old, static (h, _) => h.OnDeselect(), null);
        if (go != null) Send<ISelectHandler>(go, static (h, _) => h.OnSelect(), null);
    }

    /// <summary>The focused control is going away: focus is dropped, and the next move starts where it was.</summary>
    internal void Lost(Selectable s)
    {
        if (_selected != s.gameObject) return;
        _lostRect = Selectable.Bounds(s);
        _lostFrom = s.transform;
        _lostScope = FocusScope.top;
        SetSelectedGameObject(null);
    }

    internal void ScopeOpened() => _restore = null;

    /// <summary>A dialog closed: the control focused before it opened gets the focus back once it can take it.</summary>
    internal void ScopeClosed(FocusScope scope, GameObject? before)
    {
        var sel = currentSelectedGameObject;
        if (before != null && (sel == null || sel.transform.IsChildOf(scope.transform))) _restore = before;
    }

    private static bool CanFocus(GameObject go)
    {
        if (go.destroyed || !go.activeInHierarchy || go.GetComponent<Selectable>() is not { } s || !s.IsInteractable()) return false;
        var scope = FocusScope.top;
        return scope == null || go.transform.IsChildOf(scope.transform);
    }

    private void ProcessFocus()
    {
        var sel = currentSelectedGameObject;
        if (sel != null && !sel.activeInHierarchy)
        {
            if (sel.GetComponent<Selectable>() is { } gone) Lost(gone);
            _selected = null; sel = null;
        }
        if (sel == null && _restore != null && CanFocus(_restore)) { SetSelectedGameObject(_restore); sel = _restore; }
        if (FocusScope.anyBlocking) return; // a page change or an input block is on
        // focus that sits outside the newest scope (a dialog opened over it) moves into the scope
        var scope = FocusScope.top;
        if (sel != null && scope != null && !sel.transform.IsChildOf(scope.transform)) { SetSelectedGameObject(null); sel = null; }
        if (Input.GetButtonDown(submitButton) && sel != null)
        {
            Send<ISubmitHandler>(sel, static (h, _) => h.OnSubmit(), null);
            Input.Consume(submitButton);
        }
        else if (Input.GetButtonDown(submitButton) && scope != null && scope.submitPicksFirst)
        {
            // nothing focused in a dialog yet: a dialog with one control takes Submit at once; in any other
            // the first control gets the focus, so a second press (not this one) chooses
            var only = Selectable.OnlyInScope();
            if (only != null) Send<ISubmitHandler>(only.gameObject, static (h, _) => h.OnSubmit(), null);
            else if (Selectable.FirstInScope() is { } first) SetSelectedGameObject(first.gameObject);
            Input.Consume(submitButton);
        }
        if (Input.GetButtonDown(cancelButton) && sel != null)
            Send<ICancelHandler>(sel, static (h, _) => h.OnCancel(), null);

        float hx = Input.GetAxisRaw(horizontalAxis), vy = Input.GetAxisRaw(verticalAxis);
        var dir = MathF.Abs(hx) > 0.5f || MathF.Abs(vy) > 0.5f
            ? MathF.Abs(hx) > MathF.Abs(vy) ? (hx > 0 ? MoveDirection.Right : MoveDirection.Left) : (vy > 0 ? MoveDirection.Up : MoveDirection.Down)
            : MoveDirection.None;
        float now = Time.unscaledTime;
        if (dir == MoveDirection.None) { _heldMove = dir; return; }
        if (dir == _heldMove && now < _nextMoveAt) return;
        _nextMoveAt = now + (dir == _heldMove ? repeatRate : repeatDelay);
        _heldMove = dir;
        if (sel == null)
        {
            var first = _lostFrom != null && _lostScope == FocusScope.top ? Selectable.FindFrom(_lostRect, _lostFrom, dir) : null;
            first ??= Selectable.FirstInScope();
            if (first != null) SetSelectedGameObject(first.gameObject);
            return;
        }
        SendMove(sel, dir);
    }

    // kept apart so the closure is made only when a move is sent, not every frame
    private static void SendMove(GameObject sel, MoveDirection dir) => Send<IMoveHandler>(sel, (h, _) => h.OnMove(dir), null);

    // ---- dispatch -----------------------------------------------------------------------------------------

    /// <summary>The nearest object from go up the tree with a live component handling T.</summary>
    public static GameObject? Find<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    /// <summary>Calls every live T on the nearest handling object; returns that object.</summary>
    public static GameObject? Send<T>(GameObject go, Action<T, PointerEventData?> call, PointerEventData? e) where T : class
    {
        var target = Find<T>(go);
        if (target == null) return null;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].isActiveAndEnabled)
            {
                try { call(h, e); }
                catch (Exception ex) { Log.Error($"UI event {typeof(T).Name} on {target.name} failed: {ex}"); if (World.current.rethrowExceptions) throw; }
            }
        }
        return target;
    }
}

/// <summary>Finds the topmost UI graphic under a canvas point, as drawn: later canvases and later siblings on top.</summary>
public static class UIRaycaster
{
    private static readonly List<Canvas> _canvases = new();
    private static readonly Comparison<Canvas> Order = static (a, b) => b.sortingOrder.CompareTo(a.sortingOrder);

    public static GameObject? Raycast(Vector2 canvasPoint)
    {
        _canvases.Clear();
        var roots = World.current.roots;
        for (int i = 0; i < roots.Count; i++) CollectCanvases(roots[i]);
        if (_canvases.Count > 1) _canvases.Sort(Order);
        foreach (var c in _canvases)
        {
            var hit = Hit(c.gameObject, canvasPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    private static void CollectCanvases(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null && canvas.isActiveAndEnabled) { _canvases.Add(canvas); return; }
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) CollectCanvases(ch[i].gameObject);
    }

    private static GameObject? Hit(GameObject go, Vector2 p)
    {
        if (!go.activeInHierarchy) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.isActiveAndEnabled && !group.blocksRaycasts) return null;
        var mask = go.GetComponent<RectMask2D>();
        if (mask != null && mask.isActiveAndEnabled && !mask.rectTransform.ContainsCanvasPoint(p)) return null;
        var ch = go.transform.children;
        for (int i = ch.Count - 1; i >= 0; i--)
        {
            var h = Hit(ch[i].gameObject, p);
            if (h != null) return h;
        }
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.isActiveAndEnabled && g.raycastTarget && g.Raycast(p)) return go;
        return null;
    }
}
