using System.Collections;
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field.Enemies;

namespace Sunstone.Game.Field.Combat;

// The bullet behaviours. Each bullet template carries one (BulletTemplates); their tuning numbers are the
// bullet row's parameters, pf(i), 0 when missing.

/// <summary>The straight shot: flies along its heading at its speed, plus the shooter's velocity, for its lifetime.</summary>
public class AIBNormal : BulletObj
{
    public override void Init()
    {
        base.Init();
        SetLifetime();
    }

    public override void Move() => MoveStraight();
}

/// <summary>
/// The damage area a bullet leaves where it ends: it stays put for its lifetime and hits what it touches
/// (a row hp of 0 hits everything it touches). p0: its size factor.
/// </summary>
public class AIBDamage : BulletObj
{
    public override float _scale => Constants.bclassscale(_class) * pf(0);

    public override void SetData(BulletTableData tabledata, int lv, int cl, Vector2 velocity, float atkmul, float spdmul, int slotindex)
    {
        Store(tabledata, lv, cl, velocity, atkmul, spdmul, slotindex);
        Init();
        if (tabledata.snd_create.Length > 0) SoundMgr.PlaySound(tabledata.snd_create);
        // one step later, so the effect takes the size the area was given after it was made
        if (gameObject.activeInHierarchy) StartCoroutine(Util.ActionNextFixed(AddCreateFx, 1));
    }

    public override void Init()
    {
        base.Init();
        SetLifetime();
    }
}

/// <summary>
/// The decelerating photon shot: a random speed and lifetime, slowing to a stop; it ends in a damage area
/// wherever it ends. p0: logarithm base of the slowdown, p1: speed spread, p2: lifetime spread.
/// </summary>
public class AIBPhoton : BulletObj
{
    public float mul = 1f;
    public float life = 1f;
    public float starttime;

    public override float speed
    {
        get
        {
            float t = (Time.time - starttime) / life;
            float b = pf(0);
            float g = Math.Clamp(-MathF.Log(t, b) / b, 0f, 1f);
            if (float.IsNaN(g)) g = 0; // a lifetime of 0 or an unusable base: the shot stands
            return (_tabledata?.speed ?? 1f) * _spdmul * g * mul;
        }
    }

    public override void Init()
    {
        base.Init();
        life = lifetime * spread(pf(2));
        if (gameObject.activeInHierarchy)
            StartCoroutine(Util.ActionAfter(life, () =>
            {
                AddDeleteFx();
                Delete();
            }));
        starttime = Time.time;
        mul = spread(pf(1));
    }

    public override void Move() => MoveStraight();

    protected override void OnTriggerEnter2D(Collider2D col)
    {
        if (!isAlive || CheckOptionCollision(col)) return;
        Delete();
        if (_tabledata != null && _tabledata.snd_hit.Length > 0) SoundMgr.PlaySound(_tabledata.snd_hit);
    }

    public override void OnDelete()
    {
        if (_tabledata != null && _tabledata.delete.Length > 0 && !GameRoot.clearing)
        {
            AddDamageArea(_pos, _atkmul);
            SoundMgr.PlaySound("photon_hit");
        }
        base.OnDelete();
    }
}

/// <summary>
/// The ship's homing missile: locks on the enemy nearest the ship inside its cone and range when launched,
/// turns toward it at a fixed rate and thrusts while roughly facing it; on contact it bursts into its
/// damage area. p0: turn rate (degrees per second), p1: cone half-angle, p2: lock range, p3: launch speed factor.
/// </summary>
public class AIBHoming : BulletObj
{
    public Rigidbody2D? _rb;
    public EnemyObj? _target;
    public LockOn? _lockon;

