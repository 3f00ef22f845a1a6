using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Data.Tables;

/// <summary>One attack entry of an object: an attack id and how many times it is used before the next entry.</summary>
public sealed class ObjectAttack
{
    public string attackid;
    public int repeat;

    public ObjectAttack(string attackid, int repeat)
    {
        this.attackid = attackid;
        this.repeat = repeat;
    }
}

/// <summary>A field object: enemy, asteroid or missile, with its numbers and one attack pattern per level.</summary>
public sealed class ObjectTableData : TableDataBase
{
    public override string prefix => "ob";
    public string strid = "";
    /// <summary>The template name of the object's pool.</summary>
    public string prefab = "";
    public int hp;
    public float speed;
    public int don;
    public float range;
    public string fx_killed = "";
    /// <summary>Five attack entry lists, for level index 0 to 4.</summary>
    public readonly List<List<ObjectAttack>> attack = new(5);
    public string[] param = Array.Empty<string>();

    public ObjectType type => (ObjectType)(id / 100);

    public string p(int i) => TableBase.P(param, i);
    public float pf(int i) => TableBase.PF(param, i);
    public int pi(int i) => TableBase.PI(param, i);
}

/// <summary>
/// "data/object": id, strid, template, hp, speed, don, range, fx_killed, attacks for levels 1 to 5 (five
/// list cells of "attackid|repeat"), param list. Also found by strid; the unique objects are listed.
/// </summary>
public sealed class ObjectTable : TableBase<int, ObjectTableData>
{
    private ObjectTable() { }

    public static readonly Dictionary<string, ObjectTableData> _map = new();
    /// <summary>The strids of every Unique object, in file order.</summary>
    public static readonly List<string> uniquelist = new();

    public static void LoadData(string path)
    {
        _map.Clear();
        uniquelist.Clear();
        Install(LoadLine, 14);
        Load(path);
    }

    private static void LoadLine(string[] c)
    {
        if (!Open(c, out int key)) return;
        var d = new ObjectTableData
        {
            id = key,
            strid = c[1],
            prefab = c[2],
            hp = Int(c, 3),
            speed = Float(c, 4),
            don = Int(c, 5),
            range = Float(c, 6),
            fx_killed = c[7],
        };
        for (int col = 8; col <= 12; col++)
        {
            var list = new List<ObjectAttack>();
            foreach (var item in Util.Str2StrArray(c[col]))
            {
                var sub = TableBase.Elements(item);
                if (sub.Length < 2)
                {
                    Log.Warning($"{tablename} key :{key} : attack error");
                    continue;
                }
                list.Add(new ObjectAttack(sub[0], Util.Str2Int(sub[1])));
            }
            d.attack.Add(list);
        }
        d.param = Util.Str2StrArray(c[13]);
        Add(key, d);
        if (!_map.TryAdd(d.strid, d))
        {
            Log.Warning($"{tablename} strid duplicated : {d.strid} (row {key} is not found by it)");
            return;
        }
        if (d.type == ObjectType.Unique) uniquelist.Add(d.strid);
    }

    /// <summary>The object of a string id, or none (no warning).</summary>
    public static ObjectTableData? Get(string strid) => strid != null && _map.TryGetValue(strid, out var d) ? d : null;

    internal static void ResetStatics()
    {
        ResetBase();
        _map.Clear();
        uniquelist.Clear();
    }
}

/// <summary>A projectile: pierce count, damage, speed, life, the bullet placed where it ends, effects and sounds.</summary>
public sealed class BulletTableData
{
    public string id = "";
    /// <summary>The template name of the bullet's pool.</summary>
    public string prefab = "";
    public int hp;
    public int atk;
    public float speed;
    public float life;
    /// <summary>Id of the bullet placed where this one ends (its damage area); empty for none.</summary>
    public string delete = "";
    public string fx_create = "";
    public string fx_hit = "";
    public string fx_delete = "";
    public string snd_create = "";
    public string snd_hit = "";
    public string[] param = Array.Empty<string>();

