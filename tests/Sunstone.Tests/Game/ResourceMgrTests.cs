/*
 * Checks how text resources are read and looked up: localised texts, help pages, credits and the
 * cell and number parsers below them. A test resets the statics, puts a small resource into a
 * temporary content folder, loads it through ResourceMgr and then asks for the result, often after
 * the folder is gone. Where a message matters, a captured log is compared too. ParserTests calls
 * the Util parsers directly and needs no such setup.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Screens.Dialogs;

namespace Sunstone.Tests.Game;

/// <summary>
/// The tests change process-wide statics, so they share a collection, whose tests xUnit does not
/// run in parallel with one another.
/// </summary>
[Collection("Statics")]
public class ResourceMgrTests
{
    /// <summary>
    /// Puts the header before body, so callers pass rows alone. The columns en, ko and ja are
    /// languages 0, 1 and 2.
    /// </summary>
    private static void LoadText(string body, int language)
    {
        TestGame.Fresh(language);
        // The folder goes when this method returns, so later lookups depend on what LoadTextData
        // kept in memory.
        using var c = TestGame.Content(("data/text", "id,en,ko,ja\n" + body));
        ResourceMgr.LoadTextData("data/text");
    }

    [Fact]
    public void Localisation_columns_fall_back_to_language_zero_then_to_the_id()
    {
        // a quoted cell with a comma; a trailing comma after the third cell gives no fourth
        LoadText("greet,\"Hello, pilot\",안녕,\nonly\ndup,first,,\ndup,second,,\nbreak,one/ntwo,\"x/ny\",\n", language: 2);
        Assert.Equal("Hello, pilot", ResourceMgr.LocalText("greet"));
        // The language is applied at lookup, not at load: the same loaded table now answers from
        // the ko column.
        SystemRoot._language = 1;
        Assert.Equal("안녕", ResourceMgr.LocalText("greet"));
        Assert.Equal("only", ResourceMgr.LocalText("only"));
        Assert.Equal("missing", ResourceMgr.LocalText("missing"));
        // The first row of a repeated id wins; the second is ignored.
        Assert.Equal("first", ResourceMgr.LocalText("dup"));
        // The two characters "/n" in a cell stand for a line break.
        Assert.Equal("x\ny", ResourceMgr.LocalText("break"));
        SystemRoot._language = 0;
        Assert.Equal("one\ntwo", ResourceMgr.LocalText("break"));
    }

    /// <summary>
    /// A row whose cells are all blank counts as missing, just like an id without a row. Three
    /// rounds ask for both ids, yet one line for each is expected, in the order they were first
    /// asked for.
    /// </summary>
    [Fact]
    public void A_missing_text_shows_its_id_and_is_logged_once_when_first_asked_for()
    {
        LoadText("greet,Hello,,\nempty,,,\n", language: 0);
        var log = TestGame.CaptureLog(out var h);
        using (h)
        {
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal("nowhere", ResourceMgr.LocalText("nowhere"));
                Assert.Equal("empty", ResourceMgr.LocalTextFormat("empty", 1));
                Assert.Equal("Hello", ResourceMgr.LocalText("greet"));
            }
        }
        lock (log)
            Assert.Equal(new[] { "text nowhere is missing from the text table; the id is shown", "text empty is missing from the text table; the id is shown" },
                log.Where(l => l.StartsWith("text nowhere ") || l.StartsWith("text empty ") || l.StartsWith("text greet "))); // tests elsewhere log in parallel
    }

    [Fact]
    public void Duplicate_ids_warn_with_the_exact_text()
    {
        TestGame.Fresh();
        var log = TestGame.CaptureLog(out var h);
        using (h)
        using (TestGame.Content(("data/text", "id,en,ko,ja\na,1,,\na,2,,\n")))
            ResourceMgr.LoadTextData("data/text");
        Assert.Contains("text.txt id duplicated : a", log);
    }

    /// <summary>
    /// A comma at the end adds no empty cell, while one at the start or in the middle does. Spaces
    /// are kept. A closed pair of quotes around a cell with content is removed, but doubled quotes
    /// inside stay doubled, a cell of just two quotes stays as it is, and an unclosed quote is
    /// plain text.
    /// </summary>
    [Theory]
    [InlineData("a,b,", new[] { "a", "b" })]
    [InlineData(",a", new[] { "", "a" })]
    [InlineData("a,,b", new[] { "a", "", "b" })]
    [InlineData(" a , b", new[] { " a ", " b" })]
    [InlineData("\"x,y\",z", new[] { "x,y", "z" })]
    [InlineData("\"say \"\"hi\"\"\",z", new[] { "say \"\"hi\"\"", "z" })]
    [InlineData("\"\",z", new[] { "\"\"", "z" })]
    [InlineData("\"open,z", new[] { "\"open", "z" })]
    [InlineData("a", new[] { "a" })]
    public void Csv_cells(string line, string[] cells) => Assert.Equal(cells, Util.SplitCsvLine(line));

    /// <summary>
    /// Language 2 has no cell in either row, so the format comes from the en column. A text that
    /// cannot be formatted is returned raw instead of throwing.
    /// </summary>
    [Fact]
    public void Format_fills_the_found_text_and_survives_a_broken_one()
    {
        LoadText("money,\"You have {0:#,0} D\",,\nbroken,Oops {1} {,,\n", language: 2);
        Assert.Equal("You have 12,345 D", ResourceMgr.LocalTextFormat("money", 12345));
        Assert.Equal("nothing", ResourceMgr.LocalTextFormat("nothing", 1));
        var log = TestGame.CaptureLog(out var h);
        using (h)
        {
            Assert.Equal("Oops {1} {", ResourceMgr.LocalTextFormat("broken", 1));
            Assert.Equal("Oops {1} {", ResourceMgr.LocalTextFormat("broken", 1));
        }
        Assert.Single(log, l => l.Contains("broken")); // logged once, not on every call
    }

    /// <summary>
    /// A stored 0..2 wins over the system language; otherwise ja gives 2, ko gives 1 and others 0.
    /// </summary>
    [Theory]
    [InlineData(-1, "ja", 2)]
    [InlineData(-1, "ko", 1)]
    [InlineData(-1, "de", 0)]
    [InlineData(7, "ja", 2)]   // a hand-edited value outside the range counts as not chosen
    [InlineData(-5, "en", 0)]
    [InlineData(1, "ja", 1)]
    public void Language_is_chosen_once_from_the_system(int stored, string system, int expected)
    {
        TestGame.Fresh(language: stored);
        Application.systemLanguage = system;
        Assert.Equal(expected, SystemRoot._language);
        // The choice is also stored. The default of -99 could not pass for a stored result.
        Assert.Equal(expected, Prefs.GetInt("language", -99));
    }

    [Fact]
    public void Help_pages_come_in_records_of_four_lines()
    {
        TestGame.Fresh();
        // A record is a head line (id, unlocked flag, picture, then linked page ids) followed by
        // the en, ko and ja texts. The single line left at the end makes no full record and gives
        // no page.
        string help = string.Join("\n",
            "help_a,,pic_a,help_b,help_c", "Text A", "텍스트", "テキスト",
            "help_b,1", "B en", "B ko", "B ja",
            "leftover") + "\n";
        // The byte order mark must be removed on loading, or the first id would not equal
        // "help_a".
        using (TestGame.Content(("data/help", "\uFEFF" + help)))
            ResourceMgr.LoadHelpTextData("data/help");
        Assert.Equal(new[] { "help_a", "help_b" }, ResourceMgr._helplist);
        var a = ResourceMgr.Help("help_a")!;
        Assert.Equal("pic_a", a.imagename);
        Assert.Equal(new[] { "help_b", "help_c" }, a.buttons);
        Assert.False(HelpMgr.isUnlocked("help_a"));
        var b = ResourceMgr.Help("help_b")!;
        Assert.True(HelpMgr.isUnlocked("help_b"));
        Assert.Equal("", b.imagename);
        Assert.Empty(b.buttons);
        Assert.Equal("B en", b.text);
        Assert.Contains("help_b", Prefs.GetString("help", ""));
    }

    [Fact]
    public void Credits_keep_their_empty_lines()
    {
        TestGame.Fresh();
        using (TestGame.Content(("data/credits", "Sunstone\n\nMade by us\n")))
            ResourceMgr.LoadCredits("data/credits");
        // The last empty entry comes from the line break that ends the text.
        Assert.Equal(new[] { "Sunstone", "", "Made by us", "" }, ResourceMgr._creditlist);
    }

    [Fact]
    public void Missing_resources_give_nothing_and_a_log_line()
    {
        TestGame.Fresh();
        var log = TestGame.CaptureLog(out var h);
        using (h)
        using (TestGame.Content())
        {
            ResourceMgr.LoadTextData("data/nothing");
            // A path that leads out of the content folder is refused with its own message, not
            // reported as not found.
            ResourceMgr.LoadCredits("../escape");
        }
        Assert.Equal("id", ResourceMgr.LocalText("id"));
        Assert.Null(ResourceMgr.Spr("nope"));
        Assert.Null(ResourceMgr.GoTemp("nope"));
        Assert.Contains("text resource not found : data/nothing", log);
        Assert.Contains("text resource path refused : ../escape", log);
    }
}

public class ParserTests
{
    /// <summary>
    /// The last argument, -1, comes back for anything that is no whole int. "2.0" and "1e3" are
    /// whole and pass; "2.5", a thousands comma and 3000000000, which is above 2147483647, do not.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData(" -3 ", -3)]
    [InlineData("2.0", 2)]
    [InlineData("1e3", 1000)]
    [InlineData("2.5", -1)]
    [InlineData("1,000", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    [InlineData("3000000000", -1)]
    [InlineData("abc", -1)]
    public void Str2Int(string? text, int expected) => Assert.Equal(expected, Util.Str2Int(text, -1));

    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData(" 1.5 ", 1.5f)]
    [InlineData("1,5", -1f)]
    [InlineData("-2e-1", -0.2f)]
    [InlineData("1e40", -1f)]   // beyond float: unparsable, not infinity
    [InlineData("NaN", -1f)]
    public void Str2Float(string text, float expected) => Assert.Equal(expected, Util.Str2Float(text, -1f), 5);

    [Fact]
    public void Str2Long_and_lists()
    {
        Assert.Equal(999999999999L, Util.Str2Long("999999999999", 0));
        // The largest long must come back exact; a detour through double would round it.
        Assert.Equal(9223372036854775807L, Util.Str2Long("9223372036854775807", 0));
        Assert.Equal(7L, Util.Str2Long("x", 7));
        Assert.Equal(new[] { "a", "b" }, Util.Str2StrArray("a;;b;"));
        Assert.Empty(Util.Str2StrArray(""));
        // An unreadable entry becomes the fallback and keeps its place, while empty entries in the
        // string list above are left out.
        Assert.Equal(new[] { 1, -1, 3 }, Util.Str2IntArray("1;x;3", -1));
    }
}
