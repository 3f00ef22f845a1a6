using System.Collections;
using System.Globalization;
using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>
/// The field root: the loading routine (help texts, credits, the fourteen tables and the 51 object pools,
/// one item per frame), the start, load and reset of a game, the markers of the wreck, the death position
/// and the map flags, and the factories of every pooled field object.
/// </summary>
public sealed class GameRoot : Component
{
    private static GameRoot? _instance;
    public static GameRoot? instance => _instance;

    // placed in the scene
    public Transform? _lookat;
    public PlayerObj? _playerobj;
    public Transform? _planetroot;
    public Transform? _navroot;
    public Transform? _objroot;
    /// <summary>Materials are tints here: the body tints of normal and rare, elite and unique enemies, and the ribbons of sabers and beams.</summary>
    public Color _matNormal = Color.white, _matElite = Color.FromBytes(255, 150, 120), _matUnique = Color.FromBytes(255, 210, 90);
    public Color _matSaberTrail = Color.FromBytes(150, 230, 255), _matBeamTrail = Color.FromBytes(120, 200, 255);
    public Transform? _spawnroot;
    public BlackHoleObj? _blackhole;

    public static Stat _stat = new();
    public bool _inited;
    public static int _progress, _total;
    public static int oldgoodscount;
    public static HashSet<int> oldgoodslist = new();

    public (int x, int y) _planetarea = (1000000, 1000000), _spawnarea = (1000000, 1000000);
    public readonly Dictionary<int, PlanetObj> _planets = new();
    public readonly Dictionary<int, GameObject> _spawns = new();
    public readonly Dictionary<int, FlagObj> _flags = new();
    public DebrisObj? _debrisobj { get; private set; }
    public DeathPosObj? _deathposobj { get; private set; }
    public readonly List<UINavArrow> _navarrowlist = new();
    public static bool blackholenear { get; set; }
    /// <summary>The live objects each spawn cell made, asteroids included; an id is here only while its list is not empty.</summary>
    public readonly Dictionary<int, List<EnemyObj>> _spawnlist = new();
    /// <summary>Enemies attacking, per warning level 0 and 1: they choose the battle music.</summary>
    public static readonly int[] _enemycount = new int[2];
    /// <summary>The alert level the last music check chose.</summary>
    public static int prevwarninglevel;
    /// <summary>The field music by alert level.</summary>
    public static readonly string[] bgmlist = { "field", "battle1", "battle2" };

    public static readonly long[] donlist = { 10000, 1000, 100, 10 };
    public static readonly float[] donscalelist = { 0.6f, 0.4f, 0.28f, 0.2f };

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

    internal static void ResetStatics()
    {
        _instance = null;
        _stat = new Stat();
        _progress = _total = 0;
        oldgoodscount = 0;
        oldgoodslist = new();
        blackholenear = false;
        _enemycount[0] = _enemycount[1] = 0;
        prevwarninglevel = 0;
        planetbuffed = elitebuffed = false;
        planetbuffedspeedmul = elitebuffedspeedmul = 1f;
        planetbuffedspeedinc = 0;
        PlanetTools.ResetStatics();
    }

    /// <summary>Streaming comes first in a physics step, before the ship and the enemies.</summary>
    public override int executionOrder => -100;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public static Vector3 _playerpos => PlayerObj.instance is { } ship ? ship.transform.position : (Vector3)PlayerData.instance._playerpos;

    public static float planetbuffedspeedmul { get; private set; } = 1f;
    public static float planetbuffedspeedinc { get; private set; }
    public static float elitebuffedspeedmul { get; private set; } = 1f;

    public static bool planetbuffed { get; private set; }
    public static bool elitebuffed { get; private set; }

    /// <summary>The speed terms of thrusting toward a planet within finding range, and of flying near an elite or unique enemy.</summary>
    public static void CheckBuffedAngles()
    {
        planetbuffed = PlanetBuffAngle();
        elitebuffed = EliteBuffAngle();
        planetbuffedspeedmul = planetbuffed ? PlayerBuff._planet_spd_mul : 1f;
        planetbuffedspeedinc = planetbuffed ? PlayerBuff._planet_spd_inc : 0f;
        elitebuffedspeedmul = elitebuffed ? PlayerBuff._elite_spd_mul * (1 + PlayerBuff._elite_spd_pinc * 0.01f) : 1f;
    }

