/*
 * Builds the map panel in code and wires it to the UIModeMap component that runs it. What belongs
 * to the world goes on an inner panel, while readouts, buttons and the flag menu hang on the outer
 * rect and so keep their places on the screen. Siblings draw in creation order, which makes
 * Build's sequence the layering from back to front. Planets, objects, flags and shortcuts are not
 * made here: the mode receives factory methods for their entries and calls them with a parent. Two
 * small components keep working after the build, one placing the chart and one sizing the readout.
 */
using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>
/// The map panel's layout: a chart of the whole circular field (a grid every 1000 units inside its edge at
/// 10,500), distance rings around the ship, the planets, the black hole, enemies, the wreck, the death
/// marker and the flags, the ship; above it the position and zoom readouts, the close and zoom buttons, the
/// shortcut buttons, a key hint, the cross at the view's middle and the flag menu.
/// </summary>
public static class MapScreen
{
    private static readonly Color sea = Color.FromBytes(6, 10, 24);
    private static readonly Color gridColor = new(0.35f, 0.5f, 0.85f, 0.16f);
    private static readonly Color edgeColor = new(0.9f, 0.7f, 0.3f, 0.55f);
    private static readonly Color ringColor = new(0.55f, 0.8f, 1f, 0.35f);
    /// <summary>
    /// Backing of the readouts and the hint, denser than the chart's lines so that text stays
    /// legible over them.
    /// </summary>
    private static readonly Color plate = new(0.03f, 0.05f, 0.12f, 0.72f);
    /// <summary>
    /// Length of the array handed to the mode, and so the largest number of distance rings that can
    /// show at once.
    /// </summary>
    public const int ringcount = 12;

    /// <summary>Builds the map panel of the game page and returns it.</summary>
    public static RectTransform Build(RectTransform page)
    {
        var map = UIBuild.Fill("mapui", page);
        // The mode component comes first because the later steps store their parts in it and bind
        // buttons to its methods.
        var mode = map.gameObject.AddComponent<UIModeMap>();
        mode._mapui = map.gameObject.AddComponent<CanvasGroup>();
        UIBuild.Image(UIBuild.Fill("sea", map), sea).raycastTarget = false;

        var touch = UIBuild.Fill("toucharea", map);
        // Fully clear, yet it keeps its raycast target on, unlike the pictures around it: this is
        // the surface that receives drags and taps. It is made before the buttons, so they lie
        // above it and get their presses first.
        UIBuild.Image(touch, Color.clear);
        var area = touch.gameObject.AddComponent<UITouchArea>();

        // Holder of what moves with the map. Both the mode and the touch area get it, so they work
        // on the same rect.
        var panel = UIBuild.Rect("panel", map, new Vector2(1000, 1000));
        mode._mapuirect = panel;
        area._mapui = panel;
        mode._bg = BgTiles(panel);
        Chart(panel);
        mode._rangecircles = Rings(panel);
        mode._line = UIBuild.Rect("goalline", panel, new Vector2(3, 0));
        // Pivoted at the middle of its bottom end, so the line can be turned about its starting
        // point and lengthened away from it by its height alone. It starts with no length and
        // hidden.
        mode._line.pivot = new Vector2(0.5f, 0);
        UIBuild.Image(mode._line, StartScene.accent.WithAlpha(0.7f)).raycastTarget = false;
        mode._line.gameObject.SetActive(false);

        // The marker has no picture of its own; the glow and the hole are children stacked in that
        // order.
        mode._blackhole = Marker("blackhole", panel, 40);
        // a dark hole on a dark chart: a violet glow behind it
        Icon(mode._blackhole, "glow", 56, Color.FromBytes(150, 90, 255, 110), UIBuild.Disc, sliced: false);
        Icon(mode._blackhole, "hole", 40, Color.white, "blackhole");
        // Planets and other objects get separate roots of no size. The planets' root is created
        // first, so objects draw over planets wherever they overlap.
        var planets = UIBuild.Rect("planets", panel, Vector2.Zero);
        mode._planetroot = planets;
        mode._objroot = UIBuild.Rect("objects", panel, Vector2.Zero);

        // Created after the object roots, so the ring is not hidden under a marker. It stays
        // inactive until a place is marked.
        mode._clickpos = Marker("tapmark", panel, 34);
        Icon(mode._clickpos, "ring", 34, StartScene.accent, UIBuild.Rounded("map_tapring", 15, Color.clear, Color.white, 3f), sliced: false);
        mode._clickpos.gameObject.SetActive(false);
        // Last child of the panel, which keeps the ship visible over the markers and rings.
        mode._player = Marker("player", panel, 30);
        Icon(mode._player, "ship", 30, Color.white, "player_ship");

        // These are methods and not finished objects: each call makes a new entry under the parent
        // it is given, and the caller owns the result.
        mode._mapitemtemp = MapItem;
        mode._mapobjtemp = MapObj;
        mode._mapflagtemp = MapFlag;
        mode._shortcuttemp = Shortcut;

        // The buttons and then the menu follow the panel, so they cover the chart, and the menu
        // covers the buttons.
        Chrome(map, mode);
        mode._flagmenu = FlagMenu(map);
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
        // The tiles are children of one rect, so moving that rect moves the whole sheet. Tile
        // centres run from -4 to 5 tiles, so the sheet reaches from -4608 to 5632 around the
        // rect's middle, one tile further on the positive sides.
        var bg = UIBuild.Rect("bg", panel, new Vector2(bgTile, bgTile));
        for (int y = -4; y <= 5; y++)
            for (int x = -4; x <= 5; x++)
                UIBuild.Image(UIBuild.Rect("tile", bg, new Vector2(bgTile, bgTile), new Vector2(x * bgTile, y * bgTile)),
                    new Color(1, 1, 1, 0.5f), SpaceTiles.FarStars, sliced: false).raycastTarget = false;
        return bg;
    }

