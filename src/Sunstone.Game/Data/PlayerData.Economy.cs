using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;

namespace Sunstone.Game.Data;

/// <summary>
/// The player-wide economy: the income bonus, the income paid every 1000 units flown, the recalculation of
/// every planet, and the bookkeeping of docking and leaving.
/// </summary>
public sealed partial class PlayerData
{
    /// <summary>Distance flown per income payout.</summary>
    public const float payoutdistance = 1000f;

    /// <summary>
    /// An income with the bonus of the sunstones held and the trust points:
    /// bound(trunc(("SunIncomeIncRate" × sunstones + 1 + "TrustIncomeIncRate" × trust) × amount)).
    /// </summary>
    public long incomebuff(long amount) =>
        bound(FMath.trunc((Constants.sunincomeincrate * (float)_sunstone + 1f + Constants.trustincomeincrate * (float)_trust) * (float)amount));

    /// <summary>The income bonus in percent, for display.</summary>
    public float incomebuffp => (Constants.sunincomeincrate * (float)_sunstone + Constants.trustincomeincrate * (float)_trust) * 100f;

    /// <summary>One payout of every planet's income with the bonus.</summary>
    public long _totalincome_sunstone => incomebuff(_totalincome);

    /// <summary>
    /// The developer panel's gifts: credits and sunstones added as they stand, past the credit cap on purpose
    /// (a developer tries the top of the economy with them).
    /// </summary>
    public void DebugGift(long credits, int sunstones)
    {
        _credits += credits;
        _sunstone += sunstones;
    }

    /// <summary>
    /// The ship moved dist units in a field step: the statistics and the distance since the last
    /// recalculation grow, the distance towards the next payout grows while there is income, and at 1000 one
    /// payout is made (at most one per call).
    /// </summary>
    public void AddDist(float dist)
    {
        Stat.instance.AddDist(dist);
        if (_totalincome > 0) _incomedistance += dist;
        _sincelastsaveddist += dist;
        if (_incomedistance >= payoutdistance)
        {
            long pay = incomebuff(_totalincome);
            _credits = bound(_credits + pay);
            var st = Stat.instance;
            st.st_donconst = obound(st.st_donconst + pay);
            GameEvents.RaiseCreditsPaid(pay);
            _incomedistance -= payoutdistance;
            st.CheckAchieves("don");
            GameEvents.RaiseIncomePaid();
        }
        GameEvents.RaiseIncomeProgress();
    }

    /// <summary>
    /// Every planet in map order: its recalculation and rate drift, its income into the total, trust for each
    /// planet at level 4, the planet-level statistic; then the distance since the last recalculation goes
    /// back to 0 and the ship's weapons are rebuilt.
    /// </summary>
    public void CalculateAllPlanetsIncome()
    {
        _totalincome = 0;
        _trust = 0;
        var st = Stat.instance;
        foreach (var kv in _planets)
        {
            var p = kv.Value;
            p.CalculateTurn();
            _totalincome = bound(_totalincome + p.totalincome);
            int lv = p.level;
            if (lv > 3) _trust += 1;
            st.PlanetLevel(lv);
        }
        _sincelastsaveddist = 0;
        PlayerObj.instance?.SetAttack();
    }

    /// <summary>
    /// Docking at a planet: it becomes the docked planet (<see cref="_planetdata"/>), the once-flown distance
    /// restarts, the ship is repaired and shown, the planet becomes the entered and last one, every planet is
    /// recalculated, the field is cleared and the goods sold here are remembered.
    /// </summary>
    public void EnterPlanet(PlanetData? planet)
    {
        _planetdata = planet;
        Stat.instance.ResetOnceDist();
        var ship = PlayerObj.instance;
        if (ship != null)
        {
            ship.HPInit();
            ship.HPMax();
            ship.Show(true, false);
        }
        if (planet != null)
        {
            _enteredplanetid = planet.id;
            _lastplanetid = planet.id;
        }
        else Sunstone.Engine.Log.Warning("docking without a planet");
        CalculateAllPlanetsIncome();
        GameRoot.instance?.DeleteAllObj();
        GameRoot.UpdateOldGoodsList();
    }

    /// <summary>Leaving the docked planet: the once-flown distance restarts, every planet is recalculated, the ship is repaired.</summary>
    public void LeavePlanet()
    {
        Stat.instance.ResetOnceDist();
        CalculateAllPlanetsIncome();
        _enteredplanetid = -1;
        PlayerObj.instance?.HPMax();
    }
}
