/*
 * Pins down the numbers of the economy: prices, construction costs, building income, caps, rate
 * drift, distance income and docking. A test opens a ProgressWorld, replacing tables where it
 * needs special constants, then sets fields of the static PlayerData and its planets and compares
 * exact results. Amounts and rates are plain inputs, while income and totals are stored results
 * that CheckBuildings refreshes, so it has to run after a change. Since PlayerData, Stat and
 * UIRoot are static, the class belongs to the "Statics" collection.
 */
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;
using Sunstone.Game.Screens;

namespace Sunstone.Tests.Game;

/// <summary>
/// Worked examples of the economy. Every formula runs in single precision with products left to right;
/// the cases marked "double" give another number when worked in double precision.
/// </summary>
[Collection("Statics")]
public class EconomyTests
{
    /// <summary>
    /// Returns a planet with the given number of units of building 1 and its totals recalculated.
    /// Init runs only while there are no planets, so a second call in one test keeps what the first
    /// has set up.
    /// </summary>
    private static PlanetData Planet(int id, int buildings = 0)
    {
        var pd = PlayerData.instance;
        if (pd._planets == null) pd.Init();
        var p = pd.GetPlanet(id);
        p.GetBuildingData(0, 1)!.amount = buildings;
        p.CheckBuildings();
        return p;
    }

    // ---- prices -------------------------------------------------------------------------------------------

    [Theory]
    [InlineData("0.125", 40, 200, 0f, 0f, 250, 150)]  // level 2: the spread 1 ± 0.125 × 2
    [InlineData("0.125", 40, 200, 0f, 0.25f, 250, 112)] // after selling 4 at 0.0625 each
    [InlineData("0.125", 150, 200, 0.5f, 0.5f, 300, 100)] // level 4: the base price and the rates only
    [InlineData("0.1", 0, 50, 0.7f, 0.1f, 119, 27)]   // double: 118 and 26
    [InlineData("0.1", 0, 250, 0.3f, 0f, 454, 150)]   // double: 455
    [InlineData("0.125", 0, 200, 0f, 1f, 300, 1)]     // a sell rate of 1 leaves 0: at least 1
    [InlineData("0.125", 0, 200, 0f, 1.5f, 300, 1)]   // negative: at least 1
    [InlineData("0.3", 0, 200, 0f, 0f, 440, 1)]       // a spread beyond the price: at least 1
    public void Buy_and_sell_prices(string bonus, int buildings, int baseprice, float buyrate, float sellrate, long buy, long sell)
    {
        // With both adjustments at 1, tech and weight drop out and the base price equals the table
        // price.
        using var w = new ProgressWorld(("data/constant", "name,value\nTechAdjust,1\nWeightAdjust,1\nPlanetLevelBonus," + bonus + "\n"),
                                        ("data/goods", "id,weight,price,t0,t1,t2\n1,0," + baseprice + ",0,0,0\n"));
        var p = Planet(5, buildings);
        p.buyrate.Set(1, buyrate);
        p.sellrate.Set(1, sellrate);
        var goods = GoodsTable.Get(1)!;
        // The spread is the bonus times the levels still missing to 4. At level 0 with bonus 0.1
        // it is 0.4: buying costs 50 × 1.4 × 1.7 = 119, selling brings 50 × 0.6 × 0.9 = 27. With
        // bonus 0.3 the spread is 1.2, selling would give −40, and the floor of 1 applies.
        Assert.Equal((buy, sell), (p.buyprice(goods), p.sellprice(goods)));
        Assert.Equal((buy, sell), (p.buyprice(1), p.sellprice(1)));
        // The second pair of prices leaves the planet's level out, so the two pairs agree only at
        // level 0.
        if (buildings == 0) Assert.Equal((buy, sell), (p.buyprice2(goods), p.sellprice2(goods)));
    }

    [Fact]
    public void The_goods_list_shows_the_level_0_prices_and_unknown_goods_cost_1()
    {
        using var w = new ProgressWorld();
        var p = Planet(5, 150);
        var g = GoodsTable.Get(1)!; // 200, weight 2 (WeightAdjust 1)
        // At level 4 there is no spread left and both real prices are 200, while the list prices
        // keep the full 0.125 × 4: 300 and 100.
        Assert.Equal((200L, 200L, 300L, 100L), (p.buyprice(g), p.sellprice(g), p.buyprice2(g), p.sellprice2(g)));
        // 99 is not in the goods table; the price lookup must answer 1 and not throw.
        Assert.Equal((1L, 1L, false), (p.buyprice(99), p.sellprice(99), p.isselling(99)));
    }