    /// <summary>Thrusting within 20 degrees of a shown planet no farther than the finding range.</summary>
    public static bool PlanetBuffAngle()
    {
        var ship = PlayerObj.instance;
        var root = _instance;
        if (ship == null || root == null || ship._thrust < 0.1f) return false;
        var me = PlayerData.instance._playerpos;
        float range = PlayerData._findplanetrange;
        foreach (var p in root._planets.Values)
        {
            var pos = p.transform.position;
            float dx = pos.X - me.x, dy = pos.Y - me.y;
            if (dx * dx + dy * dy > range * range) continue;
            float a = MathF.Atan2(dx, dy) * -57.29578f - ship.velocityrot;
            a = Math.Clamp(a - MathF.Floor(a / 360f) * 360f, 0f, 360f);
            if (a > 180f) a -= 360f;
            if (MathF.Abs(a) < 20f) return true;
        }
        return false;
    }

    /// <summary>Thrusting with an elite or unique enemy within the elite-speed range (no direction tested).</summary>
    public static bool EliteBuffAngle()
    {
        var ship = PlayerObj.instance;
        var root = _instance;
        if (ship == null || root == null || ship._thrust < 0.1f) return false;
        float range = PlayerBuff._elite_spd_range;
        foreach (var list in root._spawnlist.Values)
            foreach (var e in list)
                if (e._type == ObjType.Enemy && e._class >= 2 && e.sqrDistPlayer <= range * range) return true;
        return false;
    }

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
        _total = 2 + Tables.order.Count + poollist.Length;
        yield return null;
        ResourceMgr.LoadHelpTextData("data/help");
        _progress++;
        yield return null;
        ResourceMgr.LoadCredits("data/credits");
        _progress++;
        yield return null;
        foreach (var (path, load) in Tables.order)
        {
            load(path);
            _progress++;
            yield return null;
        }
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
        var planet = UIModePlanet._planetdata;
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

    // ---- planets (the nearby ones on the 500-unit grid) -----------------------------------------------------

    private readonly HashSet<int> _toshow = new();
    private readonly List<int> _gone = new();

    public void SpawnPlanets()
    {
        var c = PlanetTable.Pos2Key(_playerpos);
        if (c != _planetarea)
        {
            _planetarea = c;
            _toshow.Clear();
            PlanetTable.ToShow(c.x, c.y, 4, _toshow);
            _gone.Clear();
            foreach (var id in _planets.Keys) if (!_toshow.Contains(id)) _gone.Add(id);
            foreach (var id in _gone) DeletePlanet(id);
            foreach (var id in _toshow) AddPlanet(id);
        }
        foreach (var p in _planets.Values) if (p._tabledata != null) p.SetData(p._tabledata);
    }

    public void AddPlanet(int id)
    {
        if (_planets.ContainsKey(id)) return;
        var row = PlanetTable.Get(id);
        if (row == null) return;
        var go = AddObjfromPool("planet", new Vector3(row.x, row.y, 0), _planetroot);
        var p = go?.GetComponent<PlanetObj>();
        if (p == null) return;
        p.SetData(row);
        _planets[id] = p;
    }

    public void DeletePlanet(int id)
    {
        if (!_planets.TryGetValue(id, out var p)) return;
        p.DeleteNav();
        World.current.pools.Return(p.gameObject);
        _planets.Remove(id);
    }

    public void DeleteAllPlanets()
    {
        foreach (var p in _planets.Values)
        {
            p.DeleteNav();
            World.current.pools.Return(p.gameObject);
        }
        _planets.Clear();
        _planetarea = (1000000, 1000000);
    }

