using System.Text;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data.Tables;

namespace Sunstone.Game.Data;

/// <summary>
/// One building of a planet: its building-table id, how many stand and the upgrade level reached. Whether it
/// is locked and what it earns are worked out again by <see cref="CalculateIncome"/> and not saved.
/// </summary>
public sealed class BuildingData
{
    public int id;
    public int amount;
    public int upgrade;

    [NonSerialized] public bool locked;
    [NonSerialized] public long income;

    public BuildingTableData? tabledata => BuildingTable.TryGet(id, out var row) ? row : null;

    /// <summary>The price of the next unit: trunc("ConstPriceAdjust"^amount × price), within 1 and the credit cap.</summary>
    public long constprice
    {
        get
        {
            var row = tabledata;
            if (row == null) return PlayerData.bound(long.MaxValue);
            long p = FMath.trunc(FMath.pow(Constants.constpriceadj, amount) * (float)row.price);
            return Math.Max(1, PlayerData.bound(p));
        }
    }

    /// <summary>The price of the next upgrade level; 0 when the highest level is reached.</summary>
    public long upgradeprice => BuildingUpgradeTable.Get(id, upgrade + 1)?.price ?? 0;

    /// <summary>The cell (tier − 1) × 3 + tech type of the development grid; −1 without a table row.</summary>
    public int index
    {
        get
        {
            var row = tabledata;
            return row == null ? -1 : row.techtype + row.tier * 3 - 3;
        }
    }

    /// <summary>The tech bonus of all units: floor(row techinc × amount).</summary>
    public int techinc
    {
        get
        {
            var row = tabledata;
            return row == null ? 0 : FMath.floor(row.techinc * (float)amount);
        }
    }

    /// <summary>
    /// Works out locked (the building of the tier below exists and none of it stands) and income, against the
    /// other buildings of planet: the base income plus the tier bonuses of the buildings of its tech type,
    /// the upgrade's extra income and factors, times the units, in the current universe.
    /// </summary>
    public void CalculateIncome(PlanetData planet)
    {
        var row = tabledata;
        if (row == null)
        {
            locked = false;
            income = 0;
            return;
        }
        var prev = planet.GetBuildingData(row.techtype, row.tier - 1);
        locked = prev != null && prev.amount == 0;

        float basev = row.incomebase;
        float mul = 1f;
        for (int i = 0; i < 3; i++)
        {
            var other = planet.GetBuildingData(row.techtype, i + 1);
            if (other == null || row.tierbonus[i] <= 0f) continue;
            basev = basev + FMath.trunc(row.tierbonus[i] * (float)other.amount);
        }
        if (upgrade > 0)
        {
            var u = BuildingUpgradeTable.Get(id, upgrade);
            if (u != null)
            {
                basev = basev + u.inc;
                if (u.mul > 0f) mul = mul * u.mul;
                for (int i = 0; i < 3; i++)
                {
                    var other = planet.GetBuildingData(row.techtype, i + 1);
                    if (other == null) continue;
                    mul = mul * FMath.pow(u.tierbonus[i] * 0.01f + 1f, other.amount);
                }
            }
        }
        income = PlayerData.loopdon(FMath.trunc(basev * mul * (float)amount));
    }

    // ---- texts ----

    /// <summary>The upgrade level's text, the total income and the tech bonus; empty while none stands.</summary>
    public string totalincomedesc
    {
        get
        {
            if (amount == 0) return "";
            var sb = new StringBuilder();
            if (upgrade > 0) sb.Append('\n').Append(upgradedesc);
            sb.Append('\n').Append(ResourceMgr.LocalTextFormat("total_income", income));
            int t = techinc;
            if (t > 0) sb.Append('\n').Append(ResourceMgr.LocalTextFormat("inc_tech", Util.techstr(tabledata?.techtype ?? 0), t));
            return sb.ToString();
        }
    }

    public string upgradedesc =>
        amount > 0 && upgrade > 0 ? BuildingUpgradeTable.Get(id, upgrade)?.description ?? "" : "";

    public string description => (tabledata?.desc ?? "") + "\n" + totalincomedesc;

    public string statupgradedesc => (tabledata?.statdesc ?? "") + "\n" + totalincomedesc;

    /// <summary>A field-by-field copy (the upgrade dialog shows the building after the upgrade with it).</summary>
    public BuildingData Clone() => new() { id = id, amount = amount, upgrade = upgrade, locked = locked, income = income };
}
