/*
 * Builds the statistics dialog's widgets and wires them to its component. Build makes the frame
 * and scroll list, turns the list's content into a self-sizing column, and stores StatRow as the
 * row factory. No rows are made here; InitUI makes them through _prefab.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Records;

public sealed partial class UIDlgStatistics
{
    /// <summary>The statistics dialog: a scrolling column of rows, each a name and its value (or a hidden mark).</summary>
    public static void Build(Transform dialogs)
    {
        var panel = UIRecords.Frame<UIDlgStatistics>(dialogs, "statistics", new Vector2(780, 650), "st_title", out var dlg);
        var sr = UIRecords.List(panel, 80, 86);
        var vlg = sr.content!.gameObject.AddComponent<VerticalLayoutGroup>();
        vlg.spacing = 4;
        vlg.padding = new RectOffset { left = 0, right = 14, top = 4, bottom = 4 };
        vlg.childControlHeight = true;
        vlg.childForceExpandHeight = false;
        // Fits the content's height to its rows; ScrollByKeys works out how far it may scroll from
        // that height.
        sr.content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        dlg._scrollrect = sr;
        dlg._contents = sr.content;
        dlg._prefab = StatRow;
    }

    private static UIStatItem StatRow(Transform parent)
    {
        var row = new GameObject("stat", parent, rect: true);
        var rt = (RectTransform)row.transform;
        row.AddComponent<LayoutElement>().preferredHeight = 40;
        var item = row.AddComponent<UIStatItem>();
        UIBuild.Icon(rt, "", 0, Color.white, UIRecords.RowSprite);
        // All three labels share this box and differ in alignment, so they would overlap if all
        // had text; UIStatItem.Set blanks those a row does not use.
        var l = UIBuild.Fill("label", rt);
        l.Stretch(18, 0, 18, 0);
        item.text1 = UIBuild.Label(l, "", 22, UIPalette.text, TextAnchor.MiddleLeft);
        item.text2 = UIBuild.Label(UIBuild.Fill("value", l), "", 22, UIPalette.accent, TextAnchor.MiddleRight);
        item.text3 = UIBuild.Label(UIBuild.Fill("hidden", l), "", 22, UIPalette.dim, TextAnchor.MiddleCenter);
        return item;
    }
}
