using System.Globalization;
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Screens.Dialogs;

namespace Sunstone.Game.Screens.Map;

/// <summary>
/// The map panel. Its content is laid out in world units around the ship on a 1000 × 1000 rectangle whose
/// pivot is the point of the world shown at the middle of the screen (0.5, 0.5 is the ship; one pivot unit is
/// 1000 world units) and whose scale is the zoom (canvas units per world unit). Game time stands still while
/// it is open and runs again when it closes. Canvas coordinates here are those of the 1280 × 720 reference
/// canvas with the origin at its bottom left, so (640, 360) is the middle of the view.
/// </summary>
public sealed partial class UIModeMap : Component
{
    private static UIModeMap? _instance;
    public static UIModeMap? instance => _instance;

    // placed by the map's layout
    public RectTransform? _bg;
    public CanvasGroup? _mapui;
    public Transform? _planetroot;
    public Transform? _objroot;
    public RectTransform? _player;
    public RectTransform? _clickpos;
    public RectTransform? _mapuirect;
    public RectTransform? _line;
    public UIRangeCircle[] _rangecircles = Array.Empty<UIRangeCircle>();
    public static List<UIMapItem> _planetlist = new();
    public Label? _text;
    public Label? _zoominfo;
    /// <summary>The highest flag id that gets a shortcut button: the ship (0) and the goal flag (1).</summary>
    public static int flagid = 1;
    public readonly Dictionary<int, UIMapFlag> _flagmap = new();
    public float _targetzoom { get; private set; }
    public float _zoomdeltamin { get; private set; }
    public static readonly float[] zoomlist = { 2.0f, 1.0f, 0.7f, 0.5f, 0.3f, 0.2f };
    public UIFlagMenu? _flagmenu;
    public Vector3 _clickpospos;
    public Transform? _flagshotcutroot;
    public readonly Dictionary<int, UIMapShortcut> _shortcutlist = new();
    /// <summary>The black hole's marker at the middle of the field, shown while the black hole is there.</summary>
    public RectTransform? _blackhole;

    /// <summary>The layout's makers of the planet, object, flag and shortcut markers.</summary>
    public Func<Transform, UIMapItem>? _mapitemtemp;
    public Func<Transform, UIMapObj>? _mapobjtemp;
    public Func<Transform, UIMapFlag>? _mapflagtemp;
    public Func<Transform, UIMapShortcut>? _shortcuttemp;

    private float _fadestart;

