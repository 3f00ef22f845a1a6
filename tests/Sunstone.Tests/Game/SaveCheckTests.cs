/*
 * Spoils saved player and statistics records and checks what loading makes of them.
 * ImpossibleValues pairs a change to a sound record with the log lines its repair must write; the
 * theory stores the spoiled JSON under "qd", drops the statics and loads it. After a load,
 * Impossible.Find must find nothing, the repaired record must be in use, and the spoiled text must
 * still be held under a second key. Further tests cover a store that cannot write, the statistics
 * record, and a fuzz run over whole settings files.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.SaveFuzz;

namespace Sunstone.Tests.Game;

/// <summary>Saved records holding values the game can never produce: each is repaired or refused, never played.</summary>
[Collection("Statics")]
public class SaveCheckTests
{
    // the small world: slot 0 power (keeps its part), slot 1 weapon, slot 2 weapon locked; the roomiest hold is
    // 30 units of load (power part 101), 43 with what wrecks can add at "DebrisGoodsRate" 0.3
    private const string P = "player save: ";

    /// <summary>
    /// Each row holds a name, the change that spoils the record and the exact lines expected, in
    /// order. Numbers out of range mostly go to the nearest bound, positions go back to (0, -200),
    /// and unknown or repeated entries are dropped. One change can need several repairs: dropping
    /// the default part of slot 1 makes it owned again in a second line. Bounds follow the tables:
    /// goods 1 weighs 2, so a hold of 43 takes 43 / 2 = 21 units, while goods 2 weighs 1 and gets
    /// 43. Building 1 has two upgrade rows, hence 0..2. The cool-down limit is 5 + 100 = 105.
    /// </summary>
    public static TheoryData<string, Action<PlayerData>, string[]> ImpossibleValues => new()
    {
        { "negative credits", pd => pd._credits = -5, new[] { P + "credits -5 is outside 0..999999999999, set to 0" } },
        { "credits over the cap", pd => pd._credits = long.MaxValue, new[] { P + "credits 9223372036854775807 is outside 0..999999999999, set to 999999999999" } },
        { "negative sunstones", pd => pd._sunstone = -1, new[] { P + "sunstones -1 is outside 0..2147483647, set to 0" } },
        { "negative save count", pd => pd._savecount = -2, new[] { P + "save count -2 is outside 0..2147483647, set to 0" } },
        { "negative universe count", pd => pd._loop = -1, new[] { P + "universe count -1 is outside 0..2147483647, set to 0" } },
        { "negative wreck", pd => { pd._debriscredits = -7; pd._debrissunstone = -2; },
            new[] { P + "wreck credits -7 is outside 0..999999999999, set to 0", P + "wreck sunstones -2 is outside 0..2147483647, set to 0" } },
        { "negative total income", pd => pd._totalincome = -9, new[] { P + "total income -9 is outside 0..999999999999, set to 0" } },
        { "a part fitted and not owned", pd => pd._slots[1].equipped = 10200, new[] { P + "slot 1 holds a part that is not owned (10200), the part is taken off" } },
        { "an owned part above its top level", pd => pd._ownedparts.Set(10100, 99), new[] { P + "owned part 10100 level 99 is outside 1..3, set to 3" } },
        { "an owned part at level 0", pd => pd._ownedparts.Set(10100, 0),
            new[] { P + "owned part 10100 at level 0 is not owned, dropped", P + "default part 10100 of slot 1 is not owned, owned again" } },
        { "an owned part at level -3 fitted", pd => { pd._ownedparts.Set(101, -3); pd._slots[0].equipped = 101; },
            new[] { P + "owned part 101 at level -3 is not owned, dropped", P + "slot 0 holds a part that is not owned (101), the part is taken off",
                    P + "slot 0 cannot be left empty, its default part 100 is fitted" } },
        { "negative cargo", pd => pd._cargo.Set(1, -50), new[] { P + "cargo of goods 1: -50 units, dropped" } },
        { "cargo beyond the hold", pd => pd._cargo.Set(1, 2_000_000_000), new[] { P + "cargo of goods 1: 2000000000 units are beyond the hold (43), set to 21" } },
        { "wreck cargo beyond the hold", pd => pd._debriscargo.Add(2, 50), new[] { P + "wreck cargo of goods 2: 50 units are beyond the hold (43), set to 43" } },
        { "a weapon in the power slot", pd => pd._slots[0].equipped = 10100,
            new[] { P + "slot 0 takes Power parts (10100), the part is taken off", P + "slot 0 cannot be left empty, its default part 100 is fitted" } },
        { "a hull in a weapon slot", pd => { pd._ownedparts.Set(20100, 1); pd._slots[1].equipped = 20100; },
            new[] { P + "slot 1 takes Weapon parts (20100), the part is taken off" } },
        { "a part in two slots", pd => { pd._slots[2].enabled = true; pd._slots[2].equipped = 10100; },
            new[] { P + "slot 2 holds a part fitted in another slot (10100), the part is taken off" } },
        { "a locked slot with a part", pd => { pd._ownedparts.Set(10200, 1); pd._slots[2].equipped = 10200; },
            new[] { P + "slot 2 is locked (10200), the part is taken off" } },
        { "a free slot locked", pd => pd._slots[1].enabled = false,
            new[] { P + "slot 1 is free but locked, unlocked" } },
        { "an unknown planet status", pd => pd.GetPlanet(5).status = (PlanetVisitStatus)7, new[] { P + "planet 5: status 7 is unknown, set to 2" } },
        { "a building amount of 2,000,000,000", pd => pd.GetPlanet(5).GetBuildingData(0, 1)!.amount = 2_000_000_000,
            new[] { P + "planet 5: building 1 amount 2000000000 is outside 0..100000, set to 100000" } },
        { "a negative building amount", pd => pd.GetPlanet(5).GetBuildingData(0, 2)!.amount = -4,
            new[] { P + "planet 5: building 2 amount -4 is outside 0..100000, set to 0" } },
        { "an upgrade the table lacks", pd => pd.GetPlanet(5).GetBuildingData(0, 1)!.upgrade = 3,
            new[] { P + "planet 5: building 1 upgrade 3 is outside 0..2, set to 2" } },
        { "a rate that is no rate", pd => pd.GetPlanet(5).sellrate.Set(2, -0.5f),
            new[] { P + "planet 5: sell rate of goods 2 -0.5 is outside 0..1000000, set to 0" } },
        { "the ship beyond the field", pd => pd._playerpos = new Vec3(3e38f, -200, 0),
            new[] { P + "ship position (3E+38, -200, 0) is not on the field, set to (0, -200, 0)" } },
        { "the wreck beyond the field", pd => pd._debrispos = new Vec2(0, -3e38f),
            new[] { P + "wreck position (0, -3E+38) is not on the field, set to (0, -200)" } },
        { "a flag beyond the field", pd => pd.GetFlag(2)!.pos = new Vec3(10_600, 0, 0),
            new[] { P + "flag 2 position (10600, 0, 0) is not on the field, set to (0, -200, 0)" } },
        { "an unknown visited cell", pd => pd._visitedspawncelllist.Add(999), new[] { P + "visited spawn cell 999 is unknown, dropped" } },
        { "a visited cell listed twice", pd => pd._visitedspawncelllist.Add(7), new[] { P + "visited spawn cell 7 is listed again, dropped" } },
        { "negative trust", pd => pd._trust = -100, new[] { P + "trust -100 is outside 0..0, set to 0" } },
        { "trust without planets at level 4", pd => pd._trust = 2, new[] { P + "trust 2 is outside 0..0, set to 0" } },
        { "a skill cool-down longer than the skill's", pd => { pd._activeskill_ctmax = 5; pd._activeskill_ct = 180; },
            new[] { P + "skill cool-down left 180 is outside 0..105, set to 105" } }, // the hyperdrive waits 100 s more
        { "a negative cool-down", pd => pd._activeskill_ctmax = -1,
            new[] { P + "skill cool-down -1 is outside 0..3.4028235E+38, set to 0" } },
        { "a distance past the payout", pd => pd._incomedistance = 3e38f,
            new[] { P + "income distance 3E+38 is outside 0..1000, set to 1000" } },
    };

    /// <summary>
    /// Takes a record from sound to spoiled to repaired, then loads once more to show that the
    /// repair is stable. When a table in ProgressWorld changes, the limits in the expected lines
    /// may change with it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ImpossibleValues))]
    public void An_impossible_saved_value_is_repaired_with_a_line_each_and_the_original_kept(string kind, Action<PlayerData> spoil, string[] lines)
    {
        using var w = new ProgressWorld();
        var pd = PlayerSaveTests.MakeSmallState();
        Assert.True(pd.Save());
        Assert.Empty(Impossible.Find(pd)); // the record the game made is sound
        spoil(pd);
        // This very string is kept for comparison, because the copy set aside must equal the
        // stored text character for character.
        string bad = Json.ToJson(pd)!;
        Prefs.SetString("qd", bad);
        // Without the reset the spoiled object would still be the live instance; Load has to build
        // a new one from the stored text.
        PlayerData.ResetStatics();
        // Drops what saving has logged, so the comparison below sees the lines of this load alone.
        w.log.Clear();

        Assert.True(PlayerData.Load(), kind);
        var loaded = PlayerData.instance;
        // One pass has to be enough, even where one repair makes the next one necessary.
        Assert.Empty(Impossible.Find(loaded));
        // Compares text, number and order of the lines. The prefix filter leaves out the summary
        // line, which is checked next, and messages from elsewhere.
        Assert.Equal(lines, w.log.Where(l => l.StartsWith(P, StringComparison.Ordinal)));
        // The summary counts one value for each repair line, so a row with three lines expects
        // "had 3 values".
        Assert.Equal($"stored \"qd\" had {lines.Length} values repaired; the original is kept as \"qd.original\"", Assert.Single(w.Lines("values repaired")));
        Assert.Equal(bad, Prefs.GetString("qd.original"));
        Assert.Equal(Json.ToJson(loaded), Prefs.GetString("qd")); // the repaired record is the one stored

        // loading again finds nothing to repair and keeps nothing more aside
        PlayerData.ResetStatics();
        w.log.Clear();
        Assert.True(PlayerData.Load());
        Assert.Empty(w.Lines(P));
        Assert.False(Prefs.HasKey("qd.original.2"));
    }

    /// <summary>
    /// The first half is the counterpart to the theory above: a sound record loads with no repair
    /// line and no copy. The second half makes writing fail during the load, where play goes on
    /// with the repaired values but the spoiled text must not be lost.
    /// </summary>
    [Fact]
    public void A_sound_save_loads_without_a_repair_and_a_repair_that_cannot_keep_the_original_stays_unwritten()
    {
        using var w = new ProgressWorld();
        var pd = PlayerSaveTests.MakeSmallState();
        Assert.True(pd.Save());
        PlayerData.ResetStatics();
        Assert.True(PlayerData.Load());
        Assert.Empty(w.Lines(P));
        Assert.False(Prefs.HasKey("qd.original"));

        // a store whose writes fail: the repaired record plays, the stored text stays as it was
        string dir = Path.Combine(Path.GetTempPath(), "sunstone-savecheck-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A store on a real file is needed here, since the test ends by reading the file
            // again.
            var store = new SettingsStore(Path.Combine(dir, "settings.json"));
            Prefs.store = store;
            PlayerData.instance._credits = -1;
            string bad = Json.ToJson(PlayerData.instance)!;
            Prefs.SetString("qd", bad);
            // Set after the spoiled text is stored, so that text reaches the file and the writes
            // that follow fail. Setting it earlier would keep the spoiled record out of the file.
            store.faultHook = stage => { if (stage == "rename") throw new IOException("disk full"); };
            PlayerData.ResetStatics();
            w.log.Clear();
            // The failed write must not fail the load: it still returns true, and the credits of
            // -1 come out as 0 below.
            Assert.True(PlayerData.Load());
            Assert.Equal(0, PlayerData.instance._credits);
            Assert.Single(w.Lines("stored \"qd\" had 1 values repaired; the original could not be kept aside and stays under \"qd\" until the next save replaces it"));
            store.faultHook = null;
            // A second store on the same path reads what is on disk, not what the first one holds
            // in memory.
            Assert.Equal(bad, new SettingsStore(Path.Combine(dir, "settings.json")).GetString("qd"));
        }
        finally
        {
            // Prefs.store is static and outlives the test, so it must stop pointing at the folder
            // before that is deleted.
            Prefs.store = SettingsStore.InMemory();
            // A failed clean-up is ignored, as an exception thrown here would hide the result of
            // the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The record is spoiled in many places at once, so this also checks that one load repairs them
    /// all and writes a line for each.
    /// </summary>
    [Fact]
    public void Impossible_statistics_are_repaired_with_a_line_each_and_the_original_kept()
    {
        using var w = new ProgressWorld();
        var st = new Stat();
        st.InitStatistics();
        st.st_death = -3;
        st.st_dontrade = -2_000_000_000_000;   // the trade income may fall, but not below the negative credit cap
        st.st_donlost = long.MaxValue;
        st._oncedistmax = -1;
        // The first 2 is valid and stays; the second is dropped as a repeat and -1 because it is
        // no id.
        st._tradeidlist.AddRange(new[] { 2, 2, -1 });
        st._useod[1] = -4;
        // A share runs from 0 to 1, so 12 is set to 1.
        st._achievelist.Add(new AchieveData { id = 1, ratio = 12 });
        string bad = Json.ToJson(st)!;
        Prefs.SetString("stat", bad);
        w.log.Clear();

        Assert.True(Stat.Load());
        Assert.Empty(Impossible.Find(Stat.instance));
        // The lines follow the order of the checks, not the order of the changes above: _useod is
        // spoiled after _oncedistmax but reported before it. Reordering the checks means
        // reordering this list.
        Assert.Equal(new[]
        {
            "statistics: st_death -3 is outside 0..2147483647, set to 0",
            "statistics: st_dontrade -2000000000000 is outside -999999999999..9999999999999999, set to -999999999999",
            "statistics: st_donlost 9223372036854775807 is outside 0..9999999999999999, set to 9999999999999999",
            "statistics: _useod[1] -4 is outside 0..2147483647, set to 0",
            "statistics: _oncedistmax -1 is outside 0..3.4028235E+38, set to 0",
            "statistics: _tradeidlist: 2 is listed again, dropped",
            "statistics: _tradeidlist: -1 is no id, dropped",
            "statistics: achievement 1 share 12 is outside 0..1, set to 1",
        }, w.log.Where(l => l.StartsWith("statistics: ", StringComparison.Ordinal)));
        Assert.Equal(bad, Prefs.GetString("stat.original"));
    }

    /// <summary>
    /// Runs 160 mutated settings files through the fuzzer. This test uses the content at
    /// TextResources.root instead of the small tables of ProgressWorld, and a work folder of its
    /// own.
    /// </summary>
    [Fact]
    public void Mutated_late_game_settings_files_never_crash_hang_get_lost_or_reach_play_impossible()
    {
        TestGame.Fresh();
        Program.Prepare(TextResources.root);
        string work = Path.Combine(Path.GetTempPath(), "sunstone-fuzz-" + Guid.NewGuid().ToString("N"));
        try
        {
            var r = Fuzzer.Run(160, seed: 15, work, TimeSpan.FromSeconds(30), hugeStrings: false);
            // The four bad outcomes must all be zero. Describe puts the details into the failure
            // message.
            Assert.True(r.crashes + r.hangs + r.lost + r.impossible == 0, Fuzzer.Describe(r));
            Assert.Equal(160, r.cases);
            // Guards against an empty success: if every file were refused, the four counts above
            // would be zero as well. A change to the mutations or the seed can shift these
            // numbers.
            Assert.True(r.loaded > 20 && r.refused > 20 && r.repaired > 3, r.ToString()); // the sample reaches every outcome
        }
        finally
        {
            // The console switch and the store are static, so both are set for the tests that run
            // afterwards.
            Log.console = true;
            Prefs.store = SettingsStore.InMemory();
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
