/*
 * Builds the planet screen's object tree in code and wires it to the components that run it. Build
 * creates the page panel, attaches UIModePlanet, then fills four tab panels, while BuildDialogs
 * separately hangs the price-ranking dialog under its own root. Each builder attaches the
 * controlling component first, because the button callbacks are bound to that instance, then
 * stores the widgets it makes in the component's fields. No widget is kept in static state here;
 * the components hold the references. The small helpers at the end do the placing, mostly in
 * top-left coordinates, and the tab panels and dialog are left inactive for other code to show.
 */
using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>
/// The planet screen's layout: a frame with the planet's name, the four tab buttons, the help and Leave
/// buttons and the four tab panels (the info and trade tabs are laid out here, the ship and development
/// tabs by <see cref="PlanetShipScreen"/>); and the price-ranking dialog.
/// </summary>
public static class PlanetScreen
{
    private static readonly Color gold = Color.FromBytes(255, 214, 110);
    private static readonly Color dim = Color.FromBytes(150, 164, 196);
    private static readonly Color plate = new(0.02f, 0.04f, 0.10f, 0.55f);
    /// <summary>
    /// Size of the area shared by the four tabs. The coordinates in the tab builders are plain
    /// numbers that assume it: the last building column ends at 930 + 2 * 84 + 78 = 1176, just
    /// inside 1180. Changing these constants does not move or scale the contents.
    /// </summary>
    private const float TabW = 1180, TabH = 580;

    /// <summary>Builds the planet panel of the game page and returns it.</summary>
    public static RectTransform Build(RectTransform page)
    {
        var planetui = UIBuild.Fill("planetui", page);
        // Attached before the buttons are made, since their click handlers are methods of this
        // instance.
        var planet = planetui.gameObject.AddComponent<UIModePlanet>();
        UIBuild.Image(planetui, new Color(0, 0, 0, 0.55f));
        var frame = At(planetui, "frame", 30, 16, 1220, 688);
        UIBuild.Image(frame, Color.white, UIBuild.PanelSprite);

        planet._planetname = Text(frame, "name", 28, 14, 330, 52, "", 32, StartScene.accent, TextAnchor.MiddleLeft);
        planet._infobut = Tab(frame, "infobut", 0, "tab_info", planet.ShowInfoTab);
        planet._shipbut = Tab(frame, "shipbut", 1, "tab_ship", planet.ShowShipTab);
        planet._tradebut = Tab(frame, "tradebut", 2, "tab_trade", planet.ShowTradeTab);
        planet._resourcebut = Tab(frame, "resourcebut", 3, "tab_resource", planet.ShowResourceTab);
        // The empty text id makes Btn skip localisation, so the question mark written here stays
        // as it is in every language.
        Btn(frame, "help", 972, 14, 56, 52, "", false, planet.ClickHelp).text = "?";
        Btn(frame, "leave", 1042, 14, 150, 52, "planet_leave", true, planet.ClickLeave);

        var area = At(frame, "tabs", 20, 86, TabW, TabH);
        // Makes a panel filling the tab area, already inactive. The four panels cover the same
        // rectangle, so they would overlap if more than one were shown; nothing in Build activates
        // any of them.
        RectTransform Panel(string name)
        {
            var p = UIBuild.Fill(name, area);
            p.gameObject.SetActive(false);
            return p;
        }
        var info = Panel("infotab");
        var ship = Panel("shiptab");
        var trade = Panel("tradetab");
        var resource = Panel("resourcetab");
        BuildInfoTab(info);
        PlanetShipScreen.BuildShipTab(ship);
        BuildTradeTab(trade);
        PlanetShipScreen.BuildResourceTab(resource);
        planet._infotab = info.gameObject;
        planet._shiptab = ship.gameObject;
        planet._tradetab = trade.gameObject;
        planet._resourcetab = resource.gameObject;
        return planetui;
    }

    /// <summary>The dialogs of the planet screen, under the dialog root.</summary>
    public static void BuildDialogs(Transform dialogs) => BuildPriceRank(dialogs);

    // ---- trade tab --------------------------------------------------------------------------------------------

