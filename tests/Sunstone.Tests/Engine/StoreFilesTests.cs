/*
 * Runs the static Prefs front over three SettingsStores in a temporary folder, and the stores
 * themselves where recovery is tested. Prefs.Open attaches the stores, and from then on the key
 * decides which file a value goes to: qd to the save, stat to the statistics, the rest used here
 * to the settings file. With background writing a value is readable from memory at once but
 * reaches the disk later, so tests call SettingsStore.Flush or wait on a ticket before they open
 * fresh stores to inspect the files. Because Prefs is shared state, the class sits in the
 * "Statics" collection and Dispose puts an in-memory store back.
 */
using System.Text;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data;

namespace Sunstone.Tests.Engine;

/// <summary>
/// The three stored files (options, save, statistics): the split of an old single file, writes on the writer
/// thread that survive a failure at any step in every file, and the last good copy that replaces an
/// unreadable file.
/// </summary>
[Collection("Statics")]
public sealed class StoreFilesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sunstone-files-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Locked on itself, since the writer thread logs failures while the test thread reads.
    /// </summary>
    private readonly List<(LogLevel level, string message)> _log = new();
    private readonly IDisposable _sink;

    public StoreFilesTests()
    {
        Directory.CreateDirectory(_dir);
        // Log is shared by the whole process, so lines that do not name this test's folder are
        // left out.
        _sink = Log.AddSink((level, m) => { if (m.Contains(_dir)) lock (_log) _log.Add((level, m)); });
    }

    public void Dispose()
    {
        // The order matters: pending writes must land while the folder still exists, and Prefs
        // must let go of its settings file before the folder is deleted, or a later test could
        // write to it.
        SettingsStore.Flush();
        Prefs.store = SettingsStore.InMemory();
        _sink.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string FileOf(string name) => Path.Combine(_dir, name);
    private (LogLevel level, string message)[] Logged() { lock (_log) return _log.ToArray(); }

    /// <summary>The keys a file holds, read by a fresh store.</summary>
    private string[] KeysIn(string name) => new SettingsStore(FileOf(name)).Keys().ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_old_single_settings_file_is_split_into_its_three_files_with_nothing_lost(bool background)
    {
        string save = "{\"_credits\":123456,\"_planets\":[{\"id\":7,\"n\":\"별 ★\"}]}", stats = "{\"st_totaldist\":9876.5}";
        // Opened without background writing, so each value is in the single old file before
        // Prefs.Open looks at it.
        var old = new SettingsStore(FileOf(Prefs.fileName));
        old.SetInt("language", 2);
        old.SetFloat("opt_bgmvol", 0.25f);
        old.SetString("help", "{\"seen\":[1]}");
        old.SetString("qd", save);
        old.SetString("qd.unreadable", "{broken");
        old.SetString("stat", stats);
        old.SetString("qdx", "an option whose name only begins like the save's");

        Prefs.Open(_dir, background);
        // Read before the flush, so in the background case the moved values must be available
        // while their files may still be unwritten.
        Assert.Equal(save, PlayerData.LoadData());
        Assert.Equal(stats, Stat.LoadData());
        Assert.Equal((2, 0.25f), (SaveData.language, SaveData.opt_bgmvol));
        Assert.Equal("{broken", Prefs.GetString("qd.unreadable"));
        // Without this the fresh stores below could read files the writer thread has not finished.
        SettingsStore.Flush();

        // qdx stays behind, so the split cannot go by the bare prefix "qd", while qd.unreadable
        // has to travel with the save.
        Assert.Equal(new[] { "help", "language", "opt_bgmvol", "qdx" }, KeysIn(Prefs.fileName));
        Assert.Equal(new[] { "qd", "qd.unreadable" }, KeysIn(Prefs.saveFileName));
        Assert.Equal(new[] { "stat" }, KeysIn(Prefs.statsFileName));
        Assert.Equal(save, new SettingsStore(FileOf(Prefs.saveFileName)).GetString("qd"));
        Assert.Equal(stats, new SettingsStore(FileOf(Prefs.statsFileName)).GetString("stat"));
        var moved = Assert.Single(Logged());
        Assert.Equal((LogLevel.Info, $"settings: qd, qd.unreadable, stat moved from {FileOf(Prefs.fileName)} to files of their own"), moved);

        // the next start finds the new layout and moves nothing
        Prefs.Open(_dir, background);
        Assert.Equal(save, PlayerData.LoadData());
        // Still the one line from the first opening: a second move would have logged another.
        Assert.Single(Logged());
    }

    [Fact]
    public void A_split_that_stopped_after_copying_keeps_the_copy_in_its_own_file()
    {
        var old = new SettingsStore(FileOf(Prefs.fileName));
        old.SetString("qd", "the save");
        old.SetString("stat", "the stats");
        // the save reached its file, then the game stopped before the settings file was rewritten
        new SettingsStore(FileOf(Prefs.saveFileName)).SetString("qd", "the save");

        // Here qd lies in both files and stat only in the old one. Opening must finish the job
        // from this halfway state: both values readable, and the settings file emptied.
        Prefs.Open(_dir, background: false);
        Assert.Equal(("the save", "the stats"), (Prefs.GetString("qd"), Prefs.GetString("stat")));
        Assert.Empty(KeysIn(Prefs.fileName));
    }

    [Fact]
    public void A_value_that_cannot_reach_its_own_file_stays_in_the_settings_file()
    {
        new SettingsStore(FileOf(Prefs.fileName)).SetString("qd", "the save");
        // a folder where the save file should be: it can be neither read nor written
        Directory.CreateDirectory(FileOf(Prefs.saveFileName));
        // The copy to the save file fails, so the key may not be removed from the settings file,
        // which is the only place that still has it.
        Prefs.Open(_dir, background: false);
        Assert.Equal(new[] { "qd" }, KeysIn(Prefs.fileName));
        Assert.Equal("the save", new SettingsStore(FileOf(Prefs.fileName)).GetString("qd"));
    }

    public static TheoryData<string, string, string> FileAndStage()
    {
        // Three keys times five stages make 15 cases; each key stands for the file it is stored
        // in.
        var data = new TheoryData<string, string, string>();
        foreach (var (key, file) in new[] { ("language", Prefs.fileName), ("qd", Prefs.saveFileName), ("stat", Prefs.statsFileName) })
            foreach (var stage in new[] { "create", "write", "flush", "keep", "rename" })
                data.Add(key, file, stage);
        return data;
    }

    [Theory]
    [MemberData(nameof(FileAndStage))]
    public void A_background_write_interrupted_at_any_step_keeps_every_file_and_the_next_write_works(string key, string file, string stage)
    {
        Prefs.Open(_dir, background: true);
        // These sets give all three files a known content, with "one" under the key being tested.
        Prefs.SetString(key, "one");
        Prefs.SetString("help", "help text");
        Prefs.SetString("stat", key == "stat" ? "one" : "stats");
        Prefs.SetString("qd", key == "qd" ? "one" : "save");
        // Skipped for language, since the number would replace the text "one" set above.
        if (key != "language") Prefs.SetInt("language", 1);
        SettingsStore.Flush();
        // Taken after the flush, so the bytes are final and any later difference comes from the
        // failed write.
        var before = new[] { Prefs.fileName, Prefs.saveFileName, Prefs.statsFileName }.ToDictionary(f => f, f => File.ReadAllBytes(FileOf(f)));

        // The fault is set on the one store that owns the key; the other two go on working
        // normally.
        var store = key == "qd" ? Prefs.saveStore : key == "stat" ? Prefs.statsStore : Prefs.store;
        Assert.True(store.writesInBackground);
        store.faultHook = at => { if (at == stage) throw new IOException("disk full"); };
        var ticket = Prefs.SetStringQueued(key, "two");
        Assert.False(ticket.Wait());
        Assert.False(ticket.ok);
        // A second attempt, this time through the call that reports its result directly, fails at
        // the same stage.
        Assert.False(Prefs.TrySetString(key, "two"));
        Assert.Equal("two", Prefs.GetString(key)); // kept in memory
        foreach (var (f, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(FileOf(f)));
        // Contains and not Single, because two writes were tried while the hook was throwing.
        Assert.Contains((LogLevel.Error, $"settings could not be saved to {FileOf(file)} ({stage}: disk full); the previous file is kept"), Logged());

        store.faultHook = null;
        // help lives in the settings file, so for qd and stat this checks a neighbour store, and
        // for language the one that has just failed.
        Assert.True(Prefs.SetStringQueued("help", "help two").Wait());
        Prefs.SetString(key, "three");
        SettingsStore.Flush();
        Assert.Equal("three", new SettingsStore(FileOf(file)).GetString(key));
        Assert.Equal("help two", new SettingsStore(FileOf(Prefs.fileName)).GetString("help"));
        Assert.False(File.Exists(FileOf(file) + ".tmp"));
    }

    [Fact]
    public void Background_writes_land_in_the_order_asked_and_flush_waits_for_all()
    {
        Prefs.Open(_dir, background: true);
        // Only the ticket of the last round is kept; once Flush returns, it must be done and
        // successful.
        WriteTicket last = default;
        for (int i = 1; i <= 300; i++)
        {
            Prefs.SetInt("language", i);
            last = Prefs.SetStringQueued("qd", "save " + i);
            Prefs.SetString("stat", "stats " + i);
        }
        // Asked before the flush: a reader gets the newest value however far the writer thread has
        // come.
        Assert.Equal("save 300", Prefs.GetString("qd"));
        SettingsStore.Flush();
        Assert.True(last.isDone && last.ok);
        // Each file must end with round 300; an older write landing late would leave a smaller
        // number.
        Assert.Equal(300, new SettingsStore(FileOf(Prefs.fileName)).GetInt("language"));
        Assert.Equal("save 300", new SettingsStore(FileOf(Prefs.saveFileName)).GetString("qd"));
        Assert.Equal("stats 300", new SettingsStore(FileOf(Prefs.statsFileName)).GetString("stat"));
    }

    /// <summary>
    /// A null content means the file is deleted and not overwritten.
    /// </summary>
    public static TheoryData<string, string?> Damage() => new()
    {
        { "garbage", "\u00ff\u00fe not json" },
        { "cut off", "{\"version\":1,\"values\":{\"qd\":{\"s\":\"tw" },
        { "empty", "" },
        { "deleted", null },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void An_unreadable_file_gives_way_to_its_last_good_copy_and_is_kept_aside(string damage, string? content)
    {
        string file = FileOf(Prefs.saveFileName);
        var s = new SettingsStore(file);
        s.SetString("qd", "one");
        // The second write keeps the file it replaces as the last good copy: "two" is now in the
        // file and "one" in the copy, which is why recovery yields "one".
        s.SetString("qd", "two");
        if (content == null) File.Delete(file);
        else File.WriteAllBytes(file, Encoding.Latin1.GetBytes(content));

        var r = new SettingsStore(file);
        Assert.True(r.GetString("qd") == "one", $"{damage}: only the last write is lost");
        var aside = Directory.GetFiles(_dir, Prefs.saveFileName + ".unreadable-*");
        var line = Assert.Single(Logged());
        Assert.Equal(LogLevel.Error, line.level);
        if (content == null)
        {
            // A missing file leaves nothing to set aside, so only the log line tells of the loss.
            Assert.Empty(aside);
            Assert.Equal($"settings file {file}: it is missing; the last good copy {file}.last was loaded instead", line.message);
        }
        else
        {
            Assert.Equal(Encoding.Latin1.GetBytes(content), File.ReadAllBytes(Assert.Single(aside)));
            Assert.StartsWith($"settings file {file}: it could not be parsed: ", line.message);
            Assert.EndsWith($"; kept aside as {aside[0]}; the last good copy {file}.last was loaded instead", line.message);
        }

        // the game goes on from the copy: the next write makes a sound file again
        r.SetString("qd", "three");
        Assert.Equal("three", new SettingsStore(file).GetString("qd"));
        // The copy still holds "one": the damaged content has not taken its place, so a second
        // accident could be survived too.
        Assert.Equal("one", new SettingsStore(file + SettingsStore.lastGoodSuffix).GetString("qd"));
    }

    [Fact]
    public void With_both_the_file_and_its_last_good_copy_unreadable_the_store_starts_empty_and_keeps_both()
    {
        string file = FileOf(Prefs.fileName);
        File.WriteAllText(file, "{broken");
        File.WriteAllText(file + SettingsStore.lastGoodSuffix, "{also broken");
        var s = new SettingsStore(file);
        Assert.Empty(s.Keys());
        var line = Assert.Single(Logged());
        Assert.Equal(LogLevel.Error, line.level);
        // Both reasons go into a single line, first the file's and then the copy's.
        Assert.Contains($"; the last good copy {file}.last cannot be used either (it could not be parsed: ", line.message);
        Assert.EndsWith("), starting with empty settings", line.message);
        Assert.Equal("{broken", File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, Prefs.fileName + ".unreadable-*"))));
        // The file is kept under a new name, while the bad copy stays where it is with its text
        // unchanged.
        Assert.Equal("{also broken", File.ReadAllText(file + SettingsStore.lastGoodSuffix));
    }
}
