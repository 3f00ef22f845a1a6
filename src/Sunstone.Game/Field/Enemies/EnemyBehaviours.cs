using System.Collections;
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Field.Enemies;

// The enemy behaviours: what each kind does while searching (the ship out of range) and while attacking
// (from coming within range until the ship leaves radar range). Numbers come from the object row's
// parameter list. Every routine ends at once for a dead enemy; a mode change or a delete stops it with
// every routine it started.

public partial class EnemyObj
{
    protected const float deg2rad = MathF.PI / 180f;

    /// <summary>Runs a routine inside the calling one, so stopping the caller stops it too.</summary>
    protected static IEnumerable Inline(IEnumerator routine)
    {
        while (routine.MoveNext()) yield return routine.Current;
    }

    /// <summary>The signed angle from one heading to another, in (-180, 180].</summary>
    public static float SignedAngle(float from, float to)
    {
        float d = HVMath.DeltaAngle(from, to);
        return d <= -180f ? d + 360f : d;
    }

    /// <summary>A heading turned toward target by at most maxstep degrees (reaching it when closer).</summary>
    public static float TurnToward(float heading, float target, float maxstep)
    {
        float diff = SignedAngle(heading, target);
        return MathF.Abs(diff) <= maxstep ? target : heading + (diff > 0 ? maxstep : -maxstep);
    }

    /// <summary>The direction from the ship to this enemy, in radians from +Y toward +X.</summary>
    protected float HeadingFromPlayer()
    {
        var d = _pos - _playerpos;
        return MathF.Atan2(d.X, d.Y);
    }

    protected static object WaitStep => WaitForFixedUpdate.instance;

    /// <summary>Waits until the attack cycle being fired has ended (one step when none is).</summary>
    protected object WaitAttackOnce() => procAttackOnce != null ? procAttackOnce : WaitStep;

    /// <summary>A self-destruct: the explosion bullet (when the row names one) and the sound, then removal without a kill.</summary>
    protected void Explode(string bulletid, string sound)
    {
        if (bulletid.Length > 0) GameRoot.instance?.AddBullet(bulletid, _level, _class, _pos, Vector2.Zero, _rot, 1f, 1f, -1, false);
        if (sound.Length > 0) SoundMgr.PlaySound(sound);
        Delete();
    }
}

/// <summary>Sits still and fires along its own heading while the ship is near.</summary>
public class Zako1 : EnemyObj
{
    public override IEnumerator ModeSearch() { yield break; }

    public override IEnumerator ModeAttack()
    {
        if (!isAlive) yield break;
        StartAttack();
    }
}

/// <summary>Never moves by itself; faces the ship and fires.</summary>
public class AIEFixed : EnemyObj
{
    public override IEnumerator ModeSearch() { yield break; }

    public override IEnumerator ModeAttack()
    {
        if (!isAlive) yield break;
        StartLookAtPlayer();
        StartAttack();
    }
}

/// <summary>Faces the ship and fires, keeping between pf(0) and pf(1) units of it.</summary>
public class AIEBack : EnemyObj
{
    public override IEnumerator ModeSearch()
    {
        if (!isAlive) yield break;
        StartPatrol();
    }

    public override IEnumerator ModeAttack()
    {
        if (!isAlive) yield break;
        StartLookAtPlayer();
        StartAttack();
        while (true)
        {
            float near = pf(0), far = pf(1);
            var d = _pos - _playerpos;
            float d2 = d.X * d.X + d.Y * d.Y;
            float keep = d2 < near * near ? near : d2 > far * far ? far : -1f;
            if (keep < 0)
            {
                yield return WaitStep;
                continue;
            }
            foreach (var y in Inline(MoveTo(_playerpos + Util.RandomPos(keep, HeadingFromPlayer(), 0)))) yield return y;
        }
    }
}

/// <summary>Faces the ship, closes in to pf(0) units, then fires one attack cycle at a time.</summary>
public class AIEKeep : EnemyObj
{
    public override IEnumerator ModeSearch()
    {
        if (!isAlive) yield break;
        StartPatrol();
    }

    public override IEnumerator ModeAttack()
    {
        if (!isAlive) yield break;
        StartLookAtPlayer();
        while (true)
        {
            float dist = pf(0);
            if (sqrDistPlayer > dist * dist)
            {
                foreach (var y in Inline(MoveTo(_playerpos + Util.RandomPos(dist, HeadingFromPlayer(), 0.5f)))) yield return y;
                continue;
            }
            StartAttackOnce();
            yield return WaitAttackOnce();
        }
    }
}

/// <summary>Faces the ship and fires while drifting on a heading that turns toward it at pf(0) degrees/s outside a dead angle pf(1).</summary>
public class AIEWander : EnemyObj
{
    public override IEnumerator ModeSearch()
    {
        if (!isAlive) yield break;
        StartPatrol();
    }

    public override IEnumerator ModeAttack()
    {
        if (!isAlive) yield break;
        StartLookAtPlayer();
        StartAttack();
        float heading = _rot;
        while (true)
        {
            float target = DirToPlayer();
            if (MathF.Abs(SignedAngle(heading, target)) > pf(1)) heading = TurnToward(heading, target, Time.fixedDeltaTime * pf(0));
            Push(Util.UpVector(heading * deg2rad));
            yield return WaitStep;
        }
    }
}

/// <summary>Bombing runs through a point pf(0) ahead of the ship and pf(1) beyond it, firing during each run.</summary>
public class AIEBomber : EnemyObj
{
    public override IEnumerator ModeSearch()
    {
        if (!isAlive) yield break;
        StartPatrol();
    }

