/*
 * Runs sprite and colour animations, the delayed disable, emoji parsing and localised labels on
 * real scene objects, with frames of fixed length in place of a clock. A test builds an object,
 * sets the component's fields, runs a number of frames and looks at what is displayed. Setting the
 * time scale to 0 separates components on game time from those on real time. Where a component
 * reads its fields as it comes alive, the objects are built inside a BuildScope, which delays that
 * until the fields are set.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;

namespace Sunstone.Tests.Game;

/// <summary>The small display components scene objects carry, on game and real time.</summary>
[Collection("Statics")]
public class DisplayComponentsTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts in a fresh world.
    /// </summary>
    private readonly World world = TestGame.Fresh();

    private void Frames(int n, float dt = 0.02f) { for (int i = 0; i < n; i++) world.RunFrame(dt); }

    /// <summary>
    /// One pixel of four bytes; only the name matters, as it tells the tests which sprite is
    /// showing.
    /// </summary>
    private static Sprite Dot(string name) => new(name, 1, 1, new byte[4]);

    [Fact]
    public void A_sprite_animation_steps_on_game_time_and_stops_with_it()
    {
        var go = new GameObject("anim");
        var sr = go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<SpriteAnimation>();
        anim.sprlist = new[] { Dot("a"), Dot("b"), Dot("c") };
        var seen = new List<string>();
        // 25 frames make 0.5 s of game time, room for four changes and no fifth.
        for (int i = 0; i < 25; i++)
        {
            world.RunFrame(0.02f);
            string now = sr.sprite?.name ?? "-";
            // Only changes are noted, so the list checks the order of the sprites and not the
            // exact frame of each change. "-" stands for no sprite yet.
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
        }
        Assert.Equal(new[] { "-", "b", "c", "a", "b" }, seen);   // the first change shows sprite 1
        world.clock.timeScale = 0;
        var before = sr.sprite;
        Frames(30);
        Assert.Same(before, sr.sprite);
    }

    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.5f)]   // halfway from red to blue
    [InlineData(3f, 0.5f, 0f, 0.5f)]   // halfway from blue back to red
    [InlineData(2f, 0f, 0f, 1f)]
    public void A_colour_animation_blends_through_its_colours_and_back(float seconds, float r, float g, float b)
    {
        var go = new GameObject("ui", null, rect: true);
        var img = go.AddComponent<Image>();
        var ani = go.AddComponent<UIImageColorAni>();
        ani._colorlist = new[] { new Color(1, 0, 0, 1), new Color(0, 0, 1, 1) };
        // Rounded because the float quotient can fall just below a whole number, and a plain cast
        // would then lose a frame. 1 s gives 50 frames.
        Frames((int)MathF.Round(seconds / 0.02f));
        // One blend takes 2 s, so 1 s is half red and half blue, 2 s is pure blue and 3 s is
        // halfway back. Comparing to one decimal forgives a step of one frame.
        Assert.Equal(r, img.color.r, 1);
        Assert.Equal(g, img.color.g, 1);
        Assert.Equal(b, img.color.b, 1);
    }

    [Fact]
    public void A_delayed_disable_switches_its_panel_off_after_its_delay_of_game_time()
    {
        var go = new GameObject("panel");
        go.AddComponent<UIDelayedDisable>()._delay = 1f;
        // 45 frames are 0.9 s, short of the delay; 10 more make 1.1 s, past it.
        Frames(45);
        Assert.True(go.activeSelf);
        Frames(10);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void Emoji_tags_become_pictures_while_colour_tags_and_unknown_tags_stay()
    {
        UIEmojiMgr mgr;
        var log = TestGame.CaptureLog(out var handle);
        // The build scope is the inner one and ends first, so what the component logs as it comes
        // alive is still captured.
        using (handle)
        using (world.BuildScope())
        {
            var go = new GameObject("emoji");
            mgr = go.AddComponent<UIEmojiMgr>();
            // A line holds a name and four numbers; "x" in place of a number makes the last line
            // malformed.
            mgr.textAsset = "coin 0 0 2 2\nstar 2 0 2 2\nbad x 0 2 2\n";
            mgr.rawImageToClone = new Sprite("atlas", 4, 2, new byte[4 * 2 * 4]);
        }
        Assert.Contains(log, l => l.Contains("bad x 0 2 2"));   // a malformed line is reported, the rest still read
        Assert.Equal(new[] { "coin", "star" }, UIEmojiMgr.emojiRects.Keys.OrderBy(k => k));
        var found = new List<UIEmojiMgr.PosStringTuple>();
        string s = mgr.ParseEmojiString("<color=red>5</color> <coin> and <star><nope>", found);
        Assert.Equal(2, found.Count);
        Assert.StartsWith("<color=red>5</color> <sprite=", s);
        Assert.EndsWith("<nope>", s);
        // The parsed text is computed before the argument of Replace, so Count already includes
        // any picture this call added; the star must be the last entry.
        Assert.Equal("<star>x", mgr.ParseEmojiString("<star>x", null).Replace("<sprite=" + (Label.inlineSprites.Count - 1) + ">", "<star>"));
        Assert.Equal("a < b", mgr.ParseEmojiString("a < b", null));   // a "<" without a ">" stays with the rest
    }

    [Fact]
    public void An_image_animation_runs_on_real_time_while_game_time_stands_still()
    {
        var go = new GameObject("ui", null, rect: true);
        var img = go.AddComponent<Image>();
        var ani = go.AddComponent<UIImageAni>();
        ani._sprlist = new[] { Dot("a"), Dot("b"), Dot("c") };
        world.clock.timeScale = 0;
        var seen = new List<string>();
        // 0.36 s of real time, enough for three changes.
        for (int i = 0; i < 18; i++)
        {
            world.RunFrame(0.02f);
            string now = img.sprite?.name ?? "-";
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
        }
        Assert.Equal(new[] { "-", "b", "c", "a" }, seen);
    }

    [Fact]
    public void A_local_label_redraws_on_a_language_change_and_a_hidden_one_when_it_shows()
    {
        // "hello" has no ja text and "blank" has none at all.
        using var content = TestGame.Content(("data/text", "id,en,ko,ja\nhello,Hello,annyeong,\nblank,,,\n"));
        ResourceMgr.LoadTextData("data/text");
        var root = new GameObject("root", null, rect: true);
        Label Make(string name, string textid, Transform parent)
        {
            var l = new GameObject(name, parent, rect: true).AddComponent<Label>();
            l.gameObject.AddComponent<UILocalLabel>()._textid = textid;
            return l;
        }
        Label shown, hidden, missing, blank;
        GameObject panel;
        using (world.BuildScope())   // as the scene is built: the ids are set before the labels come alive
        {
            shown = Make("shown", "hello", root.transform);
            panel = new GameObject("panel", root.transform, rect: true);
            hidden = Make("hidden", "hello", panel.transform);
            missing = Make("missing", "nosuchtext", root.transform);
            blank = Make("blank", "blank", root.transform);
        }
        // An id that is not in the table and an id whose text is empty both show the id itself.
        Assert.Equal(new[] { "Hello", "Hello", "nosuchtext", "blank" }, new[] { shown.text, hidden.text, missing.text, blank.text });

        panel.SetActive(false);
        // Language 1 is the ko column, counted from en as 0.
        SystemRoot._language = 1;
        root.BroadcastMessage("SetLocalText");
        Assert.Equal("annyeong", shown.text);
        Assert.Equal("Hello", hidden.text);   // switched off: the broadcast does not reach it
        // Coming back on redraws the label in the current language, without a second broadcast.
        panel.SetActive(true);
        Assert.Equal("annyeong", hidden.text);
    }
}