    /// <summary>The bullet named by delete, or none.</summary>
    public BulletTableData? deletedata;

    public string p(int i) => TableBase.P(param, i);
    public float pf(int i) => TableBase.PF(param, i);
    public int pi(int i) => TableBase.PI(param, i);

    /// <summary>The damage of the last bullet of the delete chain (a missile is described by its explosion).</summary>
    public int desc_atk
    {
        get
        {
            var b = this;
            // chains are cut where they loop while loading; the bound keeps a hand-made loop from hanging
            for (int n = BulletTable.count; b.deletedata != null && n > 0; n--) b = b.deletedata;
            return b.atk;
        }
    }
}

/// <summary>
/// "data/bullet": id, template, hp, atk, speed, life, delete, fx_create, fx_hit, fx_delete, snd_create,
/// snd_hit, param list. After loading each bullet is linked to its follow-up.
/// </summary>
public sealed class BulletTable : TableBase<string, BulletTableData>
{
    private BulletTable() { }

    public static void LoadData(string path)
    {
        Install(LoadLine, 13);
        Load(path);
        Link();
    }

    private static void LoadLine(string[] c)
    {
        if (!Open(c, out string key)) return;
        Add(key, new BulletTableData
        {
            id = key,
            prefab = c[1],
            hp = Int(c, 2),
            atk = Int(c, 3),
            speed = Float(c, 4),
            life = Float(c, 5),
            delete = c[6],
            fx_create = c[7],
            fx_hit = c[8],
            fx_delete = c[9],
            snd_create = c[10],
            snd_hit = c[11],
            param = Util.Str2StrArray(c[12]),
        });
    }

    /// <summary>
    /// Gives every bullet its follow-up (none, without a warning, when delete names no bullet), then cuts
    /// every chain that leads back into itself, with a warning: an ending bullet must not respawn forever.
    /// </summary>
    private static void Link()
    {
        foreach (var b in _values)
            b.deletedata = b.delete.Length > 0 && TryGet(b.delete, out var d) ? d : null;

        var path = new HashSet<BulletTableData>();
        var done = new HashSet<BulletTableData>();
        foreach (var start in _values)
        {
            path.Clear();
            var b = start;
            while (b != null && !done.Contains(b))
            {
                path.Add(b);
                var next = b.deletedata;
                if (next != null && path.Contains(next))
                {
                    Log.Warning($"{tablename} key :{b.id} : delete loops back to {next.id} (the link is cut)");
                    b.deletedata = null;
                    next = null;
                }
                b = next;
            }
            done.UnionWith(path);
        }
    }

    internal static void ResetStatics() => ResetBase();
}

/// <summary>A weapon pattern: cool-time, the bullet fired, the layout of a shot and its factors.</summary>
public sealed class AttackTableData
{
    public string id = "";
    public float cooltime;
    public string bullet = "";
    public AttackType type;
    public float xrange;
    public float y;
    public float rotrange;
    public int num;
    public float interval;
    public float atk;
    public float speed;

    /// <summary>The bullet row of bullet, resolved while loading; none when it names no bullet.</summary>
    public BulletTableData? bulletdata;

    /// <summary>The muzzle offset: a random side offset within ±xrange, y forward; drawn anew on every read.</summary>
    public Vector3 pos => new(Rand.Range(-xrange, xrange), y, 0f);
    /// <summary>A random angle within ±rotrange degrees, drawn anew on every read.</summary>
    public float rot => Rand.Range(-rotrange, rotrange);
}

/// <summary>"data/attack": id, cooltime, bullet, type, xrange, y, rotrange, num, interval, atk, speed.</summary>
public sealed class AttackTable : TableBase<string, AttackTableData>
{
    private AttackTable() { }

    public static void LoadData(string path)
    {
        Install(LoadLine, 11);
        Load(path);
    }

