using System.Globalization;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Map;
using Sunstone.Game.Screens.Planet;

namespace Sunstone.Game.Dev;

/// <summary>
/// "trace" logs what the pointer does to the UI, so a script that drives the real window can read the result
/// from the log: every click with the object that took it, the map's view centre and its zoom once settled,
/// and the trade tab's amount. "where a/b/c" logs the centre of the first shown object c (child of b, child
/// of a) in canvas pixels from the top left, which is where to point at it in a 1280×720 window.
/// </summary>
public static partial class DevCommands
{
    private static readonly bool _trace = Add("trace", _ =>
        {
            var root = SystemRoot.instance?.gameObject;
            if (root != null && root.GetComponent<DevUiTrace>() == null) root.AddComponent<DevUiTrace>();
        }) &&
        Add("where", path =>
        {
            var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
            var roots = World.current.roots;
            RectTransform? found = null;
            for (int i = 0; i < roots.Count && found == null && names.Length > 0; i++) found = FindShown(roots[i].transform, names);
            if (found == null) { Log.Warning($"trace: where {path}: no such object is shown"); return; }
            var r = found.rect;
            var c = found.TransformPoint(new System.Numerics.Vector3(r.center, 0));
            Log.Info(string.Format(CultureInfo.InvariantCulture, "trace: where {0} {1} {2}", path,
                MathF.Round(c.X + Application.referenceWidth * 0.5f), MathF.Round(Application.referenceHeight * 0.5f - c.Y)));
        });

    private static RectTransform? FindShown(Transform t, string[] names)
    {
        if (!t.gameObject.activeInHierarchy) return null;
        if (t is RectTransform rt && t.gameObject.name == names[^1] && ParentsMatch(t, names)) return rt;
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++)
            if (FindShown(ch[i], names) is { } hit) return hit;
        return null;
    }

    private static bool ParentsMatch(Transform t, string[] names)
    {
        var p = t.parent;
        for (int i = names.Length - 2; i >= 0; i--, p = p.parent)
            if (p == null || p.gameObject.name != names[i]) return false;
        return true;
    }
}

/// <summary>Logs each change of the watched UI state as a "trace:" line, once per change (nothing is made while nothing changes).</summary>
public sealed class DevUiTrace : Component
{
    private EventSystem? _events;
    private System.Numerics.Vector2 _view = new(float.NaN);
    private float _zoom = float.NaN, _amount = float.NaN, _amountMin = float.NaN, _amountMax = float.NaN;

    protected override void Update()
    {
        if (_events != EventSystem.current)
        {
            if (_events != null) _events.clicked -= OnClick;
            _events = EventSystem.current;
            if (_events != null) _events.clicked += OnClick;
        }
        var map = UIModeMap.instance;
        if (map != null && UIPageGame._uimode == GameUIMode.Map)
        {
            var c = map.viewcenter;
            if (c != _view) Log.Info(string.Format(CultureInfo.InvariantCulture, "trace: map view {0}, {1}", c.X, c.Y));
            _view = c;
            // the zoom once it has settled, not every step of its animation
            float z = map.zoom;
            if ((map._targetzoom == 0 || z == map._targetzoom) && z != _zoom)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "trace: map zoom {0}", z));
                _zoom = z;
            }
        }
        if (UITabTrade.instance is { _slider: { } slider } trade && trade.isActiveAndEnabled
            && (slider.value != _amount || slider.minValue != _amountMin || slider.maxValue != _amountMax))
        {
            _amount = slider.value;
            _amountMin = slider.minValue;
            _amountMax = slider.maxValue;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "trace: trade amount {0} of {1}..{2}", _amount, slider.minValue, slider.maxValue));
        }
    }

    private void OnClick(GameObject go) => Log.Info("trace: click " + go.name);

    protected override void OnDestroy()
    {
        if (_events != null) _events.clicked -= OnClick;
    }
}
