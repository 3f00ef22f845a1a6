using System.Collections;
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens.Dialogs;

namespace Sunstone.Game.Field.Enemies;

/// <summary>
/// An enemy, an enemy missile or an asteroid: its object-table row scaled by level and class, a hit-point
/// bar and a class tint, the switch between searching and attacking as the ship comes and goes, timed
/// debuffs from the ship's hits, and removal once left far behind. What it does in each mode is the
/// behaviour class's pair of routines, built from the movement and attack routines; what a kill is worth
/// is in EnemyObj.Rewards.cs.
/// </summary>
public partial class EnemyObj : GameObj
{
    /// <summary>The body tints by class, set on the template: classes 0 and 1, class 2, class 3 (none: the field's default).</summary>
    public Color? _matNormalRare, _matElite, _matUnique;
    /// <summary>How many of the ship's homing missiles are locked on this enemy.</summary>
    public int _lockoncount { get; set; }
    /// <summary>The part that turns to face a direction; the enemy's own transform when the template sets none.</summary>
    public Transform? _body;
    public ObjectTableData? _tabledata;
    public Rigidbody2D? _rb;
    public UIHpGauge? _hpgauge;

    public enum EnemyMode { None = 0, Search = 1, Attack = 2 }
    public EnemyMode _mode;

    public Routine? procLookatForward, procLookatPlayer, procAttackRepeat, procAttackOnce, procMovetoPos, procMovetoForward;
    public Vector3 _targetmovepos;
    public Routine? procPatrol;
    /// <summary>A child whose up direction is the firing direction of the enemy's attacks.</summary>
    public GameObject? _shootdir;
    /// <summary>The bullet row of the attack being fired; none between attacks.</summary>
    public BulletTableData? currentbullet;
    /// <summary>The spawn cell that made this enemy, or none (a debug spawn).</summary>
    public SpawnTableData? _spawndata;
    public readonly List<EnemyBuff> _bufflist = new();
    public float _buff_spd_pdec;
    public float _buff_atkspd_pdec;

    /// <summary>The field's class tints, used where a template sets none.</summary>
    public static readonly Color matNormalDefault = Color.white;
    public static readonly Color matEliteDefault = Color.FromBytes(255, 140, 130);
    public static readonly Color matUniqueDefault = Color.FromBytes(255, 214, 90);

    public Color matNormalRare => _matNormalRare ?? matNormalDefault;
    public Color matElite => _matElite ?? matEliteDefault;
    public Color matUnique => _matUnique ?? matUniqueDefault;

    /// <summary>
    /// The strongest slow-down debuffs may give: movement never reverses and attacks never stall. Stacked
    /// decreases of 100 % or more would otherwise push an enemy backwards or divide its waits by zero.
    /// </summary>
    public const float maxspdpdec = 100f, maxatkspdpdec = 90f;

    // ---- values -------------------------------------------------------------------------------------------

    public override ObjType _type => ObjType.Enemy;
    public override float _rot => -body.rotation;
    public Transform body => _body ?? transform;

    public bool isMissileRow => _tabledata != null && _tabledata.type == ObjectType.Missile;
    public float hpmul => isMissileRow ? 1f : LevelTable.hpmul(_level, _class);
    public float atkmul => isMissileRow ? 1f : LevelTable.atkmul(_level, _class);

    /// <summary>At least 1: a row whose hit points floor to 0 would make an invincible enemy without a bar.</summary>
    public override int maxhp => _tabledata == null ? 1 : Math.Max(1, Util.FloorToInt(hpmul * _tabledata.hp));
    /// <summary>An enemy never deals damage itself: its bullets carry it.</summary>
    public override int atk => 0;
    public override float speed => _tabledata == null ? 1f : _tabledata.speed * spdfactor;
    /// <summary>A multiple of 100.</summary>
    public override long don => _tabledata == null ? 100
        : (long)(LevelTable.donmul(_level, _class) * _tabledata.don * PlayerBuff._enemy_don_mul / 100f) * 100;
    /// <summary>The engagement distance; an object whose row has none never changes mode.</summary>
    public virtual float range => _tabledata?.range ?? 0;
    public virtual float _scale => Constants.classscale(_class);
    public virtual float _hpscale => Constants.classscale(_class);
    /// <summary>Which alert counter an attacking enemy raises: 1 for strong elites and uniques, else 0.</summary>
    public int warninglevel => _class > 1 && _level > 2 ? 1 : 0;

    /// <summary>The movement factor of the slow debuffs.</summary>
    public float spdfactor => 1f - Math.Min(_buff_spd_pdec, maxspdpdec) * 0.01f;
    /// <summary>The attack-speed factor of the debuffs: every wait between shots is divided by it.</summary>
    public float atkspdfactor => 1f - Math.Min(_buff_atkspd_pdec, maxatkspdpdec) * 0.01f;

