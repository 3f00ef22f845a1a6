/*
 * Builds the achievements dialog and its rows in code. Build makes the frame, the ratio line, the
 * note and a scroll view, and puts a RecycleList on that view with AchieveRow as its row factory.
 * The ratio and the row texts start empty: the dialog fills the ratio when it is entered, and
 * UIAchieveItem fills a row when it is given an index.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Records;

public sealed partial class UIDlgAchievements
{
    /// <summary>The achievements dialog: the completed ratio, a note that they are kept on this computer, and the recycling list.</summary>
    public static void Build(Transform dialogs)
    {
        var panel = UIRecords.Frame<UIDlgAchievements>(dialogs, "achievements", new Vector2(960, 650), "ach_title", out var dlg);
        var top = new Vector2(0.5f, 1);
        var ratio = UIBuild.At("ratio", panel, top, new Vector2(0, -70), new Vector2(600, 34));
        dlg._ratio = UIBuild.Label(ratio, "", 28, UIPalette.text);
        var note = UIBuild.At("local", panel, top, new Vector2(0, -104), new Vector2(700, 26));
        UIBuild.Label(note, "", 18, UIPalette.dim).Localise("ach_local");

        var sr = UIRecords.List(panel, 140, 86);
        var list = sr.gameObject.AddComponent<RecycleList>();
        list.scrollRect = sr;
        // AchieveRow gives its root no size, so the row height is stated here.
        list.rowHeight = 66;
        list.spacing = 6;
        list.rowTemplate = AchieveRow;
        dlg._scrollrect = list;
    }

    private static GameObject AchieveRow()
    {
        var row = new GameObject("achievement", null, rect: true);
        var rt = (RectTransform)row.transform;
        var item = row.AddComponent<UIAchieveItem>();
        var bg = UIBuild.Fill("bg", rt);
        bg.Stretch(0, 0, 14, 0); // room for the scroll view's edge
        UIBuild.Icon(bg, "", 0, Color.white, UIRecords.RowSprite);

        var text = UIBuild.Rect("text", bg, new Vector2(560, 56));
        // Stretches with the row: it starts 20 from the left and is 280 narrower than the
        // background, leaving 260 on the right for the gauge, numbers and mark.
        text.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(-280, 56));
        item._text = UIBuild.Label(text, "", 22, UIPalette.text, TextAnchor.MiddleLeft);

        // the gauge: a dark bar with a gold fill growing from its left end, the numbers below it
        var right = new Vector2(1, 0.5f);
        var gauge = UIBuild.At("gauge", bg, right, new Vector2(-90, 10), UIAchieveItem.gaugesize);
        // UIAchieveItem applies the same gaugesize again whenever it shows the gauge, so change
        // the size there.
        item._fill = UIWidgets.Gauge(gauge, UIAchieveItem.gaugesize, false, UIPalette.gaugeBack, UIPalette.accent);

        var values = UIBuild.At("values", bg, right, new Vector2(-90, -14), new Vector2(180, 24));
        item._values = UIBuild.Label(values, "", 17, UIPalette.dim, TextAnchor.MiddleRight);

        var mark = UIBuild.At("completed", bg, right, new Vector2(-16, 0), new Vector2(44, 44));
        UIBuild.Icon(mark, "", 0, UIPalette.accent, UIBuild.Disc, sliced: false);
        UIBuild.Label(UIBuild.Fill("tick", mark), "✓", 30, UIPalette.textOnGold);
        // The tick is a child of the disc, so switching this one object shows or hides both.
        item._completed = mark.gameObject;
        return row;
    }
}