    private static void LoadLine(string[] c)
    {
        if (!Open(c, out string key)) return;
        var d = new AttackTableData
        {
            id = key,
            cooltime = Float(c, 1),
            bullet = c[2],
            type = (AttackType)Int(c, 3),
            xrange = Float(c, 4),
            y = Float(c, 5),
            rotrange = Float(c, 6),
            num = Int(c, 7),
            interval = Float(c, 8),
            atk = Float(c, 9),
            speed = Float(c, 10),
        };
        d.bulletdata = BulletTable.Get(d.bullet);
        Add(key, d);
    }

    internal static void ResetStatics() => ResetBase();
}

/// <summary>A level row ("1" to "5") or class row ("no", "ra", "el", "un"), or their product.</summary>
public sealed class LevelTableData
{
    public string id = "";
    public float atk;
    public float hp;
    public float don;
    /// <summary>Sunstone drop rate in percent in a level row, its factor in a class row.</summary>
    public float sunrate;
    public float bullethp;
}

/// <summary>
/// "data/level": id, atk, hp, don, sunrate, bullethp. After loading, every (level index 0-4, class index
/// 0-3) pair gets the product of its level row and class row; lookups clamp both indexes.
/// </summary>
public sealed class LevelTable : TableBase<string, LevelTableData>
{
    private LevelTable() { }

    public static readonly string[] lvstr = { "1", "2", "3", "4", "5" };
    public static readonly string[] clstr = { "no", "ra", "el", "un" };

    /// <summary>(level index, class index) -> the product row.</summary>
    public static readonly Dictionary<(int lv, int cl), LevelTableData> _map = new();

    private static readonly LevelTableData s_neutral = new() { atk = 1f, hp = 1f, don = 1f, sunrate = 0f, bullethp = 1f };

    public static void LoadData(string path)
    {
        Install(LoadLine, 6);
        Load(path);
        BuildProducts();
    }

    private static void LoadLine(string[] c)
    {
        if (!Open(c, out string key)) return;
        Add(key, new LevelTableData
        {
            id = key,
            atk = Float(c, 1),
            hp = Float(c, 2),
            don = Float(c, 3),
            sunrate = Float(c, 4),
            bullethp = Float(c, 5),
        });
    }

    /// <summary>
    /// The 20 products, each value level × class in single precision. A missing level row counts as factors
    /// of 1 and a drop rate of 0, a missing class row as factors of 1 (each reported by the missing-key warning).
    /// </summary>
    private static void BuildProducts()
    {
        _map.Clear();
        var classes = new LevelTableData[Constants.clcount];
        for (int cl = 0; cl < classes.Length; cl++)
            classes[cl] = Get(clstr[cl]) ?? new LevelTableData { id = clstr[cl], atk = 1f, hp = 1f, don = 1f, sunrate = 1f, bullethp = 1f };
        for (int lv = 0; lv < lvstr.Length; lv++)
        {
            var l = Get(lvstr[lv]) ?? s_neutral;
            for (int cl = 0; cl < classes.Length; cl++)
            {
                var c = classes[cl];
                _map[(lv, cl)] = new LevelTableData
                {
                    atk = l.atk * c.atk,
                    hp = l.hp * c.hp,
                    don = l.don * c.don,
                    sunrate = l.sunrate * c.sunrate,
                    bullethp = l.bullethp * c.bullethp,
                };
            }
        }
    }

    private static LevelTableData Product(int lv, int cl) =>
        _map.TryGetValue((Math.Clamp(lv, 0, lvstr.Length - 1), Math.Clamp(cl, 0, Constants.clmax)), out var d) ? d : s_neutral;

    public static float hpmul(int lv, int cl) => Product(lv, cl).hp;
    public static float atkmul(int lv, int cl) => Product(lv, cl).atk;
    public static float donmul(int lv, int cl) => Product(lv, cl).don;
    public static float bullethpmul(int lv, int cl) => Product(lv, cl).bullethp;
    /// <summary>The sunstone drop rate in percent, ×10 once the universe has been reset.</summary>
    public static float sunrate(int lv, int cl) => PlayerData.loopdrop(Product(lv, cl).sunrate);

    internal static void ResetStatics()
    {
        ResetBase();
        _map.Clear();
    }
}