    /// <summary>Where a hyperdrive to a point lands: pushed 15 units clear of planets and 30 beyond spawn circles.</summary>
    public Vector3 GetHyperdrivePos(Vector3 pos)
    {
        pos.Z = 0;
        float r = PlanetTools.instance._spawnradius;
        for (int pass = 0; pass < 10; pass++)
        {
            bool moved = false;
            var pc = PlanetTable.Pos2Key(pos);
            PlanetTable.ToShow(pc.x, pc.y, 2, _nearby);
            foreach (var id in _nearby)
                if (PlanetTable.Get(id) is { } row && PushOut(ref pos, new Vector3(row.x, row.y, 0), 15f)) moved = true;
            var sc = SpawnTable.Pos2Key(pos);
            SpawnTable.ToShow(sc.x, sc.y, 2, _nearby);
            foreach (var id in _nearby)
                if (SpawnTable.Get(id) is { } row && PushOut(ref pos, row.pos, r + 30f)) moved = true;
            if (!moved) break;
        }
        return pos;
    }

    private readonly HashSet<int> _nearby = new();

    /// <summary>Moves pos onto the circle of radius dist around centre when inside it (straight up from the very centre).</summary>
    private static bool PushOut(ref Vector3 pos, Vector3 centre, float dist)
    {
        var d = pos - centre;
        float len = d.Length();
        if (!(len < dist)) return false;
        var dir = len > 0.00001f ? d / len : Vector3.UnitY;
        pos = centre + dir * dist;
        return true;
    }

    // ---- streaming (each physics step in the game page) -----------------------------------------------------

    private readonly HashSet<int> _spawnshow = new();

    protected override void FixedUpdate()
    {
        if (!_inited || !UIRoot.IsCurrentPage("game")) return;
        SpawnPlanets();
        var c = SpawnTable.Pos2Key(_playerpos);
        if (c != _spawnarea)
        {
            _spawnarea = c;
            SpawnTable.ToShow(c.x, c.y, 2, _spawnshow);
            _gone.Clear();
            foreach (var id in _spawns.Keys) if (!_spawnshow.Contains(id)) _gone.Add(id);
            foreach (var id in _gone) DeleteSpawnCell(id);
            foreach (var id in _spawnshow) AddSpawnCell(id);
        }
        UpdateNavPriority();
    }

    public void AddSpawnCell(int id)
    {
        if (_spawns.ContainsKey(id)) return;
        var row = SpawnTable.Get(id);
        if (row == null) return;
        var go = AddObjfromPool("spawn", row.pos, _spawnroot);
        var cell = go?.GetComponent<SpawnCell>();
        if (go == null || cell == null) return;
        cell._index = SpawnTable.Pos2Key(row.pos);
        cell.Set(row);
        _spawns[id] = go;
    }

    public void DeleteSpawnCell(int id)
    {
        if (!_spawns.TryGetValue(id, out var go)) return;
        World.current.pools.Return(go);
        _spawns.Remove(id);
    }

    // ---- the spawn cells' registry -------------------------------------------------------------------------

    private readonly Stack<List<EnemyObj>> _freelists = new();
    private readonly List<EnemyObj> _scratch = new();

    public void IncSpawn(int spawnid, EnemyObj enemyobj)
    {
        if (spawnid < 0) return;
        if (!_spawnlist.TryGetValue(spawnid, out var list))
            _spawnlist[spawnid] = list = _freelists.Count > 0 ? _freelists.Pop() : new List<EnemyObj>();
        if (!list.Contains(enemyobj)) list.Add(enemyobj);
    }

    public void DecSpawn(int spawnid, EnemyObj enemyobj)
    {
        if (!_spawnlist.TryGetValue(spawnid, out var list)) return;
        list.Remove(enemyobj);
        if (list.Count > 0) return;
        _spawnlist.Remove(spawnid);
        _freelists.Push(list);
    }

    public bool SpawnExist(int spawnid) => _spawnlist.ContainsKey(spawnid);

    /// <summary>A member of a spawn group found the ship: the whole group attacks.</summary>
    public void NoticeAttack(int spawnid)
    {
        if (!_spawnlist.TryGetValue(spawnid, out var list)) return;
        _scratch.Clear();
        _scratch.AddRange(list);
        foreach (var e in _scratch) e.ChangeMode(EnemyObj.EnemyMode.Attack);
        _scratch.Clear();
    }

    public void ClearSpawn()
    {
        foreach (var list in _spawnlist.Values)
        {
            list.Clear();
            _freelists.Push(list);
        }
        _spawnlist.Clear();
    }

