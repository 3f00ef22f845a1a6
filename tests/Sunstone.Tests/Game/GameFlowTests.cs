/*
 * Plays the scene through its pages by running 20 ms frames, setting buttons on Input and reading
 * the static page, player and platform state afterwards. GameFlowTests boots a world in each test
 * and covers loading, the start of a game, resuming while docked, the game-over screen and the
 * title's sign-in. GamePageBackTests gets its world from GameTestBase and enters the game page in
 * its constructor, which xUnit runs before every test. Waits are counted in frames, so a longer
 * fade, lock or delay in the game means raising the counts here.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Combat;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.GameOver;
using Sunstone.Game.Screens.Loading;
using Sunstone.Game.Screens.TitlePage;

namespace Sunstone.Tests.Game;

/// <summary>The whole scene from the root: loading, the title, and a game in the field.</summary>
[Collection("Statics")]
public class GameFlowTests
{
    private static void Frames(World w, int n) { for (int i = 0; i < n; i++) w.RunFrame(0.02f); }

    [Fact]
    public void A_lost_ship_shows_a_caption_and_a_restart_button_in_the_players_language()
    {
        var world = TestGame.Boot(1);                       // Korean
        // The loop ends early once the title shows. Running out of its 80 frames is not an error
        // here, so a slow load only appears in a later assertion.
        for (int i = 0; i < 80 && !UIRoot.IsCurrentPage("title"); i++) world.RunFrame(0.02f);
        UIRoot.GoPageImmediately("game");
        Frames(world, 5);
        PlayerData.instance._savecount = 1;                 // saved once: a restart button follows
        // With one hit point left and a strengthened shot, a single hit is enough to lose the
        // ship.
        PlayerObj._hp = 1;
        var shot = new GameObject("shot").AddComponent<BulletObj>();
        shot._atkmul = 10;
        PlayerObj.instance!.Damage(shot);
        Frames(world, 2);
        Assert.Equal(GameUIMode.GameOver, UIPageGame._uimode);
        var over = UIPageGame.instance!._gameoverui!.transform;
        var caption = over.Find("caption")!.gameObject.GetComponent<Label>()!;
        Assert.True(caption.gameObject.activeInHierarchy);
        Assert.Equal(ResourceMgr.LocalText("gameover_title"), caption.text);
        // A text that is missing comes back as its key, so comparing with LocalText alone would
        // also pass without a translation.
        Assert.NotEqual("gameover_title", caption.text);
        // 200 frames of 0.02 s are 4 s, which leaves a second to spare after the delay.
        Frames(world, 200);                                 // the 3 s before the restart button shows
        var restart = over.Find("restart")!.gameObject.GetComponentInChildren<Label>()!;
        Assert.Equal(ResourceMgr.LocalText("gameover_restart"), restart.text);
        // The label must not show the English word while the game runs in Korean.
        Assert.NotEqual("Restart", restart.text);
    }

    [Fact]
    public void From_the_root_to_the_field_one_loading_item_per_frame()
    {
        var world = TestGame.Boot();
        Frames(world, 4);
        Assert.True(UIRoot.IsCurrentPage("loading"));
        Assert.Equal(0, GameRoot._progress);
        // The total counts the loading items, so adding or removing one changes this number and
        // the "0/67" text below.
        Assert.Equal(67, GameRoot._total);
        Assert.Equal("0/67", UIPageLoading.instance!._progress!.text);
        var counts = new List<int>();
        // One item per frame needs at least 67 frames, so the cap of 70 leaves little slack.
        for (int i = 0; i < 70 && !UIRoot.IsCurrentPage("title"); i++)
        {
            world.RunFrame(0.02f);
            counts.Add(GameRoot._progress);
        }
        Assert.True(UIRoot.IsCurrentPage("title"));
        Assert.Equal(67, GameRoot._progress);
        // Progress may pause for a frame but must not go back or load two items at once: 12 to 13
        // passes, 12 to 14 fails.
        for (int i = 1; i < counts.Count; i++) Assert.InRange(counts[i] - counts[i - 1], 0, 1);
        Assert.True(GameRoot.instance!._inited);
        // Loading fills the pool in advance, and none of the 200 texts has been taken when the
        // title appears.
        Assert.Equal(200, world.pools.IdleCount("prefab/text"));

        Frames(world, 20);                       // past the back-key lock of the page change
        // The button is held for two frames so that the press is seen, then released so that it
        // does not carry into the game page.
        Input.SetButton("Fire1", true);
        Frames(world, 2);
        Input.SetButton("Fire1", false);
        Frames(world, 60);                       // the faded change takes about 0.9 s
        Assert.True(UIRoot.IsCurrentPage("game"));
        Assert.Equal(GameUIMode.Field, UIPageGame._uimode);
        Assert.True(UIPageGame.instance!._fieldui!.activeSelf);
        Assert.False(UIPageGame.instance._planetui!.activeSelf);
        Assert.Equal(new Vector3(0, -200, 0), PlayerObj.instance!.transform.position);
        Assert.NotEmpty(GameRoot.instance._planets); // the planets near the start are shown
    }

    [Fact]
    public void A_game_saved_while_docked_resumes_on_that_planet()
    {
        var world = TestGame.Boot();
        // 80 frames cover the few before loading and the 67 items. The next line guards that,
        // because this wait does not stop at the title.
        Frames(world, 80);
        Assert.True(UIRoot.IsCurrentPage("title"));
        // a save made docked at planet 1
        PlayerData.instance.Init();
        // The planet must be set before Save, and Save must come before the page change, because
        // the game page restores this state from the save.
        PlayerData.instance._enteredplanetid = 1;
        PlayerData.instance.Save();
        UIRoot.GoPageImmediately("game");
        Frames(world, 5);
        Assert.Equal(GameUIMode.Planet, UIPageGame._uimode);
        Assert.Equal(1, PlayerData.instance._planetdata!.id);
        Assert.True(UIPageGame.instance!._planetui!.activeSelf);

        // Back on the planet screen leaves it
        Frames(world, 20);
        // The 20 frames before this let the back-key lock of the page change run out; an earlier
        // press would be ignored.
        Input.SetButton("Cancel", true);
        Frames(world, 2);
        Assert.Equal(GameUIMode.Field, UIPageGame._uimode);
    }

    [Fact]
    public void The_title_forgets_the_last_death_and_signs_a_returning_player_in()
    {
        var world = TestGame.Boot();
        Frames(world, 80);
        UIRoot.GoPageImmediately("game");
        Frames(world, 5);
        UIPageGame.justkilled = true;           // lost after a save, then back to the title
        UIRoot.GoPageImmediately("title");
        // No frame has run since the page change, so the flag is cleared by the change itself.
        Assert.False(UIPageGame.justkilled);

        SaveData.opt_gpgs = true;               // signed in to the game records in an earlier run
        // Checked first so that the sign-in seen below can only come from OnStart.
        Assert.False(GPGSUtil.platform.isSignedIn);
        UIPageTitle start = UIRoot._pages.Get("title")!.GetComponent<UIPageTitle>()!;
        start.OnStart();
        // The platform answers on a later frame, so its state cannot be read straight after
        // OnStart.
        Frames(world, 3);
        Assert.True(GPGSUtil.platform.isSignedIn);

        SaveData.opt_gpgs = false;              // a player who never signed in is not asked
        // The sign-in made above would otherwise still count, and the last assertion would fail
        // whatever the title does.
        GPGSUtil.ResetStatics();
        UIRoot.GoPageImmediately("title");
        start.OnStart();
        Frames(world, 3);
        Assert.False(GPGSUtil.platform.isSignedIn);
    }
}

[Collection("Statics")]
public class GamePageBackTests : GameTestBase
{
    public GamePageBackTests()
    {
        ToTitle();
        UIRoot.GoPageImmediately("game");
        Frames(20);
    }

    /// <summary>
    /// Waits 0.4 s for the back-key lock, then holds Cancel for one frame and releases it for
    /// another. Without the release the next call would not be a new press.
    /// </summary>
    private void Back()
    {
        Frames(20);
        Input.SetButton("Cancel", true);
        world.RunFrame(0.02f);
        Input.SetButton("Cancel", false);
        world.RunFrame(0.02f);
    }

    [Fact]
    public void Back_by_mode()
    {
        Back();                                         // field: the pause dialog, time stopped
        Assert.True(UIRoot._dlgs.Get("pause")!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Back();                                         // the dialog on top closes, time runs again
        Assert.False(UIRoot._dlgs.Get("pause")!.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        UIPageGame.instance!.ClickMap();                // map: time held still
        Frames(3);
        Assert.Equal(0f, Time.timeScale);
        Back();
        Assert.Equal(GameUIMode.Field, UIPageGame._uimode);
        Assert.Equal(1f, Time.timeScale);

        // The map has just been left and time is running, so only the jump can be what blocks the
        // key.
        UIPageGame.instance.ChangeMode(GameUIMode.Hyperdrive); // nothing while jumping
        Back();
        Assert.Equal(GameUIMode.Hyperdrive, UIPageGame._uimode);
    }

    [Fact]
    public void Enter_presses_the_lone_restart_button_of_the_game_over_screen()
    {
        // The restart button is offered only when a save exists, so the game is saved before the
        // ship is lost.
        PlayerData.instance.Save();
        PlayerObj._hp = 0;
        PlayerObj.instance!.Kill();
        Frames(5);
        Assert.Equal(GameUIMode.GameOver, UIPageGame._uimode);
        Frames(200);                                    // the restart button shows after 3 s of game time
        Assert.True(UIModeGameover.instance!._restart!.activeInHierarchy);
        Input.SetButton("Submit", true);
        world.RunFrame(0.02f);
        Input.SetButton("Submit", false);
        Frames(5);
        // Leaving the game-over mode is what shows that the press reached the button. Which mode
        // follows is left open.
        Assert.NotEqual(GameUIMode.GameOver, UIPageGame._uimode);
    }
}