    public string p(int i) => _tabledata?.p(i) ?? "";
    public float pf(int i) => _tabledata?.pf(i) ?? 0;
    public int pi(int i) => _tabledata?.pi(i) ?? 0;

    public Vector3 _velocity => _rb != null ? new Vector3(_rb.velocity, 0) : Vector3.Zero;
    public bool isAttack => procAttackRepeat != null || procAttackOnce != null;

    // ---- set-up -------------------------------------------------------------------------------------------

    /// <summary>Remembers the spawn cell that made this enemy and joins its group in the field root's registry.</summary>
    public void SetSpawnID(SpawnTableData? spawndata)
    {
        _spawndata = spawndata;
        if (spawndata != null) GameRoot.instance?.IncSpawn(spawndata.id, this);
    }

    public virtual void SetData(ObjectTableData tabledata, int lv, int cl)
    {
        _tabledata = tabledata;
        _level = Math.Clamp(lv, 0, 4);
        _class = Math.Clamp(cl, 0, Constants.clmax);
        Init();
    }

    public override void Init()
    {
        ClearBuff();
        if (_shootdir == null || _shootdir.destroyed) _shootdir = new GameObject("shootdir", transform);
        _shootdir.transform.localPosition = Vector3.Zero;
        _shootdir.transform.localRotation = 0;
        _lockoncount = 0;
        _killed = false;
        _shots = 0;
        base.Init();
        _body ??= transform;
        float s = _scale;
        transform.localScale = new Vector3(s, s, s);
        _rb = GetComponent<Rigidbody2D>();
        _collider = GetComponent<Collider2D>();
        // a bar left from an earlier set-up without a delete goes back first
        DeleteHpGauge();
        if (!isInvincible && (_type == ObjType.Enemy || _type == ObjType.Asteroid))
        {
            _hpgauge = GameRoot.instance?.AddHpGauge(_collider != null ? _collider : this);
            _hpgauge?.SetScale(_hpscale, true);
            UpdateHpGauge();
        }
        if (_type == ObjType.Enemy && _renderer != null)
            _renderer.color = _class == 3 ? matUnique : _class == 2 ? matElite : matNormalRare;
        LowerAlert();
        _mode = EnemyMode.None;
        ChangeMode(EnemyMode.Search);
    }

    /// <summary>Faces the given direction.</summary>
    public void SetUp(Vector3 up)
    {
        if (up.X != 0 || up.Y != 0) body.up = up;
    }

    public void LookAtPos(Vector3 pos)
    {
        var d = pos - _pos;
        if (d.X != 0 || d.Y != 0) body.up = new Vector3(d.X, d.Y, 0);
    }

    // ---- modes --------------------------------------------------------------------------------------------

    /// <summary>
    /// Switches between searching and attacking: every routine of the enemy stops and the new mode's routine
    /// starts. Entering Attack raises the alert counter, leaving it lowers it again. An object whose row has
    /// no engagement range keeps its mode.
    /// </summary>
    public void ChangeMode(EnemyMode mode)
    {
        if (mode == _mode) return;
        StopRoutines();
        if (range == 0) return;
        LowerAlert();
        _mode = mode;
        if (mode == EnemyMode.Attack)
        {
            _alertlevel = warninglevel;
            GameRoot.incenemycount(_alertlevel);
            StartCoroutine(ModeAttack());
            if (_class == 3) Stat.instance.CheckAchieves("uniqueenc");
            if (_class > 1) HelpMgr.Tutorial("help_enemyboss");
        }
        else if (mode == EnemyMode.Search) StartCoroutine(ModeSearch());
    }

    /// <summary>The alert counter this enemy raised on entering Attack, -1 when it raised none.</summary>
    private int _alertlevel = -1;

    /// <summary>Lowers the counter raised on entering Attack, once.</summary>
    private void LowerAlert()
    {
        if (_alertlevel < 0) return;
        GameRoot.decenemycount(_alertlevel);
        _alertlevel = -1;
    }

    /// <summary>Stops every routine and delayed action hosted by the enemy and forgets their handles.</summary>
    private void StopRoutines()
    {
        procPatrol = procLookatForward = procLookatPlayer = procAttackRepeat = procAttackOnce = null;
        procMovetoPos = procMovetoForward = null;
        currentbullet = null;
        EndMount();
        StopAllCoroutines();
    }

    /// <summary>The routine while the ship is out of range.</summary>
    public virtual IEnumerator ModeSearch()
    {
        yield return WaitForFixedUpdate.instance;
    }

