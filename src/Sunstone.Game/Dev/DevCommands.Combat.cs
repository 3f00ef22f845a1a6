using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>Developer commands for trying the field's fights: skip the tutorials, hurt or heal the ship.</summary>
public static partial class DevCommands
{
    private static readonly bool _combat = Add("notutorials", _ =>
        {
            // every help page counts as seen; the tutorials waiting are dropped and one already showing is closed
            foreach (var id in ResourceMgr._helplist.ToList()) HelpMgr.UnlockTutorial(id);
            UIDlgHelp.instance?._tutorial.Clear();
            if (UIDlgHelp.instance is { isOpen: true } help) help.CloseDlg();
        }) &&
        // "fit 1004,10101,0,..." fits those parts into slots 0.. (0 empties a slot), each slot opened
        Add("fit", a =>
        {
            var pd = PlayerData.instance;
            var ids = a.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            for (int i = 0; i < ids.Length && i < pd._slots.Count; i++)
            {
                pd._slots[i].enabled = true;
                pd._slots[i].equipped = Util.Str2Int(ids[i]);
            }
            pd.CheckParameters();
            PlayerObj.instance?.SetAttack();
            PlayerObj.instance?.HPMax();
        }) &&
        // saves as the planet's save button does: the file is written beside the game
        Add("save", _ => PlayerData.instance.SaveQueued()) &&
        // "shield": the ship takes no damage from now on
        Add("shield", _ => SystemRoot.instance?.gameObject.AddComponent<DevShield>()) &&
        Add("leave", _ => { if (UIPageGame._uimode == GameUIMode.Planet) UIPageGame.instance?.LeavePlanet(); }) &&
        // "swarm 20 107 0": that many enemies of the row and level in a ring 25 units round the ship
        Add("swarm", a =>
        {
            var p = a.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var row = p.Length < 3 ? null : ObjectTable.Get(Util.Str2Int(p[1]));
            if (row == null || GameRoot.instance is not { } root) return;
            int n = Util.Str2Int(p[0]);
            for (int i = 0; i < n; i++)
            {
                float a2 = i * MathF.Tau / Math.Max(1, n);
                root.AddEnemy(row, Util.Str2Int(p[2]), 0, GameRoot._playerpos + new System.Numerics.Vector3(MathF.Sin(a2), MathF.Cos(a2), 0) * 25f, -System.Numerics.Vector3.UnitY, null);
            }
        }) &&
        // "frametimes": logs the mean and the longest frame interval of every 100 frames from now on
        Add("frametimes", _ => SystemRoot.instance?.gameObject.AddComponent<DevFrameTimes>()) &&
        Add("useskill", _ => PlayerObj.instance?.UseActiveSkill()) &&
        Add("fxinfo", _ =>
        {
            if (PlayerObj.instance is not { } ship) return;
            foreach (var (name, fx) in ship._bufffxlist)
                Log.Info($"dev: fx {name} active {fx.gameObject.activeInHierarchy} at {fx.transform.position} " +
                    string.Join(";", fx.gameObject.GetComponentsInChildren<SpriteRenderer>().Select(r => $"{r.enabled}/{r.color.a:0.00}/{r.size.X:0.0}/{r.sprite?.name}")));
        }) &&
        Add("hurt", a =>
        {
            var shot = new GameObject("devshot").AddComponent<BulletObj>();
            shot._atkmul = Math.Max(1, Util.Str2Int(a));
            PlayerObj.instance?.Damage(shot);
            GameObject.Destroy(shot.gameObject);
        });
}

/// <summary>Makes the ship take no damage while it exists, so a long scripted fight does not end in death.</summary>
public sealed class DevShield : Component
{
    private static DevShield? _on;

    /// <summary>True while a shield is on in the current world.</summary>
    public static bool active => _on != null && _on.isActiveAndEnabled;

    protected override void Awake() => _on = this;

    protected override void OnDestroy()
    {
        if (_on == this) _on = null;
    }
}

/// <summary>Logs the frame intervals (wall clock) in blocks of 100 frames, with the field's object counts.</summary>
public sealed class DevFrameTimes : Component
{
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private double _last, _sum, _max;
    private int _n;

    protected override void Update()
    {
        double now = _clock.Elapsed.TotalMilliseconds, d = now - _last;
        _last = now;
        if (d > 1000) return;
        _sum += d;
        _max = Math.Max(_max, d);
        if (++_n < 100) return;
        var objroot = GameRoot.instance?._objroot?.gameObject;
        int enemies = objroot?.GetComponentsInChildren<EnemyObj>().Count ?? 0, bullets = objroot?.GetComponentsInChildren<BulletObj>().Count ?? 0;
        int effects = objroot?.GetComponentsInChildren<Effect>().Count ?? 0, texts = objroot?.GetComponentsInChildren<TextObj>().Count ?? 0;
        Log.Info($"dev: frames mean {_sum / _n:0.0} ms, longest {_max:0.0} ms, {enemies} enemies, {bullets} bullets, {effects} effects, {texts} texts, " +
            $"attacking {GameRoot._enemycount[0]}+{GameRoot._enemycount[1]}, music {SoundMgr.instance?._curbgm}, " +
            $"heap {GC.GetGCMemoryInfo().HeapSizeBytes >> 20} MiB (committed {GC.GetGCMemoryInfo().TotalCommittedBytes >> 20}), resident {Environment.WorkingSet >> 20} MiB");
        _sum = _max = 0;
        _n = 0;
    }
}
