using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;

namespace Sunstone.Game.Dev;

/// <summary>Developer commands that place asteroids and enemies round the ship.</summary>
public static partial class DevCommands
{
    /// <summary>
    /// The most enemies one "swarm" makes: every enemy is simulated each step, so a count in the thousands
    /// slows the game to a crawl (3,000 took four times as long per frame) and millions never finish.
    /// </summary>
    public const int swarmmax = 200;

    private static readonly bool _spawn =
        // "asteroid <size 0-3> <dx> <dy>" and "enemy <row id> <level> <class> <dx> <dy>": placed relative to the ship
        Add("asteroid", a =>
        {
            var p = a.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length < 3) return;
            GameRoot.instance?.AddAsteroid(Util.Str2Int(p[0]), GameRoot._playerpos + new System.Numerics.Vector3(Util.Str2Float(p[1]), Util.Str2Float(p[2]), 0), System.Numerics.Vector3.UnitY, null);
        }) &&
        Add("enemy", a =>
        {
            var p = a.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var row = p.Length < 5 ? null : ObjectTable.Get(Util.Str2Int(p[0]));
            if (row == null) { Log.Warning($"dev: enemy {a}: needs a known row id, level, class and an offset"); return; }
            GameRoot.instance?.AddEnemy(row, Util.Str2Int(p[1]), Util.Str2Int(p[2]), GameRoot._playerpos + new System.Numerics.Vector3(Util.Str2Float(p[3]), Util.Str2Float(p[4]), 0), -System.Numerics.Vector3.UnitY, null);
        }) &&
        // "swarm 20 107 0": that many enemies (at most swarmmax) of the row and level in a ring 25 units round the ship
        Add("swarm", a =>
        {
            var p = a.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var row = p.Length < 3 ? null : ObjectTable.Get(Util.Str2Int(p[1]));
            if (row == null || GameRoot.instance is not { } root) return;
            int n = Util.Str2Int(p[0]);
            if (n > swarmmax)
            {
                Log.Warning($"dev: swarm of {n} is cut to {swarmmax} enemies");
                n = swarmmax;
            }
            for (int i = 0; i < n; i++)
            {
                float a2 = i * MathF.Tau / Math.Max(1, n);
                root.AddEnemy(row, Util.Str2Int(p[2]), 0, GameRoot._playerpos + new System.Numerics.Vector3(MathF.Sin(a2), MathF.Cos(a2), 0) * 25f, -System.Numerics.Vector3.UnitY, null);
            }
        });
}
