using System.Globalization;
using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game.Screens.Map;

/// <summary>
/// The map's pointer surface under every marker: a press closes the flag menu, a drag pans the view (within
/// the field), a click that was not a drag taps the map at that point.
/// </summary>
public sealed class UITouchArea : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler
{
    public RectTransform? _mapui;
    /// <summary>The pointers held on the map, by id, with their last positions (canvas units).</summary>
    public static Dictionary<int, Vector2> _points = new();

    internal static void ResetStatics() => _points = new();

    /// <summary>Event positions have their origin at the canvas middle; the map counts from the bottom left.</summary>
    public static Vector2 ToCanvas(Vector2 eventpos) => eventpos + new Vector2(640f, 360f);

    public void OnPointerDown(PointerEventData e)
    {
        var map = UIModeMap.instance;
        map?._flagmenu?.Close();
        map?.RemoveClickPos();
        _points.TryAdd(e.pointerId, e.position);
    }

    public void OnPointerUp(PointerEventData e) => _points.Remove(e.pointerId);

    public void OnBeginDrag(PointerEventData e)
    {
        // the drag starts past a small threshold: the movement until then counts too
        var before = e.position - e.delta - e.pressPosition;
        Move(before);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_points.ContainsKey(e.pointerId)) return;
        _points[e.pointerId] = e.position;
        Move(e.delta);
    }

    /// <summary>Drags the map along with the pointer: a movement of d canvas units moves the view by d / zoom world units the other way.</summary>
    private static void Move(Vector2 d)
    {
        var map = UIModeMap.instance;
        if (map == null || UIModeMap.dialogopen) return;
        float s = map.zoom;
        map.Pan(new Vector2(-d.X * 0.001f / s, -d.Y * 0.001f / s));
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.dragging || UIModeMap.dialogopen) return;
        var p = ToCanvas(e.position);
        UIModeMap.instance?.ClickPos(p.X, p.Y);
    }
}

/// <summary>One distance ring around the ship, drawn with a line of constant width, its label on the side facing the view.</summary>
public sealed class UIRangeCircle : Component
{
    public const int segments = 96;

    public RectTransform? _rt;
    public LineRenderer? _poly;
    public Transform? _textpivot;
    public Label? _text;
    public float _radius;

    public void SetRadius(float radius)
    {
        if (radius == _radius && _poly != null && _poly.points.Count == segments) return;
        _radius = radius;
        if (_rt != null) _rt.sizeDelta = new Vector2(2 * radius, 2 * radius);
        if (_text != null)
        {
            _text.text = (radius / 1000f).ToString(CultureInfo.InvariantCulture) + "P";
            ((RectTransform)_text.transform).anchoredPosition = new Vector2(0, radius);
        }
        if (_poly == null) return;
        _poly.points.Clear();
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.PI * 2f / segments;
            _poly.points.Add(new Vector3(MathF.Sin(a) * radius, MathF.Cos(a) * radius, 0));
        }
    }

    protected override void LateUpdate()
    {
        var map = UIModeMap.instance;
        if (map == null) return;
        var p = map.pivot;
        if (_textpivot != null) _textpivot.localRotation = -MathF.Atan2(p.X - 0.5f, p.Y - 0.5f) * 57.29578f;
        if (_text == null) return;
        _text.transform.rotation = 0;
        UIModeMap.KeepSize(_text.transform);
    }
}
