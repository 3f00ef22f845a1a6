using System.Collections;
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Scene;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Field;

namespace Sunstone.Game.Field;

// The pooled world objects (coins, texts, planets, spawn cells, markers) and the visuals the factories
// hand out. Bullets are in Combat/, enemies and asteroids in Enemies/.

/// <summary>A credit coin dropped in the field: it drifts for a second, then closes on the ship and pays on touch.</summary>
public sealed class DonObj : Obj
{
    public Rigidbody2D? _rb;
    /// <summary>The coin's look, scaled per coin (the touch circle keeps its size).</summary>
    public Transform? _body;
    public long _don;

    public void Set(Vector2 velocity, long don, float scale)
    {
        Init();
        if (_body != null) _body.localScale = new Vector3(scale, scale, scale);
        if (_rb != null) _rb.velocity = velocity;
        _don = don;
        StopAllCoroutines();
        if (gameObject.activeInHierarchy)
            StartCoroutine(Util.ActionAfter(1f, () =>
            {
                if (gameObject.activeInHierarchy) StartCoroutine(Chase());
            }));
    }

    /// <summary>One unit a step toward the ship, plus the ship's own move in its last step.</summary>
    public IEnumerator Chase()
    {
        if (_rb != null) _rb.velocity = Vector2.Zero;
        var last = _playerpos;
        while (true)
        {
            yield return WaitForFixedUpdate.instance;
            var ship = _playerpos;
            var moved = ship - last;
            last = ship;
            var d = ship - _pos;
            float len = d.Length();
            var dir = len > 0.00001f ? d / len : Vector3.Zero;
            var to = _pos + dir + moved;
            if (_rb != null) _rb.MovePosition(new Vector2(to.X, to.Y));
            else transform.position = new Vector3(to.X, to.Y, _pos.Z);
        }
    }

    private void OnTriggerEnter2D(Collider2D other)
    {
        if (Layers.IsShip(other)) Collect();
    }

    /// <summary>Pays the coin's value under the income bonus, once: a coin already collected pays nothing.</summary>
    public void Collect()
    {
        if (isDeleted || !gameObject.activeInHierarchy) return;
        StopAllCoroutines();
        var data = PlayerData.instance;
        long v = data.incomebuff(_don);
        if (v > 0)
        {
            GameRoot.instance?.AddDonText(v, _pos, 0, 1f);
            data._credits = PlayerData.bound(data._credits + v);
            UIModeField.instance?.UpdateCredit(v);
            var stat = Stat.instance;
            stat.st_donfield = PlayerData.obound(stat.st_donfield + v);
            stat.CheckAchieves("don");
            HelpMgr.Tutorial("help_don");
            SoundMgr.PlaySound("getdon");
        }
        Delete();
    }
}

/// <summary>
/// A planet of the field: its row, the progress record it shows, a label that names it once visited, and
/// discovery the first time it is off screen within finding range while flying.
/// </summary>
public sealed class PlanetObj : Obj
{
    public PlanetTableData? _tabledata;
    public PlanetData? _planetdata;
    /// <summary>The planet's picture, made within <see cref="bodyrange"/> of the ship and destroyed beyond it.</summary>
    public GameObject? _body;
    public TextRenderer? _label;
    /// <summary>The marker line shown with the label.</summary>
    public GameObject? _line;

    public const string levelprefix = "<size=14><sprite=2></size>{0}";
    /// <summary>The label's own size in the units of its size tags: the trust mark stands as tall as the name.</summary>
    public const float labelpoints = 14f;
    /// <summary>Within this many units of the ship the planet has a body.</summary>
    public const float bodyrange = 100f;
    /// <summary>The body sits this far behind the field plane, at this scale.</summary>
    public const float bodydepth = 10f, bodyscale = 0.72f;

    public override ObjType _type => ObjType.Planet;
    public override float _navdist => PlayerData._findplanetrange;

    public void SetData(PlanetTableData tabledata)
    {
        bool fresh = _tabledata != tabledata;
        _tabledata = tabledata;
        _planetdata = PlayerData.instance.GetPlanet(tabledata.id);
        if (!fresh) return;
        DeleteBody();   // a pooled planet shown again for another row
        Init();
        UpdateLabel();
    }

