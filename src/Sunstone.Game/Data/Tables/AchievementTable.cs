using System.Globalization;
using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Data.Tables;

/// <summary>An achievement: whether it is hidden, how its progress shows, its text, condition and parameters.</summary>
public sealed class AchievementTableData
{
    public int id;
    /// <summary>True for any non-empty cell (also "0").</summary>
    public bool hidden;
    public int ratetype;
    /// <summary>The suffix of the text key "acv_{desc}"; empty uses the condition instead.</summary>
    public string desc = "";
    public string condition = "";
    public string[] param = Array.Empty<string>();
    /// <summary>The game-services achievement id; empty when it is not reported.</summary>
    public string gpgsid = "";

    public int paramcount => param.Length;
    public string p(int i) => TableBase.P(param, i);
    public float pf(int i) => TableBase.PF(param, i);
    public int pi(int i) => TableBase.PI(param, i);
    public long pl(int i) => TableBase.PL(param, i);

    /// <summary>The localised text of "acv_" + desc (or + condition), with %param0% and %param1% as pl(0) and pl(1) formatted "{0:#,0}".</summary>
    public string text
    {
        get
        {
            string s = ResourceMgr.LocalText("acv_" + (desc.Length > 0 ? desc : condition));
            s = s.Replace("%param0%", string.Format(CultureInfo.CurrentCulture, "{0:#,0}", pl(0)));
            return s.Replace("%param1%", string.Format(CultureInfo.CurrentCulture, "{0:#,0}", pl(1)));
        }
    }
}

/// <summary>"data/achievement": id, hidden, ratetype, desc, condition, param list, gpgsid.</summary>
public sealed class AchievementTable : TableBase<int, AchievementTableData>
{
    private AchievementTable() { }

    public static void LoadData(string path)
    {
        Install(LoadLine, 7);
        Load(path);
    }

    private static void LoadLine(string[] c)
    {
        if (!Open(c, out int key)) return;
        Add(key, new AchievementTableData
        {
            id = key,
            hidden = c[1].Length > 0,
            ratetype = Int(c, 2),
            desc = c[3],
            condition = c[4],
            param = Util.Str2StrArray(c[5]),
            gpgsid = c[6],
        });
    }

    internal static void ResetStatics() => ResetBase();
}
