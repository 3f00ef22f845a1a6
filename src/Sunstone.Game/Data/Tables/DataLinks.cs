using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>
/// The few facts from outside the tables that their texts, drop rates and shop lists read: the universe
/// loop factors of the player's progress, the sub-unit slot's power cost, the world's spawn radius and the
/// percent draw. Each is a replaceable function; the defaults describe a universe that was never reset
/// and a world without spawn radius, so the tables work on their own. The player record and the world
/// parameters install their own when they stand; a reset of the tables keeps what was installed.
/// </summary>
public static class DataLinks
{
    /// <summary>A coin or income value in the current universe (×100 once looped, within the credit cap).</summary>
    public static Func<long, long> loopdon = amount => Math.Min(amount, Constants.crlimit);

    /// <summary>A sunstone drop rate in the current universe (×10 once looped).</summary>
    public static Func<float, float> loopdrop = rate => rate;

    /// <summary>The power cost of a part in a slot: floor(cost × "SubUnitPowerRate") in the sub-unit slot 2.</summary>
    public static Func<int, int, int> slotcost = (cost, slotid) =>
        slotid == 2 ? (int)MathF.Floor(Constants.subunitpowerrate * cost) : cost;

    /// <summary>The spawn radius of the world parameters.</summary>
    public static Func<float> spawnradius = () => 0f;
}