    /// <summary>The on-screen test follows the body alone: without one the planet is off screen.</summary>
    public override void Init()
    {
        base.Init();
        _renderer = _body?.GetComponent<SpriteRenderer>();
    }

    /// <summary>A new body from the named picture under the planet, behind the field plane; it replaces any other.</summary>
    public void CreateBody(string name)
    {
        DeleteBody();
        var body = new GameObject("body", transform);
        var sprite = body.AddComponent<SpriteRenderer>();
        sprite.sprite = ResourceMgr.Spr(name);
        // as wide as the docking area once scaled and seen from the field camera's distance
        float seen = bodyscale * StartScene.FieldCameraDistance / (StartScene.FieldCameraDistance + bodydepth);
        sprite.size = new Vector2(FieldTemplates.planetSize / seen, FieldTemplates.planetSize / seen);
        body.transform.localPosition = new Vector3(0, 0, bodydepth);
        body.transform.localScale = new Vector3(bodyscale, bodyscale, bodyscale);
        _body = body;
        _renderer = sprite;
    }

    public void DeleteBody()
    {
        if (_body == null) return;
        if (_renderer != null && _renderer.gameObject == _body) _renderer = null;
        GameObject.DestroyImmediate(_body);
        _body = null;
    }

    protected override void FixedUpdate()
    {
        if (_tabledata == null) return;
        float d = sqrDistPlayer;
        if (_body != null)
        {
            if (d > bodyrange * bodyrange) DeleteBody();
            else if (d < 400f && !HelpMgr.isUnlockedTutorial("help_planetenter")) HelpMgr.Tutorial("help_planetenter");
        }
        else if (d < bodyrange * bodyrange) CreateBody(_tabledata.body);
        CheckNav();
        // discovered the first step it has an arrow while flying: off screen within finding range
        if (UIPageGame._uimode == GameUIMode.Field && _planetdata != null && _planetdata.status == PlanetVisitStatus.None && _navarrow != null)
        {
            _planetdata.status = PlanetVisitStatus.Discovered;
            UIRoot.AddNoticeLocal("toast_newplanet");
        }
    }

    protected override void Update() => UpdateLabel();

    /// <summary>Only in flight: "???" until visited, then the name, led by the trust mark when the planet's level is above 3.</summary>
    public void UpdateLabel()
    {
        bool show = UIPageGame._uimode == GameUIMode.Field;
        if (_label != null && _label.gameObject.activeSelf != show) _label.gameObject.SetActive(show);
        if (_line != null && _line.activeSelf != show) _line.SetActive(show);
        if (!show || _label == null || _planetdata == null || _tabledata == null) return;
        // 0 unknown, 1 named, 2 named and marked: the text is made again only when this changes
        int state = _planetdata.status != PlanetVisitStatus.Visted ? 0 : _planetdata.level > 3 ? 2 : 1;
        if (state == _labelstate && _labelrow == _tabledata) return;
        _labelstate = state;
        _labelrow = _tabledata;
        _label.text = state == 0 ? "???"
            : state == 2 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, levelprefix, _tabledata.strname)
            : _tabledata.strname;
    }

    private int _labelstate = -1;
    private PlanetTableData? _labelrow;
}

/// <summary>
/// A spawn cell: a trigger circle at one spawn-table row. When the ship enters it in flight it places the
/// row's asteroids and enemies around its centre, once while any of them lives.
/// </summary>
public sealed class SpawnCell : Component
{
    public SpawnTableData? _tabledata;
    public (int x, int y) _index;
    public CircleCollider2D? _collider;
    /// <summary>The row's objects that are enemies: rare and elite enemies are drawn from them.</summary>
    public readonly List<string> rareelitelist = new();

    /// <summary>The cells that always place the unique enemy at this index of the unique list, and no elites.</summary>
    public static readonly Dictionary<int, int> _fixedunique = new() { { 1153, 0 }, { 3374, 1 }, { 789, 2 }, { 3224, 0 }, { 3751, 1 }, { 2366, 2 } };

