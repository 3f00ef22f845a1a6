using System.Globalization;
using System.Text;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Data.Tables;

/// <summary>A passive or active skill that parts carry; its strid chooses the skill's effect.</summary>
public sealed class SkillTableData : TableDataBase
{
    public override string prefix => "sk";
    public string strid = "";
    public float cooltime;
    public string icon = "";
    public string fx = "";

    /// <summary>A skill with a cool-down is active; otherwise it is passive.</summary>
    public bool isActive => cooltime > 0f;
}

/// <summary>"data/skill": id, strid, cooltime, icon, fx; also found by strid.</summary>
public sealed class SkillTable : TableBase<int, SkillTableData>
{
    private SkillTable() { }

    internal static readonly Dictionary<string, SkillTableData> _map = new();

    public static void LoadData(string path)
    {
        _map.Clear();
        Install(LoadLine, 5);
        Load(path);
    }

    private static void LoadLine(string[] c)
    {
        if (!Open(c, out int key)) return;
        var d = new SkillTableData
        {
            id = key,
            strid = c[1],
            cooltime = Float(c, 2),
            icon = c[3],
            fx = c[4],
        };
        Add(key, d);
        if (!_map.TryAdd(d.strid, d))
            Log.Warning($"{tablename} strid duplicated : {d.strid} (row {key} is not found by it)");
    }

    /// <summary>The skill of a string id, or none (no warning).</summary>
    public static SkillTableData? Get(string strid) => strid != null && _map.TryGetValue(strid, out var d) ? d : null;

    internal static void ResetStatics()
    {
        ResetBase();
        _map.Clear();
    }
}

/// <summary>One skill entry of a part: the skill row and its parameters.</summary>
public sealed class PartsSkillData
{
    public readonly SkillTableData tabledata;
    public readonly float[] param;

    public PartsSkillData(SkillTableData tabledata, float[] param)
    {
        this.tabledata = tabledata;
        this.param = param;
    }

    /// <summary>
    /// Reads an entry "strid|p0|p1|…": the skill of the first sub-field and the others as floats. None when
    /// the skill id names no skill.
    /// </summary>
    public static PartsSkillData? Set(string item)
    {
        var sub = TableBase.Elements(item);
        var skill = SkillTable.Get(sub[0]);
        if (skill == null) return null;
        var p = new float[sub.Length - 1];
        for (int i = 1; i < sub.Length; i++) p[i - 1] = Util.Str2Float(sub[i]);
        return new PartsSkillData(skill, p);
    }

    /// <summary>Parameter i, 0 outside the parameters.</summary>
    public float pf(int i) => i >= 0 && i < param.Length ? param[i] : 0f;

    /// <summary>"sk_active" or "sk_passive", the skill's description with its markers filled, and for an active skill its cool-down.</summary>
    public string description
    {
        get
        {
            string s = ResourceMgr.LocalText(tabledata.isActive ? "sk_active" : "sk_passive") + tabledata.desc;
            for (int i = 0; i <= 5; i++) s = s.Replace("%param" + i + "%", TableBase.Num2(pf(i)));
            if (tabledata.isActive) s += "\n" + ResourceMgr.LocalTextFormat("sk_active_ct", tabledata.cooltime);
            return s;
        }
    }
}

/// <summary>One part at one upgrade level.</summary>
public sealed class PartsTableData : TableDataBase
{
    public override string prefix => "pt";

    /// <summary>The row of the level below; 0 for a base part.</summary>
    public int prevlevelid;
    public long price;
    public int price2;
    public int powercost;
    public int power;
    public int cargo;
    public int speed;
    public int armor;
    public string[] attackid = Array.Empty<string>();
    public string[] skill = Array.Empty<string>();
    public string icon = "";

    /// <summary>The level-1 row of the same part; 0 when the level chain is broken.</summary>
    public int basepartsid;
    /// <summary>1 for a base part, one more per level; 0 when the chain is broken.</summary>
    public int level;
    /// <summary>The attack of the first attack id, or none.</summary>
    public AttackTableData? attackdata;
    public PartsSkillData[] skilldata = Array.Empty<PartsSkillData>();