    /// <summary>
    /// Keeps the chart at the world's origin on the panel. The lines below it have fixed points in
    /// world units, so placing this one rect again carries the entire grid and edge along.
    /// </summary>
    private sealed class ChartRoot : Component
    {
        /// <summary>
        /// LateUpdate comes after the frame's Update calls, so a pan or zoom made there already
        /// shows in the same frame.
        /// </summary>
        protected override void LateUpdate() => UIModeMap.Place((RectTransform)transform, Vector3.Zero);
    }

    /// <summary>The grid and the field's edge in world units, around the world's origin.</summary>
    private static void Chart(RectTransform panel)
    {
        // No size is needed: the rect serves as the origin for the line points.
        var world = UIBuild.Rect("chart", panel, Vector2.Zero);
        world.gameObject.AddComponent<ChartRoot>();
        float r = Constants.maxdist;
        // Each pass draws one vertical and one horizontal line, 42 in all. The outermost line must
        // not lie beyond the radius, because the square root below would then be NaN; extending
        // the range needs a larger field.
        for (int k = -10; k <= 10; k++)
        {
            // Half the chord of the circle at distance x, so a line ends exactly on the edge. With
            // a radius of 10,500 the middle line reaches 10,500 each way, and the one at 10,000
            // only about 3,202.
            float x = k * 1000f, half = MathF.Sqrt(r * r - x * x);
            // The two lines through the origin are drawn stronger, to stand out as axes.
            Line(world, new Vector3(x, -half, 0), new Vector3(x, half, 0), k == 0 ? gridColor.WithAlpha(0.3f) : gridColor);
            Line(world, new Vector3(-half, x, 0), new Vector3(half, x, 0), k == 0 ? gridColor.WithAlpha(0.3f) : gridColor);
        }
        var edge = new GameObject("edge", world, rect: true).AddComponent<LineRenderer>();
        edge.color = edgeColor;
        edge.width = 2f;
        // The loop joins the last point to the first, so the list holds no second point at 360
        // degrees.
        edge.loop = true;
        for (int i = 0; i < 180; i++)
        {
            // Steps of 2 degrees. Sine goes to x and cosine to y, so point 0 is at the top and
            // point 45 at the far right. The straight pieces stray less than 2 units from a true
            // circle of this radius.
            float a = i * MathF.PI * 2f / 180;
            edge.points.Add(new Vector3(MathF.Sin(a) * r, MathF.Cos(a) * r, 0));
        }
    }