    public static float spawnradius => PlanetTools.instance._spawnradius;

    public void Set(SpawnTableData tabledata)
    {
        _tabledata = tabledata;
        StopAllCoroutines(); // a re-arm still pending from the cell's former use
        if (_collider != null)
        {
            _collider.radius = spawnradius + Constants.radarrange;
            _collider.enabled = true;
        }
        rareelitelist.Clear();
        foreach (var key in tabledata.obj)
            if (ObjectTable.Get(key) is { type: ObjectType.Enemy }) rareelitelist.Add(key);
    }

    // only the ship's main collider sets a cell off: a stray enemy or bullet neither visits nor spawns it
    private void OnTriggerEnter2D(Collider2D other)
    {
        if (Layers.IsShip(other)) SpawnNow();
    }

    public void SpawnNow()
    {
        var row = _tabledata;
        if (row == null) return;
        PlayerData.instance.VisitSpawnCell(row.id);
        var root = GameRoot.instance;
        if (UIPageGame._uimode != GameUIMode.Field || root == null || root.SpawnExist(row.id)) return;
        var up = 180f;
        for (int i = 0; i < row.asteriod; i++) root.AddAsteroid(Rand.Range(0, 4), RandomPos(), Util.RandomUpVector(up), row);
        // a row without objects places no normal enemies
        if (row.obj.Length > 0)
            for (int i = 0; i < row.normal; i++) root.AddEnemy(row.obj[Rand.Range(0, row.obj.Length)], row.level - 1, 0, RandomPos(), Util.RandomUpVector(up), row);
        for (int i = 0; i < row.rare && rareelitelist.Count > 0; i++)
            root.AddEnemy(rareelitelist[Rand.Range(0, rareelitelist.Count)], row.level - 1, 1, RandomPos(), Util.RandomUpVector(up), row);
        var uniques = ObjectTable.uniquelist;
        if (_fixedunique.TryGetValue(row.id, out int index))
        {
            if (uniques.Count > 0) root.AddEnemy(uniques[Math.Clamp(index, 0, uniques.Count - 1)], 4, 3, RandomPos(), Util.RandomUpVector(up), row);
            return;
        }
        for (int i = 0; i < row.elite && rareelitelist.Count > 0; i++)
        {
            float p = Constants.uniquespawnrate * PlayerBuff._unique_rate_mul * (PlayerData.isLooped ? 10f : 1f);
            if (Util.DrawDice(p))
            {
                if (uniques.Count > 0) root.AddEnemy(uniques[Rand.Range(0, uniques.Count)], 4, 3, RandomPos(), Util.RandomUpVector(up), row);
            }
            else root.AddEnemy(rareelitelist[Rand.Range(0, rareelitelist.Count)], row.level - 1, 2, RandomPos(), Util.RandomUpVector(up), row);
        }
    }

    /// <summary>A uniform point strictly inside the spawn radius around the cell.</summary>
    public Vector3 RandomPos() => transform.position + Util.RandomPos(spawnradius);

    /// <summary>Leaving a planet: the trigger goes off and on again 1 s later, so a ship still inside enters anew.</summary>
    public void SpawnCheck()
    {
        if (_collider == null) return;
        var c = _collider;
        c.enabled = false;
        StopAllCoroutines();
        StartCoroutine(Util.ActionAfter(1f, () => c.enabled = true));
    }
}

/// <summary>A map flag's marker in the field; reaching the goal flag (id 1) removes it.</summary>
public sealed class FlagObj : Obj
{
    public FlagData? _flagdata;
    public PlanetData? _planetdata;
    public SpriteRenderer? _sprite, _shadow;
    public Collider2D? _collider;
    public bool isGoal => _flagdata?.id == 1;
    public override ObjType _type => isGoal ? ObjType.Goal : ObjType.UserMark;
    public override float _navdist => isGoal ? 1000000f : 500f;