    public PartsType type => (PartsType)(id / 10000);

    /// <summary>The number of levels of its base part (0 for a part outside any chain).</summary>
    public int maxlevel => PartsTable._basepartsmap.TryGetValue(basepartsid, out var list) ? list.Count : 0;
    public bool isUpgradable => level < maxlevel;

    /// <summary>The next level's row, 0 when not upgradable.</summary>
    public int nextlevelid
    {
        get
        {
            if (!isUpgradable || !PartsTable._basepartsmap.TryGetValue(basepartsid, out var list)) return 0;
            return level >= 0 && level < list.Count ? list[level] : 0;
        }
    }

    private BulletTableData? bullet => attackdata?.bulletdata;

    /// <summary>Targets a shot passes through.</summary>
    public int atk_hp => bullet?.hp ?? 0;
    public float atk_life => bullet?.life ?? 0f;
    /// <summary>floor(attack factor × damage of the last bullet of the delete chain).</summary>
    public int atk_atk => attackdata != null && bullet != null ? (int)MathF.Floor(attackdata.atk * bullet.desc_atk) : 0;

    /// <summary>Shots per second: a beam's tick from its bullet's third parameter, otherwise 1 / cool-time.</summary>
    public float atk_atkspd
    {
        get
        {
            var a = attackdata;
            var b = bullet;
            if (a == null || b == null) return 0f;
            if (a.type == AttackType.Beam && b.pf(2) > 0f) return 1f / b.pf(2);
            return a.cooltime > 0f ? 1f / a.cooltime : 0f;
        }
    }

    public float atk_spd => attackdata != null && bullet != null ? attackdata.speed * bullet.speed : 0f;
    public float atk_dps => attackdata != null && bullet != null ? atk_atkspd * atk_atk * attackdata.num : 0f;

    /// <summary>The part's description with its markers filled, then its stat lines.</summary>
    public string description(int slotid)
    {
        var b = bullet;
        string s = desc + "\n\n";
        s = s.Replace("%hp%", TableBase.Num2(atk_hp)).Replace("%life%", TableBase.Num2(atk_life));
        for (int i = 0; i <= 5; i++) s = s.Replace("%param" + i + "%", TableBase.Num2(b?.pf(i) ?? 0f));
        return s + statdesc(slotid);
    }

    /// <summary>The attack lines, the skill texts and the stats above 0, each line in its localised format.</summary>
    public string statdesc(int slotid)
    {
        var sb = new StringBuilder();
        void Line(string key, object v) => sb.Append(ResourceMgr.LocalTextFormat(key, v)).Append('\n');

        var a = attackdata;
        if (a != null && a.bulletdata != null)
        {
            int atk = atk_atk;
            if (atk > 0 && a.num > 0)
                Line("pt_atk_atk", a.num > 1 ? string.Format(CultureInfo.CurrentCulture, "{0}x{1}", atk, a.num) : atk);
            if (a.cooltime > 0f) Line("pt_atk_atkspd", atk_atkspd);
            if (atk_spd > 0f) Line("pt_atk_spd", atk_spd);
            if (atk_hp > 1) Line("pt_atk_pierce", atk_hp);
            sb.Append('\n');
        }
        foreach (var sk in skilldata) sb.Append(sk.description).Append("\n\n");
        if (power > 0) Line("pt_pow", power);
        if (powercost > 0) Line("pt_cost", PlayerData.slotcost(powercost, slotid));
        if (cargo > 0) Line("pt_cargo", cargo);
        if (speed > 0) Line("pt_speed", speed);
        if (armor > 0) Line("pt_armor", armor);
        return sb.ToString();
    }
}

/// <summary>
/// "data/parts": id, previous level, price, price2, powercost, power, cargo, speed, armor, attackid list,
/// skill list, icon. Each row names the level below it; the chains give every row its base part and level.
/// </summary>
public sealed class PartsTable : TableBase<int, PartsTableData>
{
    private PartsTable() { }