    private static void BuildTradeTab(RectTransform tab)
    {
        var t = tab.gameObject.AddComponent<UITabTrade>();
        // The number given to ChangeUI selects the mode: 0 for buying, 1 for selling. The second
        // button starts at 158, the default Mode width of 150 plus a gap of 8.
        t._buymode = Mode(tab, "buymode", 0, 0, "trade_buy", () => t.ChangeUI(0));
        t._sellmode = Mode(tab, "sellmode", 158, 0, "trade_sell", () => t.ChangeUI(1));
        t._credits = At(tab, "credits", 670, 6, 300, 40).gameObject.AddComponent<UICredit>();
        // Param goes on the same object as UICredit and works out its layout from the 300 by 40
        // size that At has just set.
        t._credits._param = Param((RectTransform)t._credits.transform, 30);
        t._totalcargo = Param(At(tab, "totalcargo", 990, 6, 190, 40), 28);

        var listbox = At(tab, "list", 0, 60, 650, 520);
        UIBuild.Image(listbox, plate);
        var scroll = ScrollRect.Build(listbox, "scroll");
        ((RectTransform)scroll.transform).Stretch(6, 6, 6, 6);
        scroll.horizontal = false;
        t._scrollrect = scroll.gameObject.AddComponent<RecycleList>();
        // Must equal the height GoodsRow gives its row (60); the two numbers are written
        // separately, so change them together.
        t._scrollrect.rowHeight = 60;
        t._scrollrect.spacing = 6;
        // The method itself is handed over, not a finished row, so the list can create rows when
        // it needs them.
        t._scrollrect.rowTemplate = GoodsRow;
        // Both empty-list messages occupy the same rectangle, so they are kept as objects that can
        // be switched on one at a time.
        t._noitem = Text(listbox, "noitem", 20, 200, 610, 80, "", 24, dim, TextAnchor.MiddleCenter, "trade_noitem").gameObject;
        t._noitem2 = Text(listbox, "noitem2", 20, 200, 610, 80, "", 24, dim, TextAnchor.MiddleCenter, "trade_noitem2").gameObject;

        var desc = At(tab, "desc", 670, 56, 510, 250);
        UIBuild.Image(desc, plate);
        t._desc = desc.gameObject;
        t._descscroll = ScrollRect.Build(desc, "scroll");
        ((RectTransform)t._descscroll.transform).Stretch(16, 12, 16, 12);
        t._descscroll.horizontal = false;
        var content = t._descscroll.content!;
        // The layout group and the size fitter work as a pair: the content takes the preferred
        // height of the text, so a long description becomes taller than the box and can be
        // scrolled. Without the fitter the content height would not follow the text.
        t._vlg = content.gameObject.AddComponent<VerticalLayoutGroup>();
        t._vlg.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // Created without At because the layout group, not a fixed position, places this text
        // inside the content.
        t._description = UIBuild.Label((RectTransform)new GameObject("text", content, rect: true).transform, "", 22, UIBuild.textColor, TextAnchor.UpperLeft);
        // Covers exactly the same rectangle as the description box, as its alternative; it is a
        // child of the tab, so hiding the box does not hide it.
        t._descempty = Text(tab, "descempty", 670, 56, 510, 250, "", 24, dim, TextAnchor.MiddleCenter, "trade_descempty").gameObject;

        var bs = At(tab, "buysell", 670, 318, 510, 262);
        t._buysell = bs.gameObject;
        Btn(bs, "min", 0, 0, 64, 46, "trade_min", false, t.Min);
        t._slider = Slider(bs, 74, 0, 260, 46);
        // Assigned after Slider has returned, so the initial value set there cannot reach
        // OnSlider. The new value is dropped, as OnSlider takes no argument.
        t._slider.onValueChanged = _ => t.OnSlider();
        Btn(bs, "max", 344, 0, 64, 46, "trade_max", false, t.Max);
        t._amount = Text(bs, "amount", 414, 0, 96, 46, "", 26, UIBuild.textColor, TextAnchor.MiddleRight);
        t._tradecargo = Param(At(bs, "tradecargo", 0, 60, 240, 36), 26);
        Text(bs, "totalcaption", 0, 104, 130, 40, "", 22, dim, TextAnchor.MiddleLeft, "trade_total");
        t._tradeprice = Text(bs, "tradeprice", 130, 104, 380, 40, "", 26, UIBuild.textColor, TextAnchor.MiddleRight);
        // Buy and sell share one rectangle, so only one should be active at a time. Btn returns
        // the label, hence the walk up to the Button that owns it.
        t._buy = Btn(bs, "buy", 0, 180, 250, 62, "trade_buy", true, t.Buy).GetComponentInParent<Button>();
        t._sell = Btn(bs, "sell", 0, 180, 250, 62, "trade_sell", true, t.Sell).GetComponentInParent<Button>();
        t._pricerank = Btn(bs, "pricerank", 260, 180, 250, 62, "trade_pricerank", false, t.PriceRank).GetComponentInParent<Button>();
    }