    public void Set(FlagData flagdata)
    {
        _flagdata = flagdata;
        _collider ??= GetComponent<Collider2D>();
        if (_collider != null) _collider.enabled = isGoal;
        _planetdata = isGoal && flagdata.planetid > 0 ? PlayerData.instance.GetPlanet(flagdata.planetid) : null;
        Init();
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (_flagdata == null) return;
        transform.position = new Vector3(_flagdata.pos.x, _flagdata.pos.y, 0);
        var spr = ResourceMgr.Spr(isGoal ? "icon_goal" : "icon_mark");
        if (_sprite != null)
        {
            if (spr != null) _sprite.sprite = spr;
            _sprite.color = _flagdata.color;
        }
        if (_shadow != null)
        {
            if (spr != null) _shadow.sprite = spr;
            _shadow.color = new Color(0, 0, 0, 1);
        }
    }

    protected override void FixedUpdate() => CheckNav();

    private void OnTriggerEnter2D(Collider2D other)
    {
        if (!Layers.IsShip(other) || isDeleted) return;
        if (!isGoal)
        {
            if (_collider != null) _collider.enabled = false;
            return;
        }
        PlayerData.instance.DeleteFlag(1);
        GameRoot.instance?.DeleteFlagObj(1);
        UIRoot.AddNoticeLocal("reachedflag");
    }
}

/// <summary>The wreck of the last death, holding what was lost: the ship takes it back on touch, once.</summary>
public sealed class DebrisObj : Obj
{
    public override ObjType _type => ObjType.Debris;
    public override float _navdist => 0;

    public void Set()
    {
        var p = PlayerData.instance._debrispos;
        transform.position = new Vector3(p.x, p.y, 0);
        Init();
    }

    private void OnTriggerEnter2D(Collider2D other)
    {
        if (Layers.IsShip(other)) Collect();
    }

    public void Collect()
    {
        var data = PlayerData.instance;
        // a wreck already taken gives nothing: no second recovery, sound or notice
        if (isDeleted || !data.isDebrisExist) return;
        var stat = Stat.instance;
        stat.st_recover += 1;
        long c = data._debriscredits;
        GameRoot.instance?.AddDonText(c, _pos, 30, 3f);
        data._credits = PlayerData.bound(data._credits + c);
        UIModeField.instance?.UpdateCredit(c);
        if (data._debrissunstone > 0)
        {
            data._sunstone += data._debrissunstone;
            UIModeField.instance?.UpdateSunstone(data._debrissunstone);
        }
        SoundMgr.PlaySound("trust");
        stat.CheckAchieves("debris", "don", "sun");
        int load = data._cargocost;
        var cargo = new List<(int id, int amount)>();
        foreach (var kv in data._debriscargo) cargo.Add((kv.Key, kv.Value));
        foreach (var (id, amount) in cargo) data.TryAddCargo(id, amount, true);
        if (cargo.Count > 0) UIModeField.instance?.UpdateCargo(data._cargocost - load);
        data._debriscredits = 0;
        data._debrissunstone = 0;
        data._debriscargo.Clear();
        data.isDebrisExist = false;
        GameRoot.instance?.ForgetDebris(this);
        UIRoot.AddNoticeLocal("toast_debrisget");
        Delete();
    }
}

/// <summary>The marker of where the ship was lost; touching it clears it.</summary>
public sealed class DeathPosObj : Obj
{
    public override ObjType _type => ObjType.DeathPos;

    public void Set()
    {
        Init();
        var p = PlayerData.instance._deathpos;
        transform.position = new Vector3(p.x, p.y, 0);
    }

    protected override void FixedUpdate() => CheckNav();

    private void OnTriggerEnter2D(Collider2D other)
    {
        if (!Layers.IsShip(other) || isDeleted) return;
        PlayerData.instance.isDeathPosExist = false;
        GameRoot.instance?.ForgetDebris(this);
        Delete();
    }
}

/// <summary>The black hole at the centre of the field: an arrow within finding range, a notice on each approach, its own music near it.</summary>
public sealed class BlackHoleObj : Obj
{
    /// <summary>The discovery notice has been shown for the current approach.</summary>
    public bool discovered;
    public override ObjType _type => ObjType.BlackHole;
    public override float _navdist => PlayerData._findplanetrange;