    public override void Init()
    {
        base.Init();
        _rb ??= GetComponent<Rigidbody2D>();
        if (_rb != null)
        {
            var v = _initvel + transform.up * (speed * pf(3));
            _rb.velocity = new Vector2(v.X, v.Y);
        }
        var root = GameRoot.instance;
        _target = root?.GetNearestEnemyPos(_pos, _rot, pf(1), pf(2));
        _lockon = root?.AddLockOn(_target);
        if (_target != null) _target._lockoncount++;
        SetLifetime();
    }

    public override void Move()
    {
        if (_target != null && !_target.isAlive)
        {
            // the target is gone: the mark goes with it, the missile flies on straight
            ReturnLockOn();
            _target = null;
            _lockon = null;
            return;
        }
        bool thrust = true;
        if (_target != null) thrust = TurnToward(this, DirToPos(_target._pos), pf(0), pf(1));
        if (thrust && _rb != null) _rb.AddForce(new Vector2(transform.up.X, transform.up.Y) * (speed * _rb.mass));
    }

    /// <summary>
    /// Turns b by rate × step toward heading (the full step, no snap), returning whether it was within
    /// cone degrees of it before turning.
    /// </summary>
    internal static bool TurnToward(BulletObj b, float heading, float rate, float cone)
    {
        float h = b._rot;
        float d = HVMath.DeltaAngle(h, heading);
        if (d == -180f) d = 180f;
        float turn = rate * Time.fixedDeltaTime;
        b.transform.rotation = -(h + (d < 0 ? -turn : turn));
        return MathF.Abs(d) < cone;
    }

    protected override void OnTriggerEnter2D(Collider2D col)
    {
        if (!isAlive || CheckOptionCollision(col) || _tabledata == null) return;
        Burst(this);
    }

    /// <summary>The damage area when the row names one, the bullet removed, the hit sound.</summary>
    internal static void Burst(BulletObj b)
    {
        var row = b._tabledata;
        if (row == null) return;
        if (row.delete.Length > 0) b.AddDamageArea(b._pos, b._atkmul);
        b.Delete();
        if (row.snd_hit.Length > 0) SoundMgr.PlaySound(row.snd_hit);
    }

    public override void OnDelete()
    {
        if (isAlive && _lockon != null)
        {
            ReturnLockOn();
            if (_target != null) _target._lockoncount = Math.Max(0, _target._lockoncount - 1);
        }
        _lockon = null;
        _target = null;
        base.OnDelete();
    }

    /// <summary>The mark goes back to its pool, unless it went back already or marks another enemy now.</summary>
    private void ReturnLockOn()
    {
        var l = _lockon;
        if (l == null || l.gameObject.inPool || l._target != _target) return;
        l.ReturnToPool();
    }
}

/// <summary>
/// What the enemy projectiles the ship can shoot down share: hit points by level and class (never
/// invincible), the projectile layer, damage numbers when hit and only the delete effect when shot down.
/// </summary>
public abstract class ShootableBullet : BulletObj
{
    public override int maxhp => _tabledata == null ? 1 : Math.Max(1, Util.FloorToInt(LevelTable.bullethpmul(_level, _class) * _tabledata.hp));

    public override void Init()
    {
        base.Init();
        gameObject.layer = Layers.EnemyProjectile;
    }

    public override void OnDamaged(GameObj? attacker, bool tick)
    {
        if (attacker != null && attacker.atk > 0) AddDamageText(attacker, tick);
    }

    public override void OnKilled() => AddDeleteFx();

    /// <summary>The ship (11) and asteroids (14) set it off.</summary>
    protected static bool SetsOff(Collider2D col) => col.gameObject.layer is Layers.Ship or Layers.Asteroid;

    protected override void OnTriggerEnter2D(Collider2D col)
    {
        if (!isAlive || CheckOptionCollision(col)) return;
        if (SetsOff(col)) Explode();
    }

    /// <summary>The damage area when the row names one, the projectile removed, the hit sound.</summary>
    public virtual void Explode()
    {
        if (!isAlive) return;
        AIBHoming.Burst(this);
    }
}