    /// <summary>One goods row: tech icon, name, weight or units aboard, unit price and the NEW mark.</summary>
    private static GameObject GoodsRow()
    {
        // The row is created with no parent; whoever calls the template has to attach it. Its
        // width of 620 fits in the list, which is 650 less the scroll inset of 6 on each side, or
        // 638.
        var row = UIBuild.Rect("goods", null!, new Vector2(620, 60));
        var item = row.gameObject.AddComponent<UIGoodsItem>();
        item._button = RowButton(row, item.Click);
        var tech = At(row, "tech", 12, 12, 36, 36);
        item._tech = UIBuild.Image(tech, Color.white);
        // Keeps the icon from catching the pointer, so a press on it still reaches the row's
        // button.
        item._tech.raycastTarget = false;
        item._name = Text(row, "name", 58, 6, 250, 48, "", 24, UIBuild.textColor, TextAnchor.MiddleLeft);
        // Shares its rectangle with the plain amount text below: one column shows either the icon
        // with a number or the bare text, and both at once would overlap.
        item._cargo = Param(At(row, "cargo", 318, 14, 110, 32), 24);
        item._amount = Text(row, "amount", 318, 14, 110, 32, "", 24, UIBuild.textColor, TextAnchor.MiddleLeft);
        item._price = Param(At(row, "price", 428, 14, 140, 32), 24);
        // The literal is only the starting text, since the text id given at the end localises the
        // label straight away.
        var mark = Text(row, "new", 566, 14, 50, 32, "NEW", 18, gold, TextAnchor.MiddleCenter, "trade_new");
        item._new = mark.gameObject;
        return row.gameObject;
    }

    // ---- info tab ---------------------------------------------------------------------------------------------

