using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;

namespace Sunstone.Game.Data;

/// <summary>
/// The player's record of one planet: how far it was explored, its trade-rate shifts per goods id and its
/// buildings. The planet level, tech levels, goods on sale and prices follow from it and the tables;
/// totalbuilding and totalincome are worked out again by <see cref="CheckBuildings"/> and not saved.
/// </summary>
public sealed class PlanetData
{
    /// <summary>The highest tech level a planet reaches.</summary>
    public const int techmax = 199;

    public int id;
    public PlanetVisitStatus status;
    /// <summary>Goods id -> how much the buy price is raised (×(1 + rate)).</summary>
    public IntFloatMap buyrate = new();
    /// <summary>Goods id -> how much the sell price is lowered (×(1 − rate)).</summary>
    public IntFloatMap sellrate = new();
    /// <summary>(tech type, tier) -> the building there.</summary>
    public IntIntBuildingDataMap buildings = new();

    [NonSerialized] public int totalbuilding;
    [NonSerialized] public long totalincome;

    /// <summary>A new record: status None and one building record per building-table row, keyed (tech type, tier).</summary>
    public void Init(int id)
    {
        this.id = id;
        status = PlanetVisitStatus.None;
        foreach (var row in BuildingTable._values)
        {
            var key = new Int2(row.techtype, row.tier);
            if (!buildings.ContainsKey(key)) buildings.Add(key, new BuildingData { id = row.id });
        }
        CheckBuildings();
    }

    public PlanetTableData? tabledata => PlanetTable.TryGet(id, out var row) ? row : null;
    public Vector3 pos => tabledata?.pos ?? Vector3.Zero;
    public float sqrDistPlayer => Vector3.DistanceSquared(GameRoot._playerpos, pos);

    // ---- level and tech ----

    /// <summary>0 to 4: the highest level whose building count is reached (10, 40, 90, 150).</summary>
    public int level
    {
        get
        {
            for (int n = 4; n >= 1; n--)
                if (totalbuilding >= Constants.requiedbuilding[n - 1]) return n;
            return 0;
        }
    }

    /// <summary>The planet's own tech level of a type plus its buildings' bonus, at most 199.</summary>
    public int tech(int techtype)
    {
        var row = tabledata;
        int own = row != null && techtype >= 0 && techtype < row.tech.Length ? row.tech[techtype] : 0;
        return Math.Min(own + techbonus(techtype), techmax);
    }

    /// <summary>The tech bonus of the buildings of a tech type.</summary>
    public int techbonus(int techtype)
    {
        int sum = 0;
        foreach (var kv in buildings)
        {
            var b = kv.Value;
            var row = b.tabledata;
            if (row != null && row.techtype == techtype) sum += b.techinc;
        }
        return sum;
    }

    // ---- goods ----

    public bool isselling(int goodsid) => GoodsTable.TryGet(goodsid, out var g) && isselling(g);

    /// <summary>True when every tech level the goods need is reached.</summary>
    public bool isselling(GoodsTableData goods)
    {
        for (int t = 0; t < 3; t++)
            if (tech(t) < goods.tech[t]) return false;
        return true;
    }

    /// <summary>How many goods of the table the planet sells.</summary>
    public int GetGoodsCount()
    {
        int n = 0;
        foreach (var g in GoodsTable._values)
            if (isselling(g)) n++;
        return n;
    }

    /// <summary>trunc("TechAdjust"^(tech − needed tech) × base price × "WeightAdjust"^weight), of the goods' own tech type.</summary>
    public long baseprice(GoodsTableData goods)
    {
        int tt = goods.techtype;
        return FMath.trunc(FMath.pow(Constants.techadj, tech(tt) - goods.tech[tt]) * (float)goods.baseprice
                           * FMath.pow(Constants.weightadj, goods.weight));
    }

    public long buyprice(int goodsid) => GoodsTable.TryGet(goodsid, out var g) ? buyprice(g) : 1;
    public long sellprice(int goodsid) => GoodsTable.TryGet(goodsid, out var g) ? sellprice(g) : 1;

    /// <summary>What the player pays: trunc((B × (4 − level) + 1) × base price × (buy rate + 1)), at least 1.</summary>
    public long buyprice(GoodsTableData goods) => BuyPrice(goods, level);

    /// <summary>What the player gets: trunc((1 − B × (4 − level)) × base price × (1 − sell rate)), at least 1.</summary>
    public long sellprice(GoodsTableData goods) => SellPrice(goods, level);

    /// <summary>The buy price as at planet level 0 (the goods list shows it).</summary>
    public long buyprice2(GoodsTableData goods) => BuyPrice(goods, 0);

    /// <summary>The sell price as at planet level 0.</summary>
    public long sellprice2(GoodsTableData goods) => SellPrice(goods, 0);

    private long BuyPrice(GoodsTableData goods, int lv)
    {
        float b = baseprice(goods);
        float f = Constants.planetlevelbonus * (4 - lv) + 1f;
        return Price(FMath.trunc(f * b * (buyrate.Get(goods.id) + 1f)));
    }

    private long SellPrice(GoodsTableData goods, int lv)
    {
        float b = baseprice(goods);
        float f = 1f - Constants.planetlevelbonus * (4 - lv);
        return Price(FMath.trunc(f * b * (1f - sellrate.Get(goods.id))));
    }

    /// <summary>A price of at least 1 and at most the credit cap.</summary>
    private static long Price(long p) => p <= 0 ? 1 : PlayerData.bound(p);

    // ---- buildings and income ----

    public BuildingData? GetBuildingData(int tech, int tier) => buildings.Get(new Int2(tech, tier));

    /// <summary>Counts the buildings and works out every building's lock and income, and the planet's income.</summary>
    public void CheckBuildings()
    {
        totalbuilding = 0;
        totalincome = 0;
        foreach (var kv in buildings)
        {
            var b = kv.Value;
            totalbuilding += b.amount;
            b.CalculateIncome(this);
            totalincome = PlayerData.bound(totalincome + b.income);
        }
    }

    /// <summary>
    /// The recalculation at a docking or undocking: the buildings, then the trade rates drift back towards 0
    /// with the distance flown since the last one; a sell rate above "GoodsPriceRateLimit" is first cut to it.
    /// </summary>
    public void CalculateTurn()
    {
        CheckBuildings();
        float d = PlayerData.instance._sincelastsaveddist;
        float drift = d * Constants.goodspriceratedist;
        // Set of a present key only replaces its value, so the slots can be walked while they are written
        for (int i = 0; i < buyrate.count; i++)
        {
            if (buyrate.entriesHashCode[i] < 0) continue;
            buyrate.entriesValue[i] = MathF.Max(0f, buyrate.entriesValue[i] - drift);
        }
        float limit = Constants.goodspriceratelimit;
        for (int i = 0; i < sellrate.count; i++)
        {
            if (sellrate.entriesHashCode[i] < 0) continue;
            float r = MathF.Min(sellrate.entriesValue[i], limit);
            sellrate.entriesValue[i] = MathF.Max(0f, r - drift);
        }
    }

    /// <summary>The planet's income per payout with the player's income bonus.</summary>
    public long totalincome_sunstone => PlayerData.instance.incomebuff(totalincome);
}
