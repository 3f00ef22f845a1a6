using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;
using static Sunstone.Game.Screens.Widgets.UIBuild;
using static Sunstone.Game.Screens.Widgets.UIWidgets;

namespace Sunstone.Game.Screens.Planet;

/// <summary>The parts shop's layout: title and power, the parts list, the description, the next level's price and the buttons.</summary>
public sealed partial class UIDlgParts
{
    /// <summary>Builds the dialog "parts" under the dialog root.</summary>
    public static void Build(Transform dialogs)
    {
        var dlg = Dialog<UIDlgParts>(dialogs, "parts", new Vector2(1200, 660), UIPalette.shade, out var panel);
        dlg._title = TextAt(panel, "title", 30, 18, 500, 50, "", 34, UIPalette.accent);
        dlg._power = Param(BoxAt(panel, "power", 0, 24, 260, 40).Pin(1, 1, -30, -24), 32);

        var listarea = Area(panel, "listarea", 0, 0, 0.6f, 1, 20, 20, 10, 84);
        UIBuild.Image(listarea, UIPalette.well, WellSprite);
        dlg._scrollrect = List(listarea, "list", 10, 104, 6, () => UIPartsListItem.Build(out _), ScrollRect.MovementType.Clamped);
        var notonsale = UIBuild.Fill("notonsale", listarea);
        Caption(UIBuild.Fill("label", notonsale), "parts_notonsale", 24, UIPalette.dim, TextAnchor.MiddleCenter).wrap = true;
        notonsale.gameObject.SetActive(false);
        dlg._notonsale = notonsale.gameObject;

        var right = Area(panel, "detail", 0.6f, 0, 1, 1, 10, 20, 20, 84);
        var desc = Area(right, "desc", 0, 0, 1, 1);
        desc.Stretch(0, 200, 0, 0);
        UIBuild.Image(desc, UIPalette.well, WellSprite);
        dlg._descscrollrect = TextScroll(desc, 19, 14, ScrollRect.MovementType.Clamped, out dlg._desc);

        var up = BoxAt(right, "upgradeprice", 0, 0, 460, 40).Pin(0, 0, 6, 150);
        dlg._upgradeprice1 = ParamAt(up, "price1", 160, 4, 180, 28);
        dlg._upgradeprice2 = ParamAt(up, "price2", 340, 4, 120, 28);
        // the caption goes with the credit price: both show only while a next level can be bought
        Caption(BoxAt(dlg._upgradeprice1.transform, "caption", -160, 0, 156, 32), "parts_nextlevel", 19, UIPalette.dim);

        var buttons = UIBuild.At("buttons", right, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(460, 140));
        var size = new Vector2(220, 58);
        dlg._buy = LocalButton(buttons, "parts_buy", size, new Vector2(-116, 36), true, dlg.ClickBuy, name: "buy");
        dlg._equip = LocalButton(buttons, "parts_equip", size, new Vector2(-116, 36), true, dlg.ClickEquip, name: "equip");
        dlg._unequip = LocalButton(buttons, "parts_unequip", size, new Vector2(-116, 36), false, dlg.ClickUnequip, name: "unequip");
        dlg._upgrade = LocalButton(buttons, "parts_upgrade", size, new Vector2(116, 36), true, dlg.ClickUpgrade, name: "upgrade");
        LocalButton(buttons, "parts_close", size, new Vector2(116, -34), false, dlg.ClickCancel, name: "cancel");
        panel.parent!.gameObject.SetActive(false);
    }
}

/// <summary>The parts shop row's layout.</summary>
public sealed partial class UIPartsListItem
{
    /// <summary>One part row: icon, name, up to three stat lines, the credit and sunstone prices and the owned, fitted and powered-down marks.</summary>
    public static GameObject Build(out UIPartsListItem item)
    {
        var rt = UIBuild.Rect("part", null!, new Vector2(680, 104));
        var it = rt.gameObject.AddComponent<UIPartsListItem>();
        item = it;
        it._button = RowButton(rt, it.Click, framed: false);
        it._partsicon = UIPartsIcon.Build(BoxAt(rt, "icon", 10, 8, 88, 88), 80);
        it._name = TextAt(rt, "name", 110, 6, 330, 36, "", 23, UIPalette.text);
        it._name.wrap = false;
        var ps = new UIParameter[3];
        for (int i = 0; i < 3; i++) ps[i] = ParamAt(rt, "param" + i, 110 + i * 150, 58, 146, 24);
        it._params = ps;
        it._price = Price(rt, "price", 200, -10);
        // the sunstone price is a short number: its icon stays clear of the third stat line beside it
        it._price2 = Price(rt, "price2", 100, -42);
        var marks = UIBuild.At("marks", rt, new Vector2(1, 1), new Vector2(-14, -10), new Vector2(110, 28));
        it._owned = Mark(marks, "owned", "parts_owned", UIPalette.ownedMark, UIPalette.text, 0, 0, 110, 28);
        it._equipped = Mark(rt, "equipped", "parts_equipped", UIPalette.gaugeFill, UIPalette.textOnGold, 440, 10, 100, 28);
        it._down = Mark(rt, "down", "slot_down", UIPalette.downMark, Color.white, 440, 10, 100, 28);
        return rt.gameObject;
    }

    /// <summary>A price readout w wide, right aligned, y below the row's top right corner (14 in from the right).</summary>
    private static UIParameter Price(RectTransform row, string name, float w, float y)
    {
        var p = Param(UIBuild.At(name, row, new Vector2(1, 1), new Vector2(-14, y), new Vector2(w, 30)), 26);
        p._value!.alignment = TextAnchor.MiddleRight;
        return p;
    }

    /// <summary>A small rounded tag with a localised word on it, hidden until shown.</summary>
    private static GameObject Mark(Transform parent, string name, string textid, Color fill, Color text, float x, float y, float w, float h)
    {
        var rt = BoxAt(parent, name, x, y, w, h);
        UIBuild.Image(rt, fill, UIBuild.Rounded("ui_mark", 6, Color.white, Color.white, 0f));
        Caption(UIBuild.Fill("label", rt), textid, 16, text, TextAnchor.MiddleCenter);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