    private static void BuildInfoTab(RectTransform tab)
    {
        var t = tab.gameObject.AddComponent<UITabInfo>();
        t._level = Text(tab, "level", 0, 0, 300, 44, "", 32, StartScene.accent, TextAnchor.MiddleLeft);
        var trust = At(tab, "trust", 300, 4, 250, 36);
        t._trust = trust.gameObject;
        // The icon is built without a sprite and gets its sprite name through LazySprite,
        // bypassing the direct lookup in IconAt.
        LazySprite.Add(IconAt(trust, "icon", 0, 0, 36, null).gameObject, "icon_trust");
        Text(trust, "label", 44, 0, 206, 36, "", 22, gold, TextAnchor.MiddleLeft, "info_trust");
        t._bonus = Text(tab, "bonus", 0, 48, 540, 32, "", 24, UIBuild.textColor, TextAnchor.MiddleLeft);
        // Lies on the same line as the bonus text, as the message to show in its place.
        t._nobonus = Text(tab, "nobonus", 0, 48, 540, 32, "", 22, dim, TextAnchor.MiddleLeft, "info_nobonus").gameObject;
        t._const = Text(tab, "constcaption", 0, 92, 540, 28, "", 20, dim, TextAnchor.MiddleLeft, "info_const");
        t._constfill = Gauge(tab, "constfill", 0, 124, 290, 14, 300, 160);
        t._earned = Text(tab, "earnedcaption", 0, 160, 540, 28, "", 20, dim, TextAnchor.MiddleLeft, "info_earned");
        t._income = Text(tab, "income", 0, 190, 270, 38, "", 30, gold, TextAnchor.MiddleLeft);
        t._totalbonus = Text(tab, "totalbonus", 280, 190, 260, 38, "", 24, UIBuild.textColor, TextAnchor.MiddleLeft);
        // Groups both bonus lines and their captions under one object, so they can be hidden or
        // shown together.
        var bonusroot = At(tab, "incomebonus", 0, 234, 540, 64);
        t._incomebonusroot = bonusroot.gameObject;
        Text(bonusroot, "trustcaption", 0, 0, 260, 30, "", 20, dim, TextAnchor.MiddleLeft, "info_trustbonus");
        t._trustbonus = Text(bonusroot, "trustbonus", 260, 0, 200, 30, "", 22, UIBuild.textColor, TextAnchor.MiddleLeft);
        Text(bonusroot, "suncaption", 0, 32, 260, 30, "", 20, dim, TextAnchor.MiddleLeft, "info_sunbonus");
        t._sunbonus = Text(bonusroot, "sunbonus", 260, 32, 200, 30, "", 22, UIBuild.textColor, TextAnchor.MiddleLeft);
        Text(tab, "coordcaption", 0, 312, 260, 28, "", 20, dim, TextAnchor.MiddleLeft, "info_coord");
        t._coord = Text(tab, "coord", 0, 340, 260, 60, "", 22, UIBuild.textColor, TextAnchor.UpperLeft);
        t._credits = At(tab, "credits", 0, 420, 340, 40).gameObject.AddComponent<UICredit>();
        t._credits._param = Param((RectTransform)t._credits.transform, 30);
        Btn(tab, "save", 0, 500, 260, 64, "info_save", true, t.GameSave);

        // The loop index serves as array position, tech type and row number at once, so the order
        // of this array is the order of tech types. Boxes are 104 high at a step of 120, which
        // leaves 16 between them.
        var techs = new UITechLevel[3];
        for (int i = 0; i < 3; i++)
        {
            var box = At(tab, "tech" + i, 590, i * 120, 320, 104);
            UIBuild.Image(box, plate);
            var tl = box.gameObject.AddComponent<UITechLevel>();
            tl._techtype = i;
            tl._icon = IconAt(box, "icon", 12, 12, 36, null);
            tl._label = Text(box, "label", 56, 12, 250, 36, "", 24, UIBuild.textColor, TextAnchor.MiddleLeft);
            tl._fill = Gauge(box, "fill", 12, 66, 190, 14, 210, 100);
            techs[i] = tl;
        }
        t._techlevel = techs;

        Text(tab, "buildingscaption", 930, 0, 250, 30, "", 20, dim, TextAnchor.MiddleLeft, "info_buildings");
        // one cell per building: row = tier − 1, column = tech type
        var cells = new UIBuilding[12];
        for (int i = 0; i < cells.Length; i++)
        {
            // The remainder gives the column and the quotient the row. For example, i = 7 is
            // column 1, row 2, so the cell sits at x = 930 + 84 = 1014 and y = 36 + 212 = 248.
            // Reordering the cells would change which building each index stands for.
            var cell = At(tab, "building" + i, 930 + (i % 3) * 84, 36 + (i / 3) * 106, 78, 100);
            UIBuild.Image(cell, Color.white, UIBuild.ButtonSprite);
            var b = cell.gameObject.AddComponent<UIBuilding>();
            b._image = IconAt(cell, "image", 11, 10, 56, null);
            b._tech = IconAt(cell, "tech", 54, 4, 20, null);
            b._level = Text(cell, "level", 4, 2, 50, 22, "", 16, gold, TextAnchor.UpperLeft);
            b._amount = Text(cell, "amount", 0, 68, 78, 28, "", 20, UIBuild.textColor, TextAnchor.MiddleCenter);
            cells[i] = b;
        }
        t._buildings = cells;

        // Created after the rest of the tab and filling it, so that it lies over the other
        // widgets. It starts inactive and is handed to the tab component, which receives it as
        // _saveblock.
        var block = UIBuild.Fill("saveblock", tab);
        UIBuild.Image(block, new Color(0, 0, 0, 0.25f));
        block.gameObject.AddComponent<FocusScope>().blocksAll = true;
        t._saveblock = block.gameObject;
        block.gameObject.SetActive(false);
    }

