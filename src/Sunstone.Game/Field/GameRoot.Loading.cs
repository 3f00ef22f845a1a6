using System.Collections;
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Field;

namespace Sunstone.Game.Field;

/// <summary>The field root's loading routine and the start, load and reset of a game.</summary>
public sealed partial class GameRoot
{
    /// <summary>The 51 pools made while loading, with their sizes, in loading order.</summary>
    public static readonly (string name, int size)[] poollist =
    {
        ("don", 100), ("hp", 100), ("lockon", 50), ("navarrow", 100), ("planet", 15), ("spawn", 20), ("text", 200), ("trail", 3),
        ("ef/c_autocannon", 10), ("ef/c_photon", 40), ("ef/c_pulse", 10), ("ef/c_rail", 10), ("ef/delete_ebullet", 10), ("ef/destroy1", 20),
        ("ef/e_napalm", 20), ("ef/explode", 10), ("ef/hit", 10), ("ef/hit_autocannon", 10), ("ef/hit_beam", 3), ("ef/hit_missile", 10),
        ("ef/hit_photon", 60), ("ef/hit_pulse", 20), ("ef/hit_rail", 10), ("ef/hit_saber", 20),
        ("en/asteroid1", 50), ("en/asteroid2", 40), ("en/asteroid3", 30),
        ("en/enemy1", 30), ("en/enemy2", 30), ("en/enemy3", 30), ("en/enemy4", 30), ("en/enemy5", 30), ("en/enemy6", 30),
        ("en/enemy7", 30), ("en/enemy8", 30), ("en/enemy9", 30), ("en/enemy10", 30), ("en/enemy11", 30),
        ("bu/beam1", 2), ("bu/bullet1", 50), ("bu/bullet2", 30), ("bu/bullet3", 30), ("bu/damage", 30), ("bu/ebullet", 150),
        ("bu/ebullet_b", 50), ("bu/ebullet_hari", 50), ("bu/homing", 50), ("bu/msl1", 50), ("bu/msl2", 60), ("bu/photon1", 60), ("bu/saber1", 3),
    };

    // ---- loading --------------------------------------------------------------------------------------------

    public void Init()
    {
        _planets.Clear();
        _spawns.Clear();
        _planetarea = (1000000, 1000000);
        _spawnarea = (1000000, 1000000);
        StartCoroutine(CreateObjects());
    }

    private IEnumerator CreateObjects()
    {
        UIRoot.suspendnotices = true;
        _progress = 0;
        _total = 2 + AllTables.order.Count + poollist.Length;
        UIRoot.PrepareTexts();
        yield return null;
        ResourceMgr.LoadHelpTextData("data/help");
        _progress++;
        yield return null;
        ResourceMgr.LoadCredits("data/credits");
        _progress++;
        yield return null;
        foreach (var (path, load) in AllTables.order)
        {
            load(path);
            _progress++;
            yield return null;
        }
        // with the first pool, not in the frame the title comes in
        RehearseRecords();
        var pools = World.current.pools;
        foreach (var (name, size) in poollist)
        {
            pools.Make("prefab/" + name, size);
            _progress++;
            yield return null;
        }
        yield return null;
        SaveData.SetVersion();
        UIRoot.GoPageImmediately("title");
        _inited = true;
    }

    /// <summary>
    /// Makes and lets go the records a game start makes (a planet's progress, the statistics and their
    /// achievements), so the frame that starts the first game does not pay for their first run.
    /// </summary>
    private static void RehearseRecords()
    {
        if (PlanetTable._values.Count > 0) new PlanetData().Init(PlanetTable._values[0].id);
        var stat = new Stat();
        stat.InitStatistics();
        stat.InitAchieve();
    }

    // ---- game start ----------------------------------------------------------------------------------------

