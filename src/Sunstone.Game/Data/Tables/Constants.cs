using System.Globalization;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Field;

namespace Sunstone.Game.Data.Tables;

/// <summary>One tuning value: the cell read both as a float and as a 64-bit integer (0 when not whole).</summary>
public sealed class ConstantTableData
{
    public string id = "";
    public float f;
    public long l;
}

/// <summary>"data/constant": tuning values by case-sensitive name.</summary>
public sealed class ConstantTable : TableBase<string, ConstantTableData>
{
    private ConstantTable() { }

    public static void LoadData(string path)
    {
        Install(LoadLine, 2);
        Load(path);
        Constants.CheckAll();
    }

    private static void LoadLine(string[] cells)
    {
        if (!Open(cells, out string key)) return;
        Add(key, new ConstantTableData { id = key, f = Float(cells, 1), l = Util.Str2Long(cells[1]) });
    }

    internal static void ResetStatics() => ResetBase();
}

/// <summary>
/// Every tuning value of the game, read by name from the constant table on every call, and the limits
/// fixed in code. A name missing from the table is reported once (the table's missing-key warning and the
/// value used instead) and reads as its fallback: 1 for a factor or the base of a power, 0 for a chance, a
/// share or a bonus, the credit cap for the black hole's price, and a harmless size for the damage texts.
/// </summary>
public static class Constants
{
    // ---- limits fixed in code ----

    /// <summary>Cap of the 64-bit credit statistics.</summary>
    public static readonly long lcrlimit = 9_999_999_999_999_999;
    /// <summary>Cap of the player's credits; its negative is the floor of the trade-income statistic.</summary>
    public static readonly long crlimit = 999_999_999_999;
    /// <summary>Buildings on a planet needed for planet levels 1 to 4.</summary>
    public static readonly int[] requiedbuilding = { 10, 40, 90, 150 };

    /// <summary>Radius of the play field around the origin.</summary>
    public static float maxdist => 10500f;
    /// <summary>Highest enemy class index: 0 normal, 1 rare, 2 elite, 3 unique.</summary>
    public static int clmax => 3;
    /// <summary>Number of enemy classes.</summary>
    public static int clcount => 4;

    // ---- the named values ----

    private enum Kind { Float, Long, Int32 }

    private sealed record Def(string key, Kind kind, double fallback);

    private static readonly Def RadarRange = new("RadarRange", Kind.Float, 0);
    private static readonly Def ScaleRare = new("ScaleRare", Kind.Float, 1);
    private static readonly Def ScaleElite = new("ScaleElite", Kind.Float, 1);
    private static readonly Def BulletScaleRare = new("BulletScaleRare", Kind.Float, 1);
    private static readonly Def BulletScaleElite = new("BulletScaleElite", Kind.Float, 1);
    private static readonly Def CTRare = new("CTRare", Kind.Float, 1);
    private static readonly Def CTElite = new("CTElite", Kind.Float, 1);
    private static readonly Def BSRare = new("BSRare", Kind.Float, 1);
    private static readonly Def BSElite = new("BSElite", Kind.Float, 1);
    private static readonly Def ArmorBase = new("ArmorBase", Kind.Int32, 0);
    private static readonly Def DamageTextSizeMin = new("DamageTextSizeMin", Kind.Int32, 20);
    private static readonly Def DamageTextSizeMax = new("DamageTextSizeMax", Kind.Int32, 20);
    private static readonly Def DamageTextMaxDamage = new("DamageTextMaxDamage", Kind.Float, 1);
    private static readonly Def InitialDon = new("InitialDon", Kind.Int32, 0);
    private static readonly Def TechAdjust = new("TechAdjust", Kind.Float, 1);
    private static readonly Def WeightAdjust = new("WeightAdjust", Kind.Float, 1);
    private static readonly Def PlanetLevelBonus = new("PlanetLevelBonus", Kind.Float, 0);
    private static readonly Def GoodsPriceRate = new("GoodsPriceRate", Kind.Float, 0);
    private static readonly Def GoodsPriceRateLimit = new("GoodsPriceRateLimit", Kind.Float, 0);
    private static readonly Def GoodsPriceRateDist = new("GoodsPriceRateDist", Kind.Float, 0);
    private static readonly Def ConstPriceAdjust = new("ConstPriceAdjust", Kind.Float, 1);
    private static readonly Def DebrisDonRate = new("DebrisDonRate", Kind.Float, 0);
    private static readonly Def DebrisSunRate = new("DebrisSunRate", Kind.Float, 0);
    private static readonly Def DebrisGoodsRate = new("DebrisGoodsRate", Kind.Float, 0);
    private static readonly Def AssistSellRate = new("AssistSellRate", Kind.Float, 0);
    private static readonly Def UniqueSpawnRate = new("UniqueSpawnRate", Kind.Float, 0);
    private static readonly Def SunIncomeIncRate = new("SunIncomeIncRate", Kind.Float, 0);
    private static readonly Def TrustIncomeIncRate = new("TrustIncomeIncRate", Kind.Float, 0);
    private static readonly Def SubUnitPowerRate = new("SubUnitPowerRate", Kind.Float, 1);
    private static readonly Def RequiredDonForBigBang = new("RequiredDonForBigBang", Kind.Long, 999_999_999_999);
    private static readonly Def[] SunDropA =
    {
        new("SunDropA1", Kind.Float, 0), new("SunDropA2", Kind.Float, 0),
        new("SunDropA3", Kind.Float, 0), new("SunDropA4", Kind.Float, 0),
    };

