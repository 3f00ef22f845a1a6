/*
 * Builds the widget trees of the ship tab, the development tab and five dialogs in code, and
 * stores the widgets in fields of the UI components that drive them. The small builders at the top
 * turn coordinates into anchored boxes, and the public Build methods combine them. A caller hands
 * in a parent; the builder adds the component, fills its fields and wires button clicks to its
 * methods. The two row methods make detached rows, which the lists receive as template functions.
 * The dialog builders switch their root off as the last step, so a dialog starts hidden.
 */
using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>The layouts of the ship and development tabs, the parts shop and the confirmation dialogs.</summary>
public static class PlanetShipScreen
{
    private static readonly Color dim = Color.FromBytes(150, 164, 196);
    /// <summary>
    /// Tints the white "ui_well" sprite, which is requested with the same radius and colours at
    /// each use here. Keep those arguments alike when adding another use, since the name is shared.
    /// </summary>
    private static readonly Color well = new(0.02f, 0.04f, 0.1f, 0.6f);
    private static readonly Color red = Color.FromBytes(255, 96, 96);
    private static readonly Color green = Color.FromBytes(120, 230, 140);

    // ---- small builders -------------------------------------------------------------------------------------

    /// <summary>A box over the share (x0, y0)–(x1, y1) of its parent, pad units inside it.</summary>
    private static RectTransform Area(Transform parent, string name, float x0, float y0, float x1, float y1, float pad = 0)
    {
        var rt = UIBuild.Fill(name, parent);
        // With the anchors at the given shares, the size argument is relative to the parent's
        // share. Taking 2 * pad off it around a central pivot leaves pad units on each side, so
        // pad 6 makes the box 12 narrower and 12 lower.
        rt.Set(new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2 * pad, -2 * pad));
        return rt;
    }

    /// <summary>A box over the share (x0, y0)–(x1, y1) of its parent, with its own insets from each side.</summary>
    private static RectTransform Area(Transform parent, string name, float x0, float y0, float x1, float y1, float left, float bottom, float right, float top)
    {
        var rt = UIBuild.Fill(name, parent);
        // Unequal insets need a shift as well as a smaller size. For left 20, right 10, bottom 20
        // and top 84 the centre moves by (5, -32) and the size drops by (30, 104): the left edge
        // moves in by 5 + 15 = 20 and the right edge by 15 - 5 = 10.
        rt.Set(new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(0.5f, 0.5f),
            new Vector2((left - right) / 2, (bottom - top) / 2), new Vector2(-(left + right), -(bottom + top)));
        return rt;
    }

    /// <summary>A fixed box placed from its parent's top-left corner.</summary>
    private static RectTransform TL(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = UIBuild.Rect(name, parent, new Vector2(w, h));
        // Anchors and pivot are at the top-left corner, and y is negated, so callers count y
        // downwards from the top. A y of 70 puts the box's top edge 70 units below the parent's.
        rt.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        return rt;
    }

    /// <summary>
    /// An Area with the panel sprite on it. Each side keeps pad units clear, so two frames that
    /// meet at the same share, such as 0.36 in the ship tab, stand 12 units apart with the default
    /// of 6.
    /// </summary>
    private static RectTransform Frame(Transform parent, string name, float x0, float y0, float x1, float y1, float pad = 6)
    {
        var rt = Area(parent, name, x0, y0, x1, y1, pad);
        UIBuild.Image(rt, Color.white, UIBuild.PanelSprite);
        return rt;
    }

    /// <summary>
    /// The text id serves as the label's first text and as its localisation key. An empty id skips
    /// Localise, which lets a caller set a fixed text afterwards, as the arrow in BuildUpgrade
    /// does.
    /// </summary>
    private static Label Text(RectTransform rt, string textid, float size, Color color, TextAnchor anchor = TextAnchor.MiddleLeft)
    {
        var l = UIBuild.Label(rt, textid, size, color, anchor);
        if (textid.Length > 0) l.Localise(textid);
        return l;
    }

    /// <summary>An icon and a number, left aligned, in a box of its own.</summary>
    private static UIParameter Param(RectTransform rt, float size)
    {
        // The component goes on the box itself, so switching the returned parameter's object hides
        // the icon and the number together, along with anything parented to it. BuildShipTab and
        // BuildParts hang captions on it for that reason.
        var p = rt.gameObject.AddComponent<UIParameter>();
        var icon = UIBuild.Rect("icon", rt, new Vector2(size, size));
        icon.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size, size));
        p._icon = UIBuild.Image(icon, Color.white);
        p._icon.raycastTarget = false;
        var value = UIBuild.Fill("value", rt);
        // The number starts 6 units right of the icon and takes the rest of the box. At size 32
        // that is an inset of 38 and a font size of 27.2, so a long number needs a wider box,
        // because wrapping is off.
        value.Stretch(size + 6, 0, 0, 0);
        p._value = UIBuild.Label(value, "", size * 0.85f, UIBuild.textColor, TextAnchor.MiddleLeft);
        p._value.wrap = false;
        return p;
    }

    /// <summary>
    /// Places the box from the parent's top-left corner and makes it 4 units taller than the icon:
    /// size 28 gives a box 32 high, with the icon centred in it.
    /// </summary>
    private static UIParameter Param(Transform parent, string name, float x, float y, float w, float size) =>
        Param(TL(parent, name, x, y, w, size + 4), size);

    /// <summary>
    /// The id is passed once to build the button and again to Localise, so the caption follows the
    /// language. The position is an offset of the button within its parent, with y counting upwards
    /// here, unlike in TL.
    /// </summary>
    private static Button Btn(Transform parent, string name, Vector2 size, Vector2 pos, string textid, bool primary, Action click)
    {
        var b = UIBuild.Button(parent, name, size, pos, textid, primary, click, out var label);
        label.Localise(textid);
        return b;
    }

    /// <summary>A scroll view with one wrapped text in it.</summary>
    private static ScrollRect TextScroll(RectTransform area, float size, out Label label)
    {
        // The scroll view gets its length from the text: the label wraps to the width, the layout
        // group passes on the height it needs, and the size fitter sets the content to that
        // height. Without the fitter the content would not grow with a longer text, and the end
        // could not be scrolled to.
        var sr = ScrollRect.Build(area, "scroll");
        ((RectTransform)sr.transform).Stretch(14, 12, 14, 12);
        sr.horizontal = false;
        sr.movementType = ScrollRect.MovementType.Clamped;
        var vlg = sr.content!.gameObject.AddComponent<VerticalLayoutGroup>();
        vlg.childForceExpandHeight = false;
        sr.content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var row = new GameObject("text", sr.content, rect: true);
        label = UIBuild.Label((RectTransform)row.transform, "", size, UIBuild.textColor, TextAnchor.UpperLeft);
        label.wrap = true;
        return sr;
    }

    /// <summary>
    /// Connects a RecycleList to a scroll view on the same object. The row height has to agree with
    /// the height the template builds, which is 82 for BuildingRow and 104 for PartsRow; change the
    /// two together.
    /// </summary>
    private static RecycleList List(RectTransform area, float rowHeight, Func<GameObject> template)
    {
        var sr = ScrollRect.Build(area, "list");
        ((RectTransform)sr.transform).Stretch(10, 10, 10, 10);
        sr.horizontal = false;
        sr.movementType = ScrollRect.MovementType.Clamped;
        var rl = sr.gameObject.AddComponent<RecycleList>();
        rl.scrollRect = sr;
        rl.rowHeight = rowHeight;
        rl.spacing = 6;
        rl.rowTemplate = template;
        return rl;
    }

    /// <summary>A progress bar of the given size with its text on it.</summary>
    private static UIFill Gauge(RectTransform rt, Vector2 size)
    {
        UIBuild.Image(rt, new Color(0.1f, 0.14f, 0.26f, 0.9f));
        var fill = UIBuild.Rect("fill", rt, new Vector2(0, size.Y));
        // The fill starts with width 0 and has its anchor and pivot at the left middle, so a
        // larger width extends it to the right while its left end stays put. UIFill gets the full
        // size to measure against.
        fill.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, size.Y));
        UIBuild.Image(fill, UIBuild.panelEdge);
        var g = rt.gameObject.AddComponent<UIFill>();
        g._rectfill = fill;
        g._size = size;
        // The text box is centred 22 units above the bar's centre. For a bar 14 high it spans 9 to
        // 35 above that centre, which clears the bar's top edge at 7, so callers must leave room
        // above the gauge.
        var text = UIBuild.Rect("text", rt, new Vector2(size.X, 26), new Vector2(0, 22));
        g._text = UIBuild.Label(text, "", 18, UIBuild.textColor);
        return g;
    }

    /// <summary>A row's button face: the whole row is the button.</summary>
    private static Button RowButton(RectTransform rt, Action click)
    {
        // The image and the button sit on the same object, and the image is the button's target
        // graphic, so the state colours tint the row's whole face. Icons laid over it switch off
        // raycastTarget to let the click through.
        var img = UIBuild.Image(rt, Color.white, UIBuild.ButtonSprite);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick = click;
        // the selected row (not pressable) stands out in gold
        b.disabledColor = new Color(1f, 0.8f, 0.4f, 1f);
        return b;
    }

    /// <summary>
    /// A small captioned plate for a state of a row. It starts switched off and is returned as a
    /// GameObject, so the owner shows it with a single SetActive call that covers both fill and
    /// caption.
    /// </summary>
    private static GameObject Mark(Transform parent, string name, string textid, Color fill, Color text, float x, float y, float w, float h, float size = 16)
    {
        var rt = TL(parent, name, x, y, w, h);
        UIBuild.Image(rt, fill, UIBuild.Rounded("ui_mark", 6, Color.white, Color.white, 0f));
        Text(UIBuild.Fill("label", rt), textid, size, text, TextAnchor.MiddleCenter);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    // ---- the ship tab ---------------------------------------------------------------------------------------

    /// <summary>Fills the ship tab's panel.</summary>
    public static void BuildShipTab(RectTransform panel)
    {
        var tab = panel.gameObject.AddComponent<UITabShip>();

        var info = Frame(panel, "info", 0, 0, 0.36f, 1);
        tab._inforoot = info.gameObject;
        Text(TL(info, "caption", 24, 16, 300, 40), "ship_status", 28, StartScene.accent);
        // Line reads and advances this running offset, so the order of the calls below is the
        // order on screen. The six lines start at 70, 120, 170, 220, 270 and 320, and leave y at
        // 370 for the caption and bar that follow.
        float y = 70;
        UIParameter Line(string name, string textid)
        {
            // The caption's object name is built from the line's name, and the lookup of
            // "sunstone_caption" below depends on that pattern. Renaming either side alone makes
            // Find miss, and the null-forgiving mark does not prevent the exception.
            Text(TL(info, name + "_caption", 24, y, 180, 34), textid, 20, dim);
            var p = Param(info, name, 190, y, 230, 30);
            y += 50;
            return p;
        }
        tab._power = Line("power", "ship_power");
        tab._cargo = Line("cargo", "ship_cargo");
        tab._speed = Line("speed", "ship_speed");
        tab._armor = Line("armor", "ship_armor");
        var credits = Line("credits", "ship_credits");
        // UICredit joins the UIParameter on the same object and is pointed at it, so the credits
        // line is one object with two components.
        tab._credits = credits.gameObject.AddComponent<UICredit>();
        tab._credits._param = credits;
        tab._sunstone = Line("sunstone", "ship_sunstone");
        // the caption goes with the readout: both hide until the sunstone tutorial was seen
        info.Find("sunstone_caption")!.SetParent(tab._sunstone.transform, true);

        Text(TL(info, "active_caption", 24, y + 6, 380, 30), "ship_active", 20, dim);
        var gauge = TL(info, "activect", 24, y + 42, 380, 16);
        UIBuild.Image(gauge, new Color(0.1f, 0.14f, 0.26f, 0.9f));
        tab._activect = UIBuild.Image(UIBuild.Fill("fill", gauge), Color.FromBytes(120, 230, 255));
        // This bar keeps its full width and shows a share of the image through fillAmount, from 0
        // to 1, unlike Gauge, where the width of the fill box changes.
        tab._activect.type = ImageType.Filled;
        tab._activect.fillMethod = FillMethod.Horizontal;
        tab._activect.fillAmount = 0;

        var slots = Frame(panel, "slots", 0.36f, 0, 1, 1);
        tab._slotroot = slots.gameObject;
        Text(TL(slots, "caption", 24, 16, 500, 40), "ship_slots", 28, StartScene.accent);
        var grid = Area(slots, "grid", 0, 0, 1, 1);
        // Replaces the zero insets just made by Area. The top inset of 66 clears the caption,
        // which ends at 16 + 40 = 56 units from the top.
        grid.Stretch(20, 20, 20, 66);
        var list = new List<UIPartsSlot>();
        for (int i = 0; i < 8; i++)
        {
            // The column is i % 4 and the first four slots form the upper row, because anchor
            // shares count from the bottom. Slot 5 gets column 1, so x runs from 0.25 to 0.5 and y
            // from 0 to 0.5. The divisor is a float; an integer one would turn the shares into 0.
            var cell = Area(grid, "slot" + i, (i % 4) / 4f, i < 4 ? 0.5f : 0f, (i % 4 + 1) / 4f, i < 4 ? 1f : 0.5f, 6);
            list.Add(SlotButton(cell, i));
        }
        // The array index equals the slot id, since the loop adds the slots in order. Keep that
        // pairing if the grid changes.
        tab._slots = list.ToArray();
    }

    /// <summary>
    /// Makes the whole cell a button that calls its own slot. The id is set on the component and
    /// also picks the caption, from "ps0" to "ps7", so a further slot needs a text under the next
    /// id.
    /// </summary>
    private static UIPartsSlot SlotButton(RectTransform cell, int slotid)
    {
        var slot = cell.gameObject.AddComponent<UIPartsSlot>();
        slot._slotid = slotid;
        var face = UIBuild.Image(cell, Color.white, UIBuild.ButtonSprite);
        var b = cell.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        b.onClick = slot.Clicked;
        Text(Area(cell, "name", 0, 0, 1, 0.24f), "ps" + slotid, 19, UIBuild.textColor, TextAnchor.MiddleCenter);
        var iconrt = UIBuild.Rect("icon", cell, new Vector2(104, 104), new Vector2(0, 16));
        slot._partsicon = PartsIcon(iconrt, 96);
        return slot;
    }

    /// <summary>A part icon with its level and the lock, empty and powered-down marks.</summary>
    private static UIPartsIcon PartsIcon(RectTransform rt, float size)
    {
        // Children are added from back to front: picture, level, then the three overlays, which
        // have to come last to cover the picture. The picture may be smaller than the box, as with
        // 96 in a box of 104, and the rest shows as a border.
        var icon = rt.gameObject.AddComponent<UIPartsIcon>();
        UIBuild.Image(rt, well, UIBuild.Rounded("ui_well", 10, Color.white, Color.white, 0f));
        icon._image = UIBuild.Image(UIBuild.Rect("image", rt, new Vector2(size, size)), Color.white);
        icon._image.raycastTarget = false;
        var lv = UIBuild.Rect("level", rt, new Vector2(size, 22));
        lv.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(size, 22));
        icon._level = UIBuild.Label(lv, "", 17, Color.white, TextAnchor.LowerRight);
        // The empty mark has a fully transparent fill, so only its caption shows, while the lock
        // and powered-down fills darken or redden the picture beneath. The three start hidden, and
        // the icon component holds them as separate objects.
        icon._empty = Overlay(rt, "empty", "slot_empty", new Color(0, 0, 0, 0), dim);
        icon._lock = Overlay(rt, "lock", "slot_locked", new Color(0, 0, 0, 0.62f), StartScene.accent);
        icon._down = Overlay(rt, "down", "slot_down", new Color(0.4f, 0, 0, 0.45f), red);
        return icon;
    }

    private static GameObject Overlay(RectTransform parent, string name, string textid, Color fill, Color text)
    {
        var rt = UIBuild.Fill(name, parent);
        // The overlay covers the entire icon, so its fill must not take the pointer; otherwise it
        // would stand between the click and the slot or row button beneath.
        UIBuild.Image(rt, fill).raycastTarget = false;
        var l = Text(UIBuild.Fill("label", rt), textid, 18, text, TextAnchor.MiddleCenter);
        l.wrap = true;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    // ---- the development tab --------------------------------------------------------------------------------

    /// <summary>Fills the development tab's panel.</summary>
    public static void BuildResourceTab(RectTransform panel)
    {
        var tab = panel.gameObject.AddComponent<UITabResource>();

        // The header takes the top fifth of the panel. Below it the list has the left 58 percent
        // and the description the remainder, so the shares 0.8 and 0.58 recur in the three Frame
        // calls and must move together.
        var head = Frame(panel, "head", 0, 0.8f, 1, 1);
        tab._level = UIBuild.Label(TL(head, "level", 24, 12, 330, 40), "", 28, StartScene.accent, TextAnchor.MiddleLeft);
        tab._totalconst = Text(TL(head, "totalconst", 370, 6, 290, 26), "dev_buildings", 18, dim, TextAnchor.MiddleCenter);
        tab._constfill = Gauge(TL(head, "constfill", 370, 56, 290, 14), new Vector2(290, 14));
        tab._totalincome = UIBuild.Label(TL(head, "income", 24, 60, 330, 34), "", 22, UIBuild.textColor, TextAnchor.MiddleLeft);
        var credits = TL(head, "credits", 720, 30, 300, 40);
        // Moves the box from the top-left corner to the top-right. The position given to TL is
        // replaced by the one set below, while the size of 300 by 40 stays. The box then ends 24
        // units from the header's right edge at any panel width.
        credits.anchorMin = credits.anchorMax = new Vector2(1, 1);
        credits.pivot = new Vector2(1, 1);
        credits.anchoredPosition = new Vector2(-24, -30);
        tab._credits = credits.gameObject.AddComponent<UICredit>();
        tab._credits._param = Param(credits, 32);

        var listarea = Frame(panel, "buildings", 0, 0, 0.58f, 0.8f);
        tab._scrollrect = List(listarea, 82, () => BuildingRow(out _));

        var right = Frame(panel, "detail", 0.58f, 0, 1, 0.8f);
        var desc = Area(right, "desc", 0, 0, 1, 1);
        // The bottom inset of 90 is reserved for the buttons, which start 12 units up and are 70
        // high, so they end at 82.
        desc.Stretch(10, 90, 10, 10);
        tab._constdescscrollrect = TextScroll(desc, 21, out tab._constdesc);
        // A prompt filling the same area as the description. It is left active here, and the tab
        // holds its object so that it can be switched apart from the text.
        var empty = UIBuild.Fill("descempty", desc);
        var emptyText = Text(UIBuild.Fill("label", empty), "dev_select", 22, dim, TextAnchor.MiddleCenter);
        emptyText.wrap = true;
        tab._descempty = empty.gameObject;
        var buttons = UIBuild.Rect("buttons", right, new Vector2(460, 70));
        buttons.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(460, 70));
        // The handlers look up the tab's instance at the moment of the click, and a click does
        // nothing if there is none. The buttons are 210 wide at -112 and 112, which leaves a gap
        // of 14 between them.
        tab._const = Btn(buttons, "const", new Vector2(210, 60), new Vector2(-112, 0), "dev_construct", true, () => UITabResource.instance?.ClickConst());
        tab._upgrade = Btn(buttons, "upgrade", new Vector2(210, 60), new Vector2(112, 0), "dev_upgrade", false, () => UITabResource.instance?.ClickUpgrade());
    }

    /// <summary>The development list's row template.</summary>
    public static GameObject BuildingRow(out UIBuildingItem item)
    {
        // Built without a parent, because the list that asks for the row has to place it. The
        // component is handed out as well as the object, and the list's own template discards it.
        var rt = UIBuild.Rect("building", null!, new Vector2(600, 82));
        var it = rt.gameObject.AddComponent<UIBuildingItem>();
        item = it;
        it._button = RowButton(rt, it.Click);
        var icon = TL(rt, "icon", 10, 7, 68, 68);
        UIBuild.Image(icon, well, UIBuild.Rounded("ui_well", 10, Color.white, Color.white, 0f)).raycastTarget = false;
        it._icon = UIBuild.Image(UIBuild.Rect("image", icon, new Vector2(64, 64)), Color.white);
        it._icon.raycastTarget = false;
        it._tech = UIBuild.Image(TL(rt, "tech", 88, 10, 28, 28), Color.white);
        it._tech.raycastTarget = false;
        it._name = UIBuild.Label(TL(rt, "name", 122, 6, 300, 36), "", 23, UIBuild.textColor, TextAnchor.MiddleLeft);
        it._name.wrap = false;
        it._level = UIBuild.Label(TL(rt, "level", 90, 44, 160, 30), "", 20, StartScene.accent, TextAnchor.MiddleLeft);
        var amount = TL(rt, "amount", 250, 44, 120, 30);
        it._amount = UIBuild.Label(amount, "", 22, green, TextAnchor.MiddleLeft);
        var price = UIBuild.Rect("price", rt, new Vector2(230, 32));
        price.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(230, 32));
        it._price = Param(price, 28);
        // Param aligns its number to the left; here it is turned to the right so that prices of
        // different lengths end on one line down the list. The icon stays at the left end of the
        // box.
        it._price._value!.alignment = TextAnchor.MiddleRight;
        return rt.gameObject;
    }

    // ---- the dialogs ----------------------------------------------------------------------------------------

    /// <summary>The parts shop and the confirmation dialogs, under the dialog root.</summary>
    public static void BuildDialogs(Transform dialogs)
    {
        // The call order is also the sibling order under the dialog root. The confirmation dialogs
        // are added after the parts shop, so they are drawn over it when both are open.
        BuildParts(dialogs);
        BuildLevelUp(dialogs);
        BuildBuyConfirm(dialogs);
        BuildUpgrade(dialogs);
        BuildResetConfirm(dialogs);
    }

    /// <summary>A dialog root: full screen, dimmed behind, keyboard focus kept inside; its panel is returned.</summary>
    private static RectTransform DialogRoot<T>(Transform dialogs, string name, Vector2 size, out T dlg) where T : UIDlg, new()
    {
        // The component sits on the full-screen root, and the returned panel is its child. That is
        // why callers finish by switching off panel.parent: hiding the panel alone would leave the
        // dimming image on screen.
        var root = UIBuild.Fill(name, dialogs);
        root.gameObject.AddComponent<FocusScope>();
        dlg = root.gameObject.AddComponent<T>();
        dlg._enableback = true;
        UIBuild.Image(root, new Color(0, 0, 0, 0.55f));
        var panel = UIBuild.Rect("panel", root, size);
        UIBuild.Image(panel, Color.white, UIBuild.PanelSprite);
        return panel;
    }

    private static void BuildParts(Transform dialogs)
    {
        var panel = DialogRoot<UIDlgParts>(dialogs, "parts", new Vector2(1200, 660), out var dlg);
        dlg._title = UIBuild.Label(TL(panel, "title", 30, 18, 500, 50), "", 34, StartScene.accent, TextAnchor.MiddleLeft);
        var power = TL(panel, "power", 0, 24, 260, 40);
        // Re-anchors the box to the top-right corner as the credits in BuildResourceTab are; the x
        // and y given to TL no longer count afterwards.
        power.anchorMin = power.anchorMax = new Vector2(1, 1);
        power.pivot = new Vector2(1, 1);
        power.anchoredPosition = new Vector2(-30, -24);
        dlg._power = Param(power, 32);

        var listarea = Area(panel, "listarea", 0, 0, 0.6f, 1, 20, 20, 10, 84);
        UIBuild.Image(listarea, well, UIBuild.Rounded("ui_well", 10, Color.white, Color.white, 0f));
        dlg._scrollrect = List(listarea, 104, () => PartsRow(out _));
        // Added after the list, so the message lies over it and fills the same area. It starts
        // hidden.
        var notonsale = UIBuild.Fill("notonsale", listarea);
        Text(UIBuild.Fill("label", notonsale), "parts_notonsale", 24, dim, TextAnchor.MiddleCenter).wrap = true;
        notonsale.gameObject.SetActive(false);
        dlg._notonsale = notonsale.gameObject;

        var right = Area(panel, "detail", 0.6f, 0, 1, 1, 10, 20, 20, 84);
        var desc = Area(right, "desc", 0, 0, 1, 1);
        desc.Stretch(0, 200, 0, 0);
        UIBuild.Image(desc, well, UIBuild.Rounded("ui_well", 10, Color.white, Color.white, 0f));
        dlg._descscrollrect = TextScroll(desc, 19, out dlg._desc);

        var up = TL(right, "upgradeprice", 0, 0, 460, 40);
        up.anchorMin = up.anchorMax = new Vector2(0, 0);
        up.pivot = new Vector2(0, 0);
        up.anchoredPosition = new Vector2(6, 150);
        // Starts at x 160 to leave room for the caption, which becomes its child at x -160 and so
        // begins at the line's left edge. The caption is 156 wide and ends 4 units before the
        // icon.
        dlg._upgradeprice1 = Param(up, "price1", 160, 4, 180, 28);
        dlg._upgradeprice2 = Param(up, "price2", 340, 4, 120, 28);
        // the caption goes with the credit price: both show only while a next level can be bought
        Text(TL(dlg._upgradeprice1.transform, "caption", -160, 0, 156, 32), "parts_nextlevel", 19, dim);

        var buttons = UIBuild.Rect("buttons", right, new Vector2(460, 140));
        buttons.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(460, 140));
        // Buy, equip and unequip share one place at (-116, 36), so no more than one of them should
        // be active at a time. Upgrade sits beside them and close in the row below; at 58 high,
        // with centres at 36 and -34, the rows are 12 apart.
        dlg._buy = Btn(buttons, "buy", new Vector2(220, 58), new Vector2(-116, 36), "parts_buy", true, dlg.ClickBuy);
        dlg._equip = Btn(buttons, "equip", new Vector2(220, 58), new Vector2(-116, 36), "parts_equip", true, dlg.ClickEquip);
        dlg._unequip = Btn(buttons, "unequip", new Vector2(220, 58), new Vector2(-116, 36), "parts_unequip", false, dlg.ClickUnequip);
        dlg._upgrade = Btn(buttons, "upgrade", new Vector2(220, 58), new Vector2(116, 36), "parts_upgrade", true, dlg.ClickUpgrade);
        Btn(buttons, "cancel", new Vector2(220, 58), new Vector2(116, -34), "parts_close", false, dlg.ClickCancel);
        // Switches off the root, which is the panel's parent, after the fields have been filled.
        panel.parent!.gameObject.SetActive(false);
    }

    /// <summary>The parts shop's row template.</summary>
    public static GameObject PartsRow(out UIPartsListItem item)
    {
        // Follows the same pattern as BuildingRow: no parent, the component handed out, and a
        // height that must match the 104 given to List.
        var rt = UIBuild.Rect("part", null!, new Vector2(680, 104));
        var it = rt.gameObject.AddComponent<UIPartsListItem>();
        item = it;
        it._button = RowButton(rt, it.Click);
        it._partsicon = PartsIcon(TL(rt, "icon", 10, 8, 88, 88), 80);
        it._name = UIBuild.Label(TL(rt, "name", 110, 6, 330, 36), "", 23, UIBuild.textColor, TextAnchor.MiddleLeft);
        it._name.wrap = false;
        var ps = new UIParameter[3];
        // The three stats start at 110, 260 and 410 and are 146 wide, which leaves 4 units between
        // them; the last one ends at 556.
        for (int i = 0; i < 3; i++) ps[i] = Param(rt, "param" + i, 110 + i * 150, 58, 146, 24);
        it._params = ps;
        var price = UIBuild.Rect("price", rt, new Vector2(200, 30));
        price.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-14, -10), new Vector2(200, 30));
        it._price = Param(price, 26);
        it._price._value!.alignment = TextAnchor.MiddleRight;
        // the sunstone price is a short number: its icon stays clear of the third stat line beside it
        var price2 = UIBuild.Rect("price2", rt, new Vector2(100, 30));
        // In a row 680 wide this box runs from 566 to 666, just past the third stat's end at 556.
        // A box 200 wide like the one above would start at 466 and put its icon on that stat.
        price2.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-14, -42), new Vector2(100, 30));
        it._price2 = Param(price2, 26);
        it._price2._value!.alignment = TextAnchor.MiddleRight;
        // The box for the owned mark takes the same top-right place as the credit price, so the
        // mark and that price are alternatives and would overlap if both were shown.
        var marks = UIBuild.Rect("marks", rt, new Vector2(110, 28));
        marks.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-14, -10), new Vector2(110, 28));
        it._owned = Mark(marks, "owned", "parts_owned", new Color(0.2f, 0.3f, 0.55f, 0.9f), UIBuild.textColor, 0, 0, 110, 28);
        // The equipped and powered-down marks have the same position and size. The second is added
        // later, so it covers the first if both are active.
        it._equipped = Mark(rt, "equipped", "parts_equipped", UIBuild.panelEdge, UIBuild.darkText, 440, 10, 100, 28);
        it._down = Mark(rt, "down", "slot_down", Color.FromBytes(150, 30, 30), Color.white, 440, 10, 100, 28);
        return rt.gameObject;
    }

    private static void BuildLevelUp(Transform dialogs)
    {
        var panel = DialogRoot<UIDlgPlanetLvUp>(dialogs, "planetlvup", new Vector2(560, 380), out var dlg);
        Text(UIBuild.Rect("title", panel, new Vector2(500, 50), new Vector2(0, 140)), "lvup_title", 34, StartScene.accent, TextAnchor.MiddleCenter);
        dlg._text = UIBuild.Label(UIBuild.Rect("text", panel, new Vector2(500, 130), new Vector2(0, 40)), "", 26, UIBuild.textColor, TextAnchor.MiddleCenter);
        var trust = UIBuild.Rect("trust", panel, new Vector2(480, 44), new Vector2(0, -62));
        var ticon = UIBuild.Rect("icon", trust, new Vector2(40, 40));
        ticon.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 40));
        // The picture is cleared and left to LazySprite, which receives the sprite by name, so the
        // icon is not requested directly in this layout code.
        UIBuild.Image(ticon, Color.white).sprite = null;
        LazySprite.Add(ticon.gameObject, "icon_trust");
        var tl = UIBuild.Fill("label", trust);
        tl.Stretch(48, 0, 0, 0);
        Text(tl, "lvup_trust", 22, green);
        // Holds the row with icon and text together, so a single switch hides the complete line.
        dlg._trust = trust.gameObject;
        Btn(panel, "ok", new Vector2(220, 58), new Vector2(0, -140), "msg_ok", true, dlg.CloseDlg);
        panel.parent!.gameObject.SetActive(false);
    }

    /// <summary>
    /// Wires the two answers of a confirmation dialog and records the cancel button as _safe, the
    /// one that does not confirm. y is measured from the panel's centre, and a caller may replace
    /// either caption id.
    /// </summary>
    private static void OkCancel(RectTransform panel, UIDlgConfirm dlg, float y, string ok = "msg_ok", string cancel = "msg_cancel")
    {
        Btn(panel, "ok", new Vector2(200, 56), new Vector2(-112, y), ok, true, dlg.OnOk);
        dlg._safe = Btn(panel, "cancel", new Vector2(200, 56), new Vector2(112, y), cancel, false, dlg.OnCancel);
    }

    private static void Prices(RectTransform panel, float y, out UIParameter p1, out UIParameter p2)
    {
        var row = UIBuild.Rect("prices", panel, new Vector2(440, 40), new Vector2(0, y));
        // The layout group centres whatever is active and leaves the children's own sizes alone.
        // Two prices take 210 + 24 + 140 = 374 of the 440 units; with one switched off, the other
        // moves to the middle.
        var hl = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        hl.spacing = 24;
        hl.childAlignment = TextAnchor.MiddleCenter;
        hl.childControlWidth = false;
        hl.childControlHeight = false;
        hl.childForceExpandWidth = false;
        hl.childForceExpandHeight = false;
        p1 = Param(UIBuild.Rect("price1", row, new Vector2(210, 36)), 32);
        p2 = Param(UIBuild.Rect("price2", row, new Vector2(140, 36)), 32);
    }

    private static void BuildBuyConfirm(Transform dialogs)
    {
        var panel = DialogRoot<UIDlgBuyConfirm>(dialogs, "buyconfirm", new Vector2(600, 340), out var dlg);
        dlg._title = UIBuild.Label(UIBuild.Rect("title", panel, new Vector2(540, 50), new Vector2(0, 122)), "", 30, StartScene.accent, TextAnchor.MiddleCenter);
        dlg._text = UIBuild.Label(UIBuild.Rect("text", panel, new Vector2(540, 80), new Vector2(0, 50)), "", 24, UIBuild.textColor, TextAnchor.MiddleCenter);
        // The out arguments write straight into the dialog's fields, so the dialog has both price
        // widgets before it is ever shown.
        Prices(panel, -28, out dlg._price1, out dlg._price2);
        OkCancel(panel, dlg, -120, "msg_buy");
        panel.parent!.gameObject.SetActive(false);
    }

    private static void BuildUpgrade(Transform dialogs)
    {
        var panel = DialogRoot<UIDlgUpgrade>(dialogs, "upgrade", new Vector2(980, 600), out var dlg);
        Text(UIBuild.Rect("title", panel, new Vector2(900, 50), new Vector2(0, 262)), "upgrade_title", 32, StartScene.accent, TextAnchor.MiddleCenter);
        // Builds one half of the comparison, so both halves keep the same size and height. The
        // areas are 430 wide around -228 and 228, which leaves 26 units in the middle for the
        // arrow.
        ScrollRect Side(string name, float x, string caption, out Label label)
        {
            Text(UIBuild.Rect(name + "_caption", panel, new Vector2(420, 36), new Vector2(x, 212)), caption, 22, dim, TextAnchor.MiddleCenter);
            var area = UIBuild.Rect(name, panel, new Vector2(430, 330), new Vector2(x, 30));
            UIBuild.Image(area, well, UIBuild.Rounded("ui_well", 10, Color.white, Color.white, 0f));
            return TextScroll(area, 20, out label);
        }
        dlg._beforescroll = Side("before", -228, "upgrade_before", out dlg._beforedesc);
        dlg._afterscroll = Side("after", 228, "upgrade_after", out dlg._afterdesc);
        // The empty id keeps Localise from being called, so the arrow set here is a fixed text in
        // every language.
        Text(UIBuild.Rect("arrow", panel, new Vector2(30, 40), new Vector2(0, 30)), "", 30, StartScene.accent, TextAnchor.MiddleCenter).text = "→";
        Prices(panel, -172, out dlg._price1, out dlg._price2);
        OkCancel(panel, dlg, -242, "dev_upgrade");
        panel.parent!.gameObject.SetActive(false);
    }

    private static void BuildResetConfirm(Transform dialogs)
    {
        var panel = DialogRoot<UIDlgResetConfirm>(dialogs, "resetconfirm", new Vector2(640, 380), out var dlg);
        // The dialog has two steps in one panel. The first frame makes the offer, with either the
        // yes and no pair or the lone OK, and the second asks for the final confirmation.
        var f1 = UIBuild.Fill("frame1", panel);
        Text(UIBuild.Rect("title", f1, new Vector2(580, 50), new Vector2(0, 140)), "reset_title", 32, StartScene.accent, TextAnchor.MiddleCenter);
        Text(UIBuild.Rect("text", f1, new Vector2(580, 100), new Vector2(0, 60)), "reset_offer", 23, UIBuild.textColor, TextAnchor.MiddleCenter).wrap = true;
        var price = UIBuild.Rect("price", f1, new Vector2(320, 40), new Vector2(0, -28));
        dlg._price1 = Param(price, 34);
        var yesno = UIBuild.Rect("yesno", f1, new Vector2(560, 64), new Vector2(0, -128));
        Btn(yesno, "yes", new Vector2(200, 56), new Vector2(-112, 0), "msg_yes", true, dlg.OnOk);
        var no = Btn(yesno, "no", new Vector2(200, 56), new Vector2(112, 0), "msg_no", false, dlg.OnCancel);
        // This box and the yes/no box cover the same strip, and both are left active here, so one
        // of them has to be switched off before the offer is shown. The lone button ends up at
        // -110 - 18 = -128, level with yes and no.
        var ok = UIBuild.Rect("ok", f1, new Vector2(560, 100), new Vector2(0, -110));
        Text(UIBuild.Rect("short", ok, new Vector2(560, 30), new Vector2(0, 28)), "reset_short", 20, red, TextAnchor.MiddleCenter);
        // the lone OK of an offer the player cannot pay only closes: it never confirms
        var lone = Btn(ok, "ok", new Vector2(200, 56), new Vector2(0, -18), "msg_ok", true, dlg.OnCancel);
        dlg._frame1 = f1.gameObject;
        dlg._yesno1 = yesno.gameObject;
        dlg._ok1 = ok.gameObject;
        // Both fields get a button that calls OnCancel, one for each form of the offer, so neither
        // points to an answer that goes ahead.
        dlg._safe = no;
        dlg._safe2 = lone;

        var f2 = UIBuild.Fill("frame2", panel);
        Text(UIBuild.Rect("title", f2, new Vector2(580, 50), new Vector2(0, 130)), "reset_title", 32, StartScene.accent, TextAnchor.MiddleCenter);
        Text(UIBuild.Rect("text", f2, new Vector2(560, 150), new Vector2(0, 30)), "reset_final", 24, UIBuild.textColor, TextAnchor.MiddleCenter).wrap = true;
        // Calls the same OnOk as the yes button of the first frame, so that method is reached from
        // both steps and has to tell them apart by the dialog's own state.
        Btn(f2, "ok", new Vector2(200, 56), new Vector2(0, -128), "msg_ok", true, dlg.OnOk);
        f2.gameObject.SetActive(false);
        dlg._frame2 = f2.gameObject;
        panel.parent!.gameObject.SetActive(false);
    }
}
