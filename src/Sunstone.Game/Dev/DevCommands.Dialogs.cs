using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dialogs;

namespace Sunstone.Game.Dev;

public static partial class DevCommands
{
    /// <summary>
    /// "dialog name" opens a dialog; "debugpanel" shows the developer panel at the right edge; "language n"
    /// switches the language (0 English, 1 Korean, 2 Japanese) as the options dialog does.
    /// </summary>
    private static readonly bool _dialogs = Add("dialog", name => UIRoot.ShowUI(name)) &&
        Add("debugpanel", _ => UIRoot.ShowUI("debug")) &&
        Add("language", n =>
        {
            var dlg = UIRoot._dlgs.Get("option")?.GetComponent<UIDlgOption>();
            if (dlg != null && dlg.isOpen && dlg._language != null) dlg._language.Click(Util.Str2Int(n));
            else if (dlg != null) dlg.OnLangChanged(Util.Str2Int(n));
            else SystemRoot._language = Util.Str2Int(n);
        });
}