    /// <summary>
    /// The points are relative to the parent, so under the chart root they are world coordinates.
    /// </summary>
    private static void Line(Transform parent, Vector3 a, Vector3 b, Color c)
    {
        var l = new GameObject("grid", parent, rect: true).AddComponent<LineRenderer>();
        l.color = c;
        l.width = 1f;
        l.points.Add(a);
        l.points.Add(b);
    }

    /// <summary>
    /// Only the parts are made here: each ring's outline has no points and its label no text until
    /// the ring component receives them. The label hangs on a pivot object, so it can be moved or
    /// turned without touching the outline.
    /// </summary>
    private static UIRangeCircle[] Rings(RectTransform panel)
    {
        var rings = new UIRangeCircle[ringcount];
        for (int i = 0; i < ringcount; i++)
        {
            var rt = UIBuild.Rect("ring" + i, panel, Vector2.Zero);
            var ring = rings[i] = rt.gameObject.AddComponent<UIRangeCircle>();
            ring._rt = rt;
            ring._poly = rt.gameObject.AddComponent<LineRenderer>();
            ring._poly.color = ringColor;
            ring._poly.width = 1f;
            ring._poly.loop = true;
            var pivot = UIBuild.Rect("textpivot", rt, Vector2.Zero);
            ring._textpivot = pivot;
            ring._text = UIBuild.Label(UIBuild.Rect("text", pivot, new Vector2(120, 24)), "", 16, ringColor.WithAlpha(0.9f));
        }
        return rings;
    }

    // ---- markers --------------------------------------------------------------------------------------------

    private static RectTransform Marker(string name, Transform parent, float size)
    {
        // Only a rect, without an image, so that several icons can share one marker and be
        // switched separately.
        var rt = UIBuild.Rect(name, parent, new Vector2(size, size));
        return rt;
    }

    /// <summary>
    /// With an empty name the image goes onto the parent itself and size is not used; otherwise it
    /// gets a child of that size. Callers without a sprite cast null to Sprite, since a bare null
    /// would fit the overload taking a sprite name as well.
    /// </summary>
    private static Image Icon(RectTransform parent, string name, float size, Color color, Sprite? sprite, bool sliced = true)
    {
        var rt = name.Length == 0 ? parent : UIBuild.Rect(name, parent, new Vector2(size, size));
        var img = UIBuild.Image(rt, color, sprite, sliced);
        // Markers lie above the touch area, so they must let the pointer through or a tap on one
        // would not reach the map.
        img.raycastTarget = false;
        return img;
    }

    /// <summary>An icon of the art library, looked up once the sprites are loaded (after the scene is built).</summary>
    private static Image Icon(RectTransform parent, string name, float size, Color color, string sprite)
    {
        var img = Icon(parent, name, size, color, (Sprite?)null);
        LazySprite.Add(img.gameObject, sprite);
        return img;
    }

    /// <summary>
    /// Entry for a named place. The picture has no sprite and the name is empty, so whoever asks
    /// for the entry fills in both; the name sits 22 below the centre, clear of the icon.
    /// </summary>
    private static UIMapItem MapItem(Transform parent)
    {
        var rt = Marker("mapitem", parent, 24);
        var item = rt.gameObject.AddComponent<UIMapItem>();
        item._image = Icon(rt, "body", 22, Color.white, (Sprite?)null);
        var text = UIBuild.Rect("name", rt, new Vector2(260, 24), new Vector2(0, -22));
        item._text = UIBuild.Label(text, "", 16, UIBuild.textColor);
        return item;
    }

    /// <summary>
    /// One entry serves four kinds of object. The icons share the same centre and are kept as game
    /// objects, so each kind can be switched on or off by itself; all of them are active when the
    /// entry is returned.
    /// </summary>
    private static UIMapObj MapObj(Transform parent)
    {
        var rt = Marker("mapobj", parent, 20);
        var obj = rt.gameObject.AddComponent<UIMapObj>();
        obj._enemy = Icon(rt, "enemy", 9, Color.FromBytes(255, 80, 80), UIBuild.Disc, sliced: false).gameObject;
        obj._elite = Icon(rt, "elite", 22, Color.FromBytes(255, 150, 90), "icon_elite").gameObject;
        obj._deathpos = Icon(rt, "deathpos", 28, Color.white, "icon_died").gameObject;
        obj._debris = Icon(rt, "debris", 26, Color.white, "debris").gameObject;
        obj._text = UIBuild.Label(UIBuild.Rect("text", rt, new Vector2(120, 20), new Vector2(0, -18)), "", 14, UIBuild.textColor);
        return obj;
    }

