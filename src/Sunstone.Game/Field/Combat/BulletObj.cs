using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field.Enemies;

namespace Sunstone.Game.Field.Combat;

/// <summary>
/// A projectile: its bullet row, the shooter's level and class, the slot that fired it (-1 for enemies)
/// and its multipliers. Its hit points are its remaining pierces (0: it is never used up). Each physics
/// step it moves and is removed 40 units from the ship; on contact it sends "Damage" to what it touched.
/// The bullet behaviours derive from it and change how it moves and what a contact does.
/// </summary>
public class BulletObj : GameObj
{
    /// <summary>Passed the ship's sub-unit while the pass multiplier was above 1: its attack is multiplied by it.</summary>
    public bool optionbuffed;
    /// <summary>The game time the slow-field multiplier was last worked out, and its value then.</summary>
    public float buffspdmulcachetime = float.NaN, buffspdmulcache = 1f;
    public float _atkmul = 1f, _spdmul = 1f;
    /// <summary>The shooter's velocity when it fired (z 0), added to the bullet's own motion.</summary>
    public Vector3 _initvel;
    /// <summary>The node and local offset a saber sweeps around.</summary>
    public Transform? _parent;
    public Vector3 _offset;
    public int _slotindex = -1;
    public BulletTableData? _tabledata;
    /// <summary>The layer the template gave the bullet (0: none, it takes its shooter's side).</summary>
    public int _templatelayer;
    /// <summary>The mount that holds this bullet as one of its beams, while it does.</summary>
    internal AttackMethod? _beammount;

    /// <summary>The shooter's velocity as a 2D vector.</summary>
    public Vector2 _velocity
    {
        get => new(_initvel.X, _initvel.Y);
        set => _initvel = new Vector3(value, 0);
    }

    public bool _optionbuffed
    {
        get => optionbuffed;
        set => optionbuffed = value;
    }

    /// <summary>Squared distance from the ship at which a bullet is removed (40 units).</summary>
    public const float deletedistsq = 1600f;

    protected override void Awake() => _templatelayer = gameObject.layer;

    public override ObjType _type => ObjType.Bullet;
    public override int maxhp => _tabledata?.hp ?? 1;

    public override int atk
    {
        get
        {
            float m = optionbuffed ? PlayerBuff._sub_pass_mul : 1f;
            return _tabledata == null ? Util.FloorToInt(_atkmul * m) : Util.FloorToInt(_atkmul * _tabledata.atk * m);
        }
    }

    public override float speed => (_tabledata?.speed ?? 1f) * _spdmul * buffspdmul;
    public virtual float lifetime => _tabledata?.life ?? 1f;
    public virtual float _scale => Constants.bclassscale(_class);
    public int slotindex => _slotindex;

    /// <summary>
    /// The ship's slow fields on enemy bullets near it (1 for the ship's own bullets), worked out at most once
    /// per game-time instant. A slow of 100 % or more stops a bullet; it never turns it back.
    /// </summary>
    public float buffspdmul
    {
        get
        {
            if (_slotindex >= 0) return 1f;
            float now = Time.time;
            if (now == buffspdmulcachetime) return buffspdmulcache;
            buffspdmulcachetime = now;
            float m = 1f, sq = sqrDistPlayer;
            if (sq < PlayerBuff._blt_spd_range * PlayerBuff._blt_spd_range) m *= MathF.Max(0f, 1f - PlayerBuff._blt_spd_pdec * 0.01f);
            if (sq < PlayerBuff._dmgblt_spd_range * PlayerBuff._dmgblt_spd_range) m *= MathF.Max(0f, 1f - PlayerBuff._dmgblt_spd_pdec * 0.01f);
            return buffspdmulcache = m;
        }
    }

    public virtual void SetData(BulletTableData tabledata, int lv, int cl, Vector2 velocity, float atkmul, float spdmul, int slotindex)
    {
        Store(tabledata, lv, cl, velocity, atkmul, spdmul, slotindex);
        AddCreateFx();
        if (tabledata.snd_create.Length > 0) SoundMgr.PlaySound(tabledata.snd_create);
        Init();
    }

    /// <summary>The set-up every bullet shares: row, owner and multipliers stored, scale and collider taken.</summary>
    protected void Store(BulletTableData tabledata, int lv, int cl, Vector2 velocity, float atkmul, float spdmul, int slotindex)
    {
        _tabledata = tabledata;
        _level = lv;
        _class = cl;
        _atkmul = atkmul;
        _spdmul = spdmul;
        _slotindex = slotindex;
        _parent = null;
        _initvel = new Vector3(velocity, 0);
        _offset = Vector3.Zero;
        _beammount = null;
        optionbuffed = false;
        buffspdmulcachetime = float.NaN;
        float s = _scale;
        transform.localScale = new Vector3(s, s, s);
        _collider = GetComponent<Collider2D>();
    }

    public void SetOptionBuffed() => optionbuffed = true;

    public virtual void SetScale(float scalex, float scaley)
    {
        float s = _scale;
        transform.localScale = new Vector3(s * scalex, s * scaley, s);
    }

    public void SetParent(Transform? parent, Vector3 offset)
    {
        _parent = parent;
        _offset = offset;
    }

    /// <summary>Called every physics step before the distance rule; the base stays where it is.</summary>
    public virtual void Move() { }