    /// <summary>Base part id -> the ids of all its levels in file order (element 0 is the base row).</summary>
    public static readonly Dictionary<int, List<int>> _basepartsmap = new();
    /// <summary>Part type -> base part ids of that type in file order; every type has a list, maybe empty.</summary>
    public static readonly Dictionary<PartsType, List<int>> _typelist = new();

    public static void LoadData(string path)
    {
        ClearIndexes();
        Install(LoadLine, 12);
        Load(path);
    }

    private static void ClearIndexes()
    {
        _basepartsmap.Clear();
        _typelist.Clear();
        for (var t = PartsType.Power; t <= PartsType.Assist; t++) _typelist[t] = new List<int>();
    }

    private static void LoadLine(string[] c)
    {
        if (!Open(c, out int key)) return;
        var d = new PartsTableData
        {
            id = key,
            prevlevelid = Int(c, 1),
            price = Long(c, 2),
            price2 = Int(c, 3),
            powercost = Int(c, 4),
            power = Int(c, 5),
            cargo = Int(c, 6),
            speed = Int(c, 7),
            armor = Int(c, 8),
            attackid = Util.Str2StrArray(c[9]),
            skill = Util.Str2StrArray(c[10]),
            icon = c[11],
        };
        if (d.attackid.Length > 0) d.attackdata = AttackTable.Get(d.attackid[0]);

        var skills = new List<PartsSkillData>(d.skill.Length);
        foreach (var item in d.skill)
        {
            var s = PartsSkillData.Set(item);
            if (s != null) skills.Add(s);
            else Log.Warning($"{tablename} key :{key} : skill not exist : {TableBase.Elements(item)[0]} (entry left out)");
        }
        d.skilldata = skills.ToArray();

        if (d.prevlevelid == 0)
        {
            d.basepartsid = key;
            d.level = 1;
            _basepartsmap[key] = new List<int> { key };
            if (!_typelist.TryGetValue(d.type, out var tl)) _typelist[d.type] = tl = new List<int>();
            tl.Add(key);
        }
        else
        {
            var prev = Get(d.prevlevelid);
            if (prev != null && _basepartsmap.TryGetValue(prev.basepartsid, out var chain))
            {
                d.basepartsid = prev.basepartsid;
                d.level = prev.level + 1;
                chain.Add(key);
            }
            else if (prev != null)
            {
                Log.Warning($"{tablename} key :{key} : level below ({d.prevlevelid}) has no base part (left out of the level lists)");
            }
        }
        Add(key, d);
    }

    /// <summary>The base part ids of a type in file order (empty for a type without parts).</summary>
    public static IReadOnlyList<int> TypeList(PartsType type) =>
        _typelist.TryGetValue(type, out var l) ? l : Array.Empty<int>();

    internal static void ResetStatics()
    {
        ResetBase();
        _basepartsmap.Clear();
        _typelist.Clear();
    }
}

/// <summary>One slot of the ship: the kind of part it takes, its price and the part a new game fits there.</summary>
public sealed class PartsSlotTableData : TableDataBase
{
    public override string prefix => "ps";
    public PartsType partstype;
    public long price;
    public int unlock_before;
    public int default_parts;
    public bool removable;
}

/// <summary>"data/partsslot": id, partstype, price, unlock_before, default_parts, removable; also listed in file order.</summary>
public sealed class PartsSlotTable : TableBase<int, PartsSlotTableData>
{
    private PartsSlotTable() { }

    public static readonly List<PartsSlotTableData> _list = new();

    public static void LoadData(string path)
    {
        _list.Clear();
        Install(LoadLine, 6);
        Load(path);
    }

    private static void LoadLine(string[] c)
    {
        if (!Open(c, out int key)) return;
        var d = new PartsSlotTableData
        {
            id = key,
            partstype = (PartsType)Int(c, 1),
            price = Long(c, 2),
            unlock_before = Int(c, 3),
            default_parts = Int(c, 4),
            removable = Int(c, 5) != 0,
        };
        Add(key, d);
        _list.Add(d);
    }

    internal static void ResetStatics()
    {
        ResetBase();
        _list.Clear();
    }
}