    internal static void ResetStatics()
    {
        _instance = null;
        _planetlist = new();
        flagid = 1;
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The ship's live position: markers, taps and the view all measure from it.</summary>
    public static Vector3 shippos => GameRoot._playerpos;

    public float zoom => _mapuirect?.localScale.X ?? 1f;

    internal void SetZoom(float s)
    {
        if (_mapuirect != null) _mapuirect.localScale = new Vector3(s, s, 1);
    }

    public Vector2 pivot
    {
        get => _mapuirect?.pivot ?? new Vector2(0.5f, 0.5f);
        set { if (_mapuirect != null) _mapuirect.pivot = value; }
    }

    // ---- coordinates ----------------------------------------------------------------------------------------

    public static Vector3 pivot2pos(Vector3 p)
    {
        var s = shippos;
        return new Vector3((p.X - 0.5f) * 1000f + s.X, (p.Y - 0.5f) * 1000f + s.Y, p.Z * 1000f + s.Z);
    }

    public static Vector3 pos2pivot(Vector3 w)
    {
        var s = shippos;
        return new Vector3((w.X - s.X) * 0.001f + 0.5f, (w.Y - s.Y) * 0.001f + 0.5f, (w.Z - s.Z) * 0.001f);
    }

    /// <summary>The middle of the view in whole world units.</summary>
    public Vector2 viewcenter
    {
        get
        {
            var s = shippos;
            var p = pivot;
            return new Vector2(MathF.Floor(s.X + (p.X - 0.5f) * 1000f), MathF.Floor(s.Y + (p.Y - 0.5f) * 1000f));
        }
    }

    public Vector2 Scr2World(Vector2 scr)
    {
        float s = zoom;
        var c = viewcenter;
        return new Vector2((scr.X - 640f) / s + c.X, (scr.Y - 360f) / s + c.Y);
    }

    public Vector2 World2Scr(Vector2 w)
    {
        float s = zoom;
        var c = viewcenter;
        return new Vector2((w.X - c.X) * s + 640f, (w.Y - c.Y) * s + 360f);
    }

    public void MoveTo(Vector3 pos)
    {
        var p = pos2pivot(pos);
        pivot = new Vector2(p.X, p.Y);
    }

    /// <summary>A pan never takes the middle of the view beyond the edge of the field.</summary>
    private void PanLimit()
    {
        var c = pivot2pos(new Vector3(pivot, 0));
        c.Z = 0;
        float max = Constants.maxdist;
        if (c.LengthSquared() <= max * max) return;
        var p = pos2pivot(Vector3.Normalize(c) * max);
        pivot = new Vector2(p.X, p.Y);
    }

    /// <summary>Moves the view by a step of pivot units, then keeps it inside the field.</summary>
    public void Pan(Vector2 delta)
    {
        pivot += delta;
        PanLimit();
    }

    /// <summary>Places a marker of the panel at a world point (relative to the ship, which sits at the panel's middle).</summary>
    public static void Place(RectTransform rt, Vector3 world)
    {
        var s = shippos;
        rt.anchoredPosition = new Vector2(world.X - s.X, world.Y - s.Y);
    }

    /// <summary>Keeps an element of the panel the same size on screen at every zoom.</summary>
    public static void KeepSize(Transform t)
    {
        var p = t.parent?.lossyScale ?? Vector3.One;
        if (p.X == 0 || p.Y == 0) return;
        t.localScale = new Vector3(1f / p.X, 1f / p.Y, 1);
    }

    // ---- opening and closing --------------------------------------------------------------------------------

    public void Enter()
    {
        // the key that opened the map must not close it again in the same frame
        Input.Consume("map");
        _line?.gameObject.SetActive(false);
        UITouchArea._points.Clear();
        var page = UIPageGame.instance;
        page?._LeftStick?.Reset();
        page?._RightStick?.Reset();

        EnsurePlanetMarkers();
        foreach (var item in _planetlist) item.UpdateUI();

        Util.DeleteAllChildren(_objroot?.gameObject);
        var root = GameRoot.instance;
        if (_objroot != null && _mapobjtemp != null)
        {
            if (root != null)
                foreach (var e in root.GetEnemyList()) _mapobjtemp(_objroot).Set(e);
            var data = PlayerData.instance;
            if (data.isDebrisExist) _mapobjtemp(_objroot).SetDebris(new Vector3(data._debrispos.x, data._debrispos.y, 0));
            if (data.isDeathPosExist) _mapobjtemp(_objroot).SetDeathPos(new Vector3(data._deathpos.x, data._deathpos.y, 0));
        }
        if (_blackhole != null)
        {
            bool hole = root?._blackhole != null && root._blackhole.gameObject.activeSelf;
            _blackhole.gameObject.SetActive(hole);
            if (hole) Place(_blackhole, Vector3.Zero);
        }

        ClearShortcut();
        AddShortcut(0, shippos);

        _flagmenu?.Close();
        RemoveClickPos();
        _flagmap.Clear();
        foreach (var f in PlayerData.instance._flagdatalist) AddFlag(f);

        pivot = new Vector2(0.5f, 0.5f);
        if (_mapuirect != null) _mapuirect.localRotation = -(PlayerObj.instance?.transform.rotation ?? 0f);
        if (_player != null) _player.localRotation = PlayerObj.instance?._body?.localRotation ?? 0f;

        SetZoom(zoomlist[0] * 3f);
        float t = _targetzoom != 0 ? _targetzoom : zoomlist[0];
        _targetzoom = 0;
        SetTargetZoom(t);

        _fadestart = Time.unscaledTime;
        if (_mapui != null) _mapui.alpha = 0;
    }

    /// <summary>One marker per planet-table row, made the first time the map opens after the tables are loaded.</summary>
    private void EnsurePlanetMarkers()
    {
        if (_planetroot == null || _mapitemtemp == null) return;
        var rows = PlanetTable._values;
        if (_planetlist.Count == rows.Count && (_planetlist.Count == 0 || _planetlist[0].transform.parent == _planetroot)) return;
        foreach (var old in _planetlist) GameObject.DestroyImmediate(old.gameObject);
        _planetlist.Clear();
        foreach (var row in rows)
        {
            var item = _mapitemtemp(_planetroot);
            item.Set(row);
            _planetlist.Add(item);
        }
    }

    protected override void Start()
    {
        // the first time the map shows: the ship marker redraws, then the map's two help pages
        StartCoroutine(Util.ActionNextUpdate(() =>
        {
            _player?.gameObject.BroadcastMessage("SetAllDirty");
            HelpMgr.Tutorial("help_map");
            HelpMgr.Tutorial("help_mapflag");
        }, 1));
    }

    protected override void OnDisable()
    {
        // the zoom is remembered for the next opening, within the allowed stops even when closed mid-animation
        float z = _targetzoom > 0 ? _targetzoom : zoom;
        _targetzoom = Math.Clamp(float.IsFinite(z) ? z : zoomlist[0], zoomlist[^1], zoomlist[0]);
        if (SystemRoot.exists) SystemRoot.instance.SetTimeScale(false);
        else Time.timeScale = 1;
    }

    public void ClickExit() => UIPageGame.instance?.ChangeMode(GameUIMode.Field);

    // ---- zoom -----------------------------------------------------------------------------------------------

    public void SetTargetZoom(float targetzoom)
    {
        if (_targetzoom == targetzoom) return;
        _targetzoom = targetzoom;
        _zoomdeltamin = (targetzoom - zoom) * 0.01f;
    }

    public void ClickZoomIn()
    {
        float c = _targetzoom != 0 ? _targetzoom : zoom;
        for (int i = zoomlist.Length - 1; i >= 1; i--)
        {
            if (!(zoomlist[i] > c)) continue;
            SetTargetZoom(zoomlist[i]);
            return;
        }
        SetTargetZoom(zoomlist[0]);
        _zoomdeltamin = (zoomlist[0] - zoom) * 0.01f;
    }

    public void ClickZoomOut()
    {
        float c = _targetzoom != 0 ? _targetzoom : zoom;
        for (int i = 0; i < zoomlist.Length - 1; i++)
        {
            if (!(zoomlist[i] < c)) continue;
            SetTargetZoom(zoomlist[i]);
            return;
        }
        SetTargetZoom(zoomlist[^1]);
    }

    /// <summary>A continuous zoom (the gamepad's triggers): the zoom grows by 5 % of itself per frame at full press, within the stops.</summary>
    public void ZoomBy(float r)
    {
        _targetzoom = 0;
        float s = zoom;
        s = Math.Clamp(s + r * s * 0.05f, zoomlist[^1], zoomlist[0]);
        SetZoom(s);
        _targetzoom = s;
    }

    /// <summary>One frame of the zoom animation: a tenth of the remaining gap, never less than a hundredth of the first gap.</summary>
    private void StepZoom()
    {
        if (!(_targetzoom > 0)) return;
        float a = zoom;
        float m = MathF.Abs(_zoomdeltamin);
        if (MathF.Abs(_targetzoom - a) > m)
        {
            float step = (_targetzoom - a) * 0.1f;
            SetZoom(MathF.Abs(step) < m ? a + _zoomdeltamin : a + step);
        }
        else SetZoom(_targetzoom);
    }

    // ---- each frame -----------------------------------------------------------------------------------------

    /// <summary>A dialog (help, the flag question) is over the map: it takes the input and the map waits.</summary>
    public static bool dialogopen => UIRoot._dlgstack.Count > 0 || UIRoot._dlgs.Get("help") is { activeSelf: true };

    protected override void Update()
    {
        Time.timeScale = 0;
        if (_mapui != null) _mapui.alpha = Math.Clamp(Time.unscaledTime - _fadestart, 0, 1);
        if (dialogopen) return;

        bool menu = _flagmenu != null && _flagmenu.gameObject.activeSelf;
        float s = zoom;
        if (!menu)
        {
            // WASD and the left stick, and the arrow keys and the right stick
            float h = Math.Clamp(InputMgr.GetAxisRaw("Horizontal") + InputMgr.GetAxisRaw("RHorizontal"), -1f, 1f);
            float v = Math.Clamp(InputMgr.GetAxisRaw("Vertical") + InputMgr.GetAxisRaw("RVertical"), -1f, 1f);
            if (h * h + v * v > 0.01f) Pan(new Vector2(h * 0.02f / s, v * 0.02f / s));
        }
        float r = InputMgr.GetAxisRaw("MapZoom");
        if (MathF.Abs(r) > 0.1f) ZoomBy(r);

        if (_player != null) KeepSize(_player);
        if (_clickpos != null) KeepSize(_clickpos);
        if (_blackhole != null) KeepSize(_blackhole);
        StepZoom();
        s = zoom;

        UpdateTexts();

        float wheel = InputMgr.GetAxisRaw("Mouse ScrollWheel");
        if (wheel > 0 || InputMgr.GetButtonDown("mapzoomin")) ClickZoomIn();
        else if (wheel < 0 || InputMgr.GetButtonDown("mapzoomout")) ClickZoomOut();

        UpdateRings(s);
        UpdateBg();
        UpdateLine();

        if (InputMgr.GetButtonDown("map"))
        {
            Input.Consume("map");
            ClickExit();
            return;
        }
        if (!menu && InputMgr.GetButtonDown("Submit"))
        {
            // the keyboard's and gamepad's tap: at the cross in the middle of the view
            Input.Consume("Submit");
            ClickPos(640f, 360f);
        }
        else if (!menu && InputMgr.GetButtonDown("Fire2")) NextShortcut();
    }

    private void UpdateTexts()
    {
        var c = viewcenter;
        var ship = shippos;
        string info = ResourceMgr.LocalTextFormat("mapinfo", (int)c.X, (int)c.Y, (int)MathF.Floor(ship.X), (int)MathF.Floor(ship.Y));
        if (_clickpos != null && _clickpos.gameObject.activeSelf)
            info = string.Format(CultureInfo.InvariantCulture, "{0}\n\n{1}", info,
                ResourceMgr.LocalTextFormat("maptapposinfo", (int)MathF.Floor(_clickpospos.X), (int)MathF.Floor(_clickpospos.Y)));
        if (_text != null) _text.text = info;
        if (_zoominfo != null) _zoominfo.text = ResourceMgr.LocalTextFormat("mapzoominfo", zoom * 100f);
    }

    /// <summary>The spacing of the distance rings at a zoom: the leading digit of 250 / zoom + 0.5 times its power of ten.</summary>
    public static float RingStep(float s)
    {
        float a = 250f / s + 0.5f;
        float c = MathF.Pow(10f, MathF.Floor(MathF.Log10(a)));
        return c * MathF.Floor(a / c);
    }

    /// <summary>The radius of the innermost ring: rings start further out as the view moves away from the ship.</summary>
    public static float RingStart(float c, Vector2 pivot)
    {
        float d = MathF.Sqrt((pivot.X - 0.5f) * (pivot.X - 0.5f) + (pivot.Y - 0.5f) * (pivot.Y - 0.5f)) * 1000f;
        return c * MathF.Max(MathF.Floor(d / c) - 5f, 0f);
    }

    /// <summary>The background tile's place: the view's offset from the ship, stepped down to whole 1024-unit tiles.</summary>
    public static Vector2 BgPosition(Vector2 pivot) =>
        new(MathF.Floor((pivot.X - 0.5f) * 1000f / 1024f) * 1024f, MathF.Floor((pivot.Y - 0.5f) * 1000f / 1024f) * 1024f);

    private void UpdateBg()
    {
        if (_bg == null) return;
        var at = BgPosition(pivot);
        if (_bg.anchoredPosition != at) _bg.anchoredPosition = at;   // a layout pass only when it steps
    }

    private void UpdateRings(float s)
    {
        if (_rangecircles.Length == 0 || !(s > 0)) return;
        float c = RingStep(s);
        float h = RingStart(c, pivot);
        for (int i = 0; i < _rangecircles.Length; i++) _rangecircles[i].SetRadius(h + c * (i + 1));
    }

    private void UpdateLine()
    {
        if (_line == null || !_flagmap.TryGetValue(1, out var goal) || goal._flagdata == null) return;
        KeepSize(_line);
        var ship = shippos;
        var d = new Vector2(goal._flagdata.pos.x - ship.X, goal._flagdata.pos.y - ship.Y);
        _line.localRotation = -MathF.Atan2(d.X, d.Y) * 57.29578f;
        float ws = _mapuirect?.lossyScale.X ?? 1f;
        _line.sizeDelta = new Vector2(3f, d.Length() * ws);
    }

    // ---- taps -----------------------------------------------------------------------------------------------

    /// <summary>A tap at a canvas point: the flag menu opens there, snapped onto a flag or a known planet nearby.</summary>
    public void ClickPos(float x, float y)
    {
        var w2 = Scr2World(new Vector2(x, y));
        var w = new Vector3(w2, 0);
        float max = Constants.maxdist;
        if (w.LengthSquared() > max * max) return;
        var f = FindFlag(w);
        if (f?._flagdata != null) w = new Vector3(f._flagdata.pos.x, f._flagdata.pos.y, 0);
        else if (FindPlanet(w) is { } p) w = p.pos;
        _flagmenu?.Set(World2Scr(new Vector2(w.X, w.Y)), f);
        SetClickPos(w);
    }

    public void SetClickPos(Vector3 worldpos)
    {
        _clickpospos = worldpos;
        if (_clickpos == null) return;
        _clickpos.gameObject.SetActive(true);
        Place(_clickpos, worldpos);
    }

    public void RemoveClickPos() => _clickpos?.gameObject.SetActive(false);

    /// <summary>The first flag marker within 32 canvas units of a world point.</summary>
    public UIMapFlag? FindFlag(Vector3 pos)
    {
        float r = 32f / zoom;
        foreach (var kv in _flagmap)
        {
            var fd = kv.Value._flagdata;
            if (fd == null) continue;
            float dx = fd.pos.x - pos.X, dy = fd.pos.y - pos.Y;
            if (dx * dx + dy * dy < r * r) return kv.Value;
        }
        return null;
    }

    /// <summary>The first discovered or visited planet within 32 canvas units of a world point.</summary>
    public PlanetData? FindPlanet(Vector3 pos)
    {
        float r = 32f / zoom;
        foreach (var kv in PlayerData.instance._planets)
        {
            var p = kv.Value;
            if (p.status <= PlanetVisitStatus.None || p.tabledata is not { } row) continue;
            float dx = row.x - pos.X, dy = row.y - pos.Y;
            if (dx * dx + dy * dy < r * r) return p;
        }
        return null;
    }

    // ---- flags and shortcuts --------------------------------------------------------------------------------

    public void AddFlag(FlagData flag)
    {
        if (_objroot == null || _mapflagtemp == null) return;
        if (_flagmap.ContainsKey(flag.id)) DeleteFlag(flag.id);
        var m = _mapflagtemp(_objroot);
        m.Set(flag);
        _flagmap[flag.id] = m;
        AddShortcut(flag.id, new Vector3(flag.pos.x, flag.pos.y, 0));
        if (flag.id == 1) _line?.gameObject.SetActive(true);
    }

    public void DeleteFlag(int id)
    {
        if (!_flagmap.TryGetValue(id, out var m)) return;
        GameObject.DestroyImmediate(m.gameObject);
        _flagmap.Remove(id);
        DeleteShortcut(id);
        if (id == 1) _line?.gameObject.SetActive(false);
    }

    public void AddShortcut(int id, Vector3 pos)
    {
        if (id > flagid || _flagshotcutroot == null || _shortcuttemp == null) return;
        DeleteShortcut(id);
        var sc = _shortcuttemp(_flagshotcutroot);
        sc.Set(id, pos);
        sc.transform.SetAsFirstSibling();
        _shortcutlist[id] = sc;
    }

    public void DeleteShortcut(int id)
    {
        if (id > flagid || !_shortcutlist.TryGetValue(id, out var sc)) return;
        GameObject.DestroyImmediate(sc.gameObject);
        _shortcutlist.Remove(id);
    }

    public void ClearShortcut()
    {
        if (_flagshotcutroot != null)
            for (int i = _flagshotcutroot.childCount - 1; i >= 0; i--) GameObject.DestroyImmediate(_flagshotcutroot.GetChild(i).gameObject);
        _shortcutlist.Clear();
    }

    /// <summary>The keyboard's shortcut: the view goes to the ship, or from the ship to the goal flag.</summary>
    public void NextShortcut()
    {
        var ship = shippos;
        bool atship = MathF.Abs(pivot.X - 0.5f) < 0.0005f && MathF.Abs(pivot.Y - 0.5f) < 0.0005f;
        if (atship && _shortcutlist.TryGetValue(1, out var goal)) MoveTo(goal._pos);
        else MoveTo(ship);
    }
}
