using System.Collections;
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field.Combat;

namespace Sunstone.Game.Field.Enemies;

// The building blocks of the enemy behaviours: facing, moving, patrolling and firing the row's attacks,
// each a routine hosted by the enemy whose handle a behaviour can test and stop. A mode change or a delete
// stops all of them at once.
public partial class EnemyObj
{
    /// <summary>The mount of the attack entry being fired (its beams end with the entry).</summary>
    private AttackMethod? _mount;
    /// <summary>The attack row's speed factor of the entry being fired: its bullets fly that much faster.</summary>
    private float _currentattackspeed = 1f;
    /// <summary>Shots fired in this life.</summary>
    public int _shots;

    // ---- facing -------------------------------------------------------------------------------------------

    public void StartLookAtForward()
    {
        StopLookAt();
        procLookatForward = StartCoroutine(LookAtForwardProc());
    }

    public void StartLookAtPlayer()
    {
        StopLookAt();
        procLookatPlayer = StartCoroutine(LookAtPlayerProc());
    }

    public void StopLookAt()
    {
        StopCoroutine(procLookatForward);
        StopCoroutine(procLookatPlayer);
        procLookatForward = procLookatPlayer = null;
    }

    /// <summary>The body turns to its motion while it moves.</summary>
    public IEnumerator LookAtForwardProc()
    {
        while (true)
        {
            if (_rb != null && _rb.velocity.LengthSquared() > 0.1f) body.up = new Vector3(_rb.velocity, 0);
            yield return WaitForFixedUpdate.instance;
        }
    }

    public IEnumerator LookAtPlayerProc()
    {
        while (true)
        {
            LookAtPos(_playerpos);
            yield return WaitForFixedUpdate.instance;
        }
    }

    // ---- moving -------------------------------------------------------------------------------------------

    public void StartMoveTo(Vector3 pos) => procMovetoPos = StartCoroutine(MoveTo(pos));

    public void StartMoveToForward() => procMovetoForward = StartCoroutine(MoveToForward());

    public void StopMoveto()
    {
        StopCoroutine(procMovetoPos);
        StopCoroutine(procMovetoForward);
        procMovetoPos = procMovetoForward = null;
    }

    public void StartPatrol()
    {
        if (procPatrol == null) procPatrol = StartCoroutine(PatrolProc());
    }

    public void StopPatrol()
    {
        StopCoroutine(procPatrol);
        procPatrol = null;
    }

    /// <summary>A push of speed units/s² along dir (a continuous force for the coming step).</summary>
    public void Push(Vector3 dir, float factor = 1f)
    {
        if (_rb == null) return;
        _rb.AddForce(new Vector2(dir.X, dir.Y) * (speed * _rb.mass * factor));
    }

    public void PushForward() => Push(body.up);

    /// <summary>Pushes toward pos each step until, at the start of a pass, it is within √10 units.</summary>
    public IEnumerator MoveTo(Vector3 pos)
    {
        _targetmovepos = pos;
        while (true)
        {
            var delta = _targetmovepos - _pos;
            delta.Z = 0;
            float len = delta.Length();
            Push(len > 0.00001f ? delta / len : Vector3.Zero);
            yield return WaitForFixedUpdate.instance;
            while (Time.timeScale == 0) yield return WaitForFixedUpdate.instance;
            if (!(delta.LengthSquared() > 10f)) yield break;
        }
    }

    public IEnumerator MoveToForward()
    {
        while (true)
        {
            PushForward();
            yield return WaitForFixedUpdate.instance;
        }
    }

    /// <summary>Random points within 50 units of the spawn cell, one after the other; nothing without a cell.</summary>
    public IEnumerator PatrolProc()
    {
        if (_spawndata == null) yield break;
        while (true)
        {
            var target = _spawndata.pos + Util.RandomPos(50);
            var move = MoveTo(target);
            while (move.MoveNext()) yield return move.Current;
        }
    }

    // ---- attacking ----------------------------------------------------------------------------------------

    private bool hasAttackLists => _tabledata != null && _tabledata.attack.Count > 0;

    /// <summary>Fires attack cycles one after the other, each one physics step after the previous one ended.</summary>
    public void StartAttack()
    {
        if (procAttackRepeat == null) procAttackRepeat = StartCoroutine(AttackRepeat());
    }