    // ---- price ranking ----------------------------------------------------------------------------------------

    private static void BuildPriceRank(Transform dialogs)
    {
        var root = UIBuild.Fill("pricerank", dialogs);
        root.gameObject.AddComponent<FocusScope>();
        var dlg = root.gameObject.AddComponent<UIDlgPriceRank>();
        dlg._enableback = true;
        UIBuild.Image(root, new Color(0, 0, 0, 0.55f));
        var frame = UIBuild.Rect("frame", root, new Vector2(820, 600));
        UIBuild.Image(frame, Color.white, UIBuild.PanelSprite);
        dlg._frame = frame;
        dlg._title = Text(frame, "title", 20, 18, 780, 44, "", 30, StartScene.accent, TextAnchor.MiddleCenter);
        // Modes 0, 1 and 2 are distance, buy price and sell price. The buttons are 230 wide at a
        // step of 245, so they run from 50 to 770 and leave equal margins in the 820 frame.
        dlg._distmode = Mode(frame, "distmode", 50, 74, "rank_dist", () => dlg.ChangeUI(0), 230);
        dlg._buymode = Mode(frame, "buymode", 295, 74, "rank_buy", () => dlg.ChangeUI(1), 230);
        dlg._sellmode = Mode(frame, "sellmode", 540, 74, "rank_sell", () => dlg.ChangeUI(2), 230);
        // The headings are children of the frame, not of the list, so they stay put while rows
        // scroll. Their positions follow the columns in PriceRow, offset by the list's 20 and the
        // scroll inset of 6: the buy column at 460 in a row appears at 486, under the heading at
        // 480. Move a column in both places.
        Text(frame, "hplanet", 40, 134, 260, 28, "", 20, dim, TextAnchor.MiddleLeft, "rank_planet");
        Text(frame, "hdist", 300, 134, 140, 28, "", 20, dim, TextAnchor.MiddleRight, "rank_distance");
        Text(frame, "hbuy", 480, 134, 150, 28, "", 20, dim, TextAnchor.MiddleLeft, "rank_buyprice");
        Text(frame, "hsell", 640, 134, 150, 28, "", 20, dim, TextAnchor.MiddleLeft, "rank_sellprice");

        var listbox = At(frame, "list", 20, 166, 780, 340);
        UIBuild.Image(listbox, plate);
        var scroll = ScrollRect.Build(listbox, "scroll");
        ((RectTransform)scroll.transform).Stretch(6, 6, 6, 6);
        scroll.horizontal = false;
        dlg._scrollrect = scroll.gameObject.AddComponent<RecycleList>();
        // Must equal the row height set in PriceRow (52).
        dlg._scrollrect.rowHeight = 52;
        dlg._scrollrect.spacing = 4;
        dlg._scrollrect.rowTemplate = PriceRow;
        Btn(frame, "close", 310, 524, 200, 56, "rank_close", false, dlg.CloseDlg);
        // Deactivated last, once the whole dialog is built, so it stays hidden until something
        // opens it.
        root.gameObject.SetActive(false);
    }

    /// <summary>
    /// Makes one detached ranking row, holding a planet's name, distance, buy price and sell price;
    /// the caller must parent it. The width of 768 is the list's 780 less the inset of 6 on both
    /// sides.
    /// </summary>
    private static GameObject PriceRow()
    {
        var row = UIBuild.Rect("planet", null!, new Vector2(768, 52));
        var item = row.gameObject.AddComponent<UIPriceItem>();
        item._button = RowButton(row, item.Click);
        item._name = Text(row, "name", 16, 6, 270, 40, "", 24, UIBuild.textColor, TextAnchor.MiddleLeft);
        item._distance = Text(row, "distance", 280, 6, 140, 40, "", 24, UIBuild.textColor, TextAnchor.MiddleRight);
        item._buyprice = Param(At(row, "buy", 460, 10, 160, 32), 24);
        item._sellprice = Param(At(row, "sell", 620, 10, 150, 32), 24);
        return row.gameObject;
    }

