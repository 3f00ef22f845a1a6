using System.Numerics;
using System.Text;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Data.Tables;

/// <summary>A uniform grid of square cells, each holding a set of ids; finds what lies near a point.</summary>
public sealed class ObjHash
{
    public readonly Dictionary<(int x, int y), HashSet<int>> _toshow = new();
    /// <summary>The cell edge in world units.</summary>
    public int _size = 100;

    public void Init(int size)
    {
        if (size <= 0)
        {
            Log.Warning($"ObjHash cell size {size} refused, 100 is used");
            size = 100;
        }
        _size = size;
        _toshow.Clear();
    }

    /// <summary>floor(v / size): negative coordinates give negative cells.</summary>
    public int Cell(float v) => (int)MathF.Floor(v / _size);

    public (int x, int y) Pos2Key(float x, float y) => (Cell(x), Cell(y));

    public void AddToShow(float x, float y, int id)
    {
        var key = Pos2Key(x, y);
        if (!_toshow.TryGetValue(key, out var set)) _toshow[key] = set = new HashSet<int>();
        set.Add(id);
    }

    /// <summary>The cell's own set (callers only read it), or a new empty set.</summary>
    public HashSet<int> ToShow((int x, int y) cell) => _toshow.TryGetValue(cell, out var s) ? s : new HashSet<int>();

    /// <summary>A new set: the union of the square of cells cx ± dist by cy ± dist.</summary>
    public HashSet<int> ToShow(int cx, int cy, int dist)
    {
        var r = new HashSet<int>();
        ToShow(cx, cy, dist, r);
        return r;
    }

    /// <summary>The same union added to a set the caller keeps (cleared first), so a per-step query allocates nothing.</summary>
    public void ToShow(int cx, int cy, int dist, HashSet<int> into)
    {
        into.Clear();
        for (int x = cx - dist; x <= cx + dist; x++)
            for (int y = cy - dist; y <= cy + dist; y++)
                if (_toshow.TryGetValue((x, y), out var s)) into.UnionWith(s);
    }
}

/// <summary>A trade good: its weight, base price and the tech level per tech type a planet needs to sell it.</summary>
public sealed class GoodsTableData : TableDataBase
{
    public override string prefix => "go";
    public int weight;
    public int baseprice;
    public int[] tech = new int[3];
    /// <summary>The tech type of the largest tech value (the lowest on a tie, 0 when none is above 0).</summary>
    public int techtype;
}

/// <summary>"data/goods": id, weight, baseprice, tech0, tech1, tech2.</summary>
public sealed class GoodsTable : TableBase<int, GoodsTableData>
{
    private GoodsTable() { }

    public static void LoadData(string path)
    {
        Install(LoadLine, 6);
        Load(path);
    }

    private static void LoadLine(string[] c)
    {
        if (!Open(c, out int key)) return;
        var d = new GoodsTableData { id = key, weight = Int(c, 1), baseprice = Int(c, 2) };
        int best = 0;
        for (int i = 0; i < 3; i++)
        {
            d.tech[i] = Int(c, 3 + i);
            if (d.tech[i] > best)
            {
                best = d.tech[i];
                d.techtype = i;
            }
        }
        Add(key, d);
    }

    internal static void ResetStatics() => ResetBase();
}

/// <summary>A planet: its name as shown, position, body template and own tech levels.</summary>
public sealed class PlanetTableData : TableDataBase
{
    public override string prefix => "pl";
    public string strname = "";
    public float x;
    public float y;
    public string body = "";
    public int[] tech = new int[3];

    public Vector3 pos => new(x, y, 0f);

    /// <summary>
    /// The assist parts sold here: the shared generator is reseeded with the planet id, so a planet always
    /// offers the same ones. Planets below 12 sell the first three assist parts; others the first three and
    /// each further one with the "AssistSellRate" chance (the first three take no draw).
    /// </summary>
    public HashSet<int> aslist
    {
        get
        {
            Rand.Seed(id);
            var list = new List<int>(PartsTable.TypeList(PartsType.Assist));
            var r = new HashSet<int>();
            if (id < 12)
            {
                for (int i = 0; i < list.Count && i < 3; i++) r.Add(list[i]);
                return r;
            }
            float rate = Constants.assistsellrate;
            for (int i = 0; i < list.Count; i++)
                if (i < 3 || Util.DrawDice(rate)) r.Add(list[i]);
            return r;
        }
    }
}

/// <summary>"data/planet": id, strname, x, y, body, tech0, tech1, tech2; planets also lie in a 500-unit grid.</summary>
public sealed class PlanetTable : TableBase<int, PlanetTableData>
{
    private PlanetTable() { }

    public static readonly ObjHash _objhash = new();

