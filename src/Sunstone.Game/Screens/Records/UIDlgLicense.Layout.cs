using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Records;

public sealed partial class UIDlgLicense
{
    /// <summary>The licence dialog: the credit lines in a recycling list that stops as soon as it is let go.</summary>
    public static void Build(Transform dialogs)
    {
        var panel = UIRecords.Frame<UIDlgLicense>(dialogs, "license", new Vector2(960, 650), "lic_title", out var dlg);
        var sr = UIRecords.List(panel, 80, 86);
        sr.inertia = false;
        var list = sr.gameObject.AddComponent<UITextLineList>();
        list.viewport = sr.viewRect;
        list.content = sr.content;
        list.rowTemplate = parent => UITextLine.Build(parent, 22, UIPalette.text);
        dlg._scroll = list;
        dlg._contents = sr.content;
        dlg._scrollview = sr;
    }
}