    // ---- pieces -----------------------------------------------------------------------------------------------

    /// <summary>A box placed from its parent's top-left corner (y downward).</summary>
    private static RectTransform At(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = UIBuild.Rect(name, parent, new Vector2(w, h));
        // Both anchors and the pivot go to the top-left corner, (0, 1). Since y grows upward in
        // this system, the downward offset is negated: the tab area at (20, 86) is stored as (20,
        // -86).
        rt.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        return rt;
    }

    /// <summary>
    /// Places a label from the top-left. With a text id the label is localised and the literal is
    /// only its initial content; without one the literal stays until a component writes to the
    /// label.
    /// </summary>
    private static Label Text(Transform parent, string name, float x, float y, float w, float h, string text, float size, Color color,
                              TextAnchor anchor, string? textid = null)
    {
        var l = UIBuild.Label(At(parent, name, x, y, w, h), text, size, color, anchor);
        if (textid != null) l.Localise(textid);
        return l;
    }

    /// <summary>
    /// Makes a square icon that ignores the pointer, so it never blocks a button beneath it. A null
    /// sprite name skips the lookup and leaves the image without a sprite, to be filled in later.
    /// </summary>
    private static Image IconAt(Transform parent, string name, float x, float y, float size, string? sprite)
    {
        var img = UIBuild.Image(At(parent, name, x, y, size, size), Color.white, sprite != null ? ResourceMgr.Spr(sprite) : null);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A button placed from the top-left; returns its label (localised when textid is given).</summary>
    private static Label Btn(Transform parent, string name, float x, float y, float w, float h, string textid, bool primary, Action click)
    {
        var b = UIBuild.Button(parent, name, new Vector2(w, h), Vector2.Zero, "", primary, click, out var label);
        // The button is created at position zero, then anchored again here so that it follows the
        // same top-left convention as At.
        b.rectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        if (textid.Length > 0) label.Localise(textid);
        return label;
    }

    /// <summary>A tab button of the title row.</summary>
    private static Button Tab(Transform frame, string name, int i, string textid, Action click) =>
        Mode(frame, name, 370 + i * 148, 14, textid, click, 140, 52);

    /// <summary>A button of a set of which one is current (not pressable, marked with a gold bar under it).</summary>
    private static Button Mode(Transform parent, string name, float x, float y, string textid, Action click, float w = 150, float h = 48)
    {
        var b = Btn(parent, name, x, y, w, h, textid, false, click).GetComponentInParent<Button>()!;
        // The current button is disabled, and a white disabled tint keeps it from looking faded.
        b.disabledColor = Color.white;
        var mark = UIBuild.Rect(UIModePlanet.CurrentMark, b.transform, new Vector2(w - 24, 4));
        // Anchored to the bottom centre, 5 units up, and 24 narrower than the button: a 140 wide
        // tab gets a bar of 116, inset 12 on each side.
        mark.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 5), new Vector2(w - 24, 4));
        UIBuild.Image(mark, StartScene.accent).raycastTarget = false;
        // Starts hidden; the object carries the shared name UIModePlanet.CurrentMark, which
        // RowButton also uses, so keep the two in step.
        mark.gameObject.SetActive(false);
        return b;
    }

    /// <summary>A list row's face and button (the row itself is the target, so the whole row clicks).</summary>
    private static Button RowButton(RectTransform row, Action click)
    {
        var face = UIBuild.Image(row, Color.white, UIBuild.ButtonSprite);
        var b = row.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        b.onClick = click;
        b.disabledColor = Color.white;
        // the selected row gets a gold frame
        var mark = UIBuild.Fill(UIModePlanet.CurrentMark, row);
        // The frame covers the entire row, so it must not take the pointer or it would get in the
        // way of the row's clicks.
        UIBuild.Image(mark, Color.white, UIBuild.Rounded("ui_row_selected", 10, Color.FromBytes(232, 176, 74, 40), gold, 3f)).raycastTarget = false;
        mark.gameObject.SetActive(false);
        return b;
    }

    /// <summary>An icon and a number side by side, left aligned.</summary>
    private static UIParameter Param(RectTransform rt, float size)
    {
        // Reads the box size from sizeDelta, so the rectangle must have a fixed size, as At gives
        // it, and be wider than size + 6. For a 110 by 32 box and size 24, the icon sits at y = 4,
        // the value starts at x = 30 with width 80, and its font size is 21.6.
        var p = rt.gameObject.AddComponent<UIParameter>();
        p._icon = IconAt(rt, "icon", 0, (rt.sizeDelta.Y - size) / 2, size, null);
        float w = rt.sizeDelta.X - size - 6;
        p._value = Text(rt, "value", size + 6, 0, w, rt.sizeDelta.Y, "", size * 0.9f, UIBuild.textColor, TextAnchor.MiddleLeft);
        return p;
    }

    /// <summary>A two-bar gauge (the second bar, brighter, shows the part above one full bar) with its text beside it.</summary>
    private static UIFill Gauge(Transform parent, string name, float x, float y, float w, float h, float textx, float textw)
    {
        var bar = At(parent, name, x, y, w, h);
        UIBuild.Image(bar, new Color(0.1f, 0.14f, 0.26f, 0.9f));
        RectTransform Bar(string n, Color c)
        {
            var f = UIBuild.Rect(n, bar, new Vector2(0, h));
            // Both bars begin with zero width and are anchored at the left middle, so widening one
            // makes it grow to the right.
            f.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, h));
            UIBuild.Image(f, c).raycastTarget = false;
            return f;
        }
        var fill = bar.gameObject.AddComponent<UIFill>();
        // Gives UIFill the full dimensions of the gauge, which it could not read from the bars
        // because they start empty.
        fill._size = new Vector2(w, h);
        fill._rectfill = Bar("fill", Color.FromBytes(232, 176, 74));
        // Created after the first bar so that it is drawn over it.
        fill._rectfill2 = Bar("fill2", Color.FromBytes(120, 230, 255));
        // The text box extends 10 above and below the bar, which keeps the text centred on it: a
        // bar of height 14 at y = 124 gets a box from 114 to 148, and both have their middle at
        // 131. It belongs to the parent, not to the bar.
        fill._text = Text(parent, name + "text", textx, y - 10, textw, h + 20, "", 20, UIBuild.textColor, TextAnchor.MiddleLeft);
        return fill;
    }

    /// <summary>
    /// Builds a whole-number slider from a track, a fill and a round handle. The caller attaches
    /// the change handler afterwards.
    /// </summary>
    private static Slider Slider(Transform parent, float x, float y, float w, float h)
    {
        var area = At(parent, "slider", x, y, w, h);
        // The track is 30 shorter than the area, the width of the handle, leaving room for the
        // handle to overhang by half at either end. A 260 wide slider has a track of 230.
        var track = UIBuild.Rect("track", area, new Vector2(w - 30, 16));
        UIBuild.Image(track, Color.white, UIBuild.ButtonSprite);
        var fillArea = UIBuild.Fill("fillarea", track);
        var fill = UIBuild.Fill("fill", fillArea);
        UIBuild.Image(fill, Color.white, UIBuild.PrimarySprite);
        var handle = UIBuild.Rect("handle", fillArea, new Vector2(30, 30));
        var knob = UIBuild.Image(handle, Color.white, UIBuild.Disc, sliced: false);
        var s = area.gameObject.AddComponent<Slider>();
        UIBuild.Image(area, Color.clear); // the whole row takes the pointer
        s.fillRect = fill;
        s.handleRect = handle;
        s.targetGraphic = knob;
        s.wholeNumbers = true;
        // Minimum and maximum are both 1, so the slider has a single position until its range is
        // set elsewhere. The value is then set without raising a change event.
        s.minValue = 1;
        s.maxValue = 1;
        s.SetValueWithoutNotify(1);
        return s;
    }
}
