/*
 * Exercises the life of the PlayerData record: building it, saving it as JSON text under the "qd"
 * key of Prefs, loading it back, and changing it through death, a new game or a universe reset.
 * Most tests open a ProgressWorld, put the static PlayerData.instance into a known state, act on
 * it, then compare fields or the whole stored text. MakeSmallState and the SmallState text
 * describe the same state and must change together. To imitate another run, a test calls
 * PlayerData.ResetStatics between Save and Load, so that what it sees came from the stored text.
 * HeldWriter delays the background writer so that the record can change between queuing a save and
 * its write.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Screens;

namespace Sunstone.Tests.Game;

/// <summary>
/// PlayerData, Prefs, Stat and PlayerBuff are reached through statics, so these tests must not
/// overlap with others that use them; sharing the collection makes xUnit run them one after
/// another.
/// </summary>
[Collection("Statics")]
public class PlayerSaveTests
{
    // ---- the expected document of a small state, written out by hand ----------------------------------------

    private const string EmptyNumbers = "{\"buckets\":[-1,-1,-1],\"count\":0,\"entriesHashCode\":[0,0,0],\"entriesNext\":[0,0,0],"
        + "\"entriesKey\":[0,0,0],\"entriesValue\":[0,0,0],\"freeCount\":0,\"freeList\":-1}";
    /// <summary>
    /// Unused entries of a saved map are written out too, so the expected text needs a blank value
    /// for each free place in a three-entry map.
    /// </summary>
    private const string NoBuilding = "{\"id\":0,\"amount\":0,\"upgrade\":0}";
    private const string EmptyBuildings = "{\"buckets\":[-1,-1,-1],\"count\":0,\"entriesHashCode\":[0,0,0],\"entriesNext\":[0,0,0],"
        + "\"entriesKey\":[{\"x\":0,\"y\":0},{\"x\":0,\"y\":0},{\"x\":0,\"y\":0}],"
        + "\"entriesValue\":[" + NoBuilding + "," + NoBuilding + "," + NoBuilding + "],\"freeCount\":0,\"freeList\":-1}";
    /// <summary>
    /// A blank planet still carries three complete empty maps, so a planet map with one record
    /// writes two of these after it.
    /// </summary>
    private const string NoPlanet = "{\"id\":0,\"status\":0,\"buyrate\":" + EmptyNumbers + ",\"sellrate\":" + EmptyNumbers
        + ",\"buildings\":" + EmptyBuildings + "}";
    private const string NoFlag = "{\"id\":0,\"pos\":{\"x\":0,\"y\":0,\"z\":0},\"colorindex\":0,\"planetid\":0}";

    // planet 5: visited, a buy rate for goods 1, two of building 1 at (tech 0, tier 1) hash 4, building 2 at (0, 2) hash 8
    private const string Terra = "{\"id\":5,\"status\":2,"
        + "\"buyrate\":{\"buckets\":[-1,0,-1],\"count\":1,\"entriesHashCode\":[1,0,0],\"entriesNext\":[-1,0,0],\"entriesKey\":[1,0,0],"
        + "\"entriesValue\":[0.0625,0,0],\"freeCount\":0,\"freeList\":-1},"
        + "\"sellrate\":" + EmptyNumbers + ","
        + "\"buildings\":{\"buckets\":[-1,0,1],\"count\":2,\"entriesHashCode\":[4,8,0],\"entriesNext\":[-1,-1,0],"
        + "\"entriesKey\":[{\"x\":0,\"y\":1},{\"x\":0,\"y\":2},{\"x\":0,\"y\":0}],"
        + "\"entriesValue\":[{\"id\":1,\"amount\":2,\"upgrade\":0},{\"id\":2,\"amount\":0,\"upgrade\":0}," + NoBuilding + "],"
        + "\"freeCount\":0,\"freeList\":-1}}";

    /// <summary>
    /// In each map a key sits in bucket hash % 3, and the bucket holds the entry index. For the
    /// owned parts, 100 % 3 = 1 and 10100 % 3 = 2, giving buckets [-1,0,1]; planet 5 lands in
    /// bucket 2, giving [-1,-1,0]. The member order and the unused zero entries matter as well,
    /// since the comparison is on the exact text. The save count is 1 because a save counts itself
    /// in the text it writes.
    /// </summary>
    private const string SmallState = "{\"_credits\":1000,\"_sunstone\":3,\"_incomedistance\":0,"
        + "\"_playerpos\":{\"x\":0,\"y\":-200,\"z\":0},\"_playerrot\":{\"x\":0,\"y\":0,\"z\":0},"
        + "\"_enteredplanetid\":-1,\"_lastplanetid\":-1,\"_totalincome\":0,"
        + "\"_ownedparts\":{\"buckets\":[-1,0,1],\"count\":2,\"entriesHashCode\":[100,10100,0],\"entriesNext\":[-1,-1,0],"
        + "\"entriesKey\":[100,10100,0],\"entriesValue\":[1,1,0],\"freeCount\":0,\"freeList\":-1},"
        + "\"_slots\":[{\"enabled\":true,\"equipped\":100},{\"enabled\":true,\"equipped\":10100},{\"enabled\":false,\"equipped\":0}],"
        + "\"_cargo\":{\"buckets\":[-1,0,-1],\"count\":1,\"entriesHashCode\":[1,0,0],\"entriesNext\":[-1,0,0],"
        + "\"entriesKey\":[1,0,0],\"entriesValue\":[3,0,0],\"freeCount\":0,\"freeList\":-1},"
        + "\"_planets\":{\"buckets\":[-1,-1,0],\"count\":1,\"entriesHashCode\":[5,0,0],\"entriesNext\":[-1,0,0],"
        + "\"entriesKey\":[5,0,0],\"entriesValue\":[" + Terra + "," + NoPlanet + "," + NoPlanet + "],\"freeCount\":0,\"freeList\":-1},"
        + "\"_totalpower\":10,\"_totalcargo\":10,\"_powercost\":4,\"_cargocost\":6,\"_speed\":5,\"_armor\":13,\"_trust\":0,"
        + "\"_activeskill_ctmax\":0,\"_activeskill_ct\":0,\"_loop\":0,\"_debriscredits\":0,\"_debrissunstone\":0,"
        + "\"_debriscargo\":" + EmptyNumbers + ",\"_debrispos\":{\"x\":0,\"y\":0},\"_deathpos\":{\"x\":0,\"y\":0},"
        + "\"isDeathPosExist\":false,\"isDebrisExist\":false,\"_visitedspawncelllist\":[7],"
        + "\"_flagmap\":{\"buckets\":[-1,-1,0],\"count\":1,\"entriesHashCode\":[2,0,0],\"entriesNext\":[-1,0,0],\"entriesKey\":[2,0,0],"
        + "\"entriesValue\":[{\"id\":2,\"pos\":{\"x\":10,\"y\":20,\"z\":0},\"colorindex\":3,\"planetid\":0}," + NoFlag + "," + NoFlag + "],"
        + "\"freeCount\":0,\"freeList\":-1},"
        + "\"_sincelastsaveddist\":0,\"_savecount\":1}";

    /// <summary>A new game with 3 sunstones, 3 units of goods 1, planet 5 visited with a rate and two buildings, cell 7 and one flag.</summary>
    internal static PlayerData MakeSmallState()
    {
        // The order fixes the text: Init clears the record, and GetPlanet then makes the planet's
        // record with its buildings, so only the amount of the building at (0, 1) has to be set.
        var pd = PlayerData.instance;
        pd.Init();
        pd._sunstone = 3;
        Assert.True(pd.TryAddCargo(1, 3, false));
        var p = pd.GetPlanet(5);
        p.status = PlanetVisitStatus.Visted;
        p.buyrate.Set(1, 0.0625f);
        p.GetBuildingData(0, 1)!.amount = 2;
        pd.VisitSpawnCell(7);
        // A flag of kind 5 is an ordinary one and gets id 2, the first ordinary id; id 1 goes to
        // the goal flag, which is kind 1.
        Assert.Equal(2, pd.AddFlag(new Vec3(10, 20, 0), 3, 5)!.id);
        return pd;
    }

    [Fact]
    public void A_small_state_saves_as_the_expected_document_and_loads_back_byte_identical()
    {
        using var w = new ProgressWorld();
        Assert.True(MakeSmallState().Save());
        string text = Prefs.GetString("qd");
        Assert.Equal(SmallState, text);

        // Without this the record still in memory could satisfy the checks below even if Load did
        // nothing.
        PlayerData.ResetStatics(); // another run
        Assert.True(PlayerData.Load());
        var pd = PlayerData.instance;
        Assert.True(UIPageGame.justloaded);
        Assert.Equal(text, Json.ToJson(pd));
        // The hash set is not part of the saved text; Load has to rebuild it from
        // _visitedspawncelllist.
        Assert.True(PlayerData._visitedspawncellhashset.SetEquals(new[] { 7 }));
        Assert.Equal(3, pd.GetCargoAmount(1));
        Assert.Equal(0.0625f, pd.GetPlanet(5).buyrate.Get(1));

        Assert.True(pd.Save()); // saving again: only the save count moves
        // The closing brace in the pattern ties it to the last member, so the replacement covers
        // the complete count and nothing else.
        Assert.Equal(text.Replace("\"_savecount\":1}", "\"_savecount\":2}"), Prefs.GetString("qd"));
    }

    [Fact]
    public void A_record_made_and_never_started_has_the_first_values()
    {
        using var w = new ProgressWorld();
        // Reading the instance before Init shows the field defaults: parts, slots, cargo and
        // planets are still null, while the flag map and the visited list exist and are empty.
        string text = Json.ToJson(PlayerData.instance)!;
        Assert.StartsWith("{\"_credits\":0,\"_sunstone\":0,\"_incomedistance\":0,\"_playerpos\":{\"x\":0,\"y\":0,\"z\":0}", text);
        Assert.Contains("\"_enteredplanetid\":-1,\"_lastplanetid\":-1,\"_totalincome\":0,\"_ownedparts\":null,\"_slots\":null,\"_cargo\":null,\"_planets\":null,", text);
        // The empty flag map has the same shape as an empty number map except for its values,
        // which are blank flags instead of zeros.
        string noFlags = EmptyNumbers.Replace("\"entriesValue\":[0,0,0]", "\"entriesValue\":[" + NoFlag + "," + NoFlag + "," + NoFlag + "]");
        Assert.EndsWith(",\"_visitedspawncelllist\":[],\"_flagmap\":" + noFlags + ",\"_sincelastsaveddist\":0,\"_savecount\":0}", text);
    }

    // ---- reading older and broken saves -------------------------------------------------------------------

    [Fact]
    public void Members_an_older_save_lacks_keep_their_first_values_and_unknown_members_are_ignored()
    {
        using var w = new ProgressWorld();
        MakeSmallState().Save();
        string text = Prefs.GetString("qd");
        // Both searches start at a comma, so cutting from one to the other removes _debriscargo
        // with its value and leaves the JSON well formed.
        int at = text.IndexOf(",\"_debriscargo\":", StringComparison.Ordinal);
        int end = text.IndexOf(",\"_debrispos\":", StringComparison.Ordinal);
        text = text[..at] + text[end..];
        // Adds an unknown nested member at the end and drops _loop, so one load meets both an
        // extra member and missing ones.
        text = text.Replace("\"_savecount\":1}", "\"_savecount\":1,\"_future\":{\"a\":[1]}}").Replace(",\"_loop\":0", "");
        Prefs.SetString("qd", text);
        PlayerData.ResetStatics();
        Assert.True(PlayerData.Load());
        Assert.Equal(0, PlayerData.instance._debriscargo.Count);
        // This can match because the members taken out held their first values in the small state:
        // an empty wreck cargo and loop 0.
        Assert.Equal(SmallState, Json.ToJson(PlayerData.instance));
    }

    [Fact]
    public void Owned_parts_keyed_by_level_rows_become_base_parts_at_their_level()
    {
        using var w = new ProgressWorld();
        var pd = MakeSmallState();
        pd._ownedparts = new IntIntMap();
        // A level row's id is the base id plus level minus one, so 10102 is 10100 at level 3. The
        // stored value 7 plays no part, because for such a key the level comes from the id.
        pd._ownedparts.Add(10102, 7);     // an older save: the level-3 row of base 10100, any value
        pd._ownedparts.Add(100, 1);
        pd._ownedparts.Add(10100, 2);     // also held at level 2 as a base: the level 3 wins
        pd._ownedparts.Add(55555, 1);     // a part the tables no longer have
        pd._ownedparts.Add(10101, 9);     // the level-2 row: lower than 3, ignored
        Assert.True(pd.Save());
        PlayerData.ResetStatics();
        Assert.True(PlayerData.Load());
        var owned = PlayerData.instance._ownedparts;
        // 10100 comes first since its level row was the first entry met. Its level is the highest
        // of 3 (from 10102), 2 (its own entry) and 2 (from 10101), whatever the order they are
        // read in.
        Assert.Equal(new[] { 10100, 100 }, owned.KeyList());
        Assert.Equal((3, 1), (owned.Get(10100), owned.Get(100)));
        Assert.Single(w.Lines("owned part 55555 is not in the parts table and is dropped"));
    }

    [Fact]
    public void A_save_is_brought_up_to_tables_that_grew()
    {
        // The outer world replaces two tables with shorter ones, two slots and one building, so
        // the save made in it is smaller than the ordinary tables call for.
        using (new ProgressWorld(("data/partsslot", "id,type,price,unlock,default,removable\n0,0,0,0,100,0\n1,1,0,0,10100,1\n"),
                                 ("data/building", "id,tier,tech,techinc,price,income,b1,b2,b3\n1,1,0,0,1000,10,0,0,0\n")))
        {
            var pd = PlayerData.instance;
            pd.Init();
            pd.GetPlanet(5);
            Assert.True(pd.Save());
            Assert.Equal(2, pd._slots.Count);
            Assert.Equal(1, pd.GetPlanet(5).buildings.Count);
            string text = Prefs.GetString("qd");
            // The text is read before the second world opens and put back after it, so Load meets
            // the old save together with the longer tables.
            using var w = new ProgressWorld(); // a later build: three slots, two buildings
            Prefs.SetString("qd", text);
            Assert.True(PlayerData.Load());
            pd = PlayerData.instance;
            Assert.Equal(3, pd._slots.Count);
            // Load adds the missing slot disabled and the missing building with amount 0, so the
            // player gains nothing from the longer tables.
            Assert.False(pd._slots[2].enabled);
            var b = pd.GetPlanet(5).GetBuildingData(0, 2);
            Assert.Equal((2, 0), (b!.id, b.amount));
        }
    }

    /// <summary>
    /// Each row damages the SmallState text in one place. Some insert a member a second time, such
    /// as "count":9 after the real count of 2; the expected reason shows that the later value is
    /// the one read. The "_x" row turns the old planet map into an unknown member, leaving _planets
    /// null. "garbage", "truncated" and the "_credits" opening are keywords that the test turns
    /// into a whole new text, so their replacement column is not applied as a substitution.
    /// </summary>
    public static TheoryData<string, string, string> BrokenSaves => new()
    {
        // what is done to the saved text, the replacement, and a word of the logged reason
        { "garbage", "", "could not be read" },
        { "truncated", "", "could not be read" },
        { "\"_planets\":{", "\"_planets\":null,\"_x\":{", "a collection is missing" },
        { "\"_slots\":[{\"enabled\":true,\"equipped\":100},{\"enabled\":true,\"equipped\":10100},{\"enabled\":false,\"equipped\":0}],", "", "a collection is missing" },
        { "\"_cargo\":{\"buckets\":[-1,0,-1]", "\"_cargo\":{\"buckets\":[-1,0]", "IntIntMap: the arrays differ in length" },
        { "\"entriesHashCode\":[100,10100,0]", "\"entriesHashCode\":[100,10101,0]", "IntIntMap: slot 1 holds the wrong hash" },
        { "\"entriesHashCode\":[4,8,0],\"entriesNext\":[-1,-1,0]", "\"entriesHashCode\":[4,8,0],\"entriesNext\":[-1,-1,0],\"count\":9", "planet 5: IntIntBuildingDataMap: count 9" },
        { "\"entriesKey\":[5,0,0]", "\"entriesKey\":[5,0,0],\"entriesHashCode\":[77,0,0]", "wrong hash" },
        { "{\"id\":5,\"status\":2", "{\"id\":6,\"status\":2", "planet 5 is not a planet" },
        { "\"equipped\":10100", "\"equipped\":10999", "slot 1 holds the unknown part 10999" },
        { "{\"id\":1,\"amount\":2", "{\"id\":9,\"amount\":2", "planet 5 holds the unknown building 9" },
        { "\"_enteredplanetid\":-1", "\"_enteredplanetid\":4242", "docked at the unknown planet 4242" },
        { "\"_credits\":1000", "\"_credits\":\"1000\"", "could not be read" },
        { "{\"_credits\"", "null", "holds no record" },
    };

    /// <summary>
    /// Load has to refuse the text as a whole, move it from "qd" to "qd.unreadable" and log the
    /// reason once. Keeping the text matters because the new game will write to "qd" again.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void A_broken_save_loads_as_a_new_game_with_the_old_text_kept_aside(string find, string replace, string reason)
    {
        using var w = new ProgressWorld();
        MakeSmallState().Save();
        string good = Prefs.GetString("qd");
        string bad = find switch
        {
            "garbage" => "\u0001this is not a save",
            "truncated" => good[..(good.Length / 2)],
            "{\"_credits\"" => "null",
            _ => good.Replace(find, replace),
        };
        // Replace returns its input when nothing matches, so a change in the save format could
        // quietly turn a row into a test of a good save; this catches that.
        Assert.NotEqual(good, bad);
        Prefs.SetString("qd", bad);
        PlayerData.ResetStatics();
        // Drops what building and saving the state logged, so that the single line expected below
        // comes from this Load.
        w.log.Clear();

        Assert.False(PlayerData.Load());
        Assert.Equal(bad, Prefs.GetString("qd.unreadable"));
        Assert.False(Prefs.HasKey("qd"));
        Assert.Null(PlayerData.instance._planets); // nothing of the broken record was installed
        var line = Assert.Single(w.Lines("stored \"qd\" could not be used"));
        Assert.Contains(reason, line);
        Assert.EndsWith("kept aside as \"qd.unreadable\", starting afresh", line);

        // the new game that follows saves without touching the kept text; a second broken save is kept too
        PlayerData.instance.Init();
        Assert.True(PlayerData.instance.Save());
        Assert.Equal(bad, Prefs.GetString("qd.unreadable"));
        // "qd.unreadable" is already taken, so the second broken text goes to a numbered key and
        // the first is not overwritten.
        Prefs.SetString("qd", "{");
        Assert.False(PlayerData.Load());
        Assert.Equal("{", Prefs.GetString("qd.unreadable.2"));
        Assert.Equal(bad, Prefs.GetString("qd.unreadable"));
    }

    /// <summary>
    /// A missing "qd" gives the same false result as a broken one, but without a log line or a kept
    /// copy, so a first start does not look like a lost save.
    /// </summary>
    [Fact]
    public void No_save_is_no_game_to_load_and_nothing_is_kept_aside()
    {
        using var w = new ProgressWorld();
        Assert.False(PlayerData.Load());
        Assert.False(Prefs.HasKey("qd.unreadable"));
        Assert.Empty(w.Lines("could not be used"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_reported_and_the_stored_one_stays()
    {
        using var w = new ProgressWorld();
        // The random name gives each run its own folder, so a leftover file from an earlier run
        // cannot be read as this one's save.
        string dir = Path.Combine(Path.GetTempPath(), "sunstone-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new SettingsStore(Path.Combine(dir, "settings.json"));
            Prefs.store = store;
            var pd = MakeSmallState();
            Assert.True(pd.Save());
            string stored = File.ReadAllText(Path.Combine(dir, "settings.json"));

            // The fault strikes at the "rename" stage and not earlier, so the test shows that the
            // settings file still has its old content when the write gets that far and fails.
            store.faultHook = stage => { if (stage == "rename") throw new IOException("disk full"); };
            // Makes the record differ from the stored one, so a file that was overwritten after
            // all would not compare equal.
            pd._credits = 5;
            Assert.False(pd.Save());
            Assert.Equal(1, pd._savecount); // the failed save is not counted
            Assert.Single(w.Lines("the player save could not be written"));
            Assert.Equal(stored, File.ReadAllText(Path.Combine(dir, "settings.json")));

            store.faultHook = null;
            // With the fault gone the same record saves again and takes count 2, the number the
            // failed attempt gave back.
            Assert.True(pd.Save());
            Assert.Equal(2, pd._savecount);
        }
        finally
        {
            // The static store still points into the folder about to be deleted, so it is swapped
            // first. The catch also covers a folder that was never made, since
            // DirectoryNotFoundException is an IOException.
            Prefs.store = SettingsStore.InMemory();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // ---- saving while the game goes on -------------------------------------------------------------------

    /// <summary>Changes to the small state right after a save, each reaching into a different part of the record.</summary>
    private static void Change(PlayerData pd, string what)
    {
        // The cases go to different depths on purpose. A copy that shared its inner objects would
        // pass "credits" but fail "building", which changes an amount inside a value of a map
        // inside a planet inside the planet map. "slot" alters an element and "slot list" the list
        // holding it.
        switch (what)
        {
            case "credits": pd._credits = 77; break;
            case "position": pd._playerpos = new Vec3(1, 2, 3); break;
            case "slot": pd._slots[2].enabled = true; break;
            case "slot list": pd._slots.Add(new PartsSlotData()); break;
            case "owned parts": Assert.True(pd.TryBuyParts(20100, true)); break;
            case "cargo": Assert.True(pd.TryAddCargo(1, 1, false)); break;
            case "planet status": pd.GetPlanet(5).status = PlanetVisitStatus.Discovered; break;
            case "planet rate": pd.GetPlanet(5).buyrate.Set(1, 0.5f); break;
            case "building": pd.GetPlanet(5).GetBuildingData(0, 1)!.amount = 9; break;
            case "new planet": pd.GetPlanet(6).status = PlanetVisitStatus.Visted; break;
            case "visited cell": pd.VisitSpawnCell(8); break;
            case "flag": pd.GetFlag(2)!.pos = new Vec3(-5, -5, 0); break;
            case "flag removed": pd._flagmap.Clear(); break;
            // A misspelt case name fails here instead of passing as a test that changed nothing.
            default: throw new ArgumentException(what);
        }
    }

    /// <summary>
    /// The save store on the writer thread in a folder of its own, beside another store whose write holds the
    /// writer thread while the game goes on after a save.
    /// </summary>
    private sealed class HeldWriter : IDisposable
    {
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "sunstone-save-" + Guid.NewGuid().ToString("N"));
        /// <summary>
        /// The gate starts closed. The blocker's write waits on it, and everything queued behind
        /// that write on the same thread waits too.
        /// </summary>
        private readonly ManualResetEventSlim _hold = new(false);
        private readonly SettingsStore _blocker;

        public HeldWriter()
        {
            _blocker = new SettingsStore(Path.Combine(_dir, "other.json"), background: true);
            // The hook runs on the writer thread. The ten-second limit lets that thread go on even
            // if a test fails before opening the gate.
            _blocker.faultHook = _ => _hold.Wait(TimeSpan.FromSeconds(10));
            Prefs.store = new SettingsStore(Path.Combine(_dir, "settings.json"), background: true);
        }

        /// <summary>Queues a save while the writer thread is held, runs then, lets the writer go and waits for the save.</summary>
        public void Save(PlayerData pd, Action then)
        {
            // Closing the gate again lets one HeldWriter serve several saves in a row; after the
            // first save it would otherwise stay open.
            _hold.Reset();
            // The blocker's write must be queued before the save, because it is what occupies the
            // writer thread while the callback runs.
            var blocked = _blocker.SetStringQueued("x", "y");
            var ticket = pd.SaveQueued();
            then();
            // The gate has to open before the waits below; otherwise the blocked write would
            // finish only when its time limit ran out.
            _hold.Set();
            Assert.True(blocked.Wait());
            Assert.True(ticket.Wait());
            // SaveDone is asked after the ticket has finished, so it reports the outcome of the
            // completed write.
            Assert.True(pd.SaveDone(ticket));
        }

        /// <summary>The save as a fresh store reads it from the file.</summary>
        public string InFile() => new SettingsStore(Path.Combine(_dir, "settings.json")).GetString("qd");

        /// <summary>
        /// The order matters: open the gate so a held write can end, flush what is queued, and only
        /// then dispose the event the hook waits on and delete the folder. Opening it first also
        /// covers a callback that threw before Save could do so.
        /// </summary>
        public void Dispose()
        {
            _hold.Set();
            SettingsStore.Flush();
            Prefs.store = SettingsStore.InMemory();
            _hold.Dispose();
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("credits"), InlineData("position"), InlineData("slot"), InlineData("slot list"), InlineData("owned parts")]
    [InlineData("cargo"), InlineData("planet status"), InlineData("planet rate"), InlineData("building"), InlineData("new planet")]
    [InlineData("visited cell"), InlineData("flag"), InlineData("flag removed")]
    public void A_queued_save_holds_the_record_as_it_stood_though_the_game_changes_it_before_the_write(string what)
    {
        using var w = new ProgressWorld();
        // Declared after the world, so it is disposed first and its writes are finished before the
        // world closes.
        using var held = new HeldWriter();
        var pd = MakeSmallState();
        held.Save(pd, () =>
        {
            Change(pd, what);
            // Shows that the change really alters the text. A save count of 2 is folded back to 1
            // first, so a moved count alone cannot pass for a change.
            Assert.NotEqual(SmallState, Json.ToJson(pd)!.Replace("\"_savecount\":2}", "\"_savecount\":1}"));
        });
        // The text is checked both in the current store and, through a fresh store, in the file,
        // since either could have picked up the later change.
        Assert.Equal(SmallState, Prefs.GetString("qd"));
        Assert.Equal(SmallState, held.InFile());
    }

    [Fact]
    public void Saves_one_after_another_copied_into_the_copy_before_each_hold_the_record_as_it_stood()
    {
        using var w = new ProgressWorld();
        using var held = new HeldWriter();
        var pd = MakeSmallState();
        // each change reshapes the record the next save copies into the previous save's copy
        foreach (var what in new[] { "new planet", "slot list", "flag removed", "visited cell", "planet rate", "building", "owned parts", "cargo", "credits" })
        {
            // Filled inside the callback, after the save is queued but before the change. It
            // therefore already holds the new save count, and the stored text must equal it
            // exactly.
            string atSave = "";
            held.Save(pd, () =>
            {
                atSave = Json.ToJson(pd)!;
                Change(pd, what);
                Assert.False(PlayerData.hasSpareCopy);      // the copy waiting for its text is nobody's to reuse
            });
            Assert.True(PlayerData.hasSpareCopy);           // once its text is made, the next save copies into it
            Assert.Equal(atSave, Prefs.GetString("qd"));
            Assert.Equal(atSave, held.InFile());
        }
    }

    /// <summary>
    /// The small state checks the simple shapes; the late game fills slots, parts, planets, goods
    /// rates, cells and flags from the shipped tables, so that maps and lists have to be copied
    /// after they have grown.
    /// </summary>
    [Theory]
    [InlineData(false), InlineData(true)]
    public void A_copy_of_the_record_writes_the_same_text_as_the_record(bool lateGame)
    {
        PlayerData pd;
        ProgressWorld? w = null;
        if (lateGame)
        {
            TestGame.Fresh();
            ResourceMgr.LoadTextData("data/text");
            AllTables.LoadAll();
            pd = PlayerData.instance;
            pd.Init();
            foreach (var slot in pd._slots) slot.enabled = true;
            // Takes the last row listed for each base part, so the owned parts map gets an entry
            // from each base whose purchase succeeds.
            foreach (var basepart in PartsTable._basepartsmap) pd.TryBuyParts(basepart.Value[^1], true);
            foreach (int id in PlanetTable._keys)
            {
                var p = pd.GetPlanet(id);
                p.status = PlanetVisitStatus.Visted;
                int n = 0;
                // Varies the amounts between neighbours so that swapped or shared entries show up:
                // for planet 5 the first two buildings get 3 + 5 = 8 and 3 + 6 = 9.
                foreach (var kv in p.buildings) kv.Value.amount = 3 + (id + n++) % 20;
                // Spreads the rates by planet and goods: planet 5 with goods 1 gives 0.01 * 6 =
                // 0.06, and sums that are multiples of 30 give 0.
                foreach (int g in GoodsTable._keys) p.buyrate.Set(g, 0.01f * ((id + g) % 30));
            }
            foreach (int id in SpawnTable._keys) pd.VisitSpawnCell(id);
            // One goal flag and ten ordinary ones, which is as many as the flag ids allow; the
            // fractional positions also put non-integer numbers into the text.
            for (int i = 0; i < 11; i++) pd.AddFlag(new Vec3(i * 100.5f, -i * 33.25f, 0), i % 8, i == 0 ? 1 : 2);
        }
        else
        {
            w = new ProgressWorld();
            pd = MakeSmallState();
        }
        // In the late game w is null, and a using declaration skips disposing null, so one line
        // serves both branches.
        using var _ = w;
        string direct = Json.ToJson(pd)!;
        var copy = Json.Snapshot(pd);
        Assert.NotNull(copy);
        Assert.NotSame(pd, copy);
        Assert.Equal(direct, Json.ToJson(copy));
        Assert.True(pd.Save());
        // The direct text was taken before the save, so its count of 0 is raised to the 1 that the
        // save writes.
        Assert.Equal(direct.Replace("\"_savecount\":0}", "\"_savecount\":1}"), Prefs.GetString("qd"));
    }

    // ---- new game, death, universe ------------------------------------------------------------------------

    [Fact]
    public void A_new_game_keeps_nothing_of_the_discarded_run()
    {
        using var w = new ProgressWorld();
        var pd = MakeSmallState();
        pd._trust = 4;
        pd._incomedistance = 700;
        pd._debriscargo.Add(2, 5);
        pd._debrispos = new Vec2(1, 2);
        pd._loop = 2;
        pd._savecount = 3;
        Stat.instance.st_death = 9;

        pd.Init();
        // The trip through text makes a separate copy of the restarted record, which stays as it
        // is while the statics are reset and a clean game is started for comparison.
        Json.TryFromJson<PlayerData>(Json.ToJson(pd), out var fresh, out _);
        PlayerData.ResetStatics();
        PlayerData.instance.Init();
        Assert.Equal(Json.ToJson(PlayerData.instance), Json.ToJson(fresh));
        Assert.Equal((0, 0f, 0, 0, 0), (fresh!._trust, fresh._incomedistance, fresh._debriscargo.Count, fresh._loop, fresh._savecount));
        Assert.Empty(fresh._visitedspawncelllist);
        Assert.Empty(PlayerData._visitedspawncellhashset);
        Assert.Equal(0, fresh._flagmap.Count);
        Assert.Equal(9, Stat.instance.st_death); // statistics outlive a new game
    }

    /// <summary>
    /// Half of the 1000 credits goes into the wreck and 500 are lost; the 70 in the old wreck are
    /// lost too, making 570. Of 3 sunstones 1 goes into the wreck and 2 are lost, and with the old
    /// wreck's 2 the loss is 4. Of the 5 units of goods 1 the wreck keeps 1, and the old wreck's
    /// goods 2 disappear.
    /// </summary>
    [Fact]
    public void Death_splits_credits_sunstones_and_cargo_into_the_wreck_and_the_losses()
    {
        using var w = new ProgressWorld();
        var pd = PlayerData.instance;
        pd.Init();
        pd._credits = 1000;
        pd._sunstone = 3;
        pd._cargo.Add(1, 5);
        pd._playerpos = new Vec3(30, 40, 0);
        pd._debriscredits = 70; // a wreck never picked up
        pd._debrissunstone = 2;
        pd._debriscargo.Add(2, 9);
        var st = Stat.instance;

        pd.Killed();
        Assert.Equal((500L, 1, 1), (pd._debriscredits, pd._debrissunstone, pd._debriscargo.Get(1)));
        Assert.Equal(new[] { 1 }, pd._debriscargo.KeyList());
        Assert.Equal((0L, 0, 0), (pd._credits, pd._sunstone, pd._cargo.Count));
        Assert.Equal((1, 570L, 4), (st.st_death, st.st_donlost, st.st_sunlost));
        Assert.True(pd.isDebrisExist && pd.isDeathPosExist);
        Assert.Equal((new Vec2(30, 40), new Vec2(30, 40)), (pd._debrispos, pd._deathpos));
        Assert.False(Prefs.HasKey("qd")); // never saved: nothing is stored
        Assert.False(UIPageGame.justkilled);
    }

    [Fact]
    public void Death_with_the_sunstone_buff_keeps_them_and_after_a_save_returns_to_the_last_planet()
    {
        using var w = new ProgressWorld();
        var pd = PlayerData.instance;
        pd.Init();
        pd._lastplanetid = 6;
        pd._sunstone = 7;
        // This save raises the count to 1, and that is what separates this death from the one in
        // the test before: with a save behind it, Killed moves the player to the last planet and
        // stores the record.
        Assert.True(pd.Save());
        PlayerBuff._no_losesunstone = true;

        pd.Killed();
        Assert.Equal((7, 0), (pd._sunstone, pd._debrissunstone));
        Assert.Equal(0, Stat.instance.st_sunlost);
        // The position is that of planet 6, the last planet, and the player counts as docked
        // there.
        Assert.Equal((6, new Vec3(-300, 50, 0)), (pd._enteredplanetid, pd._playerpos));
        Assert.True(UIPageGame.justkilled);
        Assert.Equal(2, pd._savecount);
        Assert.Contains("\"_enteredplanetid\":6,\"_lastplanetid\":6", Prefs.GetString("qd"));
        Assert.Contains("\"_credits\":0,", Prefs.GetString("qd"));
    }

    [Fact]
    public void A_universe_reset_saves_a_new_game_one_loop_on_with_the_visited_cells()
    {
        using var w = new ProgressWorld();
        var pd = PlayerData.instance;
        pd.Init();
        pd._loop = 2;
        pd._savecount = 4;
        pd._trust = 3;
        pd.VisitSpawnCell(8);
        pd._credits = 50_000;

        // Loop and save count survive the restart and each rise by one, 2 to 3 and 4 to 5, the
        // latter through the save itself. Credits return to the starting 1000 and trust to 0. The
        // visited cells are carried over in both the list and the hash set, unlike in a plain
        // Init.
        Assert.True(pd.ResetUniverse());
        Assert.Equal((3, 5, 1000L, 0), (pd._loop, pd._savecount, pd._credits, pd._trust));
        Assert.Equal(new[] { 8 }, pd._visitedspawncelllist);
        Assert.Contains(8, PlayerData._visitedspawncellhashset);
        Assert.Contains("\"_loop\":3,", Prefs.GetString("qd"));
        Assert.True(PlayerData.isLooped);
    }

    // ---- flags, planets, explored share, caps ----------------------------------------------------------------

    [Fact]
    public void Flags_take_the_first_free_id_and_the_goal_flag_names_its_planet()
    {
        using var w = new ProgressWorld();
        var pd = PlayerData.instance;
        pd.Init();
        pd.GetPlanet(6);
        pd.GetPlanet(5);
        Assert.Equal(2, pd.AddFlag(default, 0, 2)!.id);
        Assert.Equal(3, pd.AddFlag(default, 0, 9)!.id);
        // NewFlagID just reports the next free id without taking it, so the AddFlag that follows
        // still receives 4.
        Assert.Equal(4, pd.NewFlagID());
        Assert.Equal(4, pd.AddFlag(default, 1, 7)!.id);
        // Kind 0 is not a flag that can be placed, so the result is null and no id is used up.
        Assert.Null(pd.AddFlag(default, 1, 0));
        // The flag is about 0.71 units from the planet (the root of 0.25 + 0.25), which is inside
        // the limit of 1.
        Assert.Equal(5, pd.AddFlag(new Vec3(100.5f, 200.5f, 0), 2, 1)!.planetid); // planet 5 stands at (100, 200)
        Assert.Equal(5, pd.GetFlag(1)!.planetid);
        pd.DeleteFlag(1);
        Assert.Equal(0, pd.AddFlag(new Vec3(101, 200, 0), 2, 1)!.planetid); // exactly 1 unit away is not on it
        // Ids 2, 3 and 4 are taken, so seven more fill 5 to 11. After that NewFlagID answers -1
        // and AddFlag returns null.
        for (int i = 0; i < 7; i++) pd.AddFlag(default, 0, 2);
        Assert.Equal(-1, pd.NewFlagID());
        Assert.Null(pd.AddFlag(default, 0, 2));
        // The list is not sorted by id: the goal flag, deleted and placed again, stands after 4
        // and before the seven added later.
        Assert.Equal(new[] { 2, 3, 4, 1, 5, 6, 7, 8, 9, 10, 11 }, pd._flagdatalist.Select(f => f.id));
    }

    [Fact]
    public void Planet_records_are_made_once_and_counted_by_status_for_the_explored_share()
    {
        using var w = new ProgressWorld();
        var pd = PlayerData.instance;
        pd.Init();
        var terra = pd.GetPlanet(5);
        Assert.Same(terra, pd.GetPlanet(5));
        Assert.Equal(2, terra.buildings.Count);
        pd.GetPlanet(6).status = PlanetVisitStatus.Discovered;
        terra.status = PlanetVisitStatus.Visted;
        pd.VisitSpawnCell(7);
        // The second visit to the same cell must add nothing, or the explored share below would
        // count it twice.
        pd.VisitSpawnCell(7);
        // A visited planet counts as discovered too, so the two totals overlap: 2 discovered, of
        // which 1 is visited.
        Assert.Equal((2, 1), (pd.totaldiscoveredplanets, pd.st_visitedplanet));
        Assert.Equal(new[] { 5 }, pd.visitedplanetidlist);
        Assert.Equal(3f / 5f * 100f, pd.st_mapratio); // 2 planets + 1 cell of 2 planets, 2 cells and the black hole
        Stat.instance.st_visitedblackhole = true;
        Assert.Equal(4f / 5f * 100f, pd.st_mapratio);
        pd._loop = 1; // no black hole after a reset
        // The black hole leaves both sides of the fraction, although its visited mark is still
        // set: 4 of 5 (80) becomes 3 of 4 (75).
        Assert.Equal(3f / 4f * 100f, pd.st_mapratio);
    }

    [Fact]
    public void The_planet_finding_range_is_at_least_500()
    {
        using var w = new ProgressWorld();
        // One value just under the floor is raised to 500, and one above it passes through
        // unchanged.
        PlayerBuff._find_planet_range = 499;
        Assert.Equal(500f, PlayerData._findplanetrange);
        PlayerBuff._find_planet_range = 800;
        Assert.Equal(800f, PlayerData._findplanetrange);
    }
}

/// <summary>
/// Runs a new game against the shipped tables instead of the small test ones, so a row that the
/// record, the statistics or a reload cannot handle shows up here.
/// </summary>
[Collection("Statics")]
public class ShippedTablesProgressTests
{
    [Fact]
    public void A_new_game_on_the_shipped_tables_meets_every_planet_and_saves_and_loads_back()
    {
        TestGame.Fresh();
        var log = TestGame.CaptureLog(out var handle);
        using var _ = handle;
        ResourceMgr.LoadTextData("data/text");
        AllTables.LoadAll();
        // Loading the tables may log lines of its own; clearing them leaves what the game, the
        // save and the load report. The list is locked here and at the final check because the log
        // capture shares it.
        lock (log) log.Clear();

        var pd = PlayerData.instance;
        pd.Init();
        Assert.Equal(PartsSlotTable.count, pd._slots.Count);
        Assert.True(PlayerData.validpower);
        Assert.True(pd._totalcargo > 0 && pd._armor > 0);
        // Asking for each planet creates its record with its buildings, so the income calculation
        // and the save cover the entire planet table.
        foreach (int id in PlanetTable._keys) pd.GetPlanet(id).status = PlanetVisitStatus.Discovered;
        pd.CalculateAllPlanetsIncome();
        GameRoot._stat.Init();
        Stat.instance.CheckAchieves();
        Assert.Equal(AchievementTable.count, Stat.instance._achievelist.Count);
        Assert.True(pd.Save());
        string text = Prefs.GetString("qd");

        PlayerData.ResetStatics();
        Assert.True(PlayerData.Load());
        Assert.Equal(text, Json.ToJson(PlayerData.instance));
        // A load can succeed and still report something, such as a dropped part, so the log is
        // searched as well for complaints about the record, the store, the statistics or missing
        // text keys.
        lock (log) Assert.DoesNotContain(log, l => l.Contains("PlayerData") || l.Contains("stored") || l.Contains("statistics") || l.Contains("key is not exist"));
    }
}
