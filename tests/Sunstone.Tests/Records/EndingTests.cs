/*
 * Plays the ending frame by frame and checks its phases, their lengths, and the state of the game
 * during and after it. StartEnding picks ending 1 and switches the game page's mode; Until then
 * runs frames until a phase or mode is reached and returns the seconds that took. Those seconds
 * are summed from the frame lengths because Time.time stands still while the ending holds
 * timeScale at 0. Other tests cover the text of the credit rows, the back and pause keys, and an
 * ending number that plays nothing.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Field;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Records;

namespace Sunstone.Tests.Records;

/// <summary>The ending on the game page: white-out, wipe, credits on real time with game time stopped, then the next universe.</summary>
[Collection("Statics")]
public class EndingTests : GameTestBase
{

    public EndingTests()
    {
        BootToField();
    }

    /// <summary>Real seconds pass in frames of dt until the condition holds; the seconds it took.</summary>
    private float Until(Func<bool> done, float limit, float dt = 0.05f)
    {
        // The result is a whole number of frames and can run past the true moment by up to one dt,
        // which is why callers compare it with a range. A condition that already holds returns 0
        // without running a frame.
        float t = 0;
        while (!done())
        {
            Assert.True(t < limit, $"not reached within {limit} s (phase {UIModeEnding.instance?.phase})");
            world.RunFrame(dt);
            t += dt;
        }
        return t;
    }

    private static void StartEnding()
    {
        // The number must be set before the mode changes, since the ending that plays depends on
        // it: with 0, nothing is shown.
        UIModeEnding._endingno = 1;
        UIPageGame.instance!.ChangeMode(GameUIMode.Ending);
    }

    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 10)]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    public void Credit_rows_add_a_title_and_a_closing_row_only_in_the_ending(bool ending, int lines)
    {
        // Known lines replace the loaded credits so the counts can be predicted. With 0 lines the
        // ending still has 0 + 2 = 2 rows, the title and the closing one, while the plain list has
        // none.
        ResourceMgr._creditlist = Enumerable.Range(1, lines).Select(i => "line " + i).ToArray();
        UITextLine.isEnding = ending;
        Assert.Equal(ending ? lines + 2 : lines, UITextLine.linecount);
        var rows = Enumerable.Range(0, UITextLine.linecount).Select(UITextLine.RowText).ToArray();
        if (ending)
        {
            Assert.Equal("<size=42>" + new string('\n', 24) + "CREDITS\n\n\n</size>", rows[0]);
            Assert.Equal("\n\n\n\nAnd You.\n\nThank you for playing!\n\n\n\n\n\n\n" + UITextLine.rightsnotice + "\n", rows[^1]);
            Assert.Equal(ResourceMgr._creditlist, rows[1..^1]);
        }
        else Assert.Equal(ResourceMgr._creditlist, rows);
        // One past the last row gives null, which with no lines outside the ending is already the
        // case for row 0.
        Assert.Null(UITextLine.RowText(UITextLine.linecount));
    }

    [Fact]
    public void The_ending_whites_out_wipes_the_field_rolls_the_credits_and_starts_the_next_universe()
    {
        var root = GameRoot.instance!;
        var data = PlayerData.instance;
        data._credits = 5_000_000;
        int loop = data._loop;
        // This enemy is a marker for the wipe: it must survive the white-out and be gone after it.
        var enemy = root.AddEnemy("scout", 0, 0, GameRoot._playerpos + new Vector3(0, 30, 0), new Vector3(0, -1, 0), null)!;
        Assert.True(enemy.gameObject.activeSelf);
        Assert.True(root._blackhole!.gameObject.activeSelf);

        StartEnding();
        var ending = UIModeEnding.instance!;
        Assert.True(ending.gameObject.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        float gametime = Time.time;

        // white over 7 s, then the line fades in over 1 s
        float white = Until(() => ending.phase == "text", 20);
        Assert.InRange(white, 6.9f, 7.2f);
        Assert.Equal(new Color(1, 1, 1, 1), ending._fade!.color);
        Assert.True(ending._text!.gameObject.activeSelf);
        Assert.True(enemy.gameObject.activeSelf, "the field is wiped only once the screen is white");

        // 1 s of text + 3 s: the field is wiped while white
        float wipe = Until(() => ending.phase == "wipe", 10);
        Assert.InRange(wipe, 3.9f, 4.2f);
        // One more frame lets the wipe take effect after its phase has been reached.
        Frames(1);
        Assert.False(enemy.gameObject.activeSelf);
        Assert.False(root._blackhole.gameObject.activeSelf);

        // to black in 3 s, 1 s more, then the credits: the title, every line, the closing row
        float black = Until(() => ending.phase == "credits", 10);
        Assert.InRange(black, 3.9f, 4.3f);
        Assert.Equal(new Color(0, 0, 0, 1), ending._fade.color);
        Assert.False(ending._text.gameObject.activeSelf);
        var list = ending._scrollrect!;
        Assert.Equal(ResourceMgr._creditlist.Length + 2, list.count);
        Assert.True(UITextLine.isEnding);

        // 100 units per real second: a frame of 0.05 s moves them 5 units
        Frames(2, 0.05f);
        float y = ending._contents!.anchoredPosition.Y;
        Frames(1, 0.05f);
        Assert.Equal(y + 5f, ending._contents.anchoredPosition.Y, 2);

        // the credits end when the last row reaches the bottom, 3 s later the universe resets
        float roll = Until(() => ending.phase == "end", 200);
        Assert.Equal(1f, list.progress);
        // At 100 units a second, a hidden height of 2000 would take 20 s; the second of leeway
        // covers whole frames and those already run above.
        Assert.InRange(roll, list.hidden / 100f - 1, list.hidden / 100f + 1);
        Assert.Equal(gametime, Time.time);                 // game time stood still the whole way
        Assert.Equal(loop, data._loop);
        Until(() => UIPageGame._uimode != GameUIMode.Ending, 4);

        Assert.Equal(GameUIMode.Field, UIPageGame._uimode);
        Assert.False(ending.gameObject.activeInHierarchy);
        Assert.Equal(1f, Time.timeScale);
        // Read through PlayerData.instance again, so the check looks at the current player data
        // after the reset.
        Assert.Equal(loop + 1, PlayerData.instance._loop);
        Assert.True(PlayerData.isLooped);
        Assert.False(root._blackhole.gameObject.activeSelf); // no black hole in a later universe
        Frames(10);
        Assert.True(Time.time > gametime);                    // play goes on
    }

    [Fact]
    public void Back_and_pause_do_nothing_during_the_ending_and_it_plays_to_the_end()
    {
        int loop = PlayerData.instance._loop;
        StartEnding();
        // Even rounds press Cancel and odd ones Pause. Each waits 20 * 0.05 = 1 s first, so the
        // presses land at different moments of the ending.
        for (int i = 0; i < 6; i++)
        {
            Frames(20, 0.05f);
            string key = i % 2 == 0 ? "Cancel" : "Pause";
            Input.SetButton(key, true);
            Frames(1);
            Input.SetButton(key, false);
            Frames(1);
            Assert.Equal(GameUIMode.Ending, UIPageGame._uimode);
            Assert.Null(UIRoot.TopDlg);
            Assert.Equal(0f, Time.timeScale);
        }
        Until(() => UIPageGame._uimode == GameUIMode.Field, 200);
        Assert.Equal(loop + 1, PlayerData.instance._loop);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Another_ending_number_shows_nothing_with_time_stopped()
    {
        UIModeEnding._endingno = 0;
        UIPageGame.instance!.ChangeMode(GameUIMode.Ending);
        var ending = UIModeEnding.instance!;
        // These 100 * 0.1 = 10 s outlast the 7 s white-out of a real ending, so a clear fade and
        // an empty phase show that nothing has started.
        Frames(100, 0.1f);
        Assert.Equal("", ending.phase);
        Assert.Equal(new Color(0, 0, 0, 0), ending._fade!.color);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(GameUIMode.Ending, UIPageGame._uimode);
    }
}
