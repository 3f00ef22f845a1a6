using Sunstone.Engine;
using Sunstone.Game.Screens.Widgets;
using static Sunstone.Game.Screens.Widgets.UIBuild;
using static Sunstone.Game.Screens.Widgets.UIWidgets;

namespace Sunstone.Game.Screens.Planet;

/// <summary>
/// The planet screen's layout: a frame with the planet's name, the four tab buttons, the help and Leave
/// buttons and the four tab panels, each filled by its tab; and the planet screen's dialogs.
/// </summary>
public sealed partial class UIModePlanet
{
    private const float TabW = 1180, TabH = 580;

    /// <summary>Builds the planet panel of the game page and returns it.</summary>
    public static RectTransform Build(RectTransform page)
    {
        var planetui = UIBuild.Fill("planetui", page);
        var planet = planetui.gameObject.AddComponent<UIModePlanet>();
        UIBuild.Image(planetui, UIPalette.shade);
        var frame = BoxAt(planetui, "frame", 30, 16, 1220, 688);
        UIBuild.Image(frame, Color.white, UIBuild.PanelSprite);

        planet._planetname = TextAt(frame, "name", 28, 14, 330, 52, "", 32, UIPalette.accent);
        planet._infobut = Tab(frame, "infobut", 0, "tab_info", planet.ShowInfoTab);
        planet._shipbut = Tab(frame, "shipbut", 1, "tab_ship", planet.ShowShipTab);
        planet._tradebut = Tab(frame, "tradebut", 2, "tab_trade", planet.ShowTradeTab);
        planet._resourcebut = Tab(frame, "resourcebut", 3, "tab_resource", planet.ShowResourceTab);
        ButtonAt(frame, "help", 972, 14, 56, 52, "", false, planet.ClickHelp, out var help);
        help.text = "?";
        ButtonAt(frame, "leave", 1042, 14, 150, 52, "planet_leave", true, planet.ClickLeave, out _);

        var area = BoxAt(frame, "tabs", 20, 86, TabW, TabH);
        RectTransform Panel(string name)
        {
            var p = UIBuild.Fill(name, area);
            p.gameObject.SetActive(false);
            return p;
        }
        var info = Panel("infotab");
        var ship = Panel("shiptab");
        var trade = Panel("tradetab");
        var resource = Panel("resourcetab");
        UITabInfo.Build(info);
        UITabShip.Build(ship);
        UITabTrade.Build(trade);
        UITabResource.Build(resource);
        planet._infotab = info.gameObject;
        planet._shiptab = ship.gameObject;
        planet._tradetab = trade.gameObject;
        planet._resourcetab = resource.gameObject;
        return planetui;
    }

    /// <summary>The dialogs of the planet screen, under the dialog root: the parts shop, the confirmations and the price ranking.</summary>
    public static void BuildDialogs(Transform dialogs)
    {
        UIDlgParts.Build(dialogs);
        UIDlgPlanetLvUp.Build(dialogs);
        UIDlgBuyConfirm.Build(dialogs);
        UIDlgUpgrade.Build(dialogs);
        UIDlgResetConfirm.Build(dialogs);
        UIDlgPriceRank.Build(dialogs);
    }

    /// <summary>A tab button of the title row.</summary>
    private static Button Tab(Transform frame, string name, int i, string textid, Action click) =>
        ModeButton(frame, name, 370 + i * 148, 14, textid, click, 140, 52);
}