    /// <summary>Fires one cycle of the attacks of the enemy's level, unless one is being fired.</summary>
    public void StartAttackOnce()
    {
        if (procAttackOnce != null) return;
        var r = StartCoroutine(AttackOnce());
        // a cycle that ended within its first step has already let go of its handle
        procAttackOnce = r.isDone ? null : r;
    }

    public void StopAttack()
    {
        StopCoroutine(procAttackRepeat);
        StopCoroutine(procAttackOnce);
        procAttackRepeat = procAttackOnce = null;
        currentbullet = null;
        EndMount();
    }

    /// <summary>The speed the current attack's bullets fly at; 0 between attacks.</summary>
    public float currentbulletspeed => currentbullet == null ? 0 : currentbullet.speed * _currentattackspeed * Constants.classbs(_class);

    public IEnumerator AttackRepeat()
    {
        if (!hasAttackLists) yield break;
        while (true)
        {
            StartAttackOnce();
            yield return WaitForFixedUpdate.instance;
        }
    }

    public IEnumerator AttackOnce()
    {
        if (!hasAttackLists) yield break;
        yield return WaitForFixedUpdate.instance;
        var lists = _tabledata!.attack;
        var list = lists[Math.Clamp(_level, 0, lists.Count - 1)];
        foreach (var entry in list)
        {
            if (entry.repeat <= 0 || !AttackTable.TryGet(entry.attackid, out var row)) continue;
            var mount = new AttackMethod();
            mount.Set(_shootdir?.transform, row, atkmul, _level, _class, -1);
            _mount = mount;
            currentbullet = mount._bulletdata ?? row.bulletdata;
            _currentattackspeed = row.speed;
            var aim = AimDirection();
            for (int i = 0; i < entry.repeat; i++)
            {
                // the aim taken for the entry holds for all its shots, however the body turns meanwhile
                if (_shootdir != null && (aim.X != 0 || aim.Y != 0)) _shootdir.transform.up = aim;
                mount.Shoot(Vector2.Zero);
                _shots++;
                yield return new WaitForSeconds(row.cooltime * Constants.classct(_class) / atkspdfactor);
            }
            EndMount();
        }
        currentbullet = null;
        procAttackOnce = null;
    }

    /// <summary>Toward where the ship will be met while the enemy tracks it; otherwise along the enemy's own up.</summary>
    private Vector3 AimDirection()
    {
        if (procLookatPlayer == null) return transform.up;
        var ship = _playerpos;
        // the ship's motion over one physics step, the same step the bullet speed is measured in
        var pre = ship - (PlayerObj.instance?._velocity ?? Vector3.Zero) * Time.fixedDeltaTime;
        return LinePrediction2(_pos, ship, pre, currentbulletspeed) - _pos;
    }

    /// <summary>The entry's beams end with it; a mount that fires none has nothing to end.</summary>
    private void EndMount()
    {
        _mount?.DeleteBeams();
        _mount = null;
    }

    /// <summary>
    /// The point where a bullet of bulletSpeed from shotPosition meets a target that moved from
    /// targetPrePosition to targetPosition in the last physics step.
    /// </summary>
    public static Vector3 LinePrediction2(Vector3 shotPosition, Vector3 targetPosition, Vector3 targetPrePosition, float bulletSpeed)
    {
        var v = targetPosition - targetPrePosition;
        var P = targetPosition - shotPosition;
        float k = bulletSpeed * Time.fixedDeltaTime;
        float A = v.LengthSquared() - k * k;
        float B = Vector3.Dot(P, v);
        float C = P.LengthSquared();
        float t;
        if (A != 0)
        {
            float D = MathF.Sqrt(MathF.Abs(B * B - A * C));
            t = PlusMin((-B - D) / A, (D - B) / A);
        }
        else
        {
            if (B == 0) return targetPosition;
            t = -0.5f * C / B;
        }
        return targetPosition + v * t;
    }

    /// <summary>The smaller of two times that is not negative (0 when both are).</summary>
    public static float PlusMin(float a, float b)
    {
        if (a < 0) return b > 0 ? b : 0;
        return b < 0 || a < b ? a : b;
    }
}