    /// <summary>
    /// What a homing missile locks on: within sdist of the ship and sangle degrees of sdir seen from spos,
    /// the nearest to the ship, with every missile already locked on it counting as sdist farther.
    /// </summary>
    public EnemyObj? GetNearestEnemyPos(Vector3 spos, float sdir, float sangle, float sdist)
    {
        float dd = sdist * sdist;
        float bound = 100f * dd;
        EnemyObj? best = null;
        var ship = _playerpos;
        foreach (var list in _spawnlist.Values)
            foreach (var e in list)
            {
                float sq = Vector3.DistanceSquared(e._pos, ship);
                if (sq > dd) continue;
                float score = sq + dd * e._lockoncount;
                if (!(score < bound)) continue;
                var d = e._pos - spos;
                float heading = MathF.Atan2(d.X, d.Y) * 57.29578f;
                if (MathF.Abs(HVMath.DeltaAngle(sdir, heading)) > sangle) continue;
                best = e;
                bound = score;
            }
        return best;
    }

    /// <summary>The enemies the map shows: those within radar range of the ship.</summary>
    public List<EnemyObj> GetEnemyList()
    {
        var r = new List<EnemyObj>();
        float rr = Constants.radarrange * Constants.radarrange;
        var ship = _playerpos;
        foreach (var list in _spawnlist.Values)
            foreach (var e in list)
                if (e._type == ObjType.Enemy && Vector3.DistanceSquared(e._pos, ship) <= rr) r.Add(e);
        return r;
    }

    // ---- the alert music -----------------------------------------------------------------------------------

    public static void incenemycount(int warninglevel)
    {
        if (warninglevel >= 0 && warninglevel < _enemycount.Length) _enemycount[warninglevel]++;
    }

    /// <summary>One attacker less; a count never goes below 0, so a stray extra call cannot hide later attackers.</summary>
    public static void decenemycount(int warninglevel)
    {
        if (warninglevel >= 0 && warninglevel < _enemycount.Length && _enemycount[warninglevel] > 0) _enemycount[warninglevel]--;
    }

    public static void clearenemycount()
    {
        _enemycount[0] = _enemycount[1] = 0;
        prevwarninglevel = 0;
    }

    /// <summary>The black hole's music near it; else calm, or battle music by the strongest attacker (a rise at once, a fall cross-faded).</summary>
    public static void CheckFieldBgm()
    {
        if (blackholenear)
        {
            SoundMgr.ChangeBgm("blackhole", 1, 2, 2);
            return;
        }
        int level = _enemycount[1] > 0 ? 2 : _enemycount[0] > 0 ? 1 : 0;
        if (level == 0) SoundMgr.ChangeBgm(bgmlist[0], 1, 2, 2);
        else if (level > prevwarninglevel) SoundMgr.PlayBgm(bgmlist[level], true);
        else SoundMgr.ChangeBgm(bgmlist[level], 0, 2, 0);
        prevwarninglevel = level;
    }

    public PlanetObj? FindPlanetObj(int id) => _planets.TryGetValue(id, out var p) ? p : null;

    // ---- markers -------------------------------------------------------------------------------------------

    public FlagObj? AddFlagObj(FlagData? flagdata)
    {
        if (flagdata == null) return null;
        if (_flags.TryGetValue(flagdata.id, out var held)) return held;
        var f = AddObjfromPool("flag", new Vector3(flagdata.pos.x, flagdata.pos.y, 0), _objroot)?.GetComponent<FlagObj>();
        if (f == null) return null;
        f.Set(flagdata);
        _flags[flagdata.id] = f;
        return f;
    }

    public void DeleteFlagObj(int id)
    {
        if (!_flags.TryGetValue(id, out var f)) return;
        f.Delete();
        _flags.Remove(id);
    }

    public FlagObj? GetFlagObj(int id) => _flags.TryGetValue(id, out var f) ? f : null;

    public void AddDebris()
    {
        var data = PlayerData.instance;
        if (data.isDebrisExist)
        {
            _debrisobj ??= World.current.pools.Take("prefab/debris")?.GetComponent<DebrisObj>();
            _debrisobj?.Set();
        }
        if (data.isDeathPosExist)
        {
            _deathposobj ??= World.current.pools.Take("prefab/deathpos")?.GetComponent<DeathPosObj>();
            _deathposobj?.Set();
        }
    }

