/*
 * Builds the trade tab and its goods rows in code. UITabTrade.Build adds the component to the
 * given panel, creates the widgets, stores those the tab's logic needs in its fields and wires the
 * controls to its methods. UIGoodsItem.Build is passed to the list as its row factory and wires a
 * row's click to the row's own component.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;
using static Sunstone.Game.Screens.Widgets.UIBuild;
using static Sunstone.Game.Screens.Widgets.UIWidgets;

namespace Sunstone.Game.Screens.Planet;

/// <summary>The trade tab's layout: the mode buttons, credits and hold, the goods list, the description and the deal controls.</summary>
public sealed partial class UITabTrade
{
    /// <summary>Fills the trade tab's panel.</summary>
    public static void Build(RectTransform tab)
    {
        // The component has to exist first: the callbacks below capture it and the widgets go into
        // its fields.
        var t = tab.gameObject.AddComponent<UITabTrade>();
        t._buymode = ModeButton(tab, "buymode", 0, 0, "trade_buy", () => t.ChangeUI(0));
        t._sellmode = ModeButton(tab, "sellmode", 158, 0, "trade_sell", () => t.ChangeUI(1));
        t._credits = BoxAt(tab, "credits", 670, 6, 300, 40).gameObject.AddComponent<UICredit>();
        t._credits._param = Param((RectTransform)t._credits.transform, 30, 0.9f, true);
        t._totalcargo = Param(BoxAt(tab, "totalcargo", 990, 6, 190, 40), 28, 0.9f, true);

        var listbox = BoxAt(tab, "list", 0, 60, 650, 520);
        UIBuild.Image(listbox, UIPalette.plate);
        t._scrollrect = List(listbox, "scroll", 6, 60, 6, UIGoodsItem.Build, ScrollRect.MovementType.Elastic);
        // Both messages take the same place over the list: _noitem for an empty buy list, _noitem2
        // for an empty sell list. UpdateList shows at most one.
        t._noitem = TextAt(listbox, "noitem", 20, 200, 610, 80, "", 24, UIPalette.dim, TextAnchor.MiddleCenter, "trade_noitem").gameObject;
        t._noitem2 = TextAt(listbox, "noitem2", 20, 200, 610, 80, "", 24, UIPalette.dim, TextAnchor.MiddleCenter, "trade_noitem2").gameObject;

        var desc = BoxAt(tab, "desc", 670, 56, 510, 250);
        UIBuild.Image(desc, UIPalette.plate);
        t._desc = desc.gameObject;
        t._descscroll = TextScroll(desc, 22, 16, ScrollRect.MovementType.Elastic, out t._description);
        // Kept for the tab's Update, which marks this layout dirty until the tab reaches full
        // scale.
        t._vlg = t._descscroll.content!.gameObject.GetComponent<VerticalLayoutGroup>();
        // Covers the same area as the description box; UpdateUI shows one or the other, depending
        // on whether a row is selected.
        t._descempty = TextAt(tab, "descempty", 670, 56, 510, 250, "", 24, UIPalette.dim, TextAnchor.MiddleCenter, "trade_descempty").gameObject;

        var bs = BoxAt(tab, "buysell", 670, 318, 510, 262);
        t._buysell = bs.gameObject;
        ButtonAt(bs, "min", 0, 0, 64, 46, "trade_min", false, t.Min, out _);
        // a slider of whole numbers, 1 to 1 until a goods row sets its range
        t._slider = Slider(BoxAt(bs, "slider", 74, 0, 260, 46), new Vector2(30, 30), new Vector2(230, 16));
        t._slider.wholeNumbers = true;
        t._slider.minValue = 1;
        t._slider.maxValue = 1;
        t._slider.SetValueWithoutNotify(1);
        // Attached after the range and value are set, so building the slider cannot run OnSlider
        // before the labels below exist.
        t._slider.onValueChanged = _ => t.OnSlider();
        ButtonAt(bs, "max", 344, 0, 64, 46, "trade_max", false, t.Max, out _);
        t._amount = TextAt(bs, "amount", 414, 0, 96, 46, "", 26, UIPalette.text, TextAnchor.MiddleRight);
        t._tradecargo = Param(BoxAt(bs, "tradecargo", 0, 60, 240, 36), 26, 0.9f, true);
        TextAt(bs, "totalcaption", 0, 104, 130, 40, "", 22, UIPalette.dim, TextAnchor.MiddleLeft, "trade_total");
        t._tradeprice = TextAt(bs, "tradeprice", 130, 104, 380, 40, "", 26, UIPalette.text, TextAnchor.MiddleRight);
        // Buy and sell share one rectangle; ChangeUI activates only the button that matches the
        // mode.
        t._buy = ButtonAt(bs, "buy", 0, 180, 250, 62, "trade_buy", true, t.Buy, out _);
        t._sell = ButtonAt(bs, "sell", 0, 180, 250, 62, "trade_sell", true, t.Sell, out _);
        t._pricerank = ButtonAt(bs, "pricerank", 260, 180, 250, 62, "trade_pricerank", false, t.PriceRank, out _);
    }
}

/// <summary>The goods row's layout.</summary>
public sealed partial class UIGoodsItem
{
    /// <summary>One goods row: tech icon, name, weight or units aboard, unit price and the NEW mark.</summary>
    public static GameObject Build()
    {
        // Created with no parent, since the finished row is returned to the list that asked for
        // it.
        var row = UIBuild.Rect("goods", null!, new Vector2(620, 60));
        var item = row.gameObject.AddComponent<UIGoodsItem>();
        item._button = RowButton(row, item.Click, framed: true);
        item._tech = IconAt(row, "tech", 12, 12, 36);
        item._name = TextAt(row, "name", 58, 6, 250, 48, "", 24, UIPalette.text);
        // This and the amount label below share one rectangle, so a row must show only one of them
        // at a time.
        item._cargo = Param(BoxAt(row, "cargo", 318, 14, 110, 32), 24, 0.9f, true);
        item._amount = TextAt(row, "amount", 318, 14, 110, 32, "", 24, UIPalette.text);
        item._price = Param(BoxAt(row, "price", 428, 14, 140, 32), 24, 0.9f, true);
        item._new = TextAt(row, "new", 566, 14, 50, 32, "NEW", 18, UIPalette.gold, TextAnchor.MiddleCenter, "trade_new").gameObject;
        return row.gameObject;
    }
}
