using Sunstone.Engine;
using Sunstone.Game.Screens.Dialogs;

namespace Sunstone.Game.AppFramework;

/// <summary>The message-box shortcuts of the shared helpers.</summary>
public static partial class Util
{
    /// <summary>A message box with the OK button, hosted by the application root; nothing waits for it.</summary>
    public static void ShowMsgDlg(string msg)
    {
        if (!SystemRoot.exists) return;
        SystemRoot.instance.StartCoroutine(UIDlgMsg.Show(msg, MsgDlgType.Ok, (Action<bool>?)null));
    }

    public static void ShowLocalMsgDlg(string textid) => ShowMsgDlg(ResourceMgr.LocalText(textid));
}
