using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Combat;
using Sunstone.Game.Field.Enemies;

namespace Sunstone.Game.Dev;

/// <summary>Developer commands that measure the game as it runs.</summary>
public static partial class DevCommands
{
    private static readonly bool _performance =
        // "frametimes": logs the mean and the longest frame interval of every 100 frames from now on
        Add("frametimes", _ => SystemRoot.instance?.gameObject.AddComponent<DevFrameTimes>());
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
