using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>Developer commands for the planet screen: docking, tabs, cargo, visited planets, the trade selection and the language.</summary>
public static partial class DevCommands
{
    private static readonly bool _planet =
        // "dock 12": the ship moves onto planet 12 and docks there the way the game does
        Add("dock", a =>
        {
            int id = Util.Str2Int(a);
            if (!PlanetTable.TryGet(id, out var row)) { Log.Warning($"dev: no planet {a}"); return; }
            if (PlayerObj.instance is { } ship) ship.transform.position = row.pos;
            PlayerData.instance._playerpos = row.pos;
            UIPageGame.instance?.EnterPlanet(PlayerData.instance.GetPlanet(id));
        }) &&
        Add("planettab", a => UIModePlanet.instance?.ChangePlanetTab((PlanetTab)Math.Clamp(Util.Str2Int(a), 0, 3))) &&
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
}