    public static void LoadData(string path)
    {
        _objhash.Init(500);
        Install(LoadLine, 8);
        Load(path);
    }

    private static void LoadLine(string[] c)
    {
        if (!Open(c, out int key)) return;
        var d = new PlanetTableData
        {
            id = key,
            strname = c[1],
            x = Float(c, 2),
            y = Float(c, 3),
            body = c[4],
        };
        for (int i = 0; i < 3; i++) d.tech[i] = Int(c, 5 + i);
        Add(key, d);
        _objhash.AddToShow(d.x, d.y, key);
    }

    public static HashSet<int> ToShow(int cx, int cy, int dist) => _objhash.ToShow(cx, cy, dist);
    public static void ToShow(int cx, int cy, int dist, HashSet<int> into) => _objhash.ToShow(cx, cy, dist, into);
    public static (int x, int y) Pos2Key(Vector3 pos) => _objhash.Pos2Key(pos.X, pos.Y);

    internal static void ResetStatics()
    {
        ResetBase();
        _objhash.Init(500);
    }
}

/// <summary>A building that can be built on planets: tier and tech type, price, income and tier bonuses.</summary>
public sealed class BuildingTableData : TableDataBase
{
    public override string prefix => "bd";
    public int tier;
    public int techtype;
    public float techinc;
    public long price;
    public int incomebase;
    public float[] tierbonus = new float[3];

    /// <summary>The income line, one line per tier bonus whose tier building exists, and the tech line.</summary>
    public string statdesc
    {
        get
        {
            var sb = new StringBuilder();
            sb.Append(ResourceMgr.LocalTextFormat("const_income", PlayerData.loopdon(incomebase))).Append('\n');
            for (int i = 0; i < 3; i++)
            {
                if (tierbonus[i] <= 0f) continue;
                var b = BuildingTable.Get(techtype, i + 1);
                if (b == null) continue;
                sb.Append(ResourceMgr.LocalTextFormat("inc_income", PlayerData.loopdon((long)tierbonus[i]), b.name)).Append('\n');
            }
            sb.Append(ResourceMgr.LocalTextFormat("inc_tech", Util.techstr(techtype), techinc));
            return sb.ToString();
        }
    }

    public string description => desc + "\n\n" + statdesc;
}

/// <summary>"data/building": id, tier, techtype, techinc, price, incomebase, tierbonus1..3; also found by (tech type, tier).</summary>
public sealed class BuildingTable : TableBase<int, BuildingTableData>
{
    private BuildingTable() { }

    public static readonly Dictionary<(int techtype, int tier), BuildingTableData> _typetiermap = new();

    public static void LoadData(string path)
    {
        _typetiermap.Clear();
        Install(LoadLine, 9);
        Load(path);
    }

    private static void LoadLine(string[] c)
    {
        if (!Open(c, out int key)) return;
        var d = new BuildingTableData
        {
            id = key,
            tier = Int(c, 1),
            techtype = Int(c, 2),
            techinc = Float(c, 3),
            price = Long(c, 4),
            incomebase = Int(c, 5),
        };
        for (int i = 0; i < 3; i++) d.tierbonus[i] = Float(c, 6 + i);
        Add(key, d);
        if (!_typetiermap.TryAdd((d.techtype, d.tier), d))
            Log.Warning($"{tablename} key :{key} : tech type {d.techtype} tier {d.tier} duplicated (the first building keeps it)");
    }

    /// <summary>The building of a tech type and tier, or none (no warning).</summary>
    public static BuildingTableData? Get(int techtype, int tier) => _typetiermap.TryGetValue((techtype, tier), out var d) ? d : null;

    internal static void ResetStatics()
    {
        ResetBase();
        _typetiermap.Clear();
    }
}

/// <summary>One upgrade level of a building; after loading it holds the totals of its own and all lower levels.</summary>
public sealed class BuildingUpgradeTableData : TableDataBase
{
    public override string prefix => "bu";
    public int building;
    public int level;
    public int inc;
    public float mul;
    public float[] tierbonus = new float[3];
    public long price;

    public string description
    {
        get
        {
            var sb = new StringBuilder();
            sb.Append(ResourceMgr.LocalTextFormat("upgradelevel", level)).Append('\n');
            sb.Append(ResourceMgr.LocalTextFormat("inc_income2", PlayerData.loopdon(inc))).Append('\n');
            if (mul > 1f) sb.Append(ResourceMgr.LocalTextFormat("mul_income", mul)).Append('\n');
            BuildingTableData? bd = null;
            for (int i = 0; i < 3; i++)
            {
                if (tierbonus[i] <= 0f) continue;
                bd ??= BuildingTable.Get(building);
                if (bd == null) break;
                var t = BuildingTable.Get(bd.techtype, i + 1);
                if (t == null) continue;
                sb.Append(ResourceMgr.LocalTextFormat("mul_income2", tierbonus[i], t.name)).Append('\n');
            }
            return sb.ToString();
        }
    }
}

