using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Records;

internal static partial class UIRecords
{
    /// <summary>The rounded strip behind a row of the achievements and statistics lists.</summary>
    public static Sprite RowSprite => UIBuild.Rounded("rec_row", 8, UIPalette.rowFill, UIPalette.rowEdge, 1.5f);

    /// <summary>A record dialog (it pauses the game): the dimmed screen, the panel, its title at the top and a Close button at the bottom.</summary>
    public static RectTransform Frame<T>(Transform dialogs, string name, Vector2 size, string titleid, out T dlg) where T : UIDlg, new()
    {
        dlg = UIWidgets.Dialog<T>(dialogs, name, size, UIPalette.recordShade, out var panel);
        dlg._pauseonopen = true;
        var title = UIBuild.At("title", panel, new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(size.X - 60, 50));
        UIBuild.Caption(title, titleid, 36, UIPalette.accent, TextAnchor.MiddleCenter);
        var owner = dlg;
        UIWidgets.Button(panel, "close", new Vector2(220, 54), new Vector2(0, -size.Y / 2 + 44), "Close", true, () => owner.CloseDlg(), out var label);
        label.Localise("rec_close");
        return panel;
    }

    /// <summary>A vertical scroll view inside the panel, between the header (top inset) and the Close button.</summary>
    public static ScrollRect List(RectTransform panel, float top, float bottom)
    {
        var sr = ScrollRect.Build(panel, "list");
        sr.movementType = ScrollRect.MovementType.Clamped;
        sr.scrollSensitivity = 60;
        ((RectTransform)sr.transform).Stretch(30, bottom, 30, top);
        return sr;
    }
}
