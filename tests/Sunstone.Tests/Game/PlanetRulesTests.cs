using Sunstone.Game;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;

namespace Sunstone.Tests.Game;

/// <summary>
/// The rules of a docked planet in the player data: each deal, construction, upgrade and purchase either goes
/// through or answers with the refusal key the planet screen shows, and a refusal changes nothing.
/// </summary>
[Collection("Statics")]
public class PlanetRulesTests
{
    private static (PlayerData pd, PlanetData terra) Docked()
    {
        var pd = PlayerData.instance;
        pd.Init();                                   // the default reactor: a hold of 10
        var terra = pd.GetPlanet(5);
        terra.CheckBuildings();
        return (pd, terra);
    }

    [Theory]
    // buying goods 1 (weight 2): credits short of the price, the hold's room, both (credits come first)
    [InlineData(true, -1, 0, 2, "error1")]
    [InlineData(true, 0, 4, 2, "error3")]
    [InlineData(true, -1, 4, 2, "error1")]
    [InlineData(true, 0, 3, 2, "")]              // the last two units that fit: 3 × 2 + 2 × 2 = 10
    // selling: fewer aboard than asked
    [InlineData(false, 0, 1, 2, "error_nostock")]
    [InlineData(false, 0, 2, 2, "")]
    public void A_deal_goes_through_or_changes_nothing(bool buying, long creditsoff, int aboard, int n, string refusal)
    {
        using var w = new ProgressWorld();
        var (pd, terra) = Docked();
        var goods = GoodsTable.Get(1)!;
        if (aboard > 0) Assert.True(pd.TryAddCargo(1, aboard, false));
        long price = buying ? terra.buyprice(goods) : terra.sellprice(goods);
        pd._credits = price * n + creditsoff;
        long credits = pd._credits;

        bool done = buying ? pd.TryBuyGoods(terra, goods, n, out var key) : pd.TrySellGoods(terra, goods, n, out key);

        Assert.Equal(refusal, key);
        Assert.Equal(refusal.Length == 0, done);
        var rate = buying ? terra.buyrate : terra.sellrate;
        if (!done)
        {
            Assert.Equal((credits, aboard, 0f, 0), (pd._credits, pd.GetCargoAmount(1), rate.Get(1), Stat.instance.st_trade));
            return;
        }
        Assert.Equal(buying ? 0 : credits + price * n, pd._credits);
        Assert.Equal(buying ? aboard + n : aboard - n, pd.GetCargoAmount(1));
        Assert.Equal(n * Constants.goodspricerate, rate.Get(1), 5);
        Assert.Equal((buying ? -1 : 1) * price * n, Stat.instance.st_dontrade);
        Assert.Equal((1, n), (Stat.instance.st_trade, Stat.instance._tradeoncemax));
    }

    [Theory]
    // building 1 (tier 1, 1000 D) and building 2 (tier 2, locked while no building 1 stands)
    [InlineData(1, 999, "error1", false)]
    [InlineData(1, 1000, "", true)]
    [InlineData(2, 1_000_000, "", false)]        // locked: refused without a word
    [InlineData(2, 0, "error1", false)]          // the credits are checked before the lock
    public void Construction_pays_for_one_unit_or_refuses(int tier, long credits, string refusal, bool built)
    {
        using var w = new ProgressWorld();
        var (pd, terra) = Docked();
        var b = terra.GetBuildingData(0, tier)!;
        pd._credits = credits;

        Assert.Equal(built, pd.TryConstruct(terra, b, out var key));
        Assert.Equal(refusal, key);
        Assert.Equal(built ? 1 : 0, b.amount);
        Assert.Equal(built ? 0 : credits, pd._credits);
        Assert.Equal(built ? 1 : 0, Stat.instance.st_const);
        if (built) Assert.Equal(10L, pd._totalincome);   // every planet was recalculated
    }

    [Theory]
    // units standing, upgrade level, credits over the price: the refusal asked before, and the one on paying
    [InlineData(0, 0, 0, "error_upgrade2", "")]
    [InlineData(1, 2, 0, "error_upgrade", "")]    // no third level: refused silently on paying too
    [InlineData(1, 0, -1, "", "error1")]
    [InlineData(1, 0, 0, "", "")]
    public void An_upgrade_is_refused_before_asking_or_on_paying(int amount, int upgrade, long creditsoff, string asked, string paying)
    {
        using var w = new ProgressWorld();
        var (pd, terra) = Docked();
        var b = terra.GetBuildingData(0, 1)!;
        b.amount = amount;
        b.upgrade = upgrade;
        long price = b.upgradeprice;
        pd._credits = price + creditsoff;
        long credits = pd._credits;

        Assert.Equal(asked, PlayerData.UpgradeRefusal(b));
        if (asked == "error_upgrade2") return;       // never asked, never paid
        bool done = pd.TryUpgradeBuilding(terra, b, out var key);
        Assert.Equal(paying, key);
        Assert.Equal(asked.Length == 0 && paying.Length == 0, done);
        Assert.Equal(done ? upgrade + 1 : upgrade, b.upgrade);
        Assert.Equal(done ? credits - price : credits, pd._credits);
    }

    [Theory]
    [InlineData(2, 4999, "error1", false)]
    [InlineData(2, 5000, "", true)]
    [InlineData(1, 1_000_000, "", false)]         // already open: nothing to buy
    public void A_locked_slot_is_bought_for_exactly_its_price(int slot, long credits, string refusal, bool bought)
    {
        using var w = new ProgressWorld();
        var (pd, _) = Docked();
        pd._credits = credits;
        Assert.Equal(bought, pd.TryBuySlot(slot, out var key));
        Assert.Equal(refusal, key);
        Assert.True(pd._slots[slot].enabled == (bought || slot < 2));
        Assert.Equal(bought ? credits - 5000 : credits, pd._credits);
    }

    [Theory]
    [InlineData(900, 1, "", "", true)]
    [InlineData(899, 1, "error1", "", false)]
    [InlineData(900, 0, "", "error6", false)]
    [InlineData(0, 0, "error1", "error6", false)]
    public void A_part_is_paid_in_credits_and_sunstones_or_refused_with_each_shortfall(long credits, int sunstones, string c, string s, bool bought)
    {
        using var w = new ProgressWorld();
        var (pd, _) = Docked();
        pd._credits = credits;
        pd._sunstone = sunstones;
        var row = PartsTable.Get(10101)!;             // 900 D and 1 sunstone

        Assert.Equal(bought, pd.CanPay(row.price, row.price2, out var ck, out var sk));
        Assert.Equal((c, s), (ck, sk));
        Assert.Equal(bought, pd.BuyParts(row));
        Assert.Equal(bought, pd.IsOwned(row));
        Assert.Equal(bought ? (0L, 0) : (credits, sunstones), (pd._credits, pd._sunstone));
    }

    [Theory]
    [InlineData(1, "")]
    [InlineData(0, "error_unequip")]              // the reactor's slot must stay fitted
    public void A_slot_that_must_stay_fitted_refuses_to_be_emptied(int slot, string refusal)
    {
        using var w = new ProgressWorld();
        var (pd, _) = Docked();
        int before = pd._slots[slot].equipped;
        Assert.Equal(refusal.Length == 0, pd.TryUnequipParts(slot, out var key));
        Assert.Equal(refusal, key);
        Assert.Equal(refusal.Length == 0 ? 0 : before, pd._slots[slot].equipped);
    }
}
