using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dialogs;

namespace Sunstone.Game.Dev;

public static partial class DevCommands
{
    /// <summary>"share" presses the pause dialog's screenshot button (with the dialog open), otherwise shares the bare screen.</summary>
    private static readonly bool _share = Add("share", _ =>
    {
        var button = UIRoot._dlgs.Get("pause")?.GetComponent<UIDlgPause>()?._share;
        if (button != null && button.gameObject.activeInHierarchy) button.onClick?.Invoke();
        else SystemRoot.ShareScreenShot(null);
    });
}
