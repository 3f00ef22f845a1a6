/*
 * Builds the review dialog as two groups filling the same panel, a question with Yes and No and a
 * note with OK, and stores both on the dialog, whose OnEnterDlg switches one on and the other off
 * at each opening.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Dialogs;

public sealed partial class UIDlgReview
{
    /// <summary>The review dialog: the question with Yes and No, or (where no store takes reviews) a note with OK.</summary>
    public static void Build(Transform dialogs)
    {
        var dlg = UIWidgets.Dialog<UIDlgReview>(dialogs, "review", new Vector2(720, 340), UIPalette.shade, out var panel);
        UIWidgets.Title(panel, 125, "review_title");
        var ask = UIBuild.Fill("ask", panel);
        UIBuild.Label(UIBuild.Rect("text", ask, new Vector2(640, 140), new Vector2(0, 20)), "", 24, UIPalette.text).Localise("review_text");
        // The centres are 250 apart and each button is 220 wide, which leaves a gap of 30.
        UIWidgets.LocalButton(ask, "review_yes", new Vector2(220, 56), new Vector2(-125, -115), true, dlg.ClickYes);
        UIWidgets.LocalButton(ask, "review_no", new Vector2(220, 56), new Vector2(125, -115), false, dlg.ClickNo);
        // OnEnterDlg skips a null group, so without this the question would stay visible together
        // with the note.
        dlg._ask = ask.gameObject;
        var note = UIBuild.Fill("nostore", panel);
        UIBuild.Label(UIBuild.Rect("text", note, new Vector2(640, 140), new Vector2(0, 20)), "", 24, UIPalette.text).Localise("review_nostore");
        UIWidgets.LocalButton(note, "msg_ok", new Vector2(220, 56), new Vector2(0, -115), true, dlg.ClickOk);
        dlg._nostore = note.gameObject;
    }
}
