using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

public sealed partial class UIDlgReview
{
    /// <summary>The review dialog: the question with Yes and No, or (where no store takes reviews) a note with OK.</summary>
    public static void Build(Transform dialogs)
    {
        var dlg = UIBuild.Dialog<UIDlgReview>(dialogs, "review", new Vector2(720, 340), UIPalette.shade, out var panel);
        UIBuild.Title(panel, 125, "review_title");
        var ask = UIBuild.Fill("ask", panel);
        UIBuild.Text(ask, "text", new Vector2(640, 140), new Vector2(0, 20), 24).Localise("review_text");
        UIBuild.LocalButton(ask, "review_yes", new Vector2(220, 56), new Vector2(-125, -115), true, dlg.ClickYes);
        UIBuild.LocalButton(ask, "review_no", new Vector2(220, 56), new Vector2(125, -115), false, dlg.ClickNo);
        dlg._ask = ask.gameObject;
        var note = UIBuild.Fill("nostore", panel);
        UIBuild.Text(note, "text", new Vector2(640, 140), new Vector2(0, 20), 24).Localise("review_nostore");
        UIBuild.LocalButton(note, "msg_ok", new Vector2(220, 56), new Vector2(0, -115), true, dlg.ClickOk);
        dlg._nostore = note.gameObject;
    }
}
