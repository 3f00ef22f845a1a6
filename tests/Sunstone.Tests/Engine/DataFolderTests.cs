/*
 * Checks where the game keeps its data and what happens when that folder cannot be made. The rule
 * tests pass the system, environment and home folder in as arguments, so they touch no disk. The
 * disk tests point the static DataFolder at a temporary folder through Override, and Prefs then
 * builds its store there. Both statics have to be reset after each test.
 */
using Sunstone.Engine;
using static Sunstone.Engine.DataFolder;

namespace Sunstone.Tests.Engine;

public class DataFolderRuleTests
{
    [Theory]
    [InlineData("Unix", "/x/data", "/x/data/Sunstone")]
    [InlineData("Unix", null, "/home/p/.local/share/Sunstone")]
    [InlineData("Unix", "", "/home/p/.local/share/Sunstone")]
    [InlineData("Unix", "rel/data", "/home/p/.local/share/Sunstone")]
    [InlineData("MacOS", "/x/data", "/home/p/Library/Application Support/Sunstone")]
    public void Unix_and_mac_folders_follow_the_platform_rules(string os, string? xdg, string expected)
    {
        // Stands in for the environment, so the result does not depend on the machine running the
        // test.
        string? Env(string name) => name == "XDG_DATA_HOME" ? xdg : null;
        // A relative XDG_DATA_HOME is passed over for the home folder, and the Mac rule does not
        // look at the variable at all.
        Assert.Equal(expected, DefaultPathFor(Enum.Parse<HostOs>(os), Env, "/home/p", "/ignored"));
        Assert.Equal("", DefaultPathFor(HostOs.Unix, _ => null, "", ""));
    }

    [Fact]
    public void Windows_folder_is_under_local_app_data()
    {
        // Path.Combine also builds the expected value, so the separator matches on whichever
        // system runs the test.
        Assert.Equal(Path.Combine("C:\\Users\\p\\AppData\\Local", "Sunstone"),
            DefaultPathFor(HostOs.Windows, n => n == "LOCALAPPDATA" ? "C:\\Users\\p\\AppData\\Local" : null, "/home/p", "/fallback"));
        Assert.Equal(Path.Combine("/fallback", "Sunstone"), DefaultPathFor(HostOs.Windows, _ => null, "/home/p", "/fallback"));
    }
}

[Collection("Statics")]
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// A random name keeps runs apart. Nothing is created here; the tests rely on the folder being
    /// absent at first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sunstone-data-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Without these resets later tests would read and write settings in the deleted folder.
        Override(null);
        Prefs.store = null;
        // A missing folder raises a kind of IOException, so a test that made nothing ends quietly
        // too.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void An_overridden_folder_is_created_on_first_use_and_holds_the_default_settings_file()
    {
        string wanted = Path.Combine(_dir, "a", "b");
        Override(wanted);
        // Override only notes the name; reading the path is what creates the folder.
        Assert.False(Directory.Exists(wanted));
        Assert.Equal(wanted, DataFolder.path);
        Assert.True(Directory.Exists(wanted));

        // With no store set, the next use of Prefs makes one in the current data folder.
        Prefs.store = null;
        Prefs.SetInt("language", 2);
        Assert.Equal(Path.Combine(wanted, "settings.json"), Prefs.store.path);
        // A second store reads the file afresh, which proves that SetInt reached the disk.
        Assert.Equal(2, new SettingsStore(Path.Combine(wanted, "settings.json")).GetInt("language", -1));
    }

    [Fact]
    public void A_named_folder_that_cannot_be_made_is_kept_and_never_swapped_for_the_temp_folder()
    {
        Directory.CreateDirectory(_dir);
        // A file in the place of a parent folder makes creation fail.
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "not a folder");
        var lines = new List<(LogLevel, string)>();
        // Other tests may log at the same time, so only lines naming this path are kept, under a
        // lock.
        using (Log.AddSink((level, m) => { if (m.Contains(blocker)) lock (lines) lines.Add((level, m)); }))
        {
            Override(Path.Combine(blocker, "data"));
            Assert.Equal(Path.Combine(blocker, "data"), DataFolder.path);
        }
        var (level, message) = Assert.Single(lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.StartsWith($"data folder {Path.Combine(blocker, "data")} could not be created: ", message);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Theory]
    [InlineData("file", "it is a file, not a folder")]
    [InlineData("file/data", null)]
    [InlineData("", "no folder was named")]
    [InlineData(" ", "no folder was named")]
    [InlineData("new/deeper", "")]
    public void A_folder_to_use_is_made_and_written_to_or_refused_with_the_reason(string name, string? reason)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "file"), "mine");
        // Blank names go in as they are; joined to the folder they would name a usable place.
        string dir = name.Trim().Length == 0 ? name : Path.Combine(_dir, name);
        bool ok = TryPrepare(dir, out string full, out string error);
        // An empty reason marks the row that must succeed; null marks a refusal whose text comes
        // from the system.
        Assert.Equal(reason == "", ok);
        if (reason == null) Assert.False(string.IsNullOrEmpty(error)); // the system's own word
        else Assert.Equal(reason, error);
        if (ok)
        {
            Assert.Equal(Path.GetFullPath(dir), full);
            Assert.Empty(Directory.GetFileSystemEntries(full)); // the write check leaves nothing behind
        }
        Assert.Equal("mine", File.ReadAllText(Path.Combine(_dir, "file")));
    }
}
