using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field.Combat;
using Sunstone.Game.Field.Enemies;
using Sunstone.Game.Screens;

namespace Sunstone.Game.Field;

public enum ObjType { None = 0, Planet = 1, Enemy = 2, Missile = 3, Asteroid = 4, Goal = 5, UserMark = 6, Bullet = 7, Debris = 8, DeathPos = 9, BlackHole = 10 }

/// <summary>
/// Base of every pooled field object: its kind, heading, the pooled life cycle (set up when taken, deleted
/// and returned to its pool at most once), an off-screen navigation arrow while near the ship, and the
/// geometry relative to the ship.
/// </summary>
public class Obj : Component
{
    public Renderer? _renderer;
    public bool isDeleted { get; private set; }
    public bool isVisibled { get; private set; }
    public UINavArrow? _navarrow;

    // ---- virtual operations, in their fixed order ------------------------------------------------------------

    public virtual ObjType _type => ObjType.None;
    /// <summary>Minus the object's rotation about z, in degrees: its heading.</summary>
    public virtual float _rot => -transform.rotation;

    public virtual void Init()
    {
        isDeleted = false;
        isVisibled = false;
        FindRenderer();
    }

    /// <summary>Removes the object: its arrow goes, then OnDelete, then it goes back to its pool (once).</summary>
    public virtual void Delete()
    {
        // a second Delete (a broadcast reaching an object already removed) changes nothing
        if (isDeleted) return;
        DeleteNav();
        OnDelete();
        ReturnToPool();
    }

    public virtual void OnDelete() => isDeleted = true;

    /// <summary>Within this distance of the ship an off-screen object gets a navigation arrow.</summary>
    public virtual float _navdist => Constants.radarrange;

    // ---- geometry relative to the ship ----------------------------------------------------------------------

    public static Vector3 _playerpos => GameRoot._playerpos;

    /// <summary>The ship body's rotation about z, 0 to 360 counter-clockwise.</summary>
    public static float _playerdeg
    {
        get
        {
            var ship = PlayerObj.instance;
            if (ship == null) return 0;
            float r = ship.body.rotation % 360f;
            return r < 0 ? r + 360f : r;
        }
    }

    public static Vector3 _playerup => PlayerObj.instance?.body.up ?? Vector3.UnitY;

    public Vector3 _pos => transform.position;
    public float sqrDistPlayer => Vector3.DistanceSquared(_pos, _playerpos);
    public bool CheckPlayerDist(float dist) => sqrDistPlayer < dist * dist;

    public float DirToPlayer() => DirToPos(_playerpos);

    public float DirToPos(Vector3 pos)
    {
        var d = pos - _pos;
        return MathF.Atan2(d.X, d.Y) * 57.29578f;
    }

    // ---- life cycle and visibility ----------------------------------------------------------------------

    public void FindRenderer() => _renderer = gameObject.GetComponentInChildren<Renderer>();

    public bool isVisible => _renderer != null && _renderer.isVisible;

    /// <summary>Hands the object back to its pool unless it rests there already; an object without a pool stays.</summary>
    public void ReturnToPool()
    {
        if (gameObject.poolPath == null || gameObject.inPool) return;
        World.current.pools.Return(gameObject);
    }

    /// <summary>Keeps the navigation arrow: wanted while off screen and nearer than the navigation distance.</summary>
    public void CheckNav()
    {
        if (isVisible) isVisibled = true;
        float nd = _navdist;
        bool wanted = !isVisible && sqrDistPlayer < nd * nd;
        if (_navarrow == null && wanted) AddNav();
        else if (_navarrow != null && !wanted) DeleteNav();
    }

    public void AddNav()
    {
        if (!isVisibled)
        {
            if (UIPageGame._uimode == GameUIMode.Field) SoundMgr.PlaySound("radar");
            if (_type == ObjType.Enemy && this is GameObj g && g._class > 2) UIRoot.AddNoticeLocal("toast_unique");
        }
        _navarrow = GameRoot.instance?.AddtoNav(this);
    }

    public void DeleteNav()
    {
        if (_navarrow == null) return;
        _navarrow.Delete();
        _navarrow = null;
    }

    public void SetNavLastSibiling() => _navarrow?.transform.SetAsLastSibling();
}

/// <summary>A field object with hit points, class and level, and the damage entry bullets send "Damage" to.</summary>
public class GameObj : Obj
{
    public int _hp;
    public int _class { get; set; }
    public int _level;
    public Collider2D? _collider { get; set; }
    public GameObj? _attacker;

    public int hp => _hp;

    public override void Init()
    {
        base.Init();
        _hp = maxhp;
    }

    public virtual int maxhp => 1;
    public virtual int atk => 1;
    public virtual float speed => 1f;
    public virtual long don => 1;
    public virtual void OnDamaged(GameObj? attacker, bool tick) { }
    public virtual void OnKilled() { }