    /// <summary>
    /// The flag's picture is left without a sprite because it depends on the flag shown.
    /// </summary>
    private static UIMapFlag MapFlag(Transform parent)
    {
        var rt = Marker("mapflag", parent, 40);
        var flag = rt.gameObject.AddComponent<UIMapFlag>();
        flag._image = Icon(rt, "image", 36, Color.white, (Sprite?)null);
        flag._text = UIBuild.Label(UIBuild.Rect("text", rt, new Vector2(120, 20), new Vector2(0, -26)), "", 14, UIBuild.textColor);
        return flag;
    }

    private static UIMapShortcut Shortcut(Transform parent)
    {
        // The button needs its click action before the component it calls exists. The lambda
        // captures the variable and not its value, so a click finds the component assigned further
        // down; until then the null check makes a click do nothing.
        UIMapShortcut? sc = null;
        var b = UIBuild.Button(parent, "flagshortcut", new Vector2(170, 46), Vector2.Zero, "", false, () => sc?.Click(), out var label);
        label.fontSize = 20;
        sc = b.gameObject.AddComponent<UIMapShortcut>();
        sc._text = label;
        return sc;
    }

    // ---- readouts and buttons -------------------------------------------------------------------------------

    private static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var rt = UIBuild.Rect(name, parent, size);
        // One point is used for both anchors and the pivot, so pos is measured from the matching
        // corner of the parent: anchor (1, 0) with (-20, 18) leaves 20 free on the right and 18
        // below.
        rt.Set(anchor, anchor, anchor, pos, size);
        return rt;
    }

    private static void Chrome(RectTransform map, UIModeMap mode)
    {
        // Attached to the map and not to the panel, so it marks the middle of the view however the
        // chart moves.
        var cross = UIBuild.Rect("cross", map, new Vector2(18, 18));
        UIBuild.Image(UIBuild.Rect("h", cross, new Vector2(18, 2)), StartScene.accent.WithAlpha(0.5f)).raycastTarget = false;
        UIBuild.Image(UIBuild.Rect("v", cross, new Vector2(2, 18)), StartScene.accent.WithAlpha(0.5f)).raycastTarget = false;

        var close = UIBuild.Button(map, "close", new Vector2(120, 48), Vector2.Zero, "Close", true, mode.ClickExit, out var closeLabel);
        ((RectTransform)close.transform).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -18), new Vector2(120, 48));
        closeLabel.Localise("map_close");

        // Starts at 156 because the close button covers 20 to 140, which leaves a gap of 16.
        var info = At("info", map, new Vector2(0, 1), new Vector2(156, -16), new Vector2(560, 110));
        UIBuild.Image(info, plate).raycastTarget = false;
        mode._text = UIBuild.Label(UIBuild.Fill("text", info), "", 20, UIBuild.textColor, TextAnchor.UpperLeft);
        ((RectTransform)mode._text.transform).Stretch(12, 8, 12, 8);
        // The label must exist by now, as the fitter reads its text to choose the plate's height.
        info.gameObject.AddComponent<InfoFit>()._label = mode._text;

        // Counted from the right edge, zoom in covers 20 to 76, zoom out 82 to 138, and this
        // readout begins at 146.
        var zoom = At("zoominfo", map, new Vector2(1, 1), new Vector2(-146, -18), new Vector2(200, 48));
        UIBuild.Image(zoom, plate).raycastTarget = false;
        mode._zoominfo = UIBuild.Label(UIBuild.Fill("text", zoom), "", 22, UIBuild.textColor);
        var plus = UIBuild.Button(map, "zoomin", new Vector2(56, 48), Vector2.Zero, "+", false, mode.ClickZoomIn, out var pl);
        ((RectTransform)plus.transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -18), new Vector2(56, 48));
        pl.fontSize = 32;
        var minus = UIBuild.Button(map, "zoomout", new Vector2(56, 48), Vector2.Zero, "-", false, mode.ClickZoomOut, out var mi);
        ((RectTransform)minus.transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-82, -18), new Vector2(56, 48));
        mi.fontSize = 32;

        var shortcuts = At("shortcuts", map, new Vector2(0, 0), new Vector2(20, 18), new Vector2(400, 46));
        var row = shortcuts.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 10;
        row.childAlignment = TextAnchor.LowerLeft;
        // The group only lines the shortcuts up; each keeps the 170 by 46 it was made with. Two of
        // them with their gap take 350 of the 400 units.
        row.childControlWidth = row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        mode._flagshotcutroot = shortcuts;

        var hint = At("hint", map, new Vector2(1, 0), new Vector2(-20, 18), new Vector2(760, 46));
        UIBuild.Image(hint, plate).raycastTarget = false;
        var hl = UIBuild.Label(UIBuild.Fill("text", hint), "", 17, Color.FromBytes(170, 186, 220));
        hl.Localise("map_hint");
    }

    /// <summary>The readout's plate grows with the tap line and shrinks back without it.</summary>
    private sealed class InfoFit : Component
    {
        public Label? _label;

        protected override void LateUpdate()
        {
            // The label is assigned just after the component is added, so it may still be missing
            // when this runs.
            if (_label == null) return;
            var rt = (RectTransform)transform;
            // A line break in the text means that the second line is present. The plate is pivoted
            // at its top, so the extra height goes downwards and the first line stays put.
            float h = _label.text.Contains('\n') ? 110f : 44f;
            // Writes the size only when it changes. The exact comparison works because the height
            // is always one of the two constants.
            if (rt.sizeDelta.Y != h) rt.sizeDelta = new Vector2(rt.sizeDelta.X, h);
        }
    }

    // ---- the flag menu ---------------------------------------------------------------------------------------

    private static UIFlagMenu FlagMenu(RectTransform map)
    {
        var rt = UIBuild.Rect("flagmenu", map, new Vector2(440, 132));
        var menu = rt.gameObject.AddComponent<UIFlagMenu>();
        // A focus scope of its own, apart from the one made for the map, so the menu's buttons can
        // take keyboard or gamepad focus while it is open.
        rt.gameObject.AddComponent<FocusScope>();
        menu._rt = rt;
        UIBuild.Image(rt, Color.white, UIBuild.PanelSprite);
        menu._addflagbut = UIBuild.Button(rt, "goal", new Vector2(200, 44), Vector2.Zero, "Goal", true, () => menu.AddFlag(1), out var gl).gameObject;
        gl.fontSize = 20;
        gl.Localise("map_setgoal");
        menu._delflagbut = UIBuild.Button(rt, "delete", new Vector2(200, 44), Vector2.Zero, "Delete", false, menu.DeleteFlag, out var dl).gameObject;
        dl.fontSize = 20;
        dl.Localise("map_delete");

        var colors = UIBuild.Rect("colors", rt, new Vector2(420, 48));
        // Kept as a game object so that the label and all colour buttons can be hidden in one
        // step.
        menu._colorrow = colors.gameObject;
        var mark = UIBuild.Rect("label", colors, new Vector2(76, 40), new Vector2(-170, 0));
        UIBuild.Label(mark, "", 18, UIBuild.textColor).Localise("map_mark");
        menu._colorbut = new Button[8];
        for (int i = 0; i < 8; i++)
        {
            // A for loop has a single variable that all its lambdas would share. Without this
            // copy, every button would pass 8 to AddMark once the loop has ended.
            int index = i;
            // Centres run from -112 to 175 in steps of 41, which leaves 5 between buttons 36 wide.
            // The first one begins at -130, just right of the label's end at -132.
            var b = UIBuild.Button(colors, "color" + i, new Vector2(36, 36), new Vector2(-112 + i * 41, 0), "", false, () => menu.AddMark(index), out var l);
            // A colour button shows a disc instead of text, so its empty label is removed at once.
            GameObject.DestroyImmediate(l.gameObject);
            var swatch = UIBuild.Rect("swatch", b.transform, new Vector2(24, 24));
            UIBuild.Image(swatch, Color.white, UIBuild.Disc, sliced: false).raycastTarget = false;
            // Moved to the front of the child list, so it draws beneath anything else placed on
            // the button.
            swatch.SetAsFirstSibling();
            menu._colorbut[i] = b;
        }
        // Hidden last, when all parts are in place; the menu stays closed until it is activated.
        rt.gameObject.SetActive(false);
        return menu;
    }
}