    /// <summary>One physics step along the heading at the bullet's speed, plus the shooter's velocity (z 0).</summary>
    protected void MoveStraight()
    {
        var p = _pos + (_initvel + transform.up * speed) * Time.fixedDeltaTime;
        transform.position = new Vector3(p.X, p.Y, 0);
    }

    protected override void FixedUpdate()
    {
        Move();
        if (!isDeleted && sqrDistPlayer >= deletedistsq) Delete();
    }

    public override void OnDelete()
    {
        base.OnDelete();
        optionbuffed = false;
        // a reused bullet takes its side again when it is fired; a shootable projectile keeps its layer
        if (gameObject.layer != Layers.EnemyProjectile) gameObject.layer = Layers.Default;
    }

    // ---- contacts -------------------------------------------------------------------------------------------

    /// <summary>
    /// The ordinary hit: the hit effect where the two touch, "Damage" to what was touched, the slows of the
    /// ship's buffs on an enemy, the hit sound, and one pierce used.
    /// </summary>
    protected virtual void OnTriggerEnter2D(Collider2D col)
    {
        if (!isAlive || CheckOptionCollision(col)) return;
        var row = _tabledata;
        var target = col.gameObject;
        GameRoot.instance?.AddEffect(row?.fx_hit ?? "", HitPoint(col), _rot, _scale, null);
        target.SendMessage("Damage", this);
        var enemy = target.GetComponent<EnemyObj>();
        if (enemy != null)
        {
            // the pulse slot is never -1 here: enemy bullets carry no pulse
            if (_slotindex >= 0 && PlayerBuff._pulse_slot == _slotindex)
                enemy.AddBuff("slow_pc", PlayerBuff._pulse_spd_time, PlayerBuff._pulse_spd_pdec, 0);
            if (PlayerBuff._emovespd_pdec > 0)
                enemy.AddBuff("slow", PlayerBuff._emovespd_pdec_time, PlayerBuff._emovespd_pdec, 0);
        }
        if (row != null && row.snd_hit.Length > 0) SoundMgr.PlaySound(row.snd_hit);
        Damage(null);
    }

    /// <summary>The point of the touched collider nearest this bullet's (the touched object's place without colliders).</summary>
    public Vector3 HitPoint(Collider2D col)
    {
        if (_collider == null || col == null) return col == null ? _pos : col.transform.position;
        var d = col.Distance(_collider);
        return d.isValid ? new Vector3(d.pointA, 0) : col.transform.position;
    }

    /// <summary>
    /// A contact with the ship's sub-unit, dealt with here (true): an enemy bullet that can be used up
    /// vanishes, the sub-unit's own bullets pass, the ship's other bullets pass and are strengthened while
    /// the pass multiplier is above 1. An invincible enemy bullet hits the sub-unit like anything else (false).
    /// </summary>
    public bool CheckOptionCollision(Collider2D? col)
    {
        if (col == null || col.gameObject.layer != Layers.Option) return false;
        if (_slotindex < 0)
        {
            if (isInvincible) return false;
            AddDeleteFx();
            Delete();
            return true;
        }
        if (_slotindex == 2) return true;
        if (PlayerBuff._sub_pass_mul > 1f)
        {
            optionbuffed = true;
            PlayerObj.instance?.AddOptionBuffFx();
        }
        return true;
    }

    // ---- for the behaviours -----------------------------------------------------------------------------

    /// <summary>After the lifetime (game time) the bullet ends with its delete effect.</summary>
    public void SetLifetime()
    {
        if (!gameObject.activeInHierarchy) return;
        StartCoroutine(Util.ActionAfter(lifetime, () =>
        {
            AddDeleteFx();
            Delete();
        }));
    }

    public void AddCreateFx() => AddFx(_tabledata?.fx_create);
    public void AddDeleteFx() => AddFx(_tabledata?.fx_delete);

    private void AddFx(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        GameRoot.instance?.AddEffect(name, _pos, _rot, transform.localScale.X, null);
    }

    /// <summary>
    /// The bullet named by the row's delete key at pos, on this bullet's side, with this attack multiplier;
    /// null without such a row, and while the field is being cleared (nothing new is made then).
    /// </summary>
    public BulletObj? AddDamageArea(Vector3 pos, float atkmul)
    {
        var root = GameRoot.instance;
        if (root == null || GameRoot.clearing || _tabledata == null || _tabledata.delete.Length == 0) return null;
        return root.AddBullet(_tabledata.delete, _level, _class, pos, Vector2.Zero, transform.rotation, atkmul, _spdmul, _slotindex, optionbuffed);
    }

    /// <summary>The row's parameters: "", 0 and 0 without a row or entry.</summary>
    public string p(int index) => _tabledata?.p(index) ?? "";
    public float pf(int index) => _tabledata?.pf(index) ?? 0f;
    public int pi(int index) => _tabledata?.pi(index) ?? 0;

    /// <summary>A factor drawn uniformly from [1 - s, 1 + s].</summary>
    public static float spread(float s) => Rand.Range(1f - s, 1f + s);

    /// <summary>v turned counter-clockwise by deg degrees about z.</summary>
    public static Vector3 Rot(Vector3 v, float deg)
    {
        float r = deg * (MathF.PI / 180f), c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }
}