    public override IEnumerator ModeAttack()
    {
        if (!isAlive) yield break;
        StartLookAtForward();
        while (true)
        {
            var v = PlayerObj.instance?._velocity ?? Vector3.Zero;
            float vv = v.LengthSquared();
            var lead = vv < 1f ? _playerup * pf(0) : v + v / MathF.Sqrt(vv) * pf(0);
            var P = _playerpos + lead;
            var toP = P - _pos;
            toP.Z = 0;
            float len = toP.Length();
            var target = P + (len > 0.00001f ? toP / len : Vector3.Zero) * pf(1);
            LookAtPos(target);
            StartAttack();
            foreach (var y in Inline(MoveTo(target))) yield return y;
            StopAttack();
        }
    }
}

/// <summary>Fast flanking runs to a point pf(1) beside the ship (legs of at most pf(2)), settling below speed pf(3), then one attack cycle.</summary>
public class AIESurprise : EnemyObj
{
    /// <summary>Factor on the enemy's speed: pf(0) while attacking, else 1.</summary>
    public float spdmul = 1f;

    public override float speed => _tabledata == null ? 1f : _tabledata.speed * spdmul * spdfactor;

    public override void Init()
    {
        base.Init();
        spdmul = 1f;
    }

    public override IEnumerator ModeSearch()
    {
        if (!isAlive) yield break;
        spdmul = 1f;
        StartPatrol();
    }

    public override IEnumerator ModeAttack()
    {
        if (!isAlive) yield break;
        spdmul = pf(0);
        while (true)
        {
            StartLookAtForward();
            foreach (var y in Inline(MoveTo(FlankTarget()))) yield return y;
            while (_rb != null && _rb.velocity.Length() > pf(3)) yield return WaitStep;
            StartLookAtPlayer();
            StartAttackOnce();
            yield return WaitAttackOnce();
        }
    }

    /// <summary>The nearer of the two points beside the ship (the left one on a tie), at most pf(2) away.</summary>
    public Vector3 FlankTarget()
    {
        var ship = _playerpos;
        var right = PlayerObj.instance?.body.right ?? Vector3.UnitX;
        var minus = ship - right * pf(1);
        var plus = ship + right * pf(1);
        var flank = Vector3.DistanceSquared(minus, _pos) <= Vector3.DistanceSquared(plus, _pos) ? minus : plus;
        var to = flank - _pos;
        to.Z = 0;
        float len = to.Length();
        float leg = pf(2);
        return len > leg ? _pos + to / len * leg : flank;
    }
}

/// <summary>
/// An enemy that explodes on contact once it is armed: it patrols while searching, and a contact with the
/// ship or an asteroid while <see cref="explodable"/> sets off its explosion bullet.
/// </summary>
public abstract class ExplodingEnemy : EnemyObj
{
    public bool explodable;

    /// <summary>The key of the explosion's bullet in the row's parameters.</summary>
    protected abstract string explosionbullet { get; }

    public override void Init()
    {
        explodable = false;
        base.Init();
    }

    public override IEnumerator ModeSearch()
    {
        if (!isAlive) yield break;
        explodable = false;
        StartPatrol();
    }

    public override void OnCollision()
    {
        if (explodable && isAlive) Explode(explosionbullet, "jibaku_exp");
    }
}

/// <summary>A rammer: approaches facing the ship, aims pf(1) s within pf(0), dashes with force factor pf(2) and explodes (bullet p(3)) on contact.</summary>
public class AIEAssault : ExplodingEnemy
{
    protected override string explosionbullet => p(3);

    public override IEnumerator ModeAttack()
    {
        if (!isAlive) yield break;
        explodable = false;
        StartLookAtPlayer();
        while (true)
        {
            while (!CheckPlayerDist(pf(0)))
            {
                PushForward();
                yield return WaitStep;
            }
            yield return new WaitForSeconds(pf(1));
            StartLookAtForward();
            var dir = body.up;
            explodable = true;
            while (CheckPlayerDist(pf(0)))
            {
                Push(dir, pf(2));
                yield return WaitStep;
            }
            explodable = false;
            StartLookAtPlayer();
        }
    }
}

/// <summary>Approaches facing the ship, then within pf(0) homes in turning at most pf(1) degrees/s; explodes (bullet p(2)) on contact.</summary>
public class AIEHoming : ExplodingEnemy
{
    protected override string explosionbullet => p(2);

    public override IEnumerator ModeAttack()
    {
        if (!isAlive) yield break;
        StartLookAtPlayer();
        while (!CheckPlayerDist(pf(0)))
        {
            PushForward();
            yield return WaitStep;
        }
        StopLookAt();
        explodable = true;
        while (true)
        {
            float heading = TurnToward(_rot, DirToPlayer(), Time.fixedDeltaTime * pf(1));
            body.rotation = -heading;
            PushForward();
            yield return WaitStep;
        }
    }
}

/// <summary>A self-propelled missile or mine: flies straight ahead for pf(1) s; a contact sets off its bullet p(0).</summary>
public class AIEMissile : EnemyObj
{
    public override ObjType _type => ObjType.Missile;

    public override IEnumerator ModeSearch()
    {
        if (!isAlive) yield break;
        StartCoroutine(Util.ActionAfter(pf(1), Delete));
        StartMoveToForward();
    }

    public override void OnCollision()
    {
        if (isAlive) Explode(p(0), "");
    }

    public override void OnTrigger()
    {
        if (isAlive) Delete();
    }
}
