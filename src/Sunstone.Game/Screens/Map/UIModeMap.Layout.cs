/*
 * Builds the map's object tree and hands its parts to the fields of UIModeMap, which moves them
 * while the map is open. Build makes two layers: children of the panel sit in world units around
 * the ship and follow its pivot, scale and rotation, while children of the map itself, such as the
 * buttons and readouts, stay fixed on screen. Creation order is drawing order, so the chart comes
 * first and the flag menu goes over the buttons. Markers whose number varies are not made here;
 * Build stores their maker methods, which are called when the map opens or a flag is added.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Art;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Map;

/// <summary>
/// The map panel's layout: a chart of the whole circular field (a grid every 1000 units inside its edge at
/// 10,500), distance rings around the ship, the planets, the black hole, enemies, the wreck, the death
/// marker and the flags, the ship; above it the position and zoom readouts, the close and zoom buttons, the
/// shortcut buttons, a key hint, the cross at the view's middle and the flag menu.
/// </summary>
public sealed partial class UIModeMap
{
    /// <summary>
    /// UpdateRings spaces these rings one RingStep apart: at zoom 1 the step is 200, giving radii
    /// 200 to 2400; at zoom 0.2 it is 1000, reaching 12,000. With the view 2000 units from the ship
    /// at zoom 1, RingStart gives 1000 and the rings run from 1200 to 3400.
    /// </summary>
    public const int ringcount = 12;

    /// <summary>Builds the map panel of the game page and returns it.</summary>
    public static RectTransform Build(RectTransform page)
    {
        var map = UIBuild.Fill("mapui", page);
        var mode = map.gameObject.AddComponent<UIModeMap>();
        mode._mapui = map.gameObject.AddComponent<CanvasGroup>();
        UIBuild.Image(UIBuild.Fill("sea", map), UIPalette.mapSea).raycastTarget = false;

        // The clear image stays a raycast target, unlike the sea, the star tiles and the plates,
        // so taps between the buttons land here. The buttons are made later and lie above it.
        var touch = UIBuild.Fill("toucharea", map);
        UIBuild.Image(touch, Color.clear);
        var area = touch.gameObject.AddComponent<UITouchArea>();

        // The size is tied to the factors 1000 and 0.001 in pivot2pos and pos2pivot; change one
        // without the others and panning and MoveTo miss their points.
        var panel = UIBuild.Rect("panel", map, new Vector2(1000, 1000));
        mode._mapuirect = panel;
        area._mapui = panel;
        mode._bg = BgTiles(panel);
        Chart(panel);
        mode._rangecircles = Rings(panel);
        mode._line = UIBuild.Rect("goalline", panel, new Vector2(3, 0));
        // Pivoting at the foot keeps that end on the ship while UpdateLine turns and stretches the
        // line. A goal 2000 units due east gives a rotation of -90 degrees and, at a panel scale
        // of 0.5, a length of 1000.
        mode._line.pivot = new Vector2(0.5f, 0);
        UIBuild.Image(mode._line, UIPalette.accent.WithAlpha(0.7f)).raycastTarget = false;
        mode._line.gameObject.SetActive(false);

        // This marker, the tap mark and the ship carry no UIMapMarker, so UIModeMap.Update calls
        // KeepSize on them itself.
        mode._blackhole = Marker("blackhole", panel, 40);
        // a dark hole on a dark chart: a violet glow behind it
        UIBuild.Icon(mode._blackhole, "glow", 56, UIPalette.holeGlow, UIBuild.Disc, sliced: false);
        UIBuild.Icon(mode._blackhole, "hole", 40, Color.white, "blackhole");
        // Planets need a root of their own: Enter deletes every child of the objects root at each
        // opening, while planet markers are kept and only refreshed.
        var planets = UIBuild.Rect("planets", panel, Vector2.Zero);
        mode._planetroot = planets;
        mode._objroot = UIBuild.Rect("objects", panel, Vector2.Zero);

        mode._clickpos = Marker("tapmark", panel, 34);
        UIBuild.Icon(mode._clickpos, "ring", 34, UIPalette.accent, UIBuild.Rounded("map_tapring", 15, Color.clear, Color.white, 3f), sliced: false);
        mode._clickpos.gameObject.SetActive(false);
        mode._player = Marker("player", panel, 30);
        UIBuild.Icon(mode._player, "ship", 30, Color.white, "player_ship");

        mode._mapitemtemp = MapItem;
        mode._mapobjtemp = MapObj;
        mode._mapflagtemp = MapFlag;
        mode._shortcuttemp = Shortcut;

        Chrome(map, mode);
        mode._flagmenu = UIFlagMenu.Build(map);
        // keyboard and gamepad focus stays off the map's mouse buttons: the keys act on the map itself
        new GameObject("focus", map, rect: true).AddComponent<FocusScope>();
        return map;
    }

    // ---- the chart -----------------------------------------------------------------------------------------

    public const float bgTile = 1024f;

    /// <summary>
    /// Faint stars behind the chart, in 1024-unit tiles around the ship's place on the panel. The map steps the
    /// whole sheet by one tile as the view moves, so ten tiles a side cover the turned view at the farthest zoom.
    /// </summary>
    private static RectTransform BgTiles(RectTransform panel)
    {
        var bg = UIBuild.Rect("bg", panel, new Vector2(bgTile, bgTile));
        // BgPosition rounds down, so the view's middle lies up to one tile right of and above the
        // sheet's origin; running from -4 to 5 evens that out. At least 4.5 tiles, 4608 units,
        // remain on each side, against a half diagonal of about 3672 units for the 1280 × 720 view
        // at zoom 0.2.
        for (int y = -4; y <= 5; y++)
            for (int x = -4; x <= 5; x++)
                UIBuild.Image(UIBuild.Rect("tile", bg, new Vector2(bgTile, bgTile), new Vector2(x * bgTile, y * bgTile)),
                    UIPalette.mapStars, SpaceTiles.FarStars, sliced: false).raycastTarget = false;
        return bg;
    }

    /// <summary>
    /// Holds the chart's origin at the world's origin although the panel is centred on the ship:
    /// with the ship at (3000, 0) the chart sits at (-3000, 0).
    /// </summary>
    private sealed class ChartRoot : Component
    {
        protected override void LateUpdate() => UIModeMap.Place((RectTransform)transform, Vector3.Zero);
    }

    /// <summary>The grid and the field's edge in world units, around the world's origin.</summary>
    private static void Chart(RectTransform panel)
    {
        var world = UIBuild.Rect("chart", panel, Vector2.Zero);
        world.gameObject.AddComponent<ChartRoot>();
        float r = Constants.maxdist;
        for (int k = -10; k <= 10; k++)
        {
            // Half the chord of the field's circle at this offset, so lines stop at the edge: 6000
            // units out it is about 8617. By symmetry it serves both the vertical and the
            // horizontal line. The offset must not exceed the radius, or the root is NaN.
            float x = k * 1000f, half = MathF.Sqrt(r * r - x * x);
            Line(world, new Vector3(x, -half, 0), new Vector3(x, half, 0), k == 0 ? UIPalette.mapGrid.WithAlpha(0.3f) : UIPalette.mapGrid);
            Line(world, new Vector3(-half, x, 0), new Vector3(half, x, 0), k == 0 ? UIPalette.mapGrid.WithAlpha(0.3f) : UIPalette.mapGrid);
        }
        var edge = new GameObject("edge", world, rect: true).AddComponent<LineRenderer>();
        edge.color = UIPalette.mapEdge;
        edge.width = 2f;
        edge.loop = true;
        // Points lie 2 degrees apart, and the loop flag joins the last to the first, so the first
        // is not repeated.
        for (int i = 0; i < 180; i++)
        {
            float a = i * MathF.PI * 2f / 180;
            edge.points.Add(new Vector3(MathF.Sin(a) * r, MathF.Cos(a) * r, 0));
        }
    }

    private static void Line(Transform parent, Vector3 a, Vector3 b, Color c)
    {
        var l = new GameObject("grid", parent, rect: true).AddComponent<LineRenderer>();
        l.color = c;
        l.width = 1f;
        l.points.Add(a);
        l.points.Add(b);
    }

    private static UIRangeCircle[] Rings(RectTransform panel)
    {
        var rings = new UIRangeCircle[ringcount];
        for (int i = 0; i < ringcount; i++)
        {
            var rt = UIBuild.Rect("ring" + i, panel, Vector2.Zero);
            var ring = rings[i] = rt.gameObject.AddComponent<UIRangeCircle>();
            ring._rt = rt;
            ring._poly = rt.gameObject.AddComponent<LineRenderer>();
            ring._poly.color = UIPalette.mapRing;
            ring._poly.width = 1f;
            ring._poly.loop = true;
            var pivot = UIBuild.Rect("textpivot", rt, Vector2.Zero);
            ring._textpivot = pivot;
            ring._text = UIBuild.Label(UIBuild.Rect("text", pivot, new Vector2(120, 24)), "", 16, UIPalette.mapRing.WithAlpha(0.9f));
        }
        return rings;
    }

    // ---- markers --------------------------------------------------------------------------------------------

    private static RectTransform Marker(string name, Transform parent, float size)
    {
        // Gives only a bare rectangle; without a UIMapMarker component or a KeepSize call each
        // frame it would grow and shrink with the zoom.
        var rt = UIBuild.Rect(name, parent, new Vector2(size, size));
        return rt;
    }

    private static UIMapItem MapItem(Transform parent)
    {
        var rt = Marker("mapitem", parent, 24);
        var item = rt.gameObject.AddComponent<UIMapItem>();
        item._image = UIBuild.Icon(rt, "body", 22, Color.white, (Sprite?)null);
        var text = UIBuild.Rect("name", rt, new Vector2(260, 24), new Vector2(0, -22));
        item._text = UIBuild.Label(text, "", 16, UIPalette.text);
        return item;
    }

    private static UIMapObj MapObj(Transform parent)
    {
        var rt = Marker("mapobj", parent, 20);
        var obj = rt.gameObject.AddComponent<UIMapObj>();
        // All four icons start active; one of the Set methods must follow, as Show then leaves
        // only the matching one on.
        obj._enemy = UIBuild.Icon(rt, "enemy", 9, UIPalette.enemyMark, UIBuild.Disc, sliced: false).gameObject;
        obj._elite = UIBuild.Icon(rt, "elite", 22, UIPalette.eliteMark, "icon_elite").gameObject;
        obj._deathpos = UIBuild.Icon(rt, "deathpos", 28, Color.white, "icon_died").gameObject;
        obj._debris = UIBuild.Icon(rt, "debris", 26, Color.white, "debris").gameObject;
        obj._text = UIBuild.Label(UIBuild.Rect("text", rt, new Vector2(120, 20), new Vector2(0, -18)), "", 14, UIPalette.text);
        return obj;
    }

    private static UIMapFlag MapFlag(Transform parent)
    {
        var rt = Marker("mapflag", parent, 40);
        var flag = rt.gameObject.AddComponent<UIMapFlag>();
        flag._image = UIBuild.Icon(rt, "image", 36, Color.white, (Sprite?)null);
        flag._text = UIBuild.Label(UIBuild.Rect("text", rt, new Vector2(120, 20), new Vector2(0, -26)), "", 14, UIPalette.text);
        return flag;
    }

    private static UIMapShortcut Shortcut(Transform parent)
    {
        // Declared before the button because the click handler captures the variable, while the
        // component can only be added once the button exists. The handler reads it at click time,
        // when it is set.
        UIMapShortcut? sc = null;
        var b = UIWidgets.Button(parent, "flagshortcut", new Vector2(170, 46), Vector2.Zero, "", false, () => sc?.Click(), out var label);
        label.fontSize = 20;
        sc = b.gameObject.AddComponent<UIMapShortcut>();
        sc._text = label;
        return sc;
    }

    // ---- readouts and buttons -------------------------------------------------------------------------------

    private static void Chrome(RectTransform map, UIModeMap mode)
    {
        // Child of the map, not the panel, so it stays at (640, 360), the point where Submit taps.
        var cross = UIBuild.Rect("cross", map, new Vector2(18, 18));
        UIBuild.Image(UIBuild.Rect("h", cross, new Vector2(18, 2)), UIPalette.accent.WithAlpha(0.5f)).raycastTarget = false;
        UIBuild.Image(UIBuild.Rect("v", cross, new Vector2(2, 18)), UIPalette.accent.WithAlpha(0.5f)).raycastTarget = false;

        var close = UIWidgets.Button(map, "close", new Vector2(120, 48), Vector2.Zero, "Close", true, mode.ClickExit, out var closeLabel);
        close.rectTransform.Pin(0, 1, 20, -18);
        closeLabel.Localise("map_close");

        // Starts 16 units right of the close button, which spans 20 to 140; widening that button
        // means moving this plate.
        var info = UIBuild.At("info", map, new Vector2(0, 1), new Vector2(156, -16), new Vector2(560, 110));
        UIBuild.Image(info, UIPalette.mapPlate).raycastTarget = false;
        mode._text = UIBuild.Label(UIBuild.Fill("text", info), "", 20, UIPalette.text, TextAnchor.UpperLeft);
        ((RectTransform)mode._text.transform).Stretch(12, 8, 12, 8);
        info.gameObject.AddComponent<InfoFit>()._label = mode._text;

        var zoom = UIBuild.At("zoominfo", map, new Vector2(1, 1), new Vector2(-146, -18), new Vector2(200, 48));
        UIBuild.Image(zoom, UIPalette.mapPlate).raycastTarget = false;
        mode._zoominfo = UIBuild.Label(UIBuild.Fill("text", zoom), "", 22, UIPalette.text);
        var plus = UIWidgets.Button(map, "zoomin", new Vector2(56, 48), Vector2.Zero, "+", false, mode.ClickZoomIn, out var pl);
        plus.rectTransform.Pin(1, 1, -20, -18);
        pl.fontSize = 32;
        var minus = UIWidgets.Button(map, "zoomout", new Vector2(56, 48), Vector2.Zero, "-", false, mode.ClickZoomOut, out var mi);
        minus.rectTransform.Pin(1, 1, -82, -18);
        mi.fontSize = 32;

        // Room for the two shortcuts that flagid allows: 170 + 10 + 170 = 350. A third would need
        // 530.
        var shortcuts = UIBuild.At("shortcuts", map, new Vector2(0, 0), new Vector2(20, 18), new Vector2(400, 46));
        UIBuild.Stack<HorizontalLayoutGroup>(shortcuts, 10, TextAnchor.LowerLeft);
        mode._flagshotcutroot = shortcuts;

        var hint = UIBuild.At("hint", map, new Vector2(1, 0), new Vector2(-20, 18), new Vector2(760, 46));
        UIBuild.Image(hint, UIPalette.mapPlate).raycastTarget = false;
        var hl = UIBuild.Label(UIBuild.Fill("text", hint), "", 17, UIPalette.softText);
        hl.Localise("map_hint");
    }

    /// <summary>The readout's plate grows with the tap line and shrinks back without it.</summary>
    private sealed class InfoFit : Component
    {
        public Label? _label;

        protected override void LateUpdate()
        {
            if (_label == null) return;
            var rt = (RectTransform)transform;
            // UpdateTexts joins the tap line with line breaks, so a break marks the tall case; the
            // position text must itself stay on one line. LateUpdate runs after that text is set,
            // and the size is written only when it changes.
            float h = _label.text.Contains('\n') ? 110f : 44f;
            if (rt.sizeDelta.Y != h) rt.sizeDelta = new Vector2(rt.sizeDelta.X, h);
        }
    }
}