    public void LoadGame()
    {
        blackholenear = false;
        DeleteAllObj();
        _flags.Clear(); // their markers went back to the pools with everything else
        var ship = _playerobj;
        if (PlayerData.Load())
        {
            var data = PlayerData.instance;
            // a save made in the field resumes at the start position; the record follows, so no distance is flown
            if (!(data._enteredplanetid > 0)) data._playerpos = new Vector3(0, -200, 0);
            if (ship != null)
            {
                ship.transform.position = (Vector3)data._playerpos;
                ship.body.rotation = data._playerrot.z;
                ship.SetNewbieZone();
            }
            UIRoot.suspendnotices = false;
            // notices held while loading are shown now rather than only when the help dialog next closes
            StartCoroutine(Util.ActionNextUpdate(UIRoot.AddQueuedNotice, 1));
            _stat.Init();
            SpawnPlanets();
            data.CheckParameters();
            ship?.SetAttack();
            EnterPlanet();
        }
        else
        {
            PlayerData.instance.Init();
            if (ship != null)
            {
                ship.transform.position = new Vector3(0, -200, 0);
                ship.body.rotation = 0;
                ship.SetNewbieZone();
            }
            _stat.Init();
            SpawnPlanets();
            StartCoroutine(Util.ActionNextUpdate(OpeningTutorials, 1));
            UIPageGame.instance?.ChangeMode(GameUIMode.Field);
        }
        if (PlayerData.isLooped) _blackhole?.gameObject.SendMessage("DeleteNav");
        _blackhole?.gameObject.SetActive(!PlayerData.isLooped);
        ship?.HPMax();
        ship?.Show(true, false);
        // a game that starts under a flight HUD already on shows its own readouts (credits, skill) all the same
        if (UIPageGame._uimode == GameUIMode.Field && UIModeField.instance is { gameObject.activeInHierarchy: true } hud) hud.ResetUI();
        Stat.instance.CheckAchieves(Array.Empty<string>());
    }

    private static void OpeningTutorials()
    {
        if (HelpMgr.isUnlockedTutorial("help_about") && HelpMgr.isUnlockedTutorial("help_controls") && HelpMgr.isUnlockedTutorial("help_navi"))
        {
            UIRoot.suspendnotices = false;
            UIRoot.AddQueuedNotice();
        }
        HelpMgr.Tutorial("help_about");
        HelpMgr.Tutorial("help_controls");
        HelpMgr.Tutorial("help_navi");
    }

    /// <summary>After a load: docked on the saved planet's screen, or in the field with the wreck shown.</summary>
    private void EnterPlanet()
    {
        int id = PlayerData.instance._enteredplanetid;
        if (!(id > 0))
        {
            UIPageGame.instance?.ChangeMode(GameUIMode.Field);
            AddDebris();
            return;
        }
        UIPageGame.instance?.EnterPlanet(PlayerData.instance.GetPlanet(id));
        StartCoroutine(Util.ActionNextFixed(() =>
        {
            if (_planets.TryGetValue(id, out var p) && _lookat != null) SetLookat(p.transform);
        }, 1));
    }

    public void ResetUniverse()
    {
        PlayerData.instance.ResetUniverse();
        LoadGame();
    }

    /// <summary>True while DeleteAllObj returns every field object to its pool: what ends then leaves nothing behind.</summary>
    public static bool clearing { get; private set; }

    public void DeleteAllObj()
    {
        clearing = true;
        try { Util.ReturnAllChildren(_objroot?.gameObject); }
        finally { clearing = false; }
    }

    public static void UpdateOldGoodsList()
    {
        oldgoodslist.Clear();
        var planet = PlayerData.instance._planetdata;
        if (planet != null)
            foreach (var g in GoodsTable._values)
                if (planet.isselling(g)) oldgoodslist.Add(g.id);
        oldgoodscount = oldgoodslist.Count;
    }

    public static bool isNewGoods(int id) => !oldgoodslist.Contains(id);

    /// <summary>Leaving a planet: spawn cells re-arm, the flags and the wreck come back.</summary>
    public void SpawnAll()
    {
        _spawnroot?.gameObject.BroadcastMessage("SpawnCheck");
        _flags.Clear();
        foreach (var f in PlayerData.instance._flagdatalist) AddFlagObj(f);
        DeleteDebris();
        AddDebris();
    }

    public void SetLookat(Transform tr)
    {
        if (_lookat == null) return;
        _lookat.position = tr.position;
        _lookat.rotation = tr.rotation;
    }
}
