/*
 * Builds the donation dialog and hands its parts to the UIDlgDonate fields that OnEnterDlg later
 * fills in and shows or hides. A click on a product button goes through its UIDonateButton to
 * IAPHelper.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Dialogs;

public sealed partial class UIDlgDonate
{
    /// <summary>The donation dialog: six product buttons (or a note where no store sells them), the other product and Close.</summary>
    public static void Build(Transform dialogs)
    {
        var dlg = UIWidgets.Dialog<UIDlgDonate>(dialogs, "donate", new Vector2(820, 460), UIPalette.shade, out var panel);
        UIWidgets.Title(panel, 185, "donate_title");
        var grid = UIBuild.Rect("buttons", panel, new Vector2(740, 140), new Vector2(0, 50));
        dlg._buttons = new UIDonateButton[6];
        for (int i = 0; i < 6; i++)
        {
            // Three columns and two rows around the grid's middle: i = 0 lands at (−245, 36), i =
            // 4 at (0, −36).
            var pos = new Vector2(-245 + 245 * (i % 3), 36 - 72 * (i / 3));
            // Declared before the button because the click handler captures the variable; it is
            // null until the component is added below.
            var db = default(UIDonateButton);
            var b = UIWidgets.Button(grid, "food" + (i + 1), new Vector2(225, 58), pos, "", true, () => db?.Click(), out var label);
            db = b.gameObject.AddComponent<UIDonateButton>();
            db._text = label;
            // The position matters: OnEnterDlg passes it to Set, which picks the product and price
            // by it.
            dlg._buttons[i] = db;
        }
        dlg._buttonroot = grid.gameObject;
        // Shares the grid's place, since OnEnterDlg shows just one of the two.
        dlg._nostore = UIBuild.Label(UIBuild.Rect("nostore", panel, new Vector2(740, 150), new Vector2(0, 50)), "", 24, UIPalette.text).Localise("donate_nostore").gameObject;
        dlg._otherproduct = UIWidgets.LocalButton(panel, "donate_other", new Vector2(300, 54), new Vector2(0, -90), false, dlg.ClickPipkavo).gameObject;
        UIWidgets.LocalButton(panel, "donate_close", new Vector2(220, 54), new Vector2(0, -178), true, dlg.CloseDlg);
    }
}
