using Sunstone.Game.Data.Tables;

namespace Sunstone.Game.Data;

/// <summary>
/// What the player does on a docked planet: trading goods, constructing and upgrading buildings, buying ship
/// slots and parts, upgrading and fitting parts. Each operation checks in a fixed order, changes the record and
/// the statistics, and answers with the refusal key the planet screen shows ("" when it went through; a refusal
/// with an empty key is one that says nothing).
/// </summary>
public sealed partial class PlayerData
{
    /// <summary>A unit price times a count, held at the credit cap instead of running over.</summary>
    public static long tradetotal(long unit, long n) =>
        unit > 0 && n > 0 && n > Constants.crlimit / unit ? Constants.crlimit : unit * n;

    /// <summary>
    /// The most units of goods one deal can take at a unit price: bought, what the hold's room and the credits
    /// allow (goods that weigh nothing are held back by the credits alone); sold, what is aboard. At least 1.
    /// </summary>
    public int MaxTradeAmount(GoodsTableData goods, long unitprice, bool buying)
    {
        if (!buying) return Math.Max(1, GetCargoAmount(goods.id));
        long bycargo = goods.weight > 0 ? cargoremain / goods.weight : long.MaxValue;
        long bycredit = unitprice > 0 ? _credits / unitprice : 0;
        return (int)Math.Clamp(Math.Min(bycargo, bycredit), 1, int.MaxValue);
    }

    // ---- goods --------------------------------------------------------------------------------------------

    /// <summary>
    /// Buys n units of goods at the planet's price before the purchase: refused with "error1" when the credits fall short, then with
    /// "error3" when the hold has no room. A purchase raises the planet's buy rate, pays, and counts in the trade
    /// statistics.
    /// </summary>
    public bool TryBuyGoods(PlanetData planet, GoodsTableData goods, int n, out string refusal)
    {
        refusal = "";
        long cost = tradetotal(planet.buyprice(goods), n);
        if (_credits < cost)
        {
            refusal = "error1";
            return false;
        }
        if ((long)cargoremain < (long)n * goods.weight)
        {
            refusal = "error3";
            return false;
        }
        if (!TryAddCargo(goods.id, n, false)) return false;
        planet.buyrate.Set(goods.id, planet.buyrate.Get(goods.id) + (float)n * Constants.goodspricerate);
        _credits -= cost;
        var st = Stat.instance;
        st.st_dontrade = ubound(st.st_dontrade - cost);
        st.st_trade += 1;
        st.TradeOnce(n);
        st.Trade(goods.id);
        return true;
    }

    /// <summary>
    /// Sells n units of goods at the planet's price before the sale: refused with "error_nostock" when fewer are aboard. A sale
    /// raises the planet's sell rate, pays (up to the credit cap) and counts in the trade statistics.
    /// </summary>
    public bool TrySellGoods(PlanetData planet, GoodsTableData goods, int n, out string refusal)
    {
        refusal = "";
        long income = tradetotal(planet.sellprice(goods), n);
        if (GetCargoAmount(goods.id) < n)
        {
            refusal = "error_nostock";
            return false;
        }
        if (!RemoveCargo(goods.id, n)) return false;
        planet.sellrate.Set(goods.id, planet.sellrate.Get(goods.id) + (float)n * Constants.goodspricerate);
        _credits = bound(_credits + income);
        var st = Stat.instance;
        st.st_dontrade = obound(st.st_dontrade + income);
        st.st_trade += 1;
        st.TradeOnce(n);
        st.CheckAchieves("don", "dontrade");
        st.Trade(goods.id);
        return true;
    }

    // ---- buildings ----------------------------------------------------------------------------------------

    /// <summary>
    /// Builds one more unit of a building of the planet at its price: refused with "error1" when the credits
    /// fall short, silently for a locked building. Every planet is recalculated and the construction, tech and
    /// planet-level statistics follow.
    /// </summary>
    public bool TryConstruct(PlanetData planet, BuildingData building, out string refusal)
    {
        refusal = "";
        long price = building.constprice;
        if (_credits < price)
        {
            refusal = "error1";
            return false;
        }
        if (building.locked) return false;
        _credits -= price;
        building.amount += 1;
        var st = Stat.instance;
        st.st_const += 1;
        CalculateAllPlanetsIncome();
        st.CheckAchieves("build", "income");
        st.OneBuild(building.amount);
        TechStats(planet);
        st.PlanetLevel(planet.level);
        return true;
    }

    /// <summary>Why a building cannot be upgraded: "error_upgrade2" while none stands, "error_upgrade" at its top level; "" when it can.</summary>
    public static string UpgradeRefusal(BuildingData building) =>
        building.amount == 0 ? "error_upgrade2" : building.upgradeprice == 0 ? "error_upgrade" : "";

