/*
 * Builds the level-up dialog as a hidden tree and stores the two pieces that vary, the level text
 * and the trust line, in _text and _trust, which OnEnterDlg sets on each entry.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;
using static Sunstone.Game.Screens.Widgets.UIBuild;
using static Sunstone.Game.Screens.Widgets.UIWidgets;

namespace Sunstone.Game.Screens.Planet;

/// <summary>The planet level-up dialog's layout.</summary>
public sealed partial class UIDlgPlanetLvUp
{
    /// <summary>Builds the dialog "planetlvup" under the dialog root: title, level text, the trust line and OK.</summary>
    public static void Build(Transform dialogs)
    {
        var dlg = Dialog<UIDlgPlanetLvUp>(dialogs, "planetlvup", new Vector2(560, 380), UIPalette.shade, out var panel);
        Title(panel, 140, "lvup_title", 34, new Vector2(500, 50));
        dlg._text = UIBuild.Label(UIBuild.Rect("text", panel, new Vector2(500, 130), new Vector2(0, 40)), "", 26, UIPalette.text, TextAnchor.MiddleCenter);
        var trust = UIBuild.Rect("trust", panel, new Vector2(480, 44), new Vector2(0, -62));
        UIBuild.Icon(UIBuild.At("icon", trust, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 40)), "", 40, Color.white, "icon_trust");
        var tl = UIBuild.Fill("label", trust);
        // The inset of 48 keeps the caption clear of the 40 wide icon beside it.
        tl.Stretch(48, 0, 0, 0);
        Caption(tl, "lvup_trust", 22, UIPalette.good);
        dlg._trust = trust.gameObject;
        LocalButton(panel, "msg_ok", new Vector2(220, 58), new Vector2(0, -140), true, dlg.CloseDlg, name: "ok");
        // Switches off the panel's parent, not just the panel, so the shade around it is hidden as
        // well.
        panel.parent!.gameObject.SetActive(false);
    }
}
