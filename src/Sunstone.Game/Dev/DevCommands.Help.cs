using Sunstone.Game.AppFramework;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dialogs;

namespace Sunstone.Game.Dev;

/// <summary>
/// Developer commands for the help pages: "notutorials" counts every tutorial as seen, "tutorial id" raises a
/// tutorial, "help id" opens a help page (the index without an id).
/// </summary>
public static partial class DevCommands
{
    private static readonly bool _help = Add("notutorials", _ =>
        {
            // every help page counts as seen; the tutorials waiting are dropped and one already showing is closed,
            // its lock with it (a page opened during a lock would keep its links hidden)
            foreach (var id in ResourceMgr._helplist.ToList()) HelpMgr.UnlockTutorial(id);
            UIDlgHelp.instance?._tutorial.Clear();
            UIDlgHelp._tutorialtime = 0;
            if (UIDlgHelp.instance is { isOpen: true } help) help.CloseDlg();
        }) &&
        Add("tutorial", id => HelpMgr.Tutorial(id)) &&
        Add("help", id =>
        {
            id = id.Length > 0 ? id : "help_top";
            var dlg = UIDlgHelp.instance;
            if (dlg != null && dlg.isOpen) { UIDlgHelp._tutorialtime = 0; dlg._tutorial.Clear(); dlg.SetHelp(id); return; }
            UIDlgHelp._helpid = id;
            UIRoot.ShowUI("help");
        });
}
