/*
 * Checks what a mode change of the game page does to its panels: which enable and disable handlers
 * run, which planet tab opens and whether the credit readout is refreshed. The constructor brings
 * a new world to the field mode before each test, and that is the starting point they all rely on.
 * Handler runs are counted by a small component added to the flight HUD.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Field;
using Sunstone.Game.Screens.Planet;

namespace Sunstone.Tests.Game;

/// <summary>The game page's mode changes: which panel handlers run, and where the planet screen opens.</summary>
[Collection("Statics")]
public class GameModeTests
{
    private readonly World world;

    public GameModeTests()
    {
        world = TestGame.Boot();
        for (int i = 0; i < 80 && !UIRoot.IsCurrentPage("title"); i++) world.RunFrame(0.02f);
        UIRoot.GoPageImmediately("game");
        Frames(5);
    }

    private void Frames(int n) { for (int i = 0; i < n; i++) world.RunFrame(0.02f); }

    /// <summary>Counts the enable and disable handlers of the object it sits on.</summary>
    private sealed class Switches : Component
    {
        public int ons, offs;
        protected override void OnEnable() => ons++;
        protected override void OnDisable() => offs++;
    }

    [Theory]
    [InlineData(GameUIMode.Field, 0, 0)]    // already on: left alone
    [InlineData(GameUIMode.Map, 0, 1)]
    [InlineData(GameUIMode.Planet, 0, 1)]
    public void Only_a_panel_that_changes_state_runs_its_handlers(GameUIMode mode, int enables, int disables)
    {
        var page = UIPageGame.instance!;
        Assert.Equal(GameUIMode.Field, UIPageGame._uimode);
        var hud = page._fieldui!.AddComponent<Switches>();
        // The HUD is already on, so adding the component runs its OnEnable. The counts are cleared
        // to leave only what the mode change causes.
        hud.ons = hud.offs = 0;

        // The planet mode needs a planet to show, so it is entered through EnterPlanet.
        if (mode == GameUIMode.Planet) page.EnterPlanet(PlayerData.instance.GetPlanet(1));
        else page.ChangeMode(mode);

        Assert.Equal((enables, disables), (hud.ons, hud.offs));
        Assert.Equal(mode == GameUIMode.Field, page._fieldui.activeSelf);
    }

    [Fact]
    public void Entering_the_planet_mode_opens_the_info_tab_also_when_the_panel_is_on()
    {
        var page = UIPageGame.instance!;
        page.EnterPlanet(PlayerData.instance.GetPlanet(1));
        var screen = UIModePlanet.instance!;
        screen.ShowShipTab();
        Assert.Equal(PlanetTab.Ship, screen._planettab);

        // The mode does not change here and the panel stays on, yet the tab must still go back
        // from Ship to Info.
        page.ChangeMode(GameUIMode.Planet);

        Assert.Equal(PlanetTab.Info, screen._planettab);
        Assert.True(screen._infotab!.activeSelf);
        Assert.False(screen._shiptab!.activeSelf);
    }

    [Fact]
    public void A_new_game_started_under_the_flight_hud_shows_the_new_players_credits()
    {
        PlayerData.instance._credits = 987654;
        var hud = UIModeField.instance!;
        // The argument is not the amount shown: with 0 the readout takes the player's 987654
        // credits at once.
        hud._credits!.SetCredit(0);
        Assert.Equal(987654, hud._credits._current);

        // The HUD is not switched off and on, so its enable handler cannot refresh the readout;
        // loading has to do it.
        GameRoot.instance!.LoadGame();      // no save: a new game, the HUD stays on

        Assert.True(hud.gameObject.activeSelf);
        Assert.Equal(Constants.initcredits, PlayerData.instance._credits);
        Assert.Equal(Constants.initcredits, hud._credits._current);
    }
}
