using System.Numerics;

namespace Sunstone.Engine;

/// <summary>
/// A scroll view: moves its content rectangle inside the viewport when the player drags it or turns the
/// wheel over it, glides on after a flick and slows down, and keeps the content covering the viewport
/// (springing back when elastic, stopping hard when clamped). The viewport clips the content through a
/// <see cref="RectMask2D"/> (<see cref="Build"/> sets one up). It runs on real time, so it scrolls while
/// the game is paused. Normalised positions: 0 is the left or bottom end, 1 the right or top end.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    /// <summary>What scrolls; normally a child of the viewport.</summary>
    public RectTransform? content;
    /// <summary>The visible area; this object's own rectangle when not set.</summary>
    public RectTransform? viewport;
    public bool horizontal = true, vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds an elastic view takes to spring back (roughly).</summary>
    public float elasticity = 0.1f;
    /// <summary>After a drag the content glides on, slowed to this fraction of its speed each real second.</summary>
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 40f;
    /// <summary>Called with <see cref="normalizedPosition"/> in the frame's late pass whenever the content or the view moved or changed size.</summary>
    public Action<Vector2>? onValueChanged;

    private Vector2 _velocity;
    private bool _dragging, _scrolling;
    private int _dragPointer;
    private Vector2 _pointerStartLocal, _contentStartPosition;
    private Vector2 _viewMin, _viewMax, _contentMin, _contentMax;
    private Vector2 _prevPosition, _prevViewMin, _prevViewMax, _prevContentMin, _prevContentMax;

    public RectTransform viewRect => viewport ?? (RectTransform)transform;

    /// <summary>Units per second the content is moving at; set it to fling the view.</summary>
    public Vector2 velocity { get => _velocity; set => _velocity = value; }
    /// <summary>Whether a pointer is dragging the content now.</summary>
    public bool isDragging => _dragging;

    public void StopMovement() => _velocity = Vector2.Zero;

    protected override void Awake()
    {
        if (transform is not RectTransform) Log.Error($"ScrollRect on {gameObject.name}: a scroll view needs an object made with a rectangle; it does nothing");
    }

    protected override void OnEnable()
    {
        if (Ready()) { UpdateBounds(); UpdatePrevData(); }
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    private bool Ready() => content != null && transform is RectTransform && isActiveAndEnabled;

    // ---- pointer --------------------------------------------------------------------------------------------

    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!Ready() || _dragging) return;
        UpdateBounds();
        _dragPointer = e.pointerId;
        _pointerStartLocal = viewRect.CanvasToLocal(e.position);
        _contentStartPosition = content!.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || e.pointerId != _dragPointer || !Ready()) return;
        var local = viewRect.CanvasToLocal(e.position);
        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - content!.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewMax.X - _viewMin.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewMax.Y - _viewMin.Y);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (e.pointerId == _dragPointer) _dragging = false;
    }

    public void OnScroll(PointerEventData e)
    {
        if (!Ready()) return;
        LayoutRebuilder.RunIfChanged();
        UpdateBounds();
        // wheel up shows what lies above: the content moves down
        var delta = new Vector2(e.scrollDelta.X, -e.scrollDelta.Y);
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        _scrolling = true;
        var position = content!.anchoredPosition + delta * scrollSensitivity;
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    // ---- the frame ------------------------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (!Ready()) return;
        LayoutRebuilder.RunIfChanged();
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        var c = content!;
        if (dt > 0)
        {
            if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
            {
                var position = c.anchoredPosition;
                for (int axis = 0; axis < 2; axis++)
                {
                    float off = axis == 0 ? offset.X : offset.Y;
                    float v = axis == 0 ? _velocity.X : _velocity.Y;
                    float p = axis == 0 ? position.X : position.Y;
                    if (movementType == MovementType.Elastic && off != 0)
                    {
                        float smooth = _scrolling ? elasticity * 3 : elasticity;
                        float target = p + off;
                        p = SmoothDamp(p, target, ref v, smooth, dt);
                        if (MathF.Abs(target - p) < 0.01f) { p = target; v = 0; }
                    }
                    else if (inertia)
                    {
                        v *= MathF.Pow(decelerationRate, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                        p += v * dt;
                    }
                    else v = 0;
                    if (axis == 0) { position.X = p; _velocity.X = v; } else { position.Y = p; _velocity.Y = v; }
                }
                if (movementType == MovementType.Clamped)
                {
                    var clamp = CalculateOffset(position - c.anchoredPosition);
                    position += clamp;
                    // gliding into an end stops there
                    if (clamp.X != 0) _velocity.X = 0;
                    if (clamp.Y != 0) _velocity.Y = 0;
                }
                SetContentAnchoredPosition(position);
            }
            if (_dragging && inertia)
            {
                var fresh = (c.anchoredPosition - _prevPosition) / dt;
                _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1, dt * 10));
            }
        }
        if (_viewMin != _prevViewMin || _viewMax != _prevViewMax || _contentMin != _prevContentMin || _contentMax != _prevContentMax || c.anchoredPosition != _prevPosition)
        {
            UpdatePrevData();
            var handler = onValueChanged;
            if (handler != null)
            {
                try { handler(normalizedPosition); }
                catch (Exception e) { World.current.Report(e, this, "onValueChanged"); }
            }
        }
        _scrolling = false;
    }

    private void UpdatePrevData()
    {
        _prevPosition = content != null ? content.anchoredPosition : Vector2.Zero;
        _prevViewMin = _viewMin; _prevViewMax = _viewMax;
        _prevContentMin = _contentMin; _prevContentMax = _contentMax;
    }

    // ---- positions ------------------------------------------------------------------------------------------

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    private float GetNormalizedPosition(int axis)
    {
        if (content == null || transform is not RectTransform) return 0;
        UpdateBounds();
        float viewMin = Axis(_viewMin, axis), contentMin = Axis(_contentMin, axis);
        float hidden = (Axis(_contentMax, axis) - contentMin) - (Axis(_viewMax, axis) - viewMin);
        if (hidden <= 0.001f) return viewMin > contentMin + 0.001f ? 1 : 0;
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (content == null || transform is not RectTransform || !float.IsFinite(value)) return;
        LayoutRebuilder.RunIfChanged();
        UpdateBounds();
        float viewMin = Axis(_viewMin, axis), contentMin = Axis(_contentMin, axis);
        float hidden = (Axis(_contentMax, axis) - contentMin) - (Axis(_viewMax, axis) - viewMin);
        float wantMin = viewMin - value * hidden;
        var ap = content.anchoredPosition;
        float target = Axis(ap, axis) + wantMin - contentMin;
        if (MathF.Abs(Axis(ap, axis) - target) > 0.01f)
        {
            if (axis == 0) ap.X = target; else ap.Y = target;
            content.anchoredPosition = ap;
            if (axis == 0) _velocity.X = 0; else _velocity.Y = 0;
            UpdateBounds();
        }
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var c = content!;
        var now = c.anchoredPosition;
        if (!horizontal) position.X = now.X;
        if (!vertical) position.Y = now.Y;
        if (position == now) return;
        c.anchoredPosition = position;
        UpdateBounds();
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    // ---- bounds ---------------------------------------------------------------------------------------------

    /// <summary>
    /// The viewport's rectangle and the content's bounds in the viewport's space. Content smaller than the
    /// view counts as filling it, grown away from its pivot (top-pivoted content stays at the top).
    /// </summary>
    private void UpdateBounds()
    {
        var view = viewRect;
        var vr = view.rect;
        _viewMin = new Vector2(vr.xMin, vr.yMin);
        _viewMax = new Vector2(vr.xMax, vr.yMax);
        var c = content!;
        Span<Vector2> corners = stackalloc Vector2[4];
        c.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var l = view.CanvasToLocal(corners[i]);
            min = Vector2.Min(min, l);
            max = Vector2.Max(max, l);
        }
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var viewSize = _viewMax - _viewMin;
        var pivot = c.pivot;
        float ex = viewSize.X - size.X, ey = viewSize.Y - size.Y;
        if (ex > 0) { centre.X -= ex * (pivot.X - 0.5f); size.X = viewSize.X; }
        if (ey > 0) { centre.Y -= ey * (pivot.Y - 0.5f); size.Y = viewSize.Y; }
        _contentMin = centre - size * 0.5f;
        _contentMax = centre + size * 0.5f;
    }

    /// <summary>How far the content, moved by delta, would have to move back to cover the view again.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        if (horizontal)
        {
            float minOffset = _viewMin.X - (_contentMin.X + delta.X);
            float maxOffset = _viewMax.X - (_contentMax.X + delta.X);
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (vertical)
        {
            float minOffset = _viewMin.Y - (_contentMin.Y + delta.Y);
            float maxOffset = _viewMax.Y - (_contentMax.Y + delta.Y);
            if (minOffset < -0.001f) offset.Y = minOffset;
            else if (maxOffset > 0.001f) offset.Y = maxOffset;
        }
        return offset;
    }

    /// <summary>A pull beyond the end gives ever less the further it goes.</summary>
    private static float RubberDelta(float over, float viewSize)
    {
        if (viewSize <= 0) return over;
        return (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);
    }

    /// <summary>A critically damped spring toward target.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }

    // ---- building -------------------------------------------------------------------------------------------

    /// <summary>
    /// Makes a scroll view under parent: the root (this component), a "Viewport" filling it that clips and
    /// catches the pointer, and a "Content" inside it anchored to the top (vertical) or left (horizontal
    /// only), as wide or tall as the viewport across the scrolling direction. Size and place the root.
    /// </summary>
    public static ScrollRect Build(Transform parent, string name = "Scroll View", bool vertical = true, bool horizontal = false)
    {
        var world = World.current;
        ScrollRect sr;
        using (world.BuildScope())
        {
            var root = new GameObject(name, parent, rect: true);
            var vp = new GameObject("Viewport", root.transform, rect: true);
            var vrt = (RectTransform)vp.transform;
            vrt.Stretch();
            vp.AddComponent<RectMask2D>();
            // invisible, but it catches the pointer between rows
            vp.AddComponent<Image>().color = new Color(1, 1, 1, 0);
            var content = new GameObject("Content", vp.transform, rect: true);
            var crt = (RectTransform)content.transform;
            if (vertical) crt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
            else crt.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
            sr = root.AddComponent<ScrollRect>();
            sr.viewport = vrt;
            sr.content = crt;
            sr.vertical = vertical;
            sr.horizontal = horizontal;
        }
        return sr;
    }
}
