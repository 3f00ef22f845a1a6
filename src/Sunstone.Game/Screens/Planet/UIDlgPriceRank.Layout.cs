/*
 * Lays out the price ranking and its rows. Build creates the dialog once, hidden, and wires the
 * sort buttons to ChangeUI; the list is given UIPriceItem.Build to make its rows, which are filled
 * later through their stored fields.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;
using static Sunstone.Game.Screens.Widgets.UIBuild;
using static Sunstone.Game.Screens.Widgets.UIWidgets;

namespace Sunstone.Game.Screens.Planet;

/// <summary>The price ranking's layout: the title, the three sort buttons, the column heads, the list and Close.</summary>
public sealed partial class UIDlgPriceRank
{
    /// <summary>Builds the dialog "pricerank" under the dialog root.</summary>
    public static void Build(Transform dialogs)
    {
        var dlg = Dialog<UIDlgPriceRank>(dialogs, "pricerank", new Vector2(820, 600), UIPalette.shade, out var frame, "frame");
        var dim = UIPalette.dim;
        // Update watches the scale of this frame to know when it can stop refreshing the layout.
        dlg._frame = frame;
        dlg._title = TextAt(frame, "title", 20, 18, 780, 44, "", 30, UIPalette.accent, TextAnchor.MiddleCenter);
        // The numbers 0, 1 and 2 passed by these buttons are the modes by which UpdateList picks
        // the comparison, so both must change together.
        dlg._distmode = ModeButton(frame, "distmode", 50, 74, "rank_dist", () => dlg.ChangeUI(0), 230);
        dlg._buymode = ModeButton(frame, "buymode", 295, 74, "rank_buy", () => dlg.ChangeUI(1), 230);
        dlg._sellmode = ModeButton(frame, "sellmode", 540, 74, "rank_sell", () => dlg.ChangeUI(2), 230);
        // The heads lie outside the list and must follow the row's columns by hand: a row starts
        // at 20 + 6 = 26, so its buy price at 460 lands at 486, under the head at 480.
        TextAt(frame, "hplanet", 40, 134, 260, 28, "", 20, dim, TextAnchor.MiddleLeft, "rank_planet");
        TextAt(frame, "hdist", 300, 134, 140, 28, "", 20, dim, TextAnchor.MiddleRight, "rank_distance");
        TextAt(frame, "hbuy", 480, 134, 150, 28, "", 20, dim, TextAnchor.MiddleLeft, "rank_buyprice");
        TextAt(frame, "hsell", 640, 134, 150, 28, "", 20, dim, TextAnchor.MiddleLeft, "rank_sellprice");

        var listbox = BoxAt(frame, "list", 20, 166, 780, 340);
        UIBuild.Image(listbox, UIPalette.plate);
        // The 52 equals the row height set in UIPriceItem.Build.
        dlg._scrollrect = List(listbox, "scroll", 6, 52, 4, UIPriceItem.Build, ScrollRect.MovementType.Elastic);
        ButtonAt(frame, "close", 310, 524, 200, 56, "rank_close", false, dlg.CloseDlg, out _);
        frame.parent!.gameObject.SetActive(false);
    }
}

/// <summary>The ranking row's layout.</summary>
public sealed partial class UIPriceItem
{
    /// <summary>One planet row: name, distance, buy and sell price.</summary>
    public static GameObject Build()
    {
        // 768 is the list's 780 less 6 on either side. The row has no parent yet; the list that
        // asks for it places it.
        var row = UIBuild.Rect("planet", null!, new Vector2(768, 52));
        var item = row.gameObject.AddComponent<UIPriceItem>();
        item._button = RowButton(row, item.Click, framed: true);
        item._name = TextAt(row, "name", 16, 6, 270, 40, "", 24, UIPalette.text);
        item._distance = TextAt(row, "distance", 280, 6, 140, 40, "", 24, UIPalette.text, TextAnchor.MiddleRight);
        item._buyprice = Param(BoxAt(row, "buy", 460, 10, 160, 32), 24, 0.9f, true);
        item._sellprice = Param(BoxAt(row, "sell", 620, 10, 150, 32), 24, 0.9f, true);
        return row.gameObject;
    }
}