    /// <summary>The routine while attacking.</summary>
    public virtual IEnumerator ModeAttack()
    {
        yield return WaitForFixedUpdate.instance;
    }

    /// <summary>Each physics step: debuffs, the mode switch, the navigation arrow, removal far behind.</summary>
    protected override void FixedUpdate()
    {
        UpdateBuff(Time.fixedDeltaTime);
        float r = range;
        if (r > 0)
        {
            if (_mode == EnemyMode.Attack)
            {
                PlayerObj._onbattle = true;
                float rr = Constants.radarrange;
                if (sqrDistPlayer >= rr * rr) ChangeMode(EnemyMode.Search);
            }
            else if (sqrDistPlayer < r * r) FoundPlayer();
        }
        if (isDeleted) return;
        CheckNav();
        CheckDelete();
    }

    /// <summary>The ship came within range: the whole spawn group attacks (a debug spawn attacks alone).</summary>
    private void FoundPlayer()
    {
        if (_spawndata == null)
        {
            ChangeMode(EnemyMode.Attack);
            return;
        }
        GameRoot.instance?.NoticeAttack(_spawndata.id);
        // an enemy the registry does not hold (no field root, an id it refuses) still answers for itself
        ChangeMode(EnemyMode.Attack);
        HelpMgr.Tutorial("help_enemy");
        if (_level > 0) HelpMgr.Tutorial("help_enemylevel");
    }

    /// <summary>An enemy or asteroid left at least objfar behind goes back to its pool.</summary>
    public void CheckDelete()
    {
        float far = Constants.objfar;
        if (sqrDistPlayer >= far * far) Delete();
    }

    // ---- debuffs ------------------------------------------------------------------------------------------

    /// <summary>Adds a debuff, or refreshes the one of the same method (the longer time stays, the new values replace the old).</summary>
    public void AddBuff(string method, float effecttime, float p0, float p1)
    {
        foreach (var b in _bufflist)
        {
            if (b._method != method) continue;
            b.Set(method, effecttime, p0, p1);
            return;
        }
        var n = new EnemyBuff();
        n.Set(method, effecttime, p0, p1);
        _bufflist.Add(n);
    }

    public void ClearBuff()
    {
        _bufflist.Clear();
        _buff_spd_pdec = 0;
        _buff_atkspd_pdec = 0;
    }

    /// <summary>Rebuilds both decreases; a debuff still counts in the step in which it runs out.</summary>
    public void UpdateBuff(float dt)
    {
        _buff_spd_pdec = 0;
        _buff_atkspd_pdec = 0;
        foreach (var b in _bufflist)
        {
            b.Update(dt);
            switch (b._method)
            {
                case "slow":
                case "slow_pc":
                    _buff_spd_pdec += b._p0;
                    break;
                case "atkspd_slow":
                    _buff_atkspd_pdec += b._p0;
                    break;
            }
        }
        _bufflist.RemoveAll(static b => !b.isAlive);
    }

    // ---- hit points and removal ---------------------------------------------------------------------------

    public override void OnDamaged(GameObj? attacker, bool tick)
    {
        if (attacker != null && attacker.atk > 0) AddDamageText(attacker, tick);
        UpdateHpGauge();
    }

    public void UpdateHpGauge()
    {
        if (_hpgauge == null || isInvincible) return;
        _hpgauge.Set(_hp, maxhp, _type == ObjType.Enemy ? _level : -1, 3);
    }

    public void DeleteHpGauge()
    {
        _hpgauge?.Delete();
        _hpgauge = null;
    }

    /// <summary>Removes the enemy once: its bar, its arrow, its routines and alert count, its group place, then back to the pool.</summary>
    public override void Delete()
    {
        // a second Delete (a broadcast reaching an enemy already removed) would lower the alert counter again
        if (isDeleted) return;
        DeleteHpGauge();
        _hp = 0;
        DeleteNav();
        OnDelete();
        ReturnToPool();
    }

    public override void OnDelete()
    {
        LowerAlert();
        _mode = EnemyMode.None;
        StopRoutines();
        base.OnDelete();
        if (_spawndata != null) GameRoot.instance?.DecSpawn(_spawndata.id, this);
    }

    // ---- contacts -----------------------------------------------------------------------------------------

    /// <summary>A solid contact with the ship (layer 11) or an asteroid (layer 14).</summary>
    public virtual void OnCollision() { }

    /// <summary>A trigger reaction for missiles; nothing in the field calls it.</summary>
    public virtual void OnTrigger() { }

    private void OnCollisionEnter2D(Collision2D collision)
    {
        int layer = collision.collider.gameObject.layer;
        if (layer == Layers.Ship || layer == Layers.Asteroid) OnCollision();
    }
}