/// <summary>
/// "data/buildingupgrade": id, building, level, inc, mul, tierbonus1..3, price; found by (building, level).
/// The levels of a building must come in ascending order in the file.
/// </summary>
public sealed class BuildingUpgradeTable : TableBase<int, BuildingUpgradeTableData>
{
    private BuildingUpgradeTable() { }

    public static readonly Dictionary<(int building, int level), BuildingUpgradeTableData> _buildinglevelmap = new();

    public static void LoadData(string path)
    {
        _buildinglevelmap.Clear();
        Install(LoadLine, 9);
        Load(path);
        Accumulate();
    }

    private static void LoadLine(string[] c)
    {
        if (!Open(c, out int key)) return;
        var d = new BuildingUpgradeTableData
        {
            id = key,
            building = Int(c, 1),
            level = Int(c, 2),
            inc = Int(c, 3),
            mul = Float(c, 4),
            price = Long(c, 8),
        };
        for (int i = 0; i < 3; i++) d.tierbonus[i] = Float(c, 5 + i);
        Add(key, d);
        if (!_buildinglevelmap.TryAdd((d.building, d.level), d))
            Log.Warning($"{tablename} key :{key} : building {d.building} level {d.level} duplicated (the first row keeps it)");
    }

    /// <summary>
    /// Walks the rows from the last to the first and adds into each the values of every lower level of its
    /// building: incomes add, multipliers above 1 multiply, tier-bonus percentages compound. A missing lower
    /// level is reported and left out.
    /// </summary>
    private static void Accumulate()
    {
        var keys = _keys;
        for (int k = keys.Count - 1; k >= 0; k--)
        {
            var R = _data[keys[k]];
            for (int l = 1; l < R.level; l++)
            {
                var r = Get(R.building, l);
                if (r == null)
                {
                    Log.Warning($"{tablename} key :{R.id} : building {R.building} has no upgrade level {l} (left out of the totals)");
                    continue;
                }
                R.inc += r.inc;
                if (r.mul > 1f) R.mul = R.mul * r.mul;
                for (int i = 0; i < 3; i++)
                    R.tierbonus[i] = ((R.tierbonus[i] * 0.01f + 1f) * (r.tierbonus[i] * 0.01f + 1f) - 1f) * 100f;
            }
        }
    }

    /// <summary>The upgrade of a building to a level, or none (no warning).</summary>
    public static BuildingUpgradeTableData? Get(int building, int level) =>
        _buildinglevelmap.TryGetValue((building, level), out var d) ? d : null;

    internal static void ResetStatics()
    {
        ResetBase();
        _buildinglevelmap.Clear();
    }
}

/// <summary>A spawn cell: where it lies, its enemy level, how many of each kind it places and from which objects.</summary>
public sealed class SpawnTableData
{
    public int id;
    public int x;
    public int y;
    public int level;
    public int asteriod;
    public int normal;
    public int rare;
    public int elite;
    public string[] obj = Array.Empty<string>();

    public Vector3 pos => new(x, y, 0f);
}

/// <summary>"data/spawn": id, x, y, level, asteriod, normal, rare, elite, obj list; cells also lie in a 100-unit grid.</summary>
public sealed class SpawnTable : TableBase<int, SpawnTableData>
{
    private SpawnTable() { }

    public static readonly ObjHash _objhash = new();

    public static void LoadData(string path)
    {
        _objhash.Init(100);
        Install(LoadLine, 9);
        Load(path);
    }

    private static void LoadLine(string[] c)
    {
        if (!Open(c, out int key)) return;
        var d = new SpawnTableData
        {
            id = key,
            x = Int(c, 1),
            y = Int(c, 2),
            level = Int(c, 3),
            asteriod = Int(c, 4),
            normal = Int(c, 5),
            rare = Int(c, 6),
            elite = Int(c, 7),
            obj = Util.Str2StrArray(c[8]),
        };
        Add(key, d);
        _objhash.AddToShow(d.x, d.y, key);
    }

    public static HashSet<int> ToShow(int cx, int cy, int dist) => _objhash.ToShow(cx, cy, dist);
    public static void ToShow(int cx, int cy, int dist, HashSet<int> into) => _objhash.ToShow(cx, cy, dist, into);
    public static (int x, int y) Pos2Key(Vector3 pos) => _objhash.Pos2Key(pos.X, pos.Y);

    internal static void ResetStatics()
    {
        ResetBase();
        _objhash.Init(100);
    }
}
