using Sunstone.Engine;

namespace Sunstone.Game.Data.Tables;

/// <summary>
/// The fourteen data tables as one unit: the order in which they load (bullets before attacks; attacks and
/// skills before parts), loading them all, the check of the links between them, and the reset for tests.
/// </summary>
public static class AllTables
{
    /// <summary>Each table's resource and loader, in loading order; the loading page runs one per step.</summary>
    public static readonly IReadOnlyList<(string path, Action<string> load)> order = new (string, Action<string>)[]
    {
        ("data/constant", ConstantTable.LoadData),
        ("data/partsslot", PartsSlotTable.LoadData),
        ("data/goods", GoodsTable.LoadData),
        ("data/building", BuildingTable.LoadData),
        ("data/buildingupgrade", BuildingUpgradeTable.LoadData),
        ("data/planet", PlanetTable.LoadData),
        ("data/bullet", BulletTable.LoadData),
        ("data/attack", AttackTable.LoadData),
        ("data/skill", SkillTable.LoadData),
        ("data/parts", PartsTable.LoadData),
        ("data/object", ObjectTable.LoadData),
        ("data/spawn", SpawnTable.LoadData),
        ("data/level", LevelTable.LoadData),
        ("data/achievement", AchievementTable.LoadData),
    };

    /// <summary>Loads every table in order, then reports the links between tables that lead nowhere.</summary>
    public static void LoadAll()
    {
        foreach (var (path, load) in order) load(path);
        CheckLinks();
    }

    /// <summary>
    /// Reports, one warning each, the references that the loaders do not resolve themselves and that name
    /// nothing: a slot's default part, an upgrade's building, a part's further attacks, an object's attacks
    /// and a spawn cell's objects. Returns the number found; nothing is changed.
    /// </summary>
    public static int CheckLinks()
    {
        int bad = 0;
        void Bad(string table, object key, string what, string name)
        {
            Log.Warning($"{table} key :{key} : {what} not exist : {name}");
            bad++;
        }

        foreach (var s in PartsSlotTable._values)
            if (s.default_parts != 0 && !PartsTable.ContainsKey(s.default_parts))
                Bad(PartsSlotTable.tablename, s.id, "default part", s.default_parts.ToString());
        foreach (var u in BuildingUpgradeTable._values)
            if (!BuildingTable.ContainsKey(u.building))
                Bad(BuildingUpgradeTable.tablename, u.id, "building", u.building.ToString());
        foreach (var p in PartsTable._values)
            for (int i = 1; i < p.attackid.Length; i++)
                if (!AttackTable.ContainsKey(p.attackid[i])) Bad(PartsTable.tablename, p.id, "attack", p.attackid[i]);
        foreach (var o in ObjectTable._values)
            foreach (var list in o.attack)
                foreach (var a in list)
                    if (!AttackTable.ContainsKey(a.attackid)) Bad(ObjectTable.tablename, o.id, "attack", a.attackid);
        foreach (var s in SpawnTable._values)
            foreach (var strid in s.obj)
                if (ObjectTable.Get(strid) == null) Bad(SpawnTable.tablename, s.id, "object", strid);
        return bad;
    }

    /// <summary>Empties every table and index and forgets reported constants; the installed links stay.</summary>
    public static void Unload()
    {
        ConstantTable.ResetStatics();
        Constants.ResetStatics();
        PartsSlotTable.ResetStatics();
        GoodsTable.ResetStatics();
        BuildingTable.ResetStatics();
        BuildingUpgradeTable.ResetStatics();
        PlanetTable.ResetStatics();
        BulletTable.ResetStatics();
        AttackTable.ResetStatics();
        SkillTable.ResetStatics();
        PartsTable.ResetStatics();
        ObjectTable.ResetStatics();
        SpawnTable.ResetStatics();
        LevelTable.ResetStatics();
        AchievementTable.ResetStatics();
    }
}
