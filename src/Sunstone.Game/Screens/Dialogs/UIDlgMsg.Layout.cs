/*
 * Builds the message box: one text and three button rows on the same spot, of which SetDlg shows
 * the one that fits the request. The buttons call OnOk or OnCancel, which record the answer that
 * the waiting Show routine picks up.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens.Dialogs;

public sealed partial class UIDlgMsg
{
    /// <summary>The message box: a dimmed screen, a panel with the text and one of three button rows.</summary>
    public static void Build(Transform dialogs)
    {
        var msg = UIWidgets.Dialog<UIDlgMsg>(dialogs, "msg", new Vector2(600, 300), UIPalette.shade, out var panel);
        msg._text = UIBuild.Label(UIBuild.Rect("text", panel, new Vector2(540, 180), new Vector2(0, 40)), "", 26, UIPalette.text);

        GameObject Row(string name) => UIBuild.Rect(name, panel, new Vector2(560, 64), new Vector2(0, -95)).gameObject;
        Button Btn(GameObject row, string id, float x, bool primary, Action click) =>
            UIWidgets.LocalButton(row.transform, id, new Vector2(200, 56), new Vector2(x, 0), primary, click);
        var ok = Row("ok");
        msg._focus[(int)MsgDlgType.Ok] = Btn(ok, "msg_ok", 0, true, msg.OnOk);
        var yesno = Row("yesno");
        Btn(yesno, "msg_yes", -115, true, msg.OnOk);
        msg._focus[(int)MsgDlgType.YesNo] = Btn(yesno, "msg_no", 115, false, msg.OnCancel);
        var buy = Row("buycancel");
        msg._buy = Btn(buy, "msg_buy", -115, true, msg.OnOk);
        // Both buy types share this row and its Cancel button; SetDlg only turns _buy off for
        // BuyDisabled. _focus is indexed by the enum's value, so a new type needs an entry here
        // and a longer array.
        msg._focus[(int)MsgDlgType.Buy] = msg._focus[(int)MsgDlgType.BuyDisabled] = Btn(buy, "msg_cancel", 115, false, msg.OnCancel);
        msg._ok = ok; msg._yesno = yesno; msg._buycancel = buy;
    }
}