    [Theory]
    [InlineData("1.1", "1", 0, 1, 33, 0, 29)]    // 1.1^−1 × 33: double 30
    [InlineData("1.1", "0.9", 0, 2, 121, 2, 80)]  // 1.1^−2 × 121 × 0.9^2: double 81
    [InlineData("1.1", "0.9", 4, 1, 100, 2, 107)] // Mars (tech 4) sells goods needing 1: 1.1^3 × 100 × 0.81
    [InlineData("1.1", "0.9", 4, 1, 1000, 3, 970)]  // 1.331 × 1000 × 0.729
    public void Base_price_follows_the_tech_surplus_and_the_weight(string techadj, string weightadj, int planettech, int goodstech, int price, int weight, long expected)
    {
        using var w = new ProgressWorld(("data/constant", $"name,value\nTechAdjust,{techadj}\nWeightAdjust,{weightadj}\n"),
                                        ("data/goods", $"id,weight,price,t0,t1,t2\n1,{weight},{price},{goodstech},0,0\n"));
        // The planet's tech comes from its table row: planet 6 has 4, planet 5 has 0.
        var p = Planet(planettech == 4 ? 6 : 5);
        // The price is TechAdjust^(planet tech − goods tech) × price × WeightAdjust^weight, cut to
        // a whole number: 1.331 × 100 × 0.81 = 107.8 gives 107. Goods above the planet's tech get
        // a negative power and become cheaper.
        Assert.Equal(expected, p.baseprice(GoodsTable.Get(1)!));
    }

    [Theory]
    [InlineData("1.15", 1, 1500, 1725)]     // double 1724
    [InlineData("1.15", 2, 10000, 13225)]   // double 13224
    [InlineData("1.1", 0, 1000, 1000)]
    [InlineData("1.3", 500, 1000, 999_999_999_999)] // beyond float's range: clamped, then capped
    [InlineData("0", 3, 1000, 1)]
    public void Construction_price_grows_with_the_units_built(string adj, int amount, int price, long expected)
    {
        using var w = new ProgressWorld(("data/constant", "name,value\nConstPriceAdjust," + adj + "\n"),
                                        ("data/building", $"id,tier,tech,techinc,price,income,b1,b2,b3\n1,1,0,0,{price},10,0,0,0\n"));
        var b = Planet(5).GetBuildingData(0, 1)!;
        b.amount = amount;
        // The price is multiplied by the factor once per unit built: 10000 × 1.15² = 13225. A
        // factor of 0 would make it free, but it never falls below 1.
        Assert.Equal(expected, b.constprice);
    }

    // ---- loop factors, the income bonus, the wreck shares, the caps ----------------------------------------

    [Theory]
    [InlineData(0, 123L, 123L)]
    [InlineData(1, 123L, 12_300L)]
    [InlineData(0, 20_000_001L, 20_000_001L)]        // before a reset the amount is kept exactly
    [InlineData(1, 20_000_001L, 2_000_000_000L)]     // in float 20,000,001 is 20,000,000
    [InlineData(1, 123_456_789L, 12_345_678_848L)]   // double 12,345,678,900
    [InlineData(1, 10_000_000_000L, 999_999_995_904L)] // 10^12 in float lies just below the cap
    [InlineData(1, 20_000_000_000L, 999_999_999_999L)]
    [InlineData(0, 2_000_000_000_000L, 999_999_999_999L)]
    [InlineData(3, 0L, 0L)]
    public void Coin_and_income_values_in_the_current_universe(int loop, long amount, long expected)
    {
        using var w = new ProgressWorld();
        PlayerData.instance._loop = loop;
        // Above 16,777,216 a float no longer holds every whole number, so large amounts shift
        // before the factor of 100 is applied. At loop 0 nothing is multiplied and only the cap
        // acts.
        Assert.Equal(expected, PlayerData.loopdon(amount));
        // The drop factor is 10 after any reset: loops 1 and 3 both give 25.
        Assert.Equal(loop > 0 ? 25f : 2.5f, PlayerData.loopdrop(2.5f));
    }