/// <summary>The enemy bomb: drifts with its launch velocity and bursts when its randomised fuse runs out. p0: fuse spread.</summary>
public class AIBBomb : ShootableBullet
{
    public float life = 1f;
    public Rigidbody2D? _rb;

    public override void Init()
    {
        base.Init();
        _rb ??= GetComponent<Rigidbody2D>();
        if (_rb != null)
        {
            var v = _initvel + transform.up * speed;
            _rb.velocity = new Vector2(v.X, v.Y);
        }
        life = lifetime * spread(pf(0));
        if (gameObject.activeInHierarchy) StartCoroutine(Util.ActionAfter(life, Explode));
    }
}

/// <summary>The enemy straight missile: flies along its heading for its lifetime.</summary>
public class AIBMissile : ShootableBullet
{
    public override void Init()
    {
        base.Init();
        SetLifetime();
    }

    public override void Move() => MoveStraight();
}

/// <summary>
/// The enemy homing missile: turns toward the ship and thrusts while roughly facing it; the ship's slow
/// fields brake it. p0: turn rate (degrees per second), p1: thrust cone half-angle, p2: launch speed factor.
/// </summary>
public class AIBHomingE : ShootableBullet
{
    public Rigidbody2D? _rb;
    public float oldspeedmul = 1f;

    public override void Init()
    {
        base.Init();
        oldspeedmul = 1f;
        _rb ??= GetComponent<Rigidbody2D>();
        if (_rb != null)
        {
            var v = _initvel + transform.up * (speed * pf(2));
            _rb.velocity = new Vector2(v.X, v.Y);
        }
        SetLifetime();
    }

    public override void Move()
    {
        bool thrust = AIBHoming.TurnToward(this, DirToPlayer(), pf(0), pf(1));
        float m = buffspdmul;
        if (_rb != null && m != oldspeedmul)
        {
            // a missile stopped dead by a full slow starts again from rest when the slow lifts
            if (oldspeedmul > 0) _rb.velocity *= m / oldspeedmul;
            oldspeedmul = m;
        }
        if (thrust && _rb != null) _rb.AddForce(new Vector2(transform.up.X, transform.up.Y) * (speed * _rb.mass));
    }
}

/// <summary>
/// The saber: a blade that sweeps one full clockwise turn around its pivot over its lifetime.
/// p0: blade length, p1: blade width, p2: easing power of the sweep (1 steady, 2 fast then slowing).
/// </summary>
public class AIBSaber : BulletObj
{
    /// <summary>The blade's tip: its trail runs from here to the blade.</summary>
    public Transform? _top;
    public SwordTrail? _trail;

    public override void Init()
    {
        base.Init();
        transform.localScale = new Vector3(pf(1), pf(0), 1);
        if (_top != null)
        {
            _trail = GameRoot.instance?.AddTrail(_top, transform, 10);
            _trail?.SetMaterial(GameRoot.instance!._matSaberTrail);
        }
        SetLifetime();
        if (gameObject.activeInHierarchy) StartCoroutine(Rotate());
    }

    /// <summary>The sweep angle c at time t since the start: 0 to 360 over the lifetime, eased by p2.</summary>
    public float SweepAngle(float t)
    {
        float life = lifetime;
        if (life <= 0) return 360f;
        return (1f - MathF.Pow(Math.Clamp(1f - t / life, 0f, 1f), pf(2))) * 360f;
    }

    public IEnumerator Rotate()
    {
        float start = Time.time;
        float h0 = _rot;
        while (true)
        {
            float deg = -(SweepAngle(Time.time - start) + h0);
            if (_parent != null) transform.position = _parent.position + Rot(_offset, deg);
            transform.rotation = deg;
            yield return WaitForFixedUpdate.instance;
        }
    }

    public override void OnDelete()
    {
        base.OnDelete();
        _trail?.Delete();
        _trail = null;
    }
}
