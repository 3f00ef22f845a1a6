namespace Sunstone.Game;

/// <summary>Developer commands for the help pages: every tutorial counted as seen.</summary>
public static partial class DevCommands
{
    private static readonly bool _help = Add("notutorials", _ =>
        {
            // every help page counts as seen; the tutorials waiting are dropped and one already showing is closed
            foreach (var id in ResourceMgr._helplist.ToList()) HelpMgr.UnlockTutorial(id);
            UIDlgHelp.instance?._tutorial.Clear();
            if (UIDlgHelp.instance is { isOpen: true } help) help.CloseDlg();
        });
}
