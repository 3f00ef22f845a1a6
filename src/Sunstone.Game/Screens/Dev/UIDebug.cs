using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;

namespace Sunstone.Game.Screens.Dev;

/// <summary>
/// The developer panel: hands out credits, sunstones, planets and assist parts, spawns an enemy of the
/// chosen level and class above the ship, and sets the review prompt back. It is no dialog and no control
/// of the game leads to it: only the developer command "debugpanel" shows it, and "Fire3" hides it.
/// </summary>
public sealed partial class UIDebug : Component
{
    /// <summary>The enemy level choices, index 0 to 4.</summary>
    public ToggleGroup? _level;
    /// <summary>The enemy class choices: normal, rare, elite, unique.</summary>
    public ToggleGroup? _class;
    public readonly List<Toggle> _levels = new();
    public readonly List<Toggle> _classes = new();

    /// <summary>Makes the enemy buttons, once, when the panel first shows with the object table loaded.</summary>
    public Action? _buildenemies;

    protected override void OnEnable()
    {
        if (_buildenemies == null || ObjectTable.count == 0) return;
        var build = _buildenemies;
        _buildenemies = null;
        build();
    }

    protected override void Update()
    {
        if (Input.GetButtonDown("Fire3")) gameObject.SetActive(false);
    }

    /// <summary>The index of the selected choice (0 when none is on).</summary>
    public static int Selected(List<Toggle> choices)
    {
        for (int i = 0; i < choices.Count; i++)
            if (choices[i].isOn) return i;
        return 0;
    }

    public void Don() => PlayerData.instance.DebugGift(100_000_000, 0);
    public void Don100() => PlayerData.instance.DebugGift(100_000_000_000, 0);
    public void Sun() => PlayerData.instance.DebugGift(0, 100);

    public void PlanetDiscover()
    {
        var pd = PlayerData.instance;
        foreach (int id in PlanetTable._keys)
        {
            var p = pd.GetPlanet(id);
            if (p.status == PlanetVisitStatus.None) p.status = PlanetVisitStatus.Discovered;
        }
    }

    public void PlanetVisit()
    {
        PlanetDiscover();
        foreach (var kv in PlayerData.instance._planets) kv.Value.status = PlanetVisitStatus.Visted;
    }

    public void Assist()
    {
        foreach (int id in PartsTable.TypeList(PartsType.Assist)) PlayerData.instance.TryBuyParts(id, true);
    }

    public void Enemy(string strid)
    {
        var root = GameRoot.instance;
        if (root == null) return;
        var pos = GameRoot._playerpos + new Vector3(0, 50, 0);
        if (root.AddEnemy(strid, Selected(_levels), Selected(_classes), pos, new Vector3(0, -1, 0), null) == null)
            Log.Warning($"debug panel: no enemy {strid}");
    }

    public void ResetReview() => SaveData.review_planets = 10;
}
