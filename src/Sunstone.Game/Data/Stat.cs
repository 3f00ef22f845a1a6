using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;

namespace Sunstone.Game.Data;

/// <summary>The progress of one achievement: completed, the share reached, the last value and target checked.</summary>
public sealed class AchieveData
{
    public int id;
    public bool completed;
    public float ratio;
    public long cur;
    public long tgt;

    public AchievementTableData? tabledata => AchievementTable.TryGet(id, out var row) ? row : null;
    public int paramcount => tabledata?.paramcount ?? 0;
    public string p(int i) => tabledata?.p(i) ?? "";
    public float pf(int i) => tabledata?.pf(i) ?? 0f;
    public int pi(int i) => tabledata?.pi(i) ?? 0;
    public long pl(int i) => tabledata?.pl(i) ?? 0;

    /// <summary>
    /// Records a check: cur = min(current, target), ratio = current ÷ target in single precision within 0..1
    /// (0, never NaN, for 0 ÷ 0), completed at a ratio of 1. On completion, once, the notice "acv_completed"
    /// with the achievement's text and the report to the game services.
    /// </summary>
    public bool Check(long current, long target)
    {
        if (completed) return true;
        cur = Math.Min(current, target);
        tgt = target;
        float r = (float)current / (float)target;
        ratio = float.IsNaN(r) ? 0f : Math.Clamp(r, 0f, 1f);
        completed = ratio >= 1f;
        if (completed)
        {
            var row = tabledata;
            GameEvents.RaiseAchievementCompleted(row);
            if (row != null && row.gpgsid.Length > 0) GPGSUtil.CompleteAchievement(row.gpgsid);
        }
        return completed;
    }
}

/// <summary>
/// The player's lifetime statistics, every achievement's progress and the trackers behind the achievement
/// conditions, stored under "stat" apart from the player save (a new game and a universe reset keep them).
/// A change is followed by <see cref="CheckAchieves"/>, which asks for a save; saves are written at most once
/// per second of real time through one pending delayed write.
/// </summary>
public sealed class Stat
{
    /// <summary>The stored-settings key of the statistics.</summary>
    public const string savekey = "stat";

    public float st_playtime;
    public float st_totaldist;
    public int st_death;
    public int st_recover;
    public long st_donfield;
    public long st_dontrade;
    public long st_donconst;
    public long st_donlost;
    public int st_suntotal;
    public int st_sunlost;
    public int st_killedenemy;
    public int st_killedelite;
    public int st_killedunique;
    public int st_killedast;
    public int st_killedw1;
    public int st_killedw2;
    public int st_killedw3;
    public int st_killedw4;
    public int st_killedw5;
    public int st_killedw6;
    public int st_killedw7;
    public int st_trade;
    public int st_const;
    public bool st_visitedblackhole;
    public List<AchieveData> _achievelist = new();
    /// <summary>Condition name -> its open and completed entries, rebuilt by InitAchieve.</summary>
    [NonSerialized] public Dictionary<string, List<AchieveData>> _achievemap = new();
    public List<int> _buyptcat = new();
    public List<int> _subequipid = new();
    /// <summary>Uses of the active skill per kind 1..5 (entry k − 1 for kind k).</summary>
    public List<int> _useod = new();
    public List<int> _buildugmaxall = new();
    public int _planetlevelmax;
    public int _techbonusmax;
    public int _techmax;
    public int _tradeoncemax;
    public float _speedmax;
    public List<int> _killeduniqueid = new();
    public float _oncedist;
    public float _oncedistmax;
    public int _onebuildmax;
    public List<int> _tradeidlist = new();

    /// <summary>The 30 standing conditions, in the order a check of all of them runs.</summary>
    public static readonly string[] standingconditions =
    {
        "asteroid", "build", "buildugmaxall", "buypt", "buyptall", "buyptcat", "buyslot", "debris", "die", "don",
        "dontrade", "elite", "enemy", "income", "lostdon", "lostsun", "oncedist", "onebuild", "planetlevel", "speed",
        "subequipall", "sun", "tech", "techinc", "tradeall", "tradeonce", "trust", "uniqueall", "useod", "visit",
    };

    /// <summary>Kinds of active skill counted in _useod.</summary>
    public const int useodkinds = 5;

    private static Stat? _instance;
    /// <summary>The pending delayed write (one for the whole program), set while a save waits.</summary>
    private static Routine? reservedsave;
    private static readonly Action s_writePending = WritePending;

    /// <summary>The current statistics (a new, empty record until a game load runs Init).</summary>
    public static Stat instance => _instance ??= new Stat();

    internal static void ResetStatics()
    {
        _instance = null;
        reservedsave = null;
    }

