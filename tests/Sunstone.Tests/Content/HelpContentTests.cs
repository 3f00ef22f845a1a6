using System.Text;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Screens.Dialogs;

namespace Sunstone.Tests.Content;

/// <summary>
/// The shipped help pages and credits, read through the game's own loaders: every page the game opens
/// exists with three texts and a title, every link leads somewhere, and the index reaches every page.
/// </summary>
[Collection("Statics")]
public class HelpContentTests
{
    /// <summary>Every help id the game opens: tutorials, the pause menu's index and the planet tabs' pages.</summary>
    private static readonly string[] GameIds =
    {
        "help_top", "help_about", "help_controls", "help_navi", "help_income", "help_don", "help_asteroid",
        "help_sunstone", "help_enemy", "help_enemylevel", "help_enemyboss", "help_planetenter", "help_newbiezone",
        "help_od", "help_drill", "help_save", "help_died", "help_debris", "help_2nduniverse", "help_trade",
        "help_development", "help_goods", "help_priceinfo", "help_techlevel", "help_planetlevel", "help_trust",
        "help_subunit", "help_power", "help_cargo", "help_map", "help_mapflag", "help_planetinfo", "help_ship",
    };

    private static List<string> LoadAll()
    {
        TestGame.Fresh();
        var log = new List<string>();
        int me = Environment.CurrentManagedThreadId;
        // other tests log in parallel: only what this thread logs while loading counts
        using (Log.AddSink((level, m) => { if (level != LogLevel.Info && Environment.CurrentManagedThreadId == me) lock (log) log.Add(m); }))
        {
            ResourceMgr.LoadTextData("data/text");
            ResourceMgr.LoadHelpTextData("data/help");
            ResourceMgr.LoadCredits("data/credits");
        }
        return log;
    }

    [Fact]
    public void Every_page_loads_with_three_texts_a_title_and_links_that_resolve()
    {
        var log = LoadAll();
        Assert.True(log.Count == 0, string.Join("\n", log));

        // a record that lost or gained a line would shift every later page: the ids would no longer match
        Assert.Equal(GameIds.OrderBy(x => x, StringComparer.Ordinal), ResourceMgr._helplist.OrderBy(x => x, StringComparer.Ordinal));
        var raw = File.ReadAllBytes(Path.Combine(ContentFiles.DataDir, "help.txt"));
        Assert.False(raw.Length >= 3 && raw[0] == 0xEF && raw[1] == 0xBB && raw[2] == 0xBF, "help.txt: byte-order mark");
        Assert.DoesNotContain((byte)'\r', raw);
        int lines = new UTF8Encoding(false, true).GetString(raw).Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
        Assert.Equal(4 * GameIds.Length, lines);

        foreach (var id in ResourceMgr._helplist)
        {
            var page = ResourceMgr.Help(id)!;
            for (int lang = 0; lang < 3; lang++)
                Assert.True(page.texts[lang].Trim().Length > 1, $"{id}: text {lang} is empty");
            foreach (var link in page.buttons)
            {
                Assert.True(ResourceMgr.Help(link) != null, $"{id} links to {link}, which has no page");
                Assert.NotEqual(id, link);
            }
            Assert.True(page.buttons.Distinct().Count() == page.buttons.Count, $"{id} links a page twice");

            Assert.True(ResourceMgr._textmap.TryGetValue(id, out var title), $"{id} has no title row in data/text");
            for (int lang = 0; lang < 3; lang++)
            {
                Assert.True(title!.text[lang].Length > 0, $"{id}: title {lang} is empty");
                Assert.DoesNotContain('\n', title.text[lang]);
            }
        }

        // the index reaches every page through links
        var seen = new HashSet<string> { "help_top" };
        var todo = new Queue<string>(seen);
        while (todo.Count > 0)
            foreach (var link in ResourceMgr.Help(todo.Dequeue())!.buttons)
                if (seen.Add(link)) todo.Enqueue(link);
        Assert.Equal(ResourceMgr._helplist.Count, seen.Count);

        foreach (var open in new[] { "help_top", "help_about", "help_controls" })
            Assert.True(HelpMgr.isUnlocked(open), $"{open} should be readable from the start");
        Assert.False(HelpMgr.isUnlocked("help_died"));
    }

    [Fact]
    public void Line_breaks_fall_between_words_and_no_slash_was_eaten()
    {
        LoadAll();
        foreach (var id in ResourceMgr._helplist)
            for (int lang = 0; lang < 3; lang++)
            {
                string text = ResourceMgr.Help(id)!.texts[lang];
                string where = $"{id} text {lang}";
                Assert.False(text.Contains("\\n"), $"{where}: a backslash-n where /n was meant");
                Assert.False(text.StartsWith('\n') || text.EndsWith('\n'), $"{where}: starts or ends with a line break");
                for (int i = text.IndexOf('\n'); i >= 0; i = text.IndexOf('\n', i + 1))
                {
                    // "on/none" would load as "on", a break and "one": a break inside a word is a slash gone wrong
                    char after = text[i + 1];
                    Assert.False(after is >= 'a' and <= 'z', $"{where}: a line break inside a word near \"{text.Substring(Math.Max(0, i - 10), Math.Min(20, text.Length - Math.Max(0, i - 10)))}\"");
                    Assert.False(char.IsWhiteSpace(text[i - 1]) && text[i - 1] != '\n', $"{where}: a space before a line break");
                }
            }
    }

    [Fact]
    public void Credits_load_and_name_the_game_first()
    {
        LoadAll();
        var credits = ResourceMgr._creditlist;
        Assert.True(credits.Count(l => l.Length > 0) >= 10, "credits are nearly empty");
        Assert.Equal("Sunstone", credits[0]);
        Assert.All(credits, l => Assert.DoesNotContain('\r', l));
    }
}
