using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data.Tables;

namespace Sunstone.Game.Data;

/// <summary>An achievement as the game-services platform reports it.</summary>
public sealed class ServiceAchievement
{
    public string id = "";
    public bool completed;
}

/// <summary>
/// The game-services platform behind <see cref="GPGSUtil"/>: sign-in, achievements, two leaderboards and
/// their screens. Answers come on a later frame of the game thread, never inside the call.
/// </summary>
public interface IGameServices
{
    bool isSignedIn { get; }
    void Activate();
    /// <summary>Signs the player in; the answer tells whether it worked.</summary>
    void Authenticate(Action<bool> answer);
    /// <summary>The player's achievements; null when they could not be loaded.</summary>
    void LoadAchievements(Action<IReadOnlyList<ServiceAchievement>?> answer);
    void ReportProgress(string achievementid, double percent);
    void ReportScore(string leaderboardid, long score);
    void ShowAchievementsUI();
    void ShowLeaderboardUI();
}

/// <summary>
/// The game's bridge to the game services: signs in on request (at most one attempt per 10 s of real time),
/// mirrors completed achievements, reports the two loss totals and opens the services' screens. Nothing in
/// the game waits for it and every call is harmless while the player is not signed in.
/// </summary>
public static class GPGSUtil
{
    /// <summary>The leaderboard of the credits lost at deaths.</summary>
    public const string leaderboard_donlost = "lb_donlost";
    /// <summary>The leaderboard of the sunstones lost at deaths.</summary>
    public const string leaderboard_sunlost = "lb_sunlost";
    /// <summary>Real seconds after a sign-in attempt before another is made.</summary>
    public const float signinlock = 10f;

    public static bool lbposted;
    public static Action? actionsignin;
    public static float _signintime;
    public static bool acloading;
    public static bool _achievementsinitialized;
    public static Dictionary<string, ServiceAchievement> _mapachievements = new();

    /// <summary>The platform in use: the records kept on this computer unless another is installed.</summary>
    public static IGameServices platform = new LocalGameServices();

    internal static void ResetStatics()
    {
        lbposted = false;
        actionsignin = null;
        _signintime = 0;
        acloading = false;
        _achievementsinitialized = false;
        _mapachievements = new();
        platform = new LocalGameServices();
    }

    public static void Init() => platform.Activate();

    /// <summary>
    /// Signs in when signed out (ignored, action dropped, within 10 s of real time of the last attempt); when
    /// already signed in runs the action kept from the attempt that is still waiting, if any.
    /// </summary>
    public static void SignIn(Action? action)
    {
        if (!platform.isSignedIn)
        {
            if (Time.unscaledTime < _signintime) return;
            actionsignin = action;
            _signintime = Time.unscaledTime + signinlock;
            platform.Authenticate(cbSignIn);
            return;
        }
        actionsignin?.Invoke();
    }

    /// <summary>The sign-in answer: on success remember the option, load the achievements, report the scores and run the waiting action.</summary>
    public static void cbSignIn(bool success)
    {
        var action = actionsignin;
        actionsignin = null;
        if (success)
        {
            SaveData.opt_gpgs = true;
            LoadAchievements();
            ReportAllScores();
            action?.Invoke();
        }
        else GameEvents.RaiseSignInFailed();
    }

    /// <summary>Nothing: the toggle's off leaves the player signed in.</summary>
    public static void SignOut() { }

    public static void LoadAchievements() => platform.LoadAchievements(HandleAchievementsLoaded);

    public static void HandleAchievementsLoaded(IReadOnlyList<ServiceAchievement>? list)
    {
        if (list == null)
        {
            Log.Warning("game services: the achievements could not be loaded");
            return;
        }
        _mapachievements.Clear();
        foreach (var a in list)
            if (a != null && !string.IsNullOrEmpty(a.id)) _mapachievements[a.id] = a;
        _achievementsinitialized = true;
        CheckAllAchievements();
    }

    /// <summary>Reports every completed achievement (so those completed while signed out arrive at the next sign-in).</summary>
    public static void CheckAllAchievements()
    {
        if (!_achievementsinitialized) return;
        foreach (var e in Stat.instance._achievelist)
            if (e.completed) CompleteAchievement(e.tabledata?.gpgsid ?? "");
    }

    public static void CompleteAchievement(string id)
    {
        if (string.IsNullOrEmpty(id) || !_achievementsinitialized) return;
        platform.ReportProgress(id, 100.0);
    }

    public static void ReportAllScores()
    {
        var st = Stat.instance;
        if (st.st_donlost > 0) platform.ReportScore(leaderboard_donlost, st.st_donlost);
        if (st.st_sunlost > 0) platform.ReportScore(leaderboard_sunlost, st.st_sunlost);
    }