    public void DeleteDebris()
    {
        _debrisobj?.Delete();
        _deathposobj?.Delete();
        _debrisobj = null;
        _deathposobj = null;
    }

    /// <summary>The wreck or death marker was picked up and returned itself.</summary>
    public void ForgetDebris(Obj marker)
    {
        if (marker == _debrisobj) _debrisobj = null;
        if (marker == _deathposobj) _deathposobj = null;
    }

    // ---- navigation arrows ---------------------------------------------------------------------------------

    public UINavArrow? AddtoNav(Obj target)
    {
        var arrow = World.current.pools.Take("prefab/navarrow", _navroot)?.GetComponent<UINavArrow>();
        if (arrow == null) return null;
        arrow.transform.localPosition = Vector3.Zero;
        arrow.SetTarget(target);
        _navarrowlist.Add(arrow);
        return arrow;
    }

    public void DeleteNav(UINavArrow nav)
    {
        _navarrowlist.Remove(nav);
        World.current.pools.Return(nav.gameObject);
    }

    /// <summary>
    /// Orders the arrows farthest first, so the nearest is drawn last, on top; the goal flag's arrow goes on
    /// top of all. The arrow root stands at the ship, so each arrow measures from there.
    /// </summary>
    public void UpdateNavPriority()
    {
        if (_navroot != null) _navroot.position = _playerpos;
        var list = _navarrowlist;
        // an insertion sort: stable, allocation-free and quick on a list already ordered by the last step
        for (int i = 1; i < list.Count; i++)
        {
            var a = list[i];
            int j = i - 1;
            while (j >= 0 && CompareNavDist(list[j], a) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = a;
        }
        for (int i = 0; i < list.Count; i++) list[i].transform.SetSiblingIndex(i);
        GetFlagObj(1)?.SetNavLastSibiling();
    }

    /// <summary>Farther first; a consistent order, so equal distances stay as they were.</summary>
    public static int CompareNavDist(UINavArrow a, UINavArrow b) => b._dist.CompareTo(a._dist);

    // ---- factories ----------------------------------------------------------------------------------------

    /// <summary>An active object from a pool (made with one object when there is none yet), under parent, at pos.</summary>
    public GameObject? AddObjfromPool(string poolname, Vector3 pos, Transform? parent)
    {
        var go = World.current.pools.Take("prefab/" + poolname, parent);
        if (go == null) return null;
        go.transform.position = pos;
        return go;
    }

    public EnemyObj? AddEnemy(string key, int lv, int cl, Vector3 pos, Vector3 up, SpawnTableData? spawndata)
    {
        var row = ObjectTable.Get(key);
        return row == null ? null : AddEnemy(row, lv, cl, pos, up, spawndata);
    }

    public EnemyObj? AddEnemy(ObjectTableData data, int lv, int cl, Vector3 pos, Vector3 up, SpawnTableData? spawndata)
    {
        var e = AddObjfromPool("en/" + data.prefab, new Vector3(pos.X, pos.Y, 0), _objroot)?.GetComponent<EnemyObj>();
        if (e == null) return null;
        e.SetSpawnID(spawndata);
        e.SetData(data, lv, cl);
        e.SetUp(up);
        return e;
    }

    public AsteroidObj? AddAsteroid(int level, Vector3 pos, Vector3 up, SpawnTableData? spawndata)
    {
        int v = Math.Min(Rand.Range(1, level + 2), 3);
        var row = ObjectTable.Get(level + 1);
        if (row == null) return null;
        var a = AddObjfromPool("en/asteroid" + v, new Vector3(pos.X, pos.Y, 0), _objroot)?.GetComponent<AsteroidObj>();
        if (a == null) return null;
        a.SetSpawnID(spawndata);
        a._suffix = v;
        a.SetData(row, level, 0);
        a.SetUp(up);
        return a;
    }

    public BulletObj? AddBullet(string key, int lv, int cl, Vector3 pos, Vector2 velocity, float rot, float atk, float spd, int slotindex, bool optionbuffed)
    {
        var row = BulletTable.Get(key);
        return row == null ? null : AddBullet(row, lv, cl, pos, velocity, rot, atk, spd, slotindex, optionbuffed);
    }

    public BulletObj? AddBullet(BulletTableData data, int lv, int cl, Vector3 pos, Vector2 velocity, float rot, float atk, float spd, int slotindex, bool optionbuffed)
    {
        var go = AddObjfromPool("bu/" + data.prefab, new Vector3(pos.X, pos.Y, 0), _objroot);
        var b = go?.GetComponent<BulletObj>();
        if (go == null || b == null) return null;
        go.transform.rotation = rot;
        // a template that sets no layer shoots on the side of its shooter; the layer is known before the
        // bullet sets itself up, and a reused bullet gets its template's layer back
        go.layer = b._templatelayer != 0 ? b._templatelayer : slotindex == -1 ? Layers.EnemyBullet : Layers.PlayerBullet;
        b.SetData(data, lv, cl, velocity, atk, spd, slotindex);
        if (optionbuffed) b.SetOptionBuffed();
        return b;
    }

    /// <summary>Coins for an amount: the largest denominations first, or twenty big coins above 100,000.</summary>
    public void AddDon(long amount, Vector3 pos)
    {
        if (amount > 100000)
        {
            long v = PlayerData.loopdon(amount) / 20;
            for (int n = 0; n < 20; n++) MakeCoin(v, 0.6f, pos);
            return;
        }
        int i = 0;
        while (i < 4)
        {
            if (amount < donlist[i]) { i++; continue; }
            amount -= donlist[i];
            MakeCoin(PlayerData.loopdon(donlist[i]), donscalelist[i], pos);
        }
    }

    private void MakeCoin(long value, float scale, Vector3 pos)
    {
        var go = AddObjfromPool("don", pos, _objroot);
        var coin = go?.GetComponent<DonObj>();
        if (go == null || coin == null) return;
        go.transform.localRotation = Rand.Range(0f, 360f);
        coin.Set(Util.RandomCirclePos(10, 20), value, scale);
    }

    public TextObj? AddText(string text, Vector3 pos, int colorindex, float life)
    {
        var t = AddObjfromPool("text", new Vector3(pos.X, pos.Y, 0), _objroot)?.GetComponent<TextObj>();
        t?.Set(text, life, colorindex);
        return t;
    }

    /// <summary>Credits picked up as a floating number; size 0 picks one from the amount's digits.</summary>
    public TextObj? AddDonText(long amount, Vector3 pos, int size, float life)
    {
        if (size == 0)
        {
            int digits = amount >= 1 ? (int)Math.Floor(Math.Log10(amount)) : 0;
            size = Math.Min(digits - (PlayerData.isLooped ? 1 : 0), 4) * 4 + 14;
        }
        string text = string.Format(CultureInfo.InvariantCulture, "<color=yellow><size={1}>{0}</size></color>", amount, size);
        return AddText(text, pos, 0, life);
    }

    /// <summary>Sunstones picked up show no number.</summary>
    public void AddSunsoneText(int amount, Vector3 pos) { }

    public UIHpGauge? AddHpGauge(Component target)
    {
        var g = AddObjfromPool("hp", Vector3.Zero, _objroot)?.GetComponent<UIHpGauge>();
        g?.SetTarget(target);
        return g;
    }

    public LockOn? AddLockOn(EnemyObj? enemyobj)
    {
        if (enemyobj == null || !enemyobj.isAlive) return null;
        var l = AddObjfromPool("lockon", enemyobj._pos, _objroot)?.GetComponent<LockOn>();
        l?.SetEnemy(enemyobj);
        return l;
    }

    public SwordTrail? AddTrail(Transform start, Transform end, int segment)
    {
        var t = AddObjfromPool("trail", Vector3.Zero, _objroot)?.GetComponent<SwordTrail>();
        t?.SetTransform(start, end, segment);
        return t;
    }

    public Effect? AddEffect(string name, Vector3 pos, float rot, float scale, Transform? parent)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var go = World.current.pools.Take("prefab/ef/" + name, parent ?? _objroot);
        var fx = go?.GetComponent<Effect>();
        if (go == null || fx == null) return null;
        go.transform.position = pos;
        go.transform.rotation = -rot;
        go.transform.localScale = new Vector3(scale, scale, scale);
        fx.Init();
        return fx;
    }
}