    /// <summary>
    /// Upgrades a building one level at its price: refused silently at the top level, with "error1" when the
    /// credits fall short. Every planet is recalculated and the upgrade and tech statistics follow.
    /// </summary>
    public bool TryUpgradeBuilding(PlanetData planet, BuildingData building, out string refusal)
    {
        refusal = "";
        long price = building.upgradeprice;
        if (price == 0) return false;
        if (_credits < price)
        {
            refusal = "error1";
            return false;
        }
        _credits -= price;
        building.upgrade += 1;
        CalculateAllPlanetsIncome();
        var st = Stat.instance;
        if (building.upgrade > 4) st.BuildLevelUpMax(building.id);
        st.CheckAchieves("buildug", "income");
        TechStats(planet);
        return true;
    }

    private static void TechStats(PlanetData planet)
    {
        var st = Stat.instance;
        for (int t = 0; t < 3; t++)
        {
            st.TechBonus(planet.techbonus(t));
            st.Tech(planet.tech(t));
        }
    }

    // ---- slots and parts ----------------------------------------------------------------------------------

    /// <summary>The slot of the active skill, which cannot be opened while the skill recharges.</summary>
    public const int activeskillslot = 4;

    /// <summary>Why a slot's parts cannot be changed now: "error5" for the active skill's slot while it recharges; "" otherwise.</summary>
    public string SlotRefusal(int slotid) => slotid == activeskillslot && _activeskill_ct > 0 ? "error5" : "";

    /// <summary>
    /// Buys a locked slot for its price: refused silently for a slot that is open or unknown, with "error1" when
    /// the credits fall short.
    /// </summary>
    public bool TryBuySlot(int slotid, out string refusal)
    {
        refusal = "";
        var slot = _slots != null && slotid >= 0 && slotid < _slots.Count ? _slots[slotid] : null;
        if (slot == null || slot.enabled || !PartsSlotTable.TryGet(slotid, out var row)) return false;
        if (_credits < row.price)
        {
            refusal = "error1";
            return false;
        }
        _credits -= row.price;
        slot.enabled = true;
        Stat.instance.CheckAchieves("buyslot");
        return true;
    }

    /// <summary>Whether a price can be paid; the keys of what falls short: "error1" for credits, "error6" for sunstones ("" for neither).</summary>
    public bool CanPay(long price, int price2, out string creditrefusal, out string sunstonerefusal)
    {
        creditrefusal = _credits < price ? "error1" : "";
        sunstonerefusal = _sunstone < price2 ? "error6" : "";
        return creditrefusal.Length == 0 && sunstonerefusal.Length == 0;
    }

    /// <summary>Buys a part row for its price (see <see cref="TryBuyParts"/>) and counts it in the statistics.</summary>
    public bool BuyParts(PartsTableData row)
    {
        if (!TryBuyParts(row.id, false)) return false;
        Stat.instance.BuyPt((int)row.type);
        return true;
    }

    /// <summary>
    /// Buys the next level of a part; when the slot holds the part, the new level replaces it at once. False
    /// when it cannot be paid (or is owned already); equipflags are the new fitting's flags (0 when not refitted).
    /// </summary>
    public bool TryUpgradeParts(PartsTableData row, PartsTableData next, int slotid, out int equipflags)
    {
        equipflags = 0;
        bool fitted = _slots != null && slotid >= 0 && slotid < _slots.Count && _slots[slotid].equipped == row.id;
        if (!TryBuyParts(next.id, false)) return false;
        if (fitted) equipflags = TryEquipParts(slotid, next.id);
        Stat.instance.BuyPt((int)next.type);
        return true;
    }

    /// <summary>Fits a part in a slot (see <see cref="TryEquipParts"/>) and checks the fitting achievements.</summary>
    public int FitParts(int slotid, int partsid)
    {
        int flags = TryEquipParts(slotid, partsid);
        Stat.instance.CheckAchieves("subequipall");
        return flags;
    }

    /// <summary>The refusal keys of a fitting's flags: power "error2", cargo "error3", a closed slot "error4".</summary>
    public static string EquipRefusal(int flags, int bit) => (flags & bit) == 0 ? "" : bit switch
    {
        1 => "error2",
        2 => "error3",
        4 => "error4",
        _ => "",
    };

    /// <summary>Empties a slot: refused with "error_unequip" for a slot that must stay fitted.</summary>
    public bool TryUnequipParts(int slotid, out string refusal)
    {
        refusal = "";
        if (!PartsSlotTable.TryGet(slotid, out var row) || !row.removable)
        {
            refusal = "error_unequip";
            return false;
        }
        Unequipparts(slotid);
        return true;
    }
}
