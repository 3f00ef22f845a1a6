using Sunstone.Game.AppFramework;
using Sunstone.Game.Data.Tables;

namespace Sunstone.Game.Data;

/// <summary>One slot of the ship: whether it is unlocked and which part row is fitted there (0 = empty).</summary>
public sealed class PartsSlotData
{
    public bool enabled;
    public int equipped;
}

/// <summary>
/// A flag on the map: id 1 is the goal flag (also the trade destination), 2 to 11 the player's own flags;
/// planetid is the planet the goal flag stands on, else 0.
/// </summary>
public sealed class FlagData
{
    public int id;
    public Vec3 pos;
    public int colorindex;
    public int planetid;

    public Sunstone.Engine.Color color => Util.color(colorindex);
}

/// <summary>Goods in the hold as one record (kept for the game's layout; nothing makes one).</summary>
public sealed class CargoItemData
{
    public int id;
    public int amount;

    public GoodsTableData? tabledata => GoodsTable.TryGet(id, out var row) ? row : null;
    public int weight => tabledata?.weight ?? 0;
    public int totalweight => weight * amount;
}
