/*
 * Checks how a SettingsStore keeps typed values in a JSON file, and what it does when that file
 * cannot be written or read. The usual pattern is to change values through one store and then open
 * a second store on the same path, so the assertions see what reached the disk and not what the
 * first store holds in memory. Write failures are staged through faultHook, which the store calls
 * with the name of the step it is at. The constructor makes a private folder and a log sink, and
 * Dispose removes both.
 */
using System.Text;
using Sunstone.Engine;

namespace Sunstone.Tests.Engine;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so the random name gives every
    /// case a folder of its own, even when classes run in parallel.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sunstone-settings-" + Guid.NewGuid().ToString("N"));
    private readonly string _file;
    /// <summary>
    /// Guarded by a lock on the list itself, because the sink can be called from other threads
    /// while a test reads it; Logged hands out a copy taken under the same lock.
    /// </summary>
    private readonly List<(LogLevel level, string message)> _log = new();
    private readonly IDisposable _sink;

    public SettingsStoreTests()
    {
        Directory.CreateDirectory(_dir);
        _file = Path.Combine(_dir, "settings.json");
        // Other tests log in parallel: keep only the lines about this test's folder.
        _sink = Log.AddSink((level, m) => { if (m.Contains(_dir)) lock (_log) _log.Add((level, m)); });
    }

    public void Dispose()
    {
        // The sink goes first, so nothing is recorded for a test that is over. A folder that
        // cannot be deleted is left behind and does not fail the test.
        _sink.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Sorted by ordinal comparison because GetFiles promises no order.
    /// </summary>
    private string[] Aside() => Directory.GetFiles(_dir, "settings.json.unreadable-*").OrderBy(f => f, StringComparer.Ordinal).ToArray();

    private (LogLevel level, string message)[] Logged() { lock (_log) return _log.ToArray(); }

    [Fact]
    public void Values_survive_a_reopen_with_their_types()
    {
        var big = new StringBuilder();
        // 31 characters times 8000 gives 248,000, with quotes, a backslash and non-ASCII letters,
        // so both length and escaping are put to the test.
        for (int i = 0; i < 8000; i++) big.Append("{\"_planets\":[1,2],\"n\":\"별 ★\\n\"},");
        var s = new SettingsStore(_file);
        s.SetString("qd", big.ToString());
        s.SetInt("language", -1);
        s.SetInt("min", int.MinValue);
        s.SetFloat("opt_bgmvol", 0.1f);
        // JSON has no number for NaN or the infinities, so these two need a form of their own in
        // the file.
        s.SetFloat("nan", float.NaN);
        s.SetFloat("inf", float.NegativeInfinity);
        s.SetString("empty", "");

        var r = new SettingsStore(_file);
        Assert.Equal(big.ToString(), r.GetString("qd", "none"));
        Assert.Equal((-1, int.MinValue), (r.GetInt("language", 5), r.GetInt("min", 5)));
        // The tuple comparison goes through float.Equals, for which NaN equals NaN; comparing with
        // == would fail here.
        Assert.Equal((0.1f, float.NaN, float.NegativeInfinity), (r.GetFloat("opt_bgmvol", 5), r.GetFloat("nan", 5), r.GetFloat("inf", 5)));
        Assert.Equal("", r.GetString("empty", "none"));
        // A value of another type, or no value, reads as the default.
        Assert.Equal((7, 7f, "d", "d"), (r.GetInt("opt_bgmvol", 7), r.GetFloat("language", 7), r.GetString("language", "d"), r.GetString("absent", "d")));
        Assert.True(r.HasKey("language"));
        Assert.False(r.HasKey("absent"));
        Assert.Empty(Logged());
    }

    [Fact]
    public void File_is_one_compact_json_object_of_typed_values_in_key_order()
    {
        var s = new SettingsStore(_file);
        s.SetString("qd", "{\"a\":1,\"t\":\"한\"}");
        s.SetFloat("opt_bgmvol", 1f);
        s.SetInt("language", -1);
        s.SetFloat("x", float.PositiveInfinity);
        // The keys were set as qd, opt_bgmvol, language, x and come out sorted. 1f is written as a
        // plain 1, so only the tag "f" tells a reader that it is a float, and infinity becomes a
        // string under that same tag.
        Assert.Equal("{\"version\":1,\"values\":{\"language\":{\"i\":-1},\"opt_bgmvol\":{\"f\":1},\"qd\":{\"s\":\"{\\\"a\\\":1,\\\"t\\\":\\\"한\\\"}\"},\"x\":{\"f\":\"Infinity\"}}}",
            File.ReadAllText(_file));
    }

    [Fact]
    public void Deletes_are_written_through()
    {
        var s = new SettingsStore(_file);
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        s.DeleteKey("a");
        // Deleting a key that does not exist must neither throw nor disturb the others.
        s.DeleteKey("never");
        var r = new SettingsStore(_file);
        Assert.Equal((false, 2), (r.HasKey("a"), r.GetInt("b", 0)));
        r.DeleteAll();
        // A third store does the reading, so an emptied memory in r alone would not pass.
        Assert.False(new SettingsStore(_file).HasKey("b"));
    }

    [Theory]
    [InlineData("create")]
    [InlineData("write")]
    [InlineData("flush")]
    [InlineData("keep")]
    [InlineData("rename")]
    public void An_interrupted_write_keeps_the_previous_file_and_the_next_write_works(string stage)
    {
        var s = new SettingsStore(_file);
        s.SetInt("a", 1);
        // SetInt has written the file by the time it returns, so these bytes hold a=1 and serve as
        // the reference for the failed write.
        byte[] before = File.ReadAllBytes(_file);

        // Only the named stage throws; earlier stages run as usual, so each case leaves the write
        // at a different point.
        s.faultHook = at => { if (at == stage) throw new IOException("disk full"); };
        s.SetInt("b", 2);
        // The failure does not reach the caller of SetInt: the file keeps its old bytes, while
        // memory already has b=2.
        Assert.Equal(before, File.ReadAllBytes(_file));
        Assert.Equal(2, s.GetInt("b", 0));
        var error = Assert.Single(Logged());
        Assert.Equal((LogLevel.Error, $"settings could not be saved to {_file} ({stage}: disk full); the previous file is kept"), error);

        // A crash at the same point would have left a torn temporary file: the next start ignores it.
        File.WriteAllText(_file + ".tmp", "{\"version\":1,\"val");
        // Opened while s still holds b=2 in memory, so it shows what a restart would find: a=1 and
        // no b.
        var restarted = new SettingsStore(_file);
        Assert.Equal((1, false), (restarted.GetInt("a", 0), restarted.HasKey("b")));

        s.faultHook = null;
        // A write puts out the whole set of values, so setting c also brings b, whose own write
        // failed, into the file.
        s.SetInt("c", 3);
        var r = new SettingsStore(_file);
        Assert.Equal((1, 2, 3), (r.GetInt("a", 0), r.GetInt("b", 0), r.GetInt("c", 0)));
        Assert.False(File.Exists(_file + ".tmp"));
        Assert.Empty(Aside());
    }

    /// <summary>
    /// In turn: no content, a missing last brace, a root that is an array, no version, version 2,
    /// values as an array, and text that is not JSON. In the second case a=1 is still legible, yet
    /// nothing is salvaged from it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"i\":1}}")]
    [InlineData("[1,2]")]
    [InlineData("{\"values\":{}}")]
    [InlineData("{\"version\":2,\"values\":{}}")]
    [InlineData("{\"version\":1,\"values\":[]}")]
    [InlineData("\u00ff\u00fe garbage")]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        // Latin-1 turns each character into one byte, so the last case begins with FF FE, which is
        // not valid UTF-8.
        byte[] broken = Encoding.Latin1.GetBytes(content);
        File.WriteAllBytes(_file, broken);
        var s = new SettingsStore(_file);
        Assert.False(s.HasKey("a"));
        string aside = Assert.Single(Aside());
        Assert.Matches(@"settings\.json\.unreadable-\d{8}-\d{6}$", aside);
        Assert.Equal(broken, File.ReadAllBytes(aside));
        var error = Assert.Single(Logged());
        Assert.Equal(LogLevel.Error, error.level);
        Assert.StartsWith($"settings file {_file}: it could not be parsed: ", error.message);
        Assert.EndsWith($"; kept aside as {aside}, starting with empty settings", error.message);

        // The store stays usable: a new write makes a readable file and leaves the one kept aside
        // as it was.
        s.SetInt("a", 5);
        Assert.Equal(5, new SettingsStore(_file).GetInt("a", 0));
        Assert.Equal(broken, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Files_kept_aside_in_the_same_second_are_never_overwritten()
    {
        // Both openings usually fall within one second, where a name built from date and time
        // alone would be the same twice.
        File.WriteAllText(_file, "first");
        _ = new SettingsStore(_file);
        File.WriteAllText(_file, "second");
        _ = new SettingsStore(_file);
        // Compared as sets, since it does not matter which name holds which text.
        var kept = Aside().Select(File.ReadAllText).ToHashSet();
        Assert.Equal(new HashSet<string> { "first", "second" }, kept);
    }

    [Fact]
    public void Unreadable_entries_are_dropped_and_the_original_file_is_copied_aside()
    {
        // good and n are valid. frac has a fraction under the integer tag, two carries two tags,
        // and odd has a tag the store does not know.
        string text = "{\"version\":1,\"values\":{\"good\":{\"i\":5},\"frac\":{\"i\":1.5},\"two\":{\"i\":1,\"f\":2},\"odd\":{\"x\":1},\"n\":{\"f\":\"NaN\"}}}";
        File.WriteAllText(_file, text);
        var s = new SettingsStore(_file);
        Assert.Equal(5, s.GetInt("good", 0));
        Assert.True(float.IsNaN(s.GetFloat("n", 0)));
        Assert.False(s.HasKey("frac") || s.HasKey("two") || s.HasKey("odd"));
        // Dropping entries loses data at the next write, so the full text must already lie in a
        // second file.
        string aside = Assert.Single(Aside());
        Assert.Equal(text, File.ReadAllText(aside));
        var warning = Assert.Single(Logged());
        Assert.Equal((LogLevel.Warning, $"settings file {_file}: unreadable entries dropped: frac, two, odd; the original is kept as {aside}"), warning);
    }

    [Fact]
    public void TrySetString_tells_whether_the_value_reached_the_file()
    {
        var s = new SettingsStore(_file);
        Assert.True(s.TrySetString("qd", "one"));
        s.faultHook = at => { if (at == "flush") throw new IOException("disk full"); };
        Assert.False(s.TrySetString("qd", "two"));
        Assert.Equal("two", s.GetString("qd")); // kept in memory, not on the disk
        Assert.Equal("one", new SettingsStore(_file).GetString("qd"));
        s.faultHook = null;
        Assert.True(s.TrySetString("qd", "three"));
        // With no file to reach, an in-memory store reports success.
        Assert.True(SettingsStore.InMemory().TrySetString("qd", "x"));
    }

    [Fact]
    public void A_text_set_over_one_still_to_be_made_leaves_it_unmade_and_falls_back_on_it_when_it_cannot_be_made()
    {
        using var hold = new ManualResetEventSlim(false);
        try
        {
            // another store's write holds the writer thread while the texts are set
            var blocker = new SettingsStore(Path.Combine(_dir, "other.json"), background: true);
            // The hook runs at every stage of the blocker's write, but once set the event stays
            // open and later stages pass straight through. The timeout keeps a failed test from
            // holding the writer thread for good.
            blocker.faultHook = _ => hold.Wait(TimeSpan.FromSeconds(10));
            var s = new SettingsStore(_file, background: true);
            // Waiting puts "zero" on the disk before the blocker's write is queued, which gives
            // the later checks a known file content.
            Assert.True(s.SetStringQueued("qd", "zero").Wait());
            int made = 0;
            var blocked = blocker.SetStringQueued("x", "y");
            s.SetStringQueued("qd", () => { Interlocked.Increment(ref made); return "one"; });
            // This replaces the queued "one" before its text was made. A maker that returns null
            // counts as a failure, so the store must go back to the maker it replaced.
            var failing = s.SetStringQueued("qd", () => null);
            Assert.Equal(0, made);      // the caller never pays for the text it replaces
            hold.Set();
            Assert.True(blocked.Wait());
            Assert.False(failing.Wait());
            Assert.Equal("one", s.GetString("qd"));
            Assert.Equal(1, made);
            // The failed ticket wrote nothing: "one" is so far only in memory, and the next write,
            // for language, carries it to the file.
            Assert.Equal("zero", new SettingsStore(_file).GetString("qd"));
            Assert.True(s.SetStringQueued("language", "ko").Wait());
            Assert.Equal("one", new SettingsStore(_file).GetString("qd"));
        }
        finally
        {
            // Needed when an assertion fails early: the writer must be let go, and Flush must
            // finish, before hold is disposed at the end of the method and the folder is deleted.
            hold.Set();
            SettingsStore.Flush();
        }
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_writes_nothing()
    {
        var s = SettingsStore.InMemory();
        s.SetString("k", "v");
        Assert.Equal(("v", null), (s.GetString("k", ""), s.path));
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
