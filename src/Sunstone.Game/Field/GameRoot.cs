using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>
/// The root of the play field. So far it holds what the player's progress reads and calls: the statistics
/// record, the ship's position, the speed terms of the field, the clearing of field objects and the goods
/// the docked planet sold at docking. Loading, streaming and the factories come with the field.
/// </summary>
public sealed class GameRoot : Component
{
    private static GameRoot? _instance;
    public static GameRoot? instance => _instance;

    /// <summary>The statistics record a game load runs Stat.Init on.</summary>
    public static Stat _stat = new();

    /// <summary>The goods ids the docked planet sold when the ship docked, and their count.</summary>
    public static int oldgoodscount;
    public static HashSet<int> oldgoodslist = new();

    internal static void ResetStatics()
    {
        _instance = null;
        _stat = new Stat();
        oldgoodscount = 0;
        oldgoodslist = new();
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The ship's world position; the saved one while there is no ship.</summary>
    public static Vector3 _playerpos => PlayerObj.instance is { } ship ? ship.transform.position : PlayerData.instance._playerpos;

    /// <summary>The speed terms of flying towards a found planet and of an elite near by (neutral until the field streams).</summary>
    public static float planetbuffedspeedmul { get; private set; } = 1f;
    public static float planetbuffedspeedinc { get; private set; }
    public static float elitebuffedspeedmul { get; private set; } = 1f;

    /// <summary>Works out the speed terms (with the field's streaming).</summary>
    public static void CheckBuffedAngles() { }

    /// <summary>Returns every field object to its pool (with the field's objects).</summary>
    public void DeleteAllObj() { }

    /// <summary>Remembers which goods the planet on the planet screen sells now.</summary>
    public static void UpdateOldGoodsList()
    {
        oldgoodslist.Clear();
        var planet = UIModePlanet._planetdata;
        if (planet == null)
        {
            oldgoodscount = 0;
            return;
        }
        foreach (var g in GoodsTable._values)
            if (planet.isselling(g)) oldgoodslist.Add(g.id);
        oldgoodscount = oldgoodslist.Count;
    }

    /// <summary>The goods were not on sale at the docking (the trade list marks them new).</summary>
    public static bool isNewGoods(int id) => !oldgoodslist.Contains(id);
}
