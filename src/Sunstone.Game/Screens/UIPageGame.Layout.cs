/*
 * Builds the game page under the page root and hands its component the six panel objects that
 * ChangeMode later switches. The component is added before the panels because the field panel's
 * builder takes it as an argument.
 */
using Sunstone.Engine;
using Sunstone.Game.Field;
using Sunstone.Game.Screens.Field;
using Sunstone.Game.Screens.GameOver;
using Sunstone.Game.Screens.Map;
using Sunstone.Game.Screens.Planet;
using Sunstone.Game.Screens.Records;
using Sunstone.Game.Screens.Widgets;

namespace Sunstone.Game.Screens;

public sealed partial class UIPageGame
{
    /// <summary>The game page: its six mode panels (field, planet, map, game over, hyperdrive, ending), all off until a mode shows.</summary>
    public static void Build(RectTransform pages, GameRoot root)
    {
        var page = UIBuild.Fill("game", pages);
        var game = page.gameObject.AddComponent<UIPageGame>();
        game._fieldui = UIModeField.Build(page, game, root._playerobj).gameObject;

        game._planetui = UIModePlanet.Build(page).gameObject;

        game._mapui = UIModeMap.Build(page).gameObject;
        game._gameoverui = UIModeGameover.Build(page).gameObject;
        game._hyperdrive = UIModeHyperdrive.Build(page).gameObject;
        game._ending = UIModeEnding.Build(page).gameObject;
        // The stored mode is already Field here, yet no panel is on: the first comes on when
        // entering the page runs Init and its ChangeMode.
        foreach (var m in new[] { game._fieldui, game._planetui, game._mapui, game._gameoverui, game._hyperdrive, game._ending }) m!.SetActive(false);
    }
}
