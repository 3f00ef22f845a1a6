using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Planet;

namespace Sunstone.Game.Dev;

/// <summary>Developer commands for the planet screen: docking, its tabs, cargo, visited planets and the trade selection.</summary>
public static partial class DevCommands
{
    private static readonly bool _planet =
        // "dock 12": the ship moves onto planet 12 and docks there the way the game does; "dock" alone: the first planet
        Add("dock", a => Dock(a)) &&
        Add("planettab", a => UIModePlanet.instance?.ChangePlanetTab((PlanetTab)Math.Clamp(Util.Str2Int(a), 0, 3))) &&
        // "shiptab 3", "restab 3": docked (at planet 3, or the first, when not yet), the planet screen's ship or development tab
        Add("shiptab", a => ShowTab(a, PlanetTab.Ship)) &&
        Add("restab", a => ShowTab(a, PlanetTab.Resource)) &&
        // "visit 3 7 12": those planets count as visited
        Add("visit", a =>
        {
            foreach (var s in a.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                if (PlanetTable.ContainsKey(Util.Str2Int(s))) PlayerData.instance.GetPlanet(Util.Str2Int(s)).status = PlanetVisitStatus.Visted;
        }) &&
        // "cargo 3 10": ten units of goods 3 aboard, whatever the hold's room
        Add("cargo", a =>
        {
            var p = a.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length >= 2) PlayerData.instance.TryAddCargo(Util.Str2Int(p[0]), Util.Str2Int(p[1]), true);
        }) &&
        // "tradeselect 0 2": the trade tab in buy mode with row 2 selected
        Add("tradeselect", a =>
        {
            var p = a.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var tab = UITabTrade.instance;
            if (tab == null || p.Length < 2) return;
            tab.ChangeUI(Util.Str2Int(p[0]));
            tab.FocusItemChanged(Util.Str2Int(p[1]));
        }) &&
        Add("pricerank", _ => UITabTrade.instance?.PriceRank());

    private static void Dock(string arg)
    {
        int id = arg.Length > 0 ? Util.Str2Int(arg) : PlanetTable._keys.Count > 0 ? PlanetTable._keys[0] : 0;
        if (!PlanetTable.TryGet(id, out var row)) { Log.Warning($"dev: no planet {arg}"); return; }
        if (PlayerObj.instance is { } ship) ship.transform.position = row.pos;
        PlayerData.instance._playerpos = row.pos;
        UIPageGame.instance?.EnterPlanet(PlayerData.instance.GetPlanet(id));
    }

    private static void ShowTab(string arg, PlanetTab tab)
    {
        if (UIPageGame._uimode != GameUIMode.Planet) Dock(arg);
        UIModePlanet.instance?.ChangePlanetTab(tab);
    }
}
