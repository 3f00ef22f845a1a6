/*
 * Exercises GPGSUtil's sign-in, achievement and score reporting against the records kept on this
 * computer, a recording platform and an unavailable one. Boot starts the scene, loads a three-row
 * achievement table and runs to the title page; a test then swaps in its own platform, if it needs
 * one, before calling SignIn. Answers come through GPGSUtil.Later on a later frame, so each
 * request is followed by Frames before its result is read. GPGSUtil, Stat, PlayerData, SaveData
 * and UIRoot hold static state, which is why the class joins the "Statics" collection and does not
 * run in parallel with its other members.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Records;

namespace Sunstone.Tests.Game;

[Collection("Statics")]
public class GPGSUtilTests
{
    /// <summary>
    /// Row 3 has an empty gpgs column, so it can be completed but has no id to report. Row 2 needs
    /// 99999, which the first test meets exactly.
    /// </summary>
    private const string Achievements = "id,hidden,rate,desc,cond,param,gpgs\n1,,0,,die,1,acv_die\n2,,0,,don,99999,acv_rich\n3,,0,,sun,1,\n";
    /// <summary>
    /// There is no row for acv_die, acv_don or acv_sun, so a completion notice shows the key
    /// itself, as in "Done: acv_die".
    /// </summary>
    private const string Text = "id,en,ko,ja\nacv_completed,Done: {0},,\nsigninfailed,Sign-in failed,,\n";

    /// <summary>A platform that records what it is asked and answers on the next frame.</summary>
    private sealed class Recording(bool works) : IGameServices
    {
        public readonly List<string> calls = new();
        public bool isSignedIn { get; private set; }
        public void Activate() => calls.Add("activate");

        /// <summary>
        /// The call is logged at once, but the state and the answer wait for the next frame.
        /// isSignedIn is set before the answer runs, so a callback already sees the new state.
        /// </summary>
        public void Authenticate(Action<bool> answer)
        {
            calls.Add("auth");
            GPGSUtil.Later(() =>
            {
                isSignedIn = works;
                answer(works);
            });
        }

        public void LoadAchievements(Action<IReadOnlyList<ServiceAchievement>?> answer)
        {
            calls.Add("load");
            // A null list means the load failed. An empty list is a successful load with no
            // achievements in it.
            GPGSUtil.Later(() => answer(works ? new List<ServiceAchievement>() : null));
        }

        public void ReportProgress(string id, double percent) => calls.Add($"progress {id} {percent}");
        public void ReportScore(string board, long score) => calls.Add($"score {board} {score}");
        public void ShowAchievementsUI() => calls.Add("achievements screen");
        public void ShowLeaderboardUI() => calls.Add("leaderboard screen");
    }

    /// <summary>The start scene (the application root answers on its frames and hosts the message box) with these tables.</summary>
    private static World Boot(out TestGame.TempContent content)
    {
        var world = TestGame.Boot();
        content = TestGame.Content(("data/achievement", Achievements), ("data/text", Text));
        AchievementTable.LoadData("data/achievement");
        // up to the title page, which activates the game services it finds
        for (int i = 0; i < 80 && !UIRoot.IsCurrentPage("title"); i++) world.RunFrame(0.02f);
        UIRoot.suspendnotices = true; // notices held, so the tests can read them
        PlayerData.instance.Init();
        Stat.instance.InitAchieve();
        return world;
    }

    /// <summary>
    /// Each frame is 20 ms, so 50 frames make one second.
    /// </summary>
    private static void Frames(World world, int n)
    {
        for (int i = 0; i < n; i++) world.RunFrame(0.02f);
    }

    /// <summary>
    /// Steps of 0.1 s can overshoot the target by almost one step, so a target close to a limit
    /// must leave room for that.
    /// </summary>
    private static void Until(World world, float realtime)
    {
        while (Time.unscaledTime < realtime) world.RunFrame(0.1f);
    }

    private static string Shown() => UIDlgMsg.instance!._text!.text;

    [Fact]
    public void Local_records_sign_in_later_keep_completed_achievements_and_the_best_scores()
    {
        var world = Boot(out var content);
        using var _ = content;
        var st = Stat.instance;
        st.st_death = 1;
        st.CheckAchieves("die"); // completed while signed out: nothing is reported yet
        Assert.Empty(LocalGameServices.CompletedIds());
        st.st_donlost = 5000;

        // Signing in also catches up: the achievement completed while signed out and the score of
        // 5000 both reach the local records within the three frames.
        GPGSUtil.SignIn(null);
        Assert.False(GPGSUtil.platform.isSignedIn); // the answer comes on a later frame
        Frames(world, 3);
        Assert.True(GPGSUtil.platform.isSignedIn);
        Assert.True(SaveData.opt_gpgs);
        Assert.True(GPGSUtil._achievementsinitialized);
        Assert.Equal(new[] { "acv_die" }, LocalGameServices.CompletedIds());
        Assert.Equal((5000L, 0L), (LocalGameServices.BestScore(GPGSUtil.leaderboard_donlost), LocalGameServices.BestScore(GPGSUtil.leaderboard_sunlost)));

        // Both values sit exactly on the thresholds of their rows, 99999 and 1, so reaching the
        // number is enough to complete them.
        PlayerData.instance._credits = 99_999;
        PlayerData.instance._sunstone = 1;
        st.CheckAchieves("don", "sun"); // reported at once; the one without a services id is not
        Assert.Equal(new[] { "acv_die", "acv_rich" }, LocalGameServices.CompletedIds());
        // 10 is below the stored 5000 and must not replace it, while 2 beats the stored 0.
        st.st_donlost = 10;
        st.st_sunlost = 2;
        GPGSUtil.ReportAllScores(); // a leaderboard keeps the best
        Assert.Equal((5000L, 2L), (LocalGameServices.BestScore(GPGSUtil.leaderboard_donlost), LocalGameServices.BestScore(GPGSUtil.leaderboard_sunlost)));

        GPGSUtil.ShowLeaderboard();
        Assert.Equal("Best records on this computer (not online)\nCredits lost: 5,000 D\nSunstones lost: 2", Shown());
        GPGSUtil.ShowAchievement();   // the list kept on this computer
        Frames(world, 2);
        var list = UIRoot._dlgs.Get("achievements")!.GetComponent<UIDlgAchievements>()!;
        Assert.True(list.gameObject.activeSelf);
        Assert.Equal(UIDlgAchievements.RatioText(Stat.instance), list._ratio!.text);
        list.CloseDlg();
        Frames(world, 2);

        // another run: the records are still on this computer
        GPGSUtil.ResetStatics();
        // After the reset the sign-in has to read the completed ids back from the local records,
        // since GPGSUtil's own map starts over. It also goes through straight away, without
        // waiting out the ten seconds.
        GPGSUtil.SignIn(null);
        Frames(world, 3);
        Assert.Equal(new[] { "acv_die", "acv_rich" }, GPGSUtil._mapachievements.Keys);
        Assert.DoesNotContain("Sign-in failed", UIRoot.noticequeue);
        // Each completion is announced once, and the second sign-in adds no repeats. The notice is
        // named after the condition, not the services id: row 2 reports acv_rich but reads
        // acv_don.
        Assert.Equal(new[] { "Done: acv_die", "Done: acv_don", "Done: acv_sun" }, UIRoot.achievequeue); // no texts for them here
    }

    [Fact]
    public void Sign_in_attempts_within_10_seconds_are_ignored_and_a_failure_shows_its_notice()
    {
        var world = Boot(out var content);
        using var _ = content;
        var fake = new Recording(works: false);
        GPGSUtil.platform = fake;
        // The ten seconds are measured from this first attempt. Two 0.02 s frames followed by 0.1
        // s steps put the later attempts at about 3.04, 9.84 and 10.14 s, so only the last falls
        // outside the limit.
        float t0 = Time.unscaledTime;

        GPGSUtil.SignIn(() => fake.calls.Add("action"));
        Frames(world, 2);
        Assert.Equal(new[] { "Sign-in failed" }, UIRoot.noticequeue);
        Until(world, t0 + 3f);
        GPGSUtil.SignIn(null);
        Until(world, t0 + 9.8f);
        GPGSUtil.SignIn(null);
        // The attempts at 3 s and 9.8 s left no "auth" entry, so they were dropped before reaching
        // the platform.
        Assert.Equal(new[] { "auth" }, fake.calls);
        Until(world, t0 + 10.1f);
        GPGSUtil.SignIn(null);
        Frames(world, 2);
        Assert.Equal(new[] { "auth", "auth" }, fake.calls); // the failed attempt's action never ran
        Assert.False(SaveData.opt_gpgs);
        Assert.Equal(new[] { "Sign-in failed", "Sign-in failed" }, UIRoot.noticequeue);
    }

    [Fact]
    public void The_achievements_button_while_signed_out_signs_in_loads_and_opens_the_screen()
    {
        var world = Boot(out var content);
        using var _ = content;
        var fake = new Recording(works: true);
        GPGSUtil.platform = fake;
        Stat.instance.st_sunlost = 4;

        GPGSUtil.SignIn(GPGSUtil.ShowAchievement);
        Frames(world, 3);
        // The answer to "auth" starts the first load and sends the scores, then runs the kept
        // action. The first load has not answered yet, so ShowAchievement asks for a second one
        // and opens the screen when that arrives. Only the sunstone board gets a score, as
        // st_donlost was not raised.
        Assert.Equal(new[] { "auth", "load", "score lb_sunlost 4", "load", "achievements screen" }, fake.calls);
        Assert.False(GPGSUtil.acloading);

        GPGSUtil.SignIn(() => fake.calls.Add("not run")); // signed in: only a kept action would run
        GPGSUtil.ShowAchievement();
        GPGSUtil.ShowLeaderboard();
        // Skip(5) drops the calls checked above. What remains has no "auth", "load" or "not run":
        // once the achievements are loaded, both screens open directly.
        Assert.Equal(new[] { "achievements screen", "leaderboard screen" }, fake.calls.Skip(5));
    }

    [Fact]
    public void Unreachable_services_fail_every_call_harmlessly()
    {
        var world = Boot(out var content);
        using var _ = content;
        GPGSUtil.platform = new UnavailableGameServices();
        // A score and a completed achievement are set up first, so that there is something to
        // report and the empty records at the end mean something.
        Stat.instance.st_donlost = 7;
        Stat.instance.st_death = 1;
        Stat.instance.CheckAchieves("die");

        GPGSUtil.SignIn(null);
        Frames(world, 2);
        Assert.False(GPGSUtil.platform.isSignedIn);
        Assert.Equal(new[] { "Sign-in failed" }, UIRoot.noticequeue);
        GPGSUtil.ShowAchievement(); // a load that fails does not keep the screen locked
        // The lock is taken as soon as the load is requested and released by the failed answer on
        // a later frame.
        Assert.True(GPGSUtil.acloading);
        Frames(world, 2);
        Assert.False(GPGSUtil.acloading);
        Assert.False(GPGSUtil._achievementsinitialized);
        GPGSUtil.ReportAllScores();
        GPGSUtil.CompleteAchievement("acv_die");
        GPGSUtil.ShowLeaderboard();
        Assert.False(SaveData.opt_gpgs);
        Assert.Empty(LocalGameServices.CompletedIds());
    }
}
