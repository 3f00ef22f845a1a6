using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Records;

namespace Sunstone.Game.Dev;

public static partial class DevCommands
{
    /// <summary>
    /// "records achievements|statistics|license" opens a record dialog; "ending" plays the ending as the black
    /// hole's last yes does; "achieve n" completes the first n achievements and gives the next six some
    /// progress (to look at the list).
    /// </summary>
    private static readonly bool _records = Add("records", arg => UIRoot.ShowUI(arg.Length > 0 ? arg : "achievements")) &&
        Add("ending", _ =>
        {
            UIModeEnding._endingno = 1;
            UIPageGame.instance?.ChangeMode(GameUIMode.Ending);
        }) &&
        Add("achieve", arg =>
        {
            int n = Util.Str2Int(arg);
            var list = Stat.instance._achievelist;
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (e.completed) continue;
                if (i < n) { e.completed = true; e.ratio = 1; e.cur = e.tgt = 1; }
                else if (i < n + 6)
                {
                    long tgt = Math.Max(1, e.pl(0));
                    e.tgt = tgt;
                    e.cur = tgt * (i - n + 1) / 7;
                    e.ratio = (float)e.cur / tgt;
                }
            }
            Log.Info($"dev: {Stat.instance.numcompleted} achievements completed");
        });
}