    public bool isInvincible => maxhp == 0;
    public bool isAlive => !isDeleted && (_hp > 0 || isInvincible);
    public bool isEnemy => gameObject.layer is 9 or 12 or 16;

    /// <summary>The receiver of "Damage": a bullet hits (or, with no attacker, spends one of its own pierces).</summary>
    public void Damage(GameObj? attacker)
    {
        if (isInvincible || !isAlive) return;
        _attacker = attacker;
        int d = buffedamage(attacker);
        _hp -= d;
        CheckDmgBuffEvent(d);
        OnDamaged(attacker, false);
        if (_hp <= 0)
        {
            OnKilled();
            Delete();
        }
    }

    /// <summary>Like Damage, for damage over time: the buff reactions first, the attacker kept.</summary>
    public void DamageTick(GameObj? attacker)
    {
        if (isInvincible || !isAlive) return;
        int d = buffedamage(attacker);
        CheckDmgBuffEvent(d);
        _hp -= d;
        OnDamaged(attacker, true);
        if (_hp <= 0)
        {
            OnKilled();
            Delete();
        }
    }

    public void Kill()
    {
        OnKilled();
        Delete();
    }

    /// <summary>Damage the attacker deals to this object under the player's buffs, in single precision.</summary>
    public int buffedamage(GameObj? attacker)
    {
        if (attacker == null) return 1;
        float a = attacker.atk;
        // a decrease beyond the increases by 100 % or more leaves no damage, never a negative one that heals
        float m = PlayerBuff._atk_mul * PlayerData.pfactor(PlayerBuff._atk_pinc, PlayerBuff._atk_pdec);
        if (_type == ObjType.Asteroid)
            return Util.FloorToInt(m * a + MathF.Min(PlayerBuff._ast_dmg_pinc * 0.01f * maxhp, PlayerBuff._ast_dmg_limit));
        if (_type == ObjType.Enemy && _class > 1)
        {
            int slot = attacker is BulletObj b ? b._slotindex : -1;
            bool rc = PlayerBuff._railcannon_slot >= 0 && slot == PlayerBuff._railcannon_slot;
            bool sb = PlayerBuff._saber_slot >= 0 && slot == PlayerBuff._saber_slot;
            m = m * PlayerBuff._elite_atk_mul * ((PlayerBuff._elite_atk_pinc + (rc ? PlayerBuff._elite_atk_pinc_rc : 0f)) * 0.01f + 1f);
            float bonus = MathF.Floor(MathF.Min(PlayerBuff._elite_hpdmg_pinc * maxhp * 0.01f, PlayerBuff._elite_hpdmg_limit));
            if (sb) bonus += MathF.Floor(MathF.Min(PlayerBuff._elite_hpdmg_pinc_sb * maxhp * 0.01f, PlayerBuff._elite_hpdmg_limit_sb));
            return Util.FloorToInt(m * (bonus + a));
        }
        return Util.FloorToInt(m * a);
    }

    /// <summary>The ship's buff reactions to damage it dealt to an enemy.</summary>
    public void CheckDmgBuffEvent(int damage)
    {
        if (_type != ObjType.Enemy) return;
        if (PlayerBuff._hite_armor_pheal > 0)
        {
            int heal = Util.FloorToInt(PlayerBuff._hite_armor_pheal * 0.01f * damage);
            if (heal > 0) PlayerObj.instance?.Heal(heal);
        }
        if (PlayerBuff._hite_don_pdrop > 0)
            GameRoot.instance?.AddDon(Util.FloorToInt(PlayerBuff._hite_don_pdrop * 0.01f * damage), _pos);
        if (PlayerBuff._hite_atkspd_dectime > 0 && PlayerBuff._hite_atkspd_pdec > 0 && this is EnemyObj e)
            e.AddBuff("atkspd_slow", PlayerBuff._hite_atkspd_dectime, PlayerBuff._hite_atkspd_pdec, 0);
    }

    /// <summary>A floating damage number where the hit landed.</summary>
    public void AddDamageText(GameObj? attacker, bool tick)
    {
        if (attacker == null || attacker.atk <= 0) return;
        int d = buffedamage(attacker);
        var point = new Vector3(attacker._pos.X, attacker._pos.Y, 0);
        if (_collider != null && attacker._collider != null)
        {
            // the point of this object's collider nearest the attacker's
            var dist = _collider.Distance(attacker._collider);
            point = new Vector3(dist.pointA.X, dist.pointA.Y, 0);
        }
        string text = string.Format(System.Globalization.CultureInfo.CurrentCulture, "<size={1}>{0}</size>", d, Util.DamageTextSize(d));
        GameRoot.instance?.AddText(text, point, 3, 1f);
    }
}
