using Sunstone.Engine;

namespace Sunstone.Tests.Engine;

public class RichTextTests
{
    /// <summary>Runs written as "colour,size:text" (colour RRGGBBAA or "-", size or "-", "@N" for a picture), joined by " + ".</summary>
    private static string Describe(RichText rt)
    {
        var parts = new List<string>();
        foreach (var r in rt.runs)
        {
            string c = r.color is Color col ? col.ToRgba32().ToString("X8") : "-";
            string s = r.size is float f ? f.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
            parts.Add($"{c},{s}:{(r.isSprite ? "@" + r.sprite : r.text)}");
        }
        return string.Join(" + ", parts);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("40/100", "-,-:40/100")]
    [InlineData("<color=red>a</color>b", "FF0000FF,-:a + -,-:b")]
    [InlineData("<color=red>a<color=#00FF0080>b</color>c</color>d", "FF0000FF,-:a + 00FF0080,-:b + FF0000FF,-:c + -,-:d")]
    [InlineData("<color=green>+5</color> <color=lime>now</color>", "008000FF,-:+5 + -,-:  + 00FF00FF,-:now")]
    [InlineData("<COLOR=Yellow>1,234 D</Color>", "FFFF00FF,-:1,234 D")]
    [InlineData("<color=\"cyan\">q</color>", "00FFFFFF,-:q")]
    [InlineData("<color=#0f08>q", "00FF0088,-:q")]
    // Colour and size nest on stacks of their own, so crossed tags still close the right thing.
    [InlineData("<color=yellow><size=18>12</size></color>", "FFFF00FF,18:12")]
    [InlineData("<size=20><color=lime>x</size>y", "00FF00FF,20:x + 00FF00FF,-:y")]
    [InlineData("<size=10>a<size=30>b</size>c", "-,10:a + -,30:b + -,10:c")]
    [InlineData("<size=12.5>a", "-,12.5:a")]
    [InlineData("<size=42>\n\nCREDITS\n</size>", "-,42:\n\nCREDITS\n")]
    [InlineData("<size=28><sprite=2></size>Name", "-,28:@2 + -,-:Name")]
    [InlineData("a<sprite=0><sprite=15>b", "-,-:a + -,-:@0 + -,-:@15 + -,-:b")]
    // Unclosed tags last to the end; a tag with nothing after it makes no run.
    [InlineData("<color=red>", "")]
    [InlineData("<color=red>open", "FF0000FF,-:open")]
    // Whatever is not a tag of ours shows as written.
    [InlineData("<b>bold</b>", "-,-:<b>bold</b>")]
    [InlineData("<color=nope>x</color>", "-,-:<color=nope>x</color>")]
    [InlineData("<color=#12345>x", "-,-:<color=#12345>x")]
    [InlineData("<color=#GG0000>x", "-,-:<color=#GG0000>x")]
    [InlineData("<color=>x", "-,-:<color=>x")]
    [InlineData("<size=-3>x<size=0>y<size=1e3>", "-,-:<size=-3>x<size=0>y<size=1e3>")]
    [InlineData("<sprite=x><sprite=-1><sprite=1.5>", "-,-:<sprite=x><sprite=-1><sprite=1.5>")]
    [InlineData("a</color>b</size>", "-,-:a</color>b</size>")]
    [InlineData("a < 3 and 4 > 2", "-,-:a < 3 and 4 > 2")]
    [InlineData("< 3", "-,-:< 3")]
    [InlineData("<<color=red>x", "-,-:< + FF0000FF,-:x")]
    [InlineData("x <color=red", "-,-:x <color=red")]
    [InlineData("<>", "-,-:<>")]
    public void Parses_into_runs_and_maps_every_character_back_to_the_source(string source, string expected)
    {
        var rt = RichText.Parse(source);
        Assert.Equal(expected, Describe(rt));

        // Every character of every run is the source character it claims to be, and the plain text is the runs' text.
        var joined = new System.Text.StringBuilder();
        foreach (var r in rt.runs)
        {
            Assert.Equal(joined.Length, r.plainStart);
            if (r.isSprite) { Assert.Equal('<', source[r.sourceStart]); continue; }
            for (int k = 0; k < r.text.Length; k++)
            {
                Assert.Equal(r.text[k], source[r.SourceIndex(k)]);
                Assert.Equal(r.plainStart + k, rt.PlainIndexOfSource(r.SourceIndex(k)));
            }
            joined.Append(r.text);
        }
        Assert.Equal(joined.ToString(), rt.plain);
        Assert.Equal(rt.plain, RichText.Strip(source));
    }

    [Fact]
    public void Finds_the_plain_position_of_a_marked_character_after_tags()
    {
        // A picture laid over an em space must land on that character, wherever the tags before it are.
        const string src = "<color=red>ab</color><size=20>c\u2001</size>d";
        var rt = RichText.Parse(src);
        Assert.Equal("abc\u2001d", rt.plain);
        Assert.Equal(3, rt.PlainIndexOfSource(src.IndexOf('\u2001')));
        Assert.Equal(-1, rt.PlainIndexOfSource(0)); // inside "<color=red>"
        Assert.Equal(-1, rt.PlainIndexOfSource(src.Length));
    }

    [Fact]
    public void Reparsing_replaces_everything_from_the_last_text()
    {
        var rt = new RichText("<color=red><size=30>left open");
        rt.Set("plain");
        var run = Assert.Single(rt.runs);
        Assert.Null(run.color);
        Assert.Null(run.size);
        Assert.Equal("plain", rt.plain);
        rt.Set(null);
        Assert.Empty(rt.runs);
        Assert.Equal("", rt.source);
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("<color=yellow>{0:#,0} D</color>", "{0:#,0} D")]
    [InlineData("power <color=red>12</color>/40", "power 12/40")]
    [InlineData("<size=28><sprite=2></size>Terra", "Terra")]
    [InlineData("I <3 you", "I <3 you")]
    public void Strip_keeps_only_what_a_player_reads(string? source, string expected)
    {
        Assert.Equal(expected, RichText.Strip(source));
    }
}