    // ---- load and save ------------------------------------------------------------------------------------

    /// <summary>
    /// At every game load: a write still pending goes out first, this record becomes the current one, "stat"
    /// is read again (or, when that fails, every statistic starts from 0), the achievement list is brought in
    /// line with the table, and the field root keeps the record.
    /// </summary>
    public void Init()
    {
        FlushPending();
        _instance = this;
        if (!Load()) InitStatistics();
        instance.InitAchieve();
        GameRoot._stat = instance;
    }

    /// <summary>
    /// Reads "stat" into a new current record. False for no text; false, with the text kept aside under
    /// another key, for a text that does not read as statistics. Missing lists are filled, a short _useod too;
    /// values out of line are repaired as in the player save (<see cref="SaveCheck"/>).
    /// </summary>
    public static bool Load()
    {
        string text = LoadData();
        if (text.Length == 0) return false;
        if (!Json.TryFromJson<Stat>(text, out var loaded, out string? error) || loaded == null)
        {
            SaveGuard.KeepAside(savekey, text, error != null ? "it could not be read: " + error : "it holds no record");
            return false;
        }
        loaded.Normalize();
        int repairs = SaveCheck.Repair(loaded);
        if (repairs > 0) SaveGuard.KeepOriginal(savekey, text, repairs, Json.ToJson(loaded), SaveData);
        _instance = loaded;
        return true;
    }

    private void Normalize()
    {
        _achievelist ??= new();
        _achievelist.RemoveAll(a => a == null);
        _achievemap = new();
        _buyptcat ??= new();
        _subequipid ??= new();
        _useod ??= new();
        while (_useod.Count < useodkinds) _useod.Add(0);
        _buildugmaxall ??= new();
        _killeduniqueid ??= new();
        _tradeidlist ??= new();
    }

    /// <summary>Every counter, maximum and distance back to 0 and empty lists (_useod five zeros); the achievement list stays.</summary>
    public void InitStatistics()
    {
        st_playtime = st_totaldist = 0;
        st_death = st_recover = 0;
        st_donfield = st_dontrade = st_donconst = st_donlost = 0;
        st_suntotal = st_sunlost = 0;
        st_killedenemy = st_killedelite = st_killedunique = st_killedast = 0;
        st_killedw1 = st_killedw2 = st_killedw3 = st_killedw4 = st_killedw5 = st_killedw6 = st_killedw7 = 0;
        st_trade = st_const = 0;
        st_visitedblackhole = false;
        _buyptcat = new();
        _subequipid = new();
        _useod = new List<int>(new int[useodkinds]);
        _buildugmaxall = new();
        _planetlevelmax = _techbonusmax = _techmax = _tradeoncemax = 0;
        _speedmax = 0;
        _killeduniqueid = new();
        _oncedist = _oncedistmax = 0;
        _onebuildmax = 0;
        _tradeidlist = new();
        _achievelist ??= new();
        _achievemap ??= new();
    }

    /// <summary>
    /// Brings the achievement list in line with the table, in table order: an entry per row (rows added since
    /// the save start open), entries of ids the table no longer has dropped (logged); then indexes the entries
    /// by condition. Without a loaded achievement table the list stays as it is.
    /// </summary>
    public void InitAchieve()
    {
        _achievelist ??= new();
        _achievemap = new();
        if (AchievementTable.count == 0) return;

        var byid = new Dictionary<int, AchieveData>();
        foreach (var e in _achievelist)
            if (e != null) byid.TryAdd(e.id, e);
        var list = new List<AchieveData>(AchievementTable.count);
        foreach (int id in AchievementTable._keys)
            list.Add(byid.Remove(id, out var e) ? e : new AchieveData { id = id });
        foreach (int id in byid.Keys)
            Log.Warning($"statistics: achievement {id} is no longer in the achievement table; its progress is dropped");
        _achievelist = list;

        foreach (var e in list)
        {
            string cond = e.tabledata!.condition;
            if (!_achievemap.TryGetValue(cond, out var group)) _achievemap[cond] = group = new List<AchieveData>();
            group.Add(e);
        }
    }

    /// <summary>
    /// Asks for a save: when none is pending, one is written after 1 s of real time, holding the statistics as
    /// they are then (changes made meanwhile go with it). Without a host to wait on it is written at once.
    /// </summary>
    public void Save()
    {
        if (reservedsave is { isDone: false }) return;
        reservedsave = null;
        var host = SaveHost();
        if (host != null)
        {
            var r = host.StartCoroutine(Util.ActionAfterUnscaled(1f, s_writePending));
            if (!r.isDone)
            {
                reservedsave = r;
                return;
            }
        }
        Write();
    }

