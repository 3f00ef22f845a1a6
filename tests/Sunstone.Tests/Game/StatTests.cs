/*
 * Checks the player statistics: when they are written, how achievements are judged from them, and
 * how a saved text is read back. Game code changes a field or calls a tracker, CheckAchieves
 * compares the values with the achievement table and asks for a save, and that save is held back
 * for up to a second so that many changes share one write. Quitting or loading writes what is
 * still pending. Init replaces Stat.instance, so a test must take the object that StartGame
 * returns and not one fetched earlier.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data;
using Sunstone.Game.Field;
using Sunstone.Game.Screens;

namespace Sunstone.Tests.Game;

[Collection("Statics")]
public class StatTests
{
    /// <summary>
    /// The ids run from 1 to 10 in order, so _achievelist[n] is the entry with id n + 1. The cond
    /// column holds the name given to CheckAchieves, and param the target, or for "useod" a kind
    /// and a count.
    /// </summary>
    private const string Achievements = "id,hidden,rate,desc,cond,param,gpgs\n"
        + "1,,0,,don,1000,acv_rich\n2,,0,,visit,1,\n3,,0,,lostdon,100,\n4,,0,,die,1,acv_die\n"
        + "5,,0,,uniqueall,,\n6,,0,,useod,3;2,\n7,,0,,subequipall,,\n8,,0,,unique,,\n9,,0,,tradeall,,\n10,,0,,oncedist,600,\n";

    /// <summary>A settings file in a temporary folder whose writes are counted.</summary>
    private sealed class CountedStore : IDisposable
    {
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "sunstone-stat-" + Guid.NewGuid().ToString("N"));
        public readonly SettingsStore store;
        public int writes;

        public CountedStore()
        {
            // The language is stored before the hook is set, so that write is not counted. The
            // hook then counts the "create" stage, which is reached once per write of the file.
            store = new SettingsStore(Path.Combine(_dir, "settings.json"));
            store.SetInt("language", 0); // chosen already, so the first text shown writes nothing
            store.faultHook = stage => { if (stage == "create") writes++; };
            Prefs.store = store;
        }

        /// <summary>
        /// The store is swapped out first, so that nothing writes into the folder while it is
        /// deleted.
        /// </summary>
        public void Dispose()
        {
            Prefs.store = SettingsStore.InMemory();
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The field root in the scene (the host of the delayed write) and the statistics of a game load.</summary>
    private static Stat StartGame()
    {
        // The GameRoot object must exist before a save is asked for; without it a save is written
        // at once and the delay could not be observed. Init puts a new object into Stat.instance,
        // so the return value is read afterwards.
        new GameObject("GameRoot").AddComponent<GameRoot>();
        PlayerData.instance.Init();
        GameRoot._stat.Init();
        return Stat.instance;
    }

    /// <summary>
    /// The target is a point on the clock, not a duration. The small tolerance keeps float error in
    /// the summed frame times from adding one more frame.
    /// </summary>
    private static void RunUntil(World world, float realtime)
    {
        while (Time.unscaledTime < realtime - 1e-4f) world.RunFrame(0.05f);
    }

    // ---- the throttled save ---------------------------------------------------------------------------------

    [Fact]
    public void Checks_within_a_second_make_one_write_that_holds_every_change()
    {
        // The counted store is made second because it has to replace whatever store is in use by
        // then; it is also disposed first.
        using var w = new ProgressWorld(("data/achievement", Achievements));
        using var counted = new CountedStore();
        var world = World.current;
        var st = StartGame();
        Assert.Equal(0, counted.writes);

        // The first check at 0 s starts the delay. The one at 0.2 s neither restarts it nor adds a
        // write, and its change is included because the text is made when the write happens.
        st.st_death = 1;
        st.CheckAchieves("die");
        Assert.True(Stat.isSavePending);
        RunUntil(world, 0.2f);
        st.st_recover = 5;
        st.CheckAchieves("debris");
        RunUntil(world, 0.95f);
        Assert.Equal(0, counted.writes);
        RunUntil(world, 1.05f);
        Assert.Equal(1, counted.writes);
        string text = Prefs.GetString("stat");
        Assert.Contains("\"st_death\":1,\"st_recover\":5,", text);
        Assert.False(Stat.isSavePending);

        // A check at 1.5 s starts a fresh delay that ends at 2.5 s, so nothing may be written at
        // 2.45 s.
        RunUntil(world, 1.5f);
        st.CheckAchieves("die");
        RunUntil(world, 2.45f);
        Assert.Equal(1, counted.writes);
        RunUntil(world, 2.55f);
        Assert.Equal(2, counted.writes);
    }

    /// <summary>
    /// A delay that restarted with each check would never end under this load and would write
    /// nothing until the quit; the lower bound of 4 rules that out.
    /// </summary>
    [Fact]
    public void A_burst_of_checks_every_frame_writes_at_most_once_per_second()
    {
        using var w = new ProgressWorld(("data/achievement", Achievements));
        using var counted = new CountedStore();
        var world = World.current;
        var st = StartGame();
        for (int frame = 0; frame < 250; frame++) // 5 s of frames at 50 per second, 20 checks each
        {
            for (int i = 0; i < 20; i++)
            {
                st.st_killedenemy++;
                st.CheckAchieves("enemy", "don");
                PlayerData.instance.AddDist(0.5f);
            }
            world.RunFrame(0.02f);
        }
        Assert.InRange(counted.writes, 4, 5); // at about 1, 2, 3 and 4 s (and 5 s)
        GameApp.OnQuit();
        // 250 frames with 20 kills each make 5000; the kills after the last timed write are saved
        // by the quit.
        Assert.Equal(5000, Json.FromJson<Stat>(Prefs.GetString("stat"))!.st_killedenemy);
    }

    [Fact]
    public void Pending_statistics_are_written_on_quit_and_before_they_are_read_again()
    {
        using var w = new ProgressWorld(("data/achievement", Achievements));
        using var counted = new CountedStore();
        var st = StartGame();
        st.st_const = 12;
        st.CheckAchieves("build");
        Assert.Equal(0, counted.writes);
        // Quitting does not wait for the delay, and a second quit finds nothing pending.
        GameApp.OnQuit();
        Assert.Equal(1, counted.writes);
        Assert.Contains("\"st_const\":12,", Prefs.GetString("stat"));
        Assert.False(Stat.isSavePending);
        GameApp.OnQuit();
        Assert.Equal(1, counted.writes); // nothing pending, nothing written

        // a game load re-reads "stat": what was pending goes out first, so the last second is not lost
        st.st_const = 13;
        st.CheckAchieves("build");
        // Init writes the pending 13 before it reads. In the other order the new object would
        // still hold 12.
        GameRoot._stat.Init();
        Assert.Equal(13, Stat.instance.st_const);
        Assert.NotSame(st, Stat.instance);
        Assert.Same(Stat.instance, GameRoot._stat);
    }

    /// <summary>
    /// StartGame is not called, so there is no scene object to carry the delay and waiting would
    /// mean losing the change.
    /// </summary>
    [Fact]
    public void Without_a_scene_a_save_is_written_at_once()
    {
        using var w = new ProgressWorld(("data/achievement", Achievements));
        Stat.instance.st_death = 3;
        Stat.instance.CheckAchieves("die");
        Assert.False(Stat.isSavePending);
        Assert.Contains("\"st_death\":3,", Prefs.GetString("stat"));
    }

    // ---- achievements -------------------------------------------------------------------------------------

    [Fact]
    public void An_achievement_completes_exactly_once_with_its_notice()
    {
        using var w = new ProgressWorld(("data/achievement", Achievements));
        var st = StartGame();
        // Held notices stay in the queues, where their number can be checked.
        UIRoot.suspendnotices = true; // notices held, so the test can read them
        // One short of the target: the ratio is 999 / 1000 and the entry stays open.
        PlayerData.instance._credits = 999;
        st.CheckAchieves("don");
        var e = st._achievelist[0];
        Assert.Equal((false, 999L, 1000L, 0.999f), (e.completed, e.cur, e.tgt, e.ratio));
        PlayerData.instance._credits = 5000;
        st.CheckAchieves("don");
        st.CheckAchieves("don");
        st.CheckAchieves();
        // cur stops at the target, so 5000 credits are stored as 1000 of 1000.
        Assert.Equal((true, 1000L, 1f), (e.completed, e.cur, e.ratio));
        Assert.Equal(new[] { "Achievement: Have 1,000 D" }, UIRoot.achievequeue);
        Assert.Empty(UIRoot.noticequeue);
        Assert.Equal(1, st.numcompleted);
        Assert.True(e.Check(0, 1)); // a completed entry stays completed, without another notice
        Assert.Single(UIRoot.achievequeue);
    }

    /// <summary>
    /// The share is computed in float and then limited: 5 / 0 is infinite and becomes 1, 0 / 0 is
    /// not a number and becomes 0, and -4 / 3 becomes 0. In the last row 99,999,999 has no exact
    /// float and rounds to 100,000,000, so the ratio is exactly 1. cur is the smaller of the two
    /// numbers and may stay negative.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L, 0f, false)]
    [InlineData(5L, 0L, 1f, true)]   // a target of 0 completes at any positive value
    [InlineData(7L, 3L, 1f, true)]
    [InlineData(1L, 3L, 0.33333334f, false)]
    [InlineData(-4L, 3L, 0f, false)]
    [InlineData(99_999_999L, 100_000_000L, 1f, true)] // the float ratio completes one short
    public void The_ratio_is_the_float_share_within_0_and_1_and_never_NaN(long current, long target, float ratio, bool completed)
    {
        using var w = new ProgressWorld();
        var e = new AchieveData { id = 1 };
        Assert.Equal(completed, e.Check(current, target));
        Assert.Equal((ratio, Math.Min(current, target), target), (e.ratio, e.cur, e.tgt));
    }

    /// <summary>
    /// A ratio that is not a number has no form in JSON and would spoil the whole saved text, so 0
    /// of 0 must be stored as 0 and the text must be readable again.
    /// </summary>
    [Fact]
    public void A_standing_check_with_nothing_to_count_saves_a_plain_zero()
    {
        using var w = new ProgressWorld(("data/achievement", Achievements)); // no unique objects: 0 of 0
        var st = StartGame();
        st.CheckAchieves();
        var unique = st._achievelist.Single(a => a.id == 5);
        Assert.Equal((false, 0f), (unique.completed, unique.ratio));
        GameApp.OnQuit();
        string text = Prefs.GetString("stat");
        Assert.Contains("{\"id\":5,\"completed\":false,\"ratio\":0,\"cur\":0,\"tgt\":0}", text);
        Assert.True(Json.TryFromJson<Stat>(text, out _, out _));
    }

    /// <summary>
    /// The table decides which entries exist and in what order. Id 99 is dropped with a log line,
    /// ids missing from the text are added open, and of the two entries for id 4 the first one,
    /// completed, is kept.
    /// </summary>
    [Fact]
    public void A_saved_list_is_merged_with_the_table_by_id()
    {
        using var w = new ProgressWorld(("data/achievement", Achievements));
        Prefs.SetString("stat", "{\"st_death\":2,\"_achievelist\":[{\"id\":99,\"completed\":true,\"ratio\":1,\"cur\":1,\"tgt\":1},"
                                + "{\"id\":4,\"completed\":true,\"ratio\":1,\"cur\":1,\"tgt\":1},{\"id\":1,\"completed\":false,\"ratio\":0.5,\"cur\":500,\"tgt\":1000},"
                                + "{\"id\":4,\"completed\":false,\"ratio\":0,\"cur\":0,\"tgt\":1}]}");
        var st = StartGame();
        Assert.Equal(Enumerable.Range(1, 10), st._achievelist.Select(a => a.id));
        Assert.Equal((0.5f, true, false), (st._achievelist[0].ratio, st._achievelist[3].completed, st._achievelist[1].completed));
        Assert.Single(w.Lines("achievement 99 is no longer in the achievement table"));
        Assert.Equal(2, st.st_death);
        // The map by condition must hold the same objects as the list, or progress would be made
        // on one and saved from the other.
        Assert.Equal(new[] { st._achievelist[3] }, st._achievemap["die"]);
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, st._useod); // missing in the text: filled
    }

    /// <summary>
    /// Kind k is counted at index k - 1. The saved list has one number and is filled up to five, so
    /// that kinds 2 to 5 have a place; kind 7 changes nothing and leaves a log line.
    /// </summary>
    [Fact]
    public void Active_skill_uses_count_per_kind_and_a_kind_outside_1_to_5_is_refused()
    {
        using var w = new ProgressWorld(("data/achievement", Achievements));
        Prefs.SetString("stat", "{\"_useod\":[4]}");
        var st = StartGame();
        Assert.Equal(new[] { 4, 0, 0, 0, 0 }, st._useod);
        st.UseOd(3);
        // Entry 5 is id 6 with the parameter "3;2": kind 3, two uses. One use is not enough.
        Assert.False(st._achievelist[5].completed);
        st.UseOd(3);
        Assert.True(st._achievelist[5].completed); // kind 3 used twice
        st.UseOd(7);
        Assert.Equal(new[] { 4, 0, 2, 0, 0 }, st._useod);
        Assert.Single(w.Lines("active skill kind 7 is outside 1..5"));
    }

    [Fact]
    public void Trackers_move_their_maximums_and_lists_once()
    {
        using var w = new ProgressWorld(("data/achievement", Achievements));
        var st = StartGame();
        var pd = PlayerData.instance;
        for (int i = 0; i < 60; i++) pd.AddDist(10f); // 600 units from the last docking
        Assert.True(st._achievelist[9].completed);
        // Clears the distance since docking but keeps the maximum of 600 and the running total,
        // which ends at 605.
        st.ResetOnceDist();
        pd.AddDist(5f);
        Assert.Equal((5f, 600f, 605f), (st._oncedist, st._oncedistmax, st.st_totaldist));

        // A repeated id must not enter the list twice, since the number of different ids is what
        // counts towards such achievements.
        st.KilledUnique(301);
        st.KilledUnique(301);
        Assert.Equal(new[] { 301 }, st._killeduniqueid);
        Assert.True(st._achievelist[7].completed); // the event condition "unique"

        st.Trade(1);
        st.Trade(1);
        st.Trade(2);
        Assert.Equal(new[] { 1, 2 }, st._tradeidlist);
        // Two different goods out of three; the second trade of good 1 adds nothing.
        Assert.Equal(2f / 3f, st._achievelist[8].ratio);

        st.CheckAchieves("subequipall"); // nothing in slot 2: the list stays, the ratio is set
        Assert.Empty(st._subequipid);
        Assert.Equal(7L, st._achievelist[6].tgt);
        // The slot has to be enabled before the part can go in. Part 10101 is recorded as 10100,
        // so upgrades of one part count as the same part.
        pd._slots[2].enabled = true;
        pd.TryEquipParts(2, 10101);
        st.CheckAchieves("subequipall");
        st.CheckAchieves("subequipall");
        Assert.Equal(new[] { 10100 }, st._subequipid); // the base part, once

        // For each maximum, a higher value is followed by a lower one or stands alone, so the
        // lower one must leave it unchanged. The two lists ignore the repeated value.
        st.PlanetLevel(2);
        st.PlanetLevel(1);
        st.TechBonus(5);
        st.TechBonus(3);
        st.OneBuild(9);
        st.TradeOnce(4);
        st.Speed(12.5f);
        st.Speed(3f);
        st.BuildLevelUpMax(3);
        st.BuildLevelUpMax(3);
        st.BuyPt(1);
        st.BuyPt(1);
        Assert.Equal((2, 5, 9, 4, 12.5f), (st._planetlevelmax, st._techbonusmax, st._onebuildmax, st._tradeoncemax, st._speedmax));
        Assert.Equal(new[] { 3 }, st._buildugmaxall);
        Assert.Equal(new[] { 1 }, st._buyptcat);

        // 5 - 3 + 9,999,999,999,999,999 would be 10,000,000,000,000,001; the total stops at
        // sixteen nines.
        st.st_donfield = 5;
        st.st_dontrade = -3;
        st.st_donconst = 9_999_999_999_999_999;
        Assert.Equal(9_999_999_999_999_999, st.st_dontotal);
    }

    /// <summary>
    /// The text is valid JSON with a word where a number belongs. It is copied to
    /// "stat.unreadable", so the next save does not destroy it.
    /// </summary>
    [Fact]
    public void An_unreadable_stat_is_kept_aside_and_the_statistics_start_from_zero()
    {
        using var w = new ProgressWorld(("data/achievement", Achievements));
        Prefs.SetString("stat", "{\"st_death\":\"many\"}");
        // A value already in memory must not survive the failed read.
        GameRoot._stat.st_death = 7; // whatever was in memory
        var st = StartGame();
        Assert.Equal(0, st.st_death);
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, st._useod);
        Assert.Equal(10, st._achievelist.Count);
        Assert.Equal("{\"st_death\":\"many\"}", Prefs.GetString("stat.unreadable"));
        Assert.Single(w.Lines("stored \"stat\" could not be used (it could not be read"));
    }

    /// <summary>
    /// Compares the whole text, so a renamed, moved or added field fails here before it changes the
    /// format of existing saves. The table is cut down to one row to keep the text short.
    /// </summary>
    [Fact]
    public void Statistics_round_trip_in_their_field_order()
    {
        using var w = new ProgressWorld(("data/achievement", "id,hidden,rate,desc,cond,param,gpgs\n1,,0,,die,1,\n"));
        var st = StartGame();
        st.st_playtime = 1.5f;
        st.st_visitedblackhole = true;
        st._speedmax = 0.1f;
        // st_death is still 0, so nothing completes; the call is there to make a save pending for
        // OnQuit to write.
        st.CheckAchieves("die");
        GameApp.OnQuit();
        string text = Prefs.GetString("stat");
        Assert.Equal("{\"st_playtime\":1.5,\"st_totaldist\":0,\"st_death\":0,\"st_recover\":0,\"st_donfield\":0,\"st_dontrade\":0,"
                     + "\"st_donconst\":0,\"st_donlost\":0,\"st_suntotal\":0,\"st_sunlost\":0,\"st_killedenemy\":0,\"st_killedelite\":0,"
                     + "\"st_killedunique\":0,\"st_killedast\":0,\"st_killedw1\":0,\"st_killedw2\":0,\"st_killedw3\":0,\"st_killedw4\":0,"
                     + "\"st_killedw5\":0,\"st_killedw6\":0,\"st_killedw7\":0,\"st_trade\":0,\"st_const\":0,\"st_visitedblackhole\":true,"
                     + "\"_achievelist\":[{\"id\":1,\"completed\":false,\"ratio\":0,\"cur\":0,\"tgt\":1}],\"_buyptcat\":[],\"_subequipid\":[],"
                     + "\"_useod\":[0,0,0,0,0],\"_buildugmaxall\":[],\"_planetlevelmax\":0,\"_techbonusmax\":0,\"_techmax\":0,"
                     + "\"_tradeoncemax\":0,\"_speedmax\":0.1,\"_killeduniqueid\":[],\"_oncedist\":0,\"_oncedistmax\":0,\"_onebuildmax\":0,"
                     + "\"_tradeidlist\":[]}", text);
        // Load puts the values into Stat.instance, and writing them again must give the same text,
        // floats such as 0.1 included.
        Assert.True(Stat.Load());
        Assert.Equal(text, Json.ToJson(Stat.instance));
    }
}
