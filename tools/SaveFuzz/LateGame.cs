using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;

namespace Sunstone.SaveFuzz;

/// <summary>
/// A late-game player record made by the game's own operations on the loaded tables: most slots unlocked,
/// parts bought up their chains and fitted, goods in the hold, a third of the planets met with buildings
/// and upgrades, visited spawn cells, flags, a wreck from a death after saving, and the statistics that
/// go with it. Returns the "qd" and "stat" texts as the game stores them.
/// </summary>
public static class LateGame
{
    public static (string qd, string stat) Make()
    {
        var pd = PlayerData.instance;
        pd.Init();
        GameRoot._stat.Init();
        var st = Stat.instance;
        pd._credits = PlayerData.bound(50_000_000_000);
        pd._sunstone = 900;

        // the slots open in table order, as the ship tab sells them
        for (int s = 0; s < pd._slots.Count; s++)
        {
            var row = PartsSlotTable.Get(s)!;
            if (pd._slots[s].enabled || pd._credits < row.price) continue;
            pd._credits -= row.price;
            pd._slots[s].enabled = true;
        }
        // every part bought up to level 3 of its chain, the best owned one of each type fitted
        foreach (var row in PartsTable._values)
            if (row.level >= 1 && row.level <= 3) pd.TryBuyParts(row.id, false);
        var used = new HashSet<int>();
        for (int s = 0; s < pd._slots.Count; s++)
        {
            var slot = PartsSlotTable.Get(s)!;
            PartsTableData? best = null;
            foreach (var row in PartsTable._values)
                if (row.type == slot.partstype && pd.IsOwned(row) && !used.Contains(row.id) && (best == null || row.price > best.price)) best = row;
            if (best == null) continue;
            pd.TryEquipParts(s, best.id);
            if (pd._slots[s].equipped == best.id) used.Add(best.id);
        }
        pd.CheckParameters();

        foreach (int id in GoodsTable._keys.Take(6)) pd.TryAddCargo(id, 3, false);

        int n = 0;
        foreach (int id in PlanetTable._keys)
        {
            if (n++ % 3 != 0) continue;
            var p = pd.GetPlanet(id);
            p.status = n % 2 == 0 ? PlanetVisitStatus.Discovered : PlanetVisitStatus.Visted;
            if (p.status != PlanetVisitStatus.Visted) continue;
            p.buyrate.Set(GoodsTable._keys[n % GoodsTable.count], 0.03f * (n % 5));
            p.sellrate.Set(GoodsTable._keys[(n + 3) % GoodsTable.count], 0.02f * (n % 7));
            int k = 0;
            foreach (var kv in p.buildings)
            {
                kv.Value.amount = 60 - 15 * k++ + n % 9;
                if (kv.Value.amount < 0) kv.Value.amount = 0;
                if (kv.Value.amount > 0 && BuildingUpgradeTable.Get(kv.Value.id, 1) != null) kv.Value.upgrade = 1 + n % 2;
            }
            pd._lastplanetid = id;
        }
        pd.CalculateAllPlanetsIncome();
        foreach (int id in SpawnTable._keys.Take(400)) pd.VisitSpawnCell(id);
        pd.AddFlag(new Vec3(1200, -3400, 0), 2, 2);
        pd.AddFlag(new Vec3(-8000, 500, 0), 4, 2);
        if (pd._lastplanetid > 0) pd.AddFlag(PlanetTable.Get(pd._lastplanetid)!.pos, 1, 1);
        pd._playerpos = new Vec3(2500, 1800, 0);

        for (int i = 0; i < 40; i++) st.AddDist(250f);
        st.st_killedenemy = 812;
        st.st_killedast = 1440;
        st.st_trade = 95;
        st.st_donfield = 4_000_000;
        st.CheckAchieves();

        pd.Save();
        pd._credits = 123_456_789;
        pd.Killed(); // a wreck, the death counted, back at the last planet and saved
        pd._loop = 1;
        pd.Save();
        st.Save();
        return (Prefs.GetString(PlayerData.savekey), Prefs.GetString(Stat.savekey));
    }
}
