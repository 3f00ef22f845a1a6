using System.Numerics;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field.Enemies;

namespace Sunstone.Game.Field;

/// <summary>The field root's registry of spawn cells: the live enemies each cell made, and what a homing missile locks on.</summary>
public sealed partial class GameRoot
{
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
}