    /// <summary>Opens the achievements screen; loads the list first when it has not come yet (one load at a time).</summary>
    public static void ShowAchievement()
    {
        if (_achievementsinitialized)
        {
            platform.ShowAchievementsUI();
            return;
        }
        if (acloading) return;
        acloading = true;
        platform.LoadAchievements(list =>
        {
            acloading = false;
            if (list == null)
            {
                Log.Warning("game services: the achievements could not be loaded for their screen");
                return;
            }
            HandleAchievementsLoaded(list);
            platform.ShowAchievementsUI();
        });
    }

    public static void ShowLeaderboard() => platform.ShowLeaderboardUI();

    /// <summary>Runs an answer on the next frame, hosted by the application root; without one, at once.</summary>
    internal static void Later(Action answer)
    {
        if (SystemRoot.exists && SystemRoot.instance.isActiveAndEnabled)
        {
            var r = SystemRoot.instance.StartCoroutine(Util.ActionNextUpdate(answer, 1));
            if (!r.isDone) return;
        }
        answer();
    }
}

/// <summary>
/// The game services of this computer: signing in always works, completed achievements and the best of each
/// leaderboard are kept in the stored settings, and the screens show those records, saying that they are
/// records of this computer. Nothing goes online.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    public const string achievementskey = "gs_local_achievements";
    public const string bestkeyprefix = "gs_local_best_";

    /// <summary>The stored list of achievement ids completed on this computer.</summary>
    public sealed class Record
    {
        public List<string> ids = new();
    }

    public bool isSignedIn { get; private set; }

    public void Activate() { }

    public void Authenticate(Action<bool> answer) => GPGSUtil.Later(() =>
    {
        isSignedIn = true;
        answer(true);
    });

    public void LoadAchievements(Action<IReadOnlyList<ServiceAchievement>?> answer) => GPGSUtil.Later(() =>
    {
        var list = new List<ServiceAchievement>();
        foreach (var id in ReadRecord().ids) list.Add(new ServiceAchievement { id = id, completed = true });
        answer(list);
    });

    public void ReportProgress(string achievementid, double percent)
    {
        if (percent < 100.0 || string.IsNullOrEmpty(achievementid)) return;
        var rec = ReadRecord();
        if (rec.ids.Contains(achievementid)) return;
        rec.ids.Add(achievementid);
        string? text = Json.ToJson(rec);
        if (text != null) Prefs.SetString(achievementskey, text);
    }

    /// <summary>Keeps the best score of a leaderboard, as a leaderboard would.</summary>
    public void ReportScore(string leaderboardid, long score)
    {
        if (score <= BestScore(leaderboardid)) return;
        Prefs.SetString(bestkeyprefix + leaderboardid, score.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static long BestScore(string leaderboardid) => Util.Str2Long(Prefs.GetString(bestkeyprefix + leaderboardid, "0"), 0);

    public static List<string> CompletedIds() => ReadRecord().ids;

    private static Record ReadRecord()
    {
        string text = Prefs.GetString(achievementskey, "");
        if (text.Length > 0 && Json.TryFromJson<Record>(text, out var rec, out _) && rec?.ids != null) return rec;
        return new Record();
    }

    /// <summary>
    /// The achievements list kept on this computer (the "achievements" dialog, which says so); where that
    /// dialog is missing, "Achievements recorded on this computer: {0}/{1}" in a message box.
    /// </summary>
    public void ShowAchievementsUI()
    {
        if (!GameEvents.RaiseAchievementsAsked())
            Util.ShowMsgDlg(Text("gs_local_achievements", "Achievements recorded on this computer: {0}/{1}",
                                  CompletedIds().Count, AchievementTable.count));
    }

    /// <summary>The best of the two leaderboards on this computer.</summary>
    public void ShowLeaderboardUI() =>
        Util.ShowMsgDlg(Text("gs_local_records", "Best records on this computer (not online)\nCredits lost: {0:#,0} D\nSunstones lost: {1:#,0}",
                             BestScore(GPGSUtil.leaderboard_donlost), BestScore(GPGSUtil.leaderboard_sunlost)));

    /// <summary>The localised text of id filled with args; the English fallback while the text table lacks it.</summary>
    internal static string Text(string id, string fallback, params object[] args)
    {
        string s = ResourceMgr.LocalTextFormat(id, args);
        return s == id ? string.Format(System.Globalization.CultureInfo.CurrentCulture, fallback, args) : s;
    }
}

/// <summary>Game services that cannot be reached: sign-in fails, nothing loads, reports go nowhere.</summary>
public sealed class UnavailableGameServices : IGameServices
{
    public bool isSignedIn => false;
    public void Activate() { }
    public void Authenticate(Action<bool> answer) => GPGSUtil.Later(() => answer(false));
    public void LoadAchievements(Action<IReadOnlyList<ServiceAchievement>?> answer) => GPGSUtil.Later(() => answer(null));
    public void ReportProgress(string achievementid, double percent) { }
    public void ReportScore(string leaderboardid, long score) { }
    public void ShowAchievementsUI() { }
    public void ShowLeaderboardUI() { }
}
