using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Data;
using Sunstone.Game.Field.Enemies;

namespace Sunstone.Game.Field;

/// <summary>
/// The field root: what the scene places in it, its statics, and the speed terms of flying toward a planet
/// or near an elite. Its other concerns sit beside it: loading and game start, streaming, the spawn cells'
/// registry, the alert music, the markers, the navigation arrows and the factories.
/// </summary>
public sealed partial class GameRoot : Component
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
}