    private static readonly Def[] s_all =
    {
        RadarRange, ScaleRare, ScaleElite, BulletScaleRare, BulletScaleElite, CTRare, CTElite, BSRare, BSElite,
        ArmorBase, DamageTextSizeMin, DamageTextSizeMax, DamageTextMaxDamage, InitialDon, TechAdjust, WeightAdjust,
        PlanetLevelBonus, GoodsPriceRate, GoodsPriceRateLimit, GoodsPriceRateDist, ConstPriceAdjust, DebrisDonRate,
        DebrisSunRate, DebrisGoodsRate, AssistSellRate, UniqueSpawnRate, SunIncomeIncRate, TrustIncomeIncRate,
        SubUnitPowerRate, RequiredDonForBigBang, SunDropA[0], SunDropA[1], SunDropA[2], SunDropA[3],
    };

    /// <summary>Every name the game reads from "data/constant".</summary>
    public static IEnumerable<string> keys => s_all.Select(d => d.key);

    private static readonly HashSet<string> s_reported = new();

    internal static void ResetStatics() => s_reported.Clear();

    private static ConstantTableData? Row(Def d)
    {
        if (ConstantTable.TryGet(d.key, out var row)) return row;
        if (s_reported.Add(d.key))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} key is not exist : {1}", ConstantTable.tablename, d.key));
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "constant {0} is missing, {1} is used", d.key, d.fallback));
        }
        return null;
    }

    private static float F(Def d) => Row(d)?.f ?? (float)d.fallback;
    private static long L(Def d) => Row(d)?.l ?? (long)d.fallback;
    private static int I(Def d) => unchecked((int)L(d));

    /// <summary>
    /// Reports, right after the constant table loads, every name that is missing, every whole-number value
    /// written with a fraction (it would read as 0) and every 32-bit value out of range (it would wrap).
    /// </summary>
    internal static void CheckAll()
    {
        s_reported.Clear();
        foreach (var d in s_all)
        {
            var row = Row(d);
            if (row == null || d.kind == Kind.Float) continue;
            if (row.l == 0 && row.f != 0)
                Log.Warning($"constant {d.key} must be a whole number : {row.f.ToString(CultureInfo.InvariantCulture)} reads as 0");
            else if (d.kind == Kind.Int32 && (row.l < int.MinValue || row.l > int.MaxValue))
                Log.Warning($"constant {d.key} is out of the 32-bit range : {row.l.ToString(CultureInfo.InvariantCulture)} reads as {unchecked((int)row.l).ToString(CultureInfo.InvariantCulture)}");
        }
    }

    public static float radarrange => F(RadarRange);
    public static float scalerare => F(ScaleRare);
    public static float scaleelite => F(ScaleElite);
    public static float bscalerare => F(BulletScaleRare);
    public static float bscaleelite => F(BulletScaleElite);
    public static float ctrare => F(CTRare);
    public static float ctelite => F(CTElite);
    public static float bsrare => F(BSRare);
    public static float bselite => F(BSElite);
    public static int armorbase => I(ArmorBase);
    public static int damagetextsizemin => I(DamageTextSizeMin);
    public static int damagetextsizemax => I(DamageTextSizeMax);
    public static float damagetextmaxdamage => F(DamageTextMaxDamage);
    /// <summary>Credits of a new game: the integer value narrowed to 32 bits and widened back.</summary>
    public static long initcredits => I(InitialDon);
    public static float techadj => F(TechAdjust);
    public static float weightadj => F(WeightAdjust);
    public static float planetlevelbonus => F(PlanetLevelBonus);
    public static float goodspricerate => F(GoodsPriceRate);
    public static float goodspriceratelimit => F(GoodsPriceRateLimit);
    public static float goodspriceratedist => F(GoodsPriceRateDist);
    public static float constpriceadj => F(ConstPriceAdjust);
    public static float debrisdonrate => F(DebrisDonRate);
    public static float debrissunrate => F(DebrisSunRate);
    public static float debrisgoodsrate => F(DebrisGoodsRate);
    public static float assistsellrate => F(AssistSellRate);
    public static float uniquespawnrate => F(UniqueSpawnRate);
    /// <summary>Income bonus per sunstone held (the table holds percent).</summary>
    public static float sunincomeincrate => F(SunIncomeIncRate) * 0.01f;
    /// <summary>Income bonus per trust point (the table holds percent).</summary>
    public static float trustincomeincrate => F(TrustIncomeIncRate) * 0.01f;
    public static float subunitpowerrate => F(SubUnitPowerRate);
    public static long blackholeprice => L(RequiredDonForBigBang);

    /// <summary>Sunstone drop rate in percent of an asteroid of level index lv ("SunDropA1" .. "SunDropA4").</summary>
    public static float sundropast(int lv) => PlayerData.loopdrop(F(SunDropA[Math.Clamp(lv + 1, 1, 4) - 1]));

    /// <summary>The distance beyond which an enemy removes itself.</summary>
    public static float objfar => radarrange + 2f * PlanetTools.instance._spawnradius + 30f;

    /// <summary>Size factor by enemy class: rare for 1, elite for every class above 1, else 1.</summary>
    public static float classscale(int cl) => cl == 1 ? scalerare : cl > 1 ? scaleelite : 1f;
    /// <summary>Bullet size factor by enemy class: rare for 1, elite for every class above 1, else 1.</summary>
    public static float bclassscale(int cl) => cl == 1 ? bscalerare : cl > 1 ? bscaleelite : 1f;
    /// <summary>Cool-time factor by enemy class: elite for 2, rare for 1, else 1 (unique included).</summary>
    public static float classct(int cl) => cl == 2 ? ctelite : cl == 1 ? ctrare : 1f;
    /// <summary>Bullet-speed factor by enemy class: elite for 2, rare for 1, else 1 (unique included).</summary>
    public static float classbs(int cl) => cl == 2 ? bselite : cl == 1 ? bsrare : 1f;
}