    [Theory]
    [InlineData(0, 0, 123_456_789L, 123_456_792L)] // no bonus, still through float
    [InlineData(10, 3, 1_000_000L, 1_199_999L)]    // 0.5 % per sunstone, 5 % per trust: double 1,200,000
    [InlineData(10, 3, 130L, 155L)]
    [InlineData(2000, 0, 999_999_999_999L, 999_999_999_999L)]
    public void Income_bonus_of_sunstones_and_trust(int sunstone, int trust, long amount, long expected)
    {
        using var w = new ProgressWorld();
        var pd = PlayerData.instance;
        (pd._sunstone, pd._trust) = (sunstone, trust);
        // The factor is 1 + 0.005 × sunstones + 0.05 × trust, so 10 and 3 give 1.2. In float the
        // product lands just under the whole number and the cut loses one: 130 becomes 155, not
        // 156.
        Assert.Equal(expected, pd.incomebuff(amount));
    }

    [Theory]
    [InlineData("0.3", 123_456_789L, 37_037_040L)] // double 37,037,036
    [InlineData("0.7", 700_930L, 490_651L)]        // double 490,650
    [InlineData("0.5", 1001L, 500L)]
    public void The_wreck_takes_its_share_of_the_credits_in_float(string rate, long credits, long wreck)
    {
        using var w = new ProgressWorld(("data/constant", "name,value\nDebrisDonRate," + rate + "\n"));
        var pd = PlayerData.instance;
        pd.Init();
        // Set after Init, which gives the player starting credits of its own.
        pd._credits = credits;
        pd.Killed();
        Assert.Equal(wreck, pd._debriscredits);
        // The loss is what remains after the wreck's rounded-down share, so the two always add up
        // to the credits: 1001 splits into 500 and 501.
        Assert.Equal(credits - wreck, Stat.instance.st_donlost);
    }

    /// <summary>
    /// Here bound and obound limit only from above, at 999,999,999,999 and 9,999,999,999,999,999;
    /// ubound limits only from below, at −999,999,999,999. A caller that needs both sides has to
    /// combine them.
    /// </summary>
    [Theory]
    [InlineData(1_000_000_000_000L, 999_999_999_999L, 1_000_000_000_000L, 1_000_000_000_000L)]
    [InlineData(5L, 5L, 5L, 5L)]
    [InlineData(-2_000_000_000_000L, -2_000_000_000_000L, -2_000_000_000_000L, -999_999_999_999L)]
    [InlineData(20_000_000_000_000_000L, 999_999_999_999L, 9_999_999_999_999_999L, 20_000_000_000_000_000L)]
    public void Caps_bound_one_side_only(long v, long bound, long obound, long ubound) =>
        Assert.Equal((bound, obound, ubound), (PlayerData.bound(v), PlayerData.obound(v), PlayerData.ubound(v)));

    /// <summary>
    /// Fractions are cut towards zero, so −2.7 becomes −2; NaN becomes 0 and values out of range
    /// stop at the nearest end.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0L)]
    [InlineData(1e20f, long.MaxValue)]
    [InlineData(float.PositiveInfinity, long.MaxValue)]
    [InlineData(-1e20f, long.MinValue)]
    [InlineData(-2.7f, -2L)]
    [InlineData(2.7f, 2L)]
    public void Float_to_integer_conversions_clamp(float v, long expected)
    {
        Assert.Equal(expected, FMath.trunc(v));
        // The int version clamps at its own ends, so the long ends in the table are translated to
        // the int ones.
        Assert.Equal(expected == long.MaxValue ? int.MaxValue : expected == long.MinValue ? int.MinValue : (int)expected, FMath.truncint(v));
    }