    /// <summary>
    /// The object that hosts the pending write: the field root while it is on (it stays on for the whole run),
    /// otherwise the application root. None without a scene.
    /// </summary>
    internal static Component? SaveHost()
    {
        if (GameRoot.instance is { isActiveAndEnabled: true } field) return field;
        if (SystemRoot.exists && SystemRoot.instance.isActiveAndEnabled) return SystemRoot.instance;
        return null;
    }

    /// <summary>True while a write waits.</summary>
    public static bool isSavePending => reservedsave is { isDone: false };

    /// <summary>Writes a pending save now (on quit, and before the statistics are read again). True when one was written.</summary>
    public static bool FlushPending()
    {
        if (reservedsave is not { isDone: false } r)
        {
            reservedsave = null;
            return false;
        }
        reservedsave = null;
        r.Stop();
        return Write();
    }

    private static void WritePending()
    {
        reservedsave = null;
        Write();
    }

    /// <summary>Writes the current statistics under "stat"; false when they could not be written (logged), or could not be handed to the writer.</summary>
    private static bool Write()
    {
        string? text = Json.ToJson(instance);
        // with background writes the file is written beside the game, and a failure there is logged by the store
        if (text != null && Prefs.SetStringQueued(savekey, text) is var t && (!t.isDone || t.ok)) return true;
        Log.Error("the statistics could not be written; the stored ones stay as they were");
        return false;
    }

    public static string LoadData() => Prefs.GetString(savekey, "");
    public static bool SaveData(string text) => Prefs.TrySetString(savekey, text);

    // ---- totals -------------------------------------------------------------------------------------------

    public long st_dontotal => PlayerData.obound(st_donfield + st_dontrade + st_donconst);

    public int numcompleted
    {
        get
        {
            int n = 0;
            foreach (var e in _achievelist)
                if (e.completed) n++;
            return n;
        }
    }

    // ---- trackers -----------------------------------------------------------------------------------------

    public void AddDist(float dist)
    {
        st_totaldist += dist;
        _oncedist += dist;
        if (_oncedist > _oncedistmax)
        {
            _oncedistmax = _oncedist;
            CheckAchieves("oncedist");
        }
    }

    public void ResetOnceDist()
    {
        _oncedist = 0;
        Save();
    }

    public void PlanetLevel(int level)
    {
        if (level > _planetlevelmax)
        {
            _planetlevelmax = level;
            CheckAchieves("planetlevel");
        }
        if (level > 3) CheckAchieves("trust");
    }

    public void TechBonus(int v)
    {
        if (v <= _techbonusmax) return;
        _techbonusmax = v;
        CheckAchieves("techinc");
    }

    public void Tech(int v)
    {
        if (v <= _techmax) return;
        _techmax = v;
        CheckAchieves("tech");
    }

    public void OneBuild(int amount)
    {
        if (amount <= _onebuildmax) return;
        _onebuildmax = amount;
        CheckAchieves("onebuild");
    }

    public void BuildLevelUpMax(int id)
    {
        if (_buildugmaxall.Contains(id)) return;
        _buildugmaxall.Add(id);
        CheckAchieves("buildugmax", "buildugmaxall");
    }

    public void TradeOnce(int amount)
    {
        if (amount <= _tradeoncemax) return;
        _tradeoncemax = amount;
        CheckAchieves("tradeonce");
    }

    public void Trade(int id)
    {
        if (_tradeidlist.Contains(id)) return;
        _tradeidlist.Add(id);
        CheckAchieves("tradeall");
    }

    public void Speed(float speed)
    {
        if (!(speed > _speedmax)) return;
        _speedmax = speed;
        CheckAchieves("speed");
    }

    public void BuyPt(int cat)
    {
        if (!_buyptcat.Contains(cat)) _buyptcat.Add(cat);
        CheckAchieves("buypt", "buyptcat", "buyptall");
    }

    /// <summary>A use of the active skill of kind id (its part id modulo 100, 1 to 5); another kind is not counted (logged).</summary>
    public void UseOd(int id)
    {
        if (id < 1 || id > useodkinds)
            Log.Warning($"statistics: active skill kind {id} is outside 1..{useodkinds} and not counted");
        else
        {
            while (_useod.Count < useodkinds) _useod.Add(0);
            _useod[id - 1] += 1;
        }
        CheckAchieves("useod");
    }

    public void KilledElite() => CheckAchieves("elite");

    public void KilledUnique(int id)
    {
        CheckAchieves("unique");
        if (_killeduniqueid.Contains(id)) return;
        _killeduniqueid.Add(id);
        CheckAchieves("uniqueall");
    }

    // ---- achievement checks -------------------------------------------------------------------------------

