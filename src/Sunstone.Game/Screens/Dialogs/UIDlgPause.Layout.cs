using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Dialogs;

public sealed partial class UIDlgPause
{
    /// <summary>The pause dialog: the title, Resume, the ship's summary in two columns and two rows of buttons.</summary>
    public static void Build(Transform dialogs)
    {
        var dlg = UIWidgets.Dialog<UIDlgPause>(dialogs, "pause", new Vector2(860, 580), UIPalette.shade, out var panel);
        dlg._pauseonopen = true;
        UIWidgets.Title(panel, 240, "pause_title");
        // the first button built takes the keyboard focus
        UIWidgets.LocalButton(panel, "pause_resume", new Vector2(280, 60), new Vector2(0, -100), true, dlg.OnResume);

        var rows = UIBuild.Rect("summary", panel, new Vector2(800, 240), new Vector2(0, 85));
        UIBuild.Image(rows, UIPalette.summaryFill, UIBuild.ButtonSprite);
        UIParameter Row(string name, float x, float y) => Parameter(rows, name, new Vector2(x, y));
        dlg._attack = Row("attack", -200, 90);
        // the attack number has no icon of its own: a gun sight stands where the other rows show theirs
        var sight = UIBuild.At("sight", (RectTransform)dlg._attack.transform, new Vector2(0, 0.5f), new Vector2(2, 0), new Vector2(32, 32));
        UIBuild.Icon(sight, "", 32, Color.white, "icon_attack").preserveAspect = true;
        dlg._armor = Row("armor", -200, 45);
        dlg._speed = Row("speed", -200, 0);
        dlg._power = Row("power", -200, -45);
        dlg._cargo = Row("cargo", -200, -90);
        dlg._income = Row("income", 200, 90);
        dlg._sunstone = Row("sunstone", 200, 45);
        dlg._trust = Row("trust", 200, 0);
        dlg._incomebonus = UIBuild.Label(UIBuild.Rect("incomebonus", rows, new Vector2(360, 40), new Vector2(200, -45)), "", 24, UIPalette.text, TextAnchor.MiddleLeft);

        var buttons = UIBuild.Rect("buttons", panel, new Vector2(800, 60), new Vector2(0, -175));
        UIWidgets.LocalButton(buttons, "pause_options", new Vector2(185, 54), new Vector2(-297, 0), false, dlg.ClickOptions);
        UIWidgets.LocalButton(buttons, "pause_help", new Vector2(185, 54), new Vector2(-99, 0), false, dlg.ClickHelp);
        UIWidgets.LocalButton(buttons, "pause_achievements", new Vector2(185, 54), new Vector2(99, 0), false, dlg.GPGS_ac);
        UIWidgets.LocalButton(buttons, "pause_records", new Vector2(185, 54), new Vector2(297, 0), false, dlg.GPGS_lb);
        // the support button shows only where a store takes donations; the row closes up around it
        var last = UIBuild.Rect("last", panel, new Vector2(800, 50), new Vector2(0, -242));
        UIBuild.Stack<HorizontalLayoutGroup>(last, 13, TextAnchor.MiddleCenter);
        // five fit in the row when the support button shows
        var small = new Vector2(150, 50);
        UIWidgets.LocalButton(last, "pause_statistics", small, Vector2.Zero, false, () => UIRoot.ShowUI("statistics"));
        UIWidgets.LocalButton(last, "pause_license", small, Vector2.Zero, false, () => UIRoot.ShowUI("license"));
        // the screenshot shows the field: the whole dialog, dimming included, is left out of the picture
        var group = dlg.gameObject.AddComponent<CanvasGroup>();
        dlg._share = UIWidgets.LocalButton(last, "pause_share", small, Vector2.Zero, false, () => SystemRoot.ShareScreenShot(group));
        UIWidgets.LocalButton(last, "pause_quit", small, Vector2.Zero, false, dlg.ClickQuit);
        dlg._support = UIWidgets.LocalButton(last, "pause_support", small, Vector2.Zero, false, dlg.ClickSupport).gameObject;
    }

    /// <summary>One number of the summary: its icon, then its text on one line.</summary>
    private static UIParameter Parameter(Transform parent, string name, Vector2 pos) =>
        UIWidgets.Param(UIBuild.Rect(name, parent, new Vector2(360, 40), pos), 32, 0.75f, gap: 10, iconLeft: 2, fitIcon: true);
}