    protected override void FixedUpdate()
    {
        if (!UIRoot.IsCurrentPage("game")) return;
        // placed in the scene and never taken from a pool, so never set up by Init: without its renderer it
        // would count as off screen even while it fills the view
        if (_renderer == null) FindRenderer();
        CheckNav();
        if (discovered && _navarrow == null) discovered = false;
        if (!discovered && _navarrow != null)
        {
            UIRoot.AddNoticeLocal("toast_blackhole");
            discovered = true;
        }
        GameRoot.blackholenear = sqrDistPlayer < 10000f;
    }
}

/// <summary>
/// A hit-point bar in the field, drawn above a ship: red for enemies, green for the player's ship, with level
/// stars for enemies. Hidden at full hit points, switched off at 0; an enemy's bar also hides a few seconds
/// of game time after its last change.
/// </summary>
public sealed class UIHpGauge : Component
{
    public GameObject? _gauge;
    public RectRenderer? _bg, _fill;
    public TextRenderer? _text, _leveltext;
    public static float _width = 3.0f, _height = 0.4f;
    public int _hp;
    public float _maxhp;
    public int _level = -1;
    public Component? _target;
    public float _scale = 1f;
    public bool _enemy = true;

    public static readonly Color red = new(1, 0, 0, 1), green = new(0, 1, 0, 1);

    /// <summary>The bar follows the target's collider (none: it stays where it is put); hidden until the next <see cref="Set"/>.</summary>
    public void SetTarget(Component? target)
    {
        _target = target;
        _gauge?.SetActive(false);
    }

    /// <summary>Horizontal scale of the bar; red for an enemy, green for the ship.</summary>
    public void SetScale(float scale, bool enemy)
    {
        _scale = scale;
        _enemy = enemy;
        if (_gauge != null) _gauge.transform.localScale = new Vector3(scale, 1, 1);
        if (_fill != null) _fill.color = enemy ? red : green;
    }

    /// <summary>Shows hp of maxhp with level stars (level -1: none), hidden again hideafter seconds of game time later (0: never).</summary>
    public void Set(int hp, int maxhp, int level, float hideafter)
    {
        StopAllCoroutines();
        _gauge?.SetActive(true);
        _hp = hp;
        _maxhp = maxhp;
        _level = level;
        if (_bg != null) _bg.size = new Vector2(_width, _height);
        Draw();
        if (hideafter > 0 && hp > 0 && gameObject.activeInHierarchy)
            StartCoroutine(Util.ActionAfter(hideafter, () => _gauge?.SetActive(false)));
    }

    private void Draw()
    {
        float r = _maxhp > 0 ? _hp / _maxhp : 1f;
        if (_fill != null)
        {
            _fill.transform.localPosition = new Vector3((r - 1) * _width * 0.5f, 0, 0);
            _fill.size = new Vector2(Math.Max(0, r) * _width, _height);
        }
        _gauge?.SetActive(r < 1);
        if (_text != null) _text.text = "";
        if (_leveltext != null)
        {
            _leveltext.gameObject.SetActive(_level >= 0);
            if (_level >= 0) _leveltext.text = Util.levelstartext(_level + 1);
        }
        if (_hp <= 0) gameObject.SetActive(false);
    }

    /// <summary>After the frame's updates the bar sits on the top edge of its target's collider.</summary>
    protected override void LateUpdate()
    {
        if (_target == null) return;
        if (_target is Collider2D c)
        {
            var b = c.bounds;
            transform.position = new Vector3(b.center.X, b.center.Y + b.extents.Y, c.transform.position.Z);
        }
        else
        {
            var p = _target.transform.position;
            transform.position = p;
        }
    }

    /// <summary>Back to the pool.</summary>
    public void Delete()
    {
        StopAllCoroutines();
        _target = null;
        if (gameObject.poolPath != null && !gameObject.inPool) World.current.pools.Return(gameObject);
    }
}