    // ---- planets and buildings ----------------------------------------------------------------------------

    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(39, 1)]
    [InlineData(40, 2)]
    [InlineData(89, 2)]
    [InlineData(90, 3)]
    [InlineData(149, 3)]
    [InlineData(150, 4)]
    public void Planet_level_by_buildings(int buildings, int level)
    {
        // The cases sit on both sides of each step: 10, 40, 90 and 150 units start levels 1 to 4.
        using var w = new ProgressWorld();
        Assert.Equal(level, Planet(5, buildings).level);
    }

    [Fact]
    public void Tech_levels_add_the_building_bonus_up_to_199_and_decide_the_goods_on_sale()
    {
        using var w = new ProgressWorld(("data/planet", "id,name,x,y,body,t0,t1,t2\n5,Terra,100,200,p1,190,0,0\n6,Mars,-300,50,p2,4,0,0\n"),
                                        ("data/goods", "id,weight,price,t0,t1,t2\n1,2,200,0,0,0\n2,1,50,199,0,0\n3,0,33,200,0,0\n4,0,10,0,0,1\n"));
        var p = Planet(5);
        Assert.Equal((190, 0), (p.tech(0), p.techbonus(0)));
        p.GetBuildingData(0, 2)!.amount = 21; // techinc 0.5: floor(10.5) = 10
        // 190 + 10 would be 200 and is held at 199. The bonus follows the amount at once, without
        // CheckBuildings.
        Assert.Equal((10, 199, 0), (p.techbonus(0), p.tech(0), p.tech(1)));
        // Goods are on sale when the planet meets all their tech needs: 199 is just enough for
        // goods 2, 200 is out of reach for goods 3, and goods 4 fails on the third tech alone.
        Assert.Equal((true, true, false, false), (p.isselling(1), p.isselling(2), p.isselling(3), p.isselling(4)));
        Assert.Equal(2, p.GetGoodsCount());
        // Mars with tech 4 can sell goods 1 only.
        Assert.Equal(1, Planet(6).GetGoodsCount());
    }

    [Fact]
    public void Building_income_locks_tier_bonuses_upgrades_and_the_loop()
    {
        using var w = new ProgressWorld();
        var p = Planet(5);
        var t1 = p.GetBuildingData(0, 1)!;
        var t2 = p.GetBuildingData(0, 2)!;
        p.CheckBuildings();
        Assert.Equal((false, true), (t1.locked, t2.locked)); // tier 1 never; tier 2 while no tier 1 stands
        Assert.Equal((0L, 0L), (t1.income, t2.income));

        t1.amount = 4;
        t2.amount = 3;
        // Locks and incomes are stored, so they still show the old amounts until this call.
        p.CheckBuildings();
        Assert.False(t2.locked);
        Assert.Equal(40L, t1.income);                 // 10 × 4
        Assert.Equal(90L, t2.income);                 // (20 + trunc(2.5 × 4)) × 3
        Assert.Equal((7, 130L), (p.totalbuilding, p.totalincome));

        t1.upgrade = 1;
        // The price follows the upgrade field directly, with no recalculation in between.
        Assert.Equal((1000L, 0L), (t1.upgradeprice, t2.upgradeprice)); // the next level's price; building 2 has none
        t1.upgrade = 2; // levels 1 and 2: +15, × 1.8, +5 % per tier-1 unit (1.05^4)
        p.CheckBuildings();
        // (10 + 15) × 1.8 × 1.05^4 × 4 = 218.8, cut only at the end; cutting the income per unit
        // first would give 54 × 4 = 216.
        Assert.Equal(218L, t1.income);
        t1.upgrade = 3; // no such level: the upgrade adds nothing
        p.CheckBuildings();
        Assert.Equal(40L, t1.income);
        Assert.Equal(0L, t1.upgradeprice);

        t1.upgrade = 0;
        PlayerData.instance._loop = 1;
        p.CheckBuildings();
        // After one reset the incomes are 100 times larger: 40 becomes 4000 and 90 becomes 9000.
        Assert.Equal((4000L, 9000L, 13000L), (t1.income, t2.income, p.totalincome));
        Assert.Equal((0, 3, 1), (t1.index, t2.index, t2.techinc)); // floor(0.5 × 3)
        var copy = t2.Clone();
        copy.amount = 99;
        // The copy takes the stored income along; its new amount changes neither that income nor
        // the source.
        Assert.Equal((3, 2, 9000L), (t2.amount, copy.id, copy.income));
    }

    [Fact]
    public void Rates_drift_back_with_distance_and_the_sell_rate_is_first_cut_to_its_limit()
    {
        using var w = new ProgressWorld(); // limit 0.5, 0.0005 per unit
        var p = Planet(5);
        p.buyrate.Set(1, 0.25f);
        p.buyrate.Set(2, 0.1f);
        p.sellrate.Set(1, 0.75f);
        p.sellrate.Set(2, 0.4f);
        // 300 units × 0.0005 move each rate by 0.15 towards 0.
        PlayerData.instance._sincelastsaveddist = 300;
        p.CalculateTurn();
        // 0.25 − 0.15 leaves 0.1 with a float's error; 0.1 − 0.15 stops at 0 and does not turn
        // negative.
        Assert.Equal((0.099999994f, 0f), (p.buyrate.Get(1), p.buyrate.Get(2)));
        // 0.75 is first cut to 0.5 and then drifts to 0.35; drifting first would give 0.5.
        Assert.Equal((0.35f, 0.25f), (p.sellrate.Get(1), p.sellrate.Get(2)));
        Assert.Equal(new[] { 1, 2 }, p.buyrate.KeyList()); // entries at 0 stay

        PlayerData.instance._sincelastsaveddist = 0;
        p.sellrate.Set(2, 0.9f);
        p.CalculateTurn();
        // The cut applies even when no distance was flown.
        Assert.Equal(0.5f, p.sellrate.Get(2));
    }

    // ---- distance income, docking ---------------------------------------------------------------------------

    [Fact]
    public void Income_is_paid_once_per_call_every_1000_units_flown()
    {
        using var w = new ProgressWorld();
        var pd = PlayerData.instance;
        pd.Init();
        pd._sunstone = 10;
        pd._trust = 3;
        pd._totalincome = 1_000_000;
        pd._incomedistance = 999;
        UIRoot.suspendnotices = true; // notices held, so the test can read them

        pd.AddDist(1002);
        // 999 + 1002 = 2001 would cover two payments, but one call pays once and takes off 1000.
        // The 1000 in the sum is the starting balance.
        Assert.Equal(1000 + 1_199_999L, pd._credits);
        Assert.Equal(1001f, pd._incomedistance);
        Assert.Equal(1_199_999L, Stat.instance.st_donconst);
        Assert.Equal(new[] { "Income!" }, UIRoot.noticequeue);
        // Flying nothing still pays what is due from the 1001 units left over.
        pd.AddDist(0);
        Assert.Equal(1000 + 2 * 1_199_999L, pd._credits);
        Assert.Equal(1f, pd._incomedistance);
        Assert.Equal(new[] { "Income!" }, UIRoot.noticequeue); // a repeat within 3 s of real time is dropped
        Assert.Equal(1002f, pd._sincelastsaveddist);
        Assert.Equal(1002f, Stat.instance.st_totaldist);

        pd._totalincome = 0;
        pd.AddDist(5000);
        // Without income the income distance stands still, so none is saved up for later; the
        // distance used for the rates keeps growing.
        Assert.Equal((1f, 6002f), (pd._incomedistance, pd._sincelastsaveddist));
    }

    [Fact]
    public void Docking_and_leaving_recalculate_every_planet_once()
    {
        using var w = new ProgressWorld();
        var pd = PlayerData.instance;
        pd.Init();
        var terra = Planet(5, 150);
        var mars = pd.GetPlanet(6);
        mars.sellrate.Set(1, 0.3f);
        pd._sincelastsaveddist = 200;

        pd.EnterPlanet(terra);
        Assert.Equal((5, 5), (pd._enteredplanetid, pd._lastplanetid));
        // 200 units × 0.0005 take 0.1 off, on a planet other than the one entered. Afterwards the
        // distance is back at 0, or the next turn would count it again.
        Assert.Equal(0.2f, mars.sellrate.Get(1), 6);
        Assert.Equal(0f, pd._sincelastsaveddist);
        Assert.Equal((1500L, 1), (pd._totalincome, pd._trust)); // 150 × 10; Terra is at level 4
        Assert.Equal(4, Stat.instance._planetlevelmax);
        // The goods on sale at docking are remembered, and isNewGoods reports those that were not
        // among them.
        Assert.Equal(2, GameRoot.oldgoodscount); // goods 1 and 2 need no tech; 3 needs tech 1
        Assert.Equal(new[] { 1, 2 }, GameRoot.oldgoodslist.Order());
        Assert.False(GameRoot.isNewGoods(1));
        Assert.True(GameRoot.isNewGoods(3));

        pd.EnterPlanet(terra); // no distance in between: no rate moves
        Assert.Equal(0.2f, mars.sellrate.Get(1), 6);

        pd._sincelastsaveddist = 100;
        pd.LeavePlanet();
        // Leaving clears the entered planet but keeps the last one.
        Assert.Equal((-1, 5), (pd._enteredplanetid, pd._lastplanetid));
        // Leaving runs a turn too: 100 units take off another 0.05.
        Assert.Equal(0.15f, mars.sellrate.Get(1), 6);
    }
}