    /// <summary>Checks one condition, then asks for a save.</summary>
    public void CheckAchieves(string condition)
    {
        CheckCondition(condition);
        Save();
    }

    /// <summary>Checks the named conditions in order (all 30 standing ones when none is named), then asks for a save.</summary>
    public void CheckAchieves(params string[] conditions)
    {
        var names = conditions == null || conditions.Length == 0 ? standingconditions : conditions;
        foreach (var name in names) CheckCondition(name);
        Save();
    }

    /// <summary>Checks every open entry of a condition against its current value and target; unknown names do nothing.</summary>
    public void CheckCondition(string condition)
    {
        if (condition == null || !_achievemap.TryGetValue(condition, out var list)) return;
        foreach (var e in list)
            if (!e.completed) Evaluate(condition, e);
    }

    private void Evaluate(string condition, AchieveData e)
    {
        var pd = PlayerData.instance;
        switch (condition)
        {
            case "asteroid": e.Check(st_killedast, e.pi(0)); break;
            case "build": e.Check(st_const, e.pi(0)); break;
            case "buildugmaxall": e.Check(_buildugmaxall.Count, 12); break;
            case "buypt":
                for (int i = 0; i < e.paramcount; i++)
                {
                    if (!pd.IsOwned(e.pi(i))) continue;
                    e.Check(1, 1);
                    break;
                }
                break;
            case "buyptall":
            {
                int type = e.pi(0);
                var bases = PartsTable.TypeList((PartsType)type);
                int n = 0;
                foreach (int b in bases)
                {
                    int lv = pd.GetOwnedLevel(b);
                    if (type == (int)PartsType.Weapon || type == (int)PartsType.Armor ? lv > 4 : lv > 0) n++;
                }
                e.Check(n, bases.Count);
                break;
            }
            case "buyptcat": if (_buyptcat.Contains(e.pi(0))) e.Check(1, 1); break;
            case "buyslot":
            {
                int s = e.pi(0);
                if (pd._slots != null && s >= 0 && s < pd._slots.Count && pd._slots[s].enabled) e.Check(1, 1);
                break;
            }
            case "debris": e.Check(st_recover, e.pi(0)); break;
            case "die": e.Check(st_death, e.pi(0)); break;
            case "don": e.Check(pd._credits, e.pl(0)); break;
            case "dontrade": e.Check(st_dontrade, e.pl(0)); break;
            case "elite": e.Check(st_killedelite, e.pi(0)); break;
            case "enemy": e.Check(st_killedenemy, e.pi(0)); break;
            case "income": e.Check(pd.incomebuff(pd._totalincome), e.pl(0)); break;
            case "lostdon": e.Check(st_donlost, e.pl(0)); break;
            case "lostsun": e.Check(st_sunlost, e.pi(0)); break;
            case "oncedist": e.Check(FMath.trunc(_oncedistmax), e.pi(0)); break;
            case "onebuild": e.Check(_onebuildmax, e.pi(0)); break;
            case "planetlevel": e.Check(_planetlevelmax, e.pi(0)); break;
            case "speed": e.Check(FMath.trunc(_speedmax), e.pi(0)); break;
            case "subequipall":
            {
                var slots = pd._slots;
                if (slots != null && slots.Count > PlayerData.subunitslot)
                {
                    int part = slots[PlayerData.subunitslot].equipped;
                    if (part > 0 && PartsTable.TryGet(part, out var row) && row.basepartsid != 0 && !_subequipid.Contains(row.basepartsid))
                        _subequipid.Add(row.basepartsid);
                }
                e.Check(_subequipid.Count, 7);
                break;
            }
            case "sun": e.Check(pd._sunstone, e.pi(0)); break;
            case "tech": e.Check(_techmax, e.pi(0)); break;
            case "techinc": e.Check(_techbonusmax, e.pi(0)); break;
            case "tradeall": e.Check(_tradeidlist.Count, GoodsTable.count); break;
            case "tradeonce": e.Check(_tradeoncemax, e.pi(0)); break;
            case "trust": e.Check(pd._trust, e.pi(0)); break;
            case "uniqueall": e.Check(_killeduniqueid.Count, ObjectTable.uniquelist.Count); break;
            case "useod":
            {
                int k = e.pi(0);
                int uses = k >= 1 && k <= _useod.Count ? _useod[k - 1] : 0;
                e.Check(uses, e.pi(1));
                break;
            }
            case "visit": e.Check(pd.st_visitedplanet, e.pi(0)); break;
            case "buildug":
            case "buildugmax":
            case "unique":
            case "uniqueenc":
            case "reachend":
            case "blackhole":
            case "eventhorizon":
            case "elitenodmg":
            case "uniquenodmg":
                e.Check(1, 1);
                break;
        }
    }
}
