using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

// First versions of the pooled field objects: each takes its set-up from the field root's factories and
// shows itself; the flight, combat and world issues give them their behaviour.

/// <summary>A projectile: its row, shooter's level and class, the slot that fired it (-1 for enemies).</summary>
public class BulletObj : GameObj
{
    public BulletTableData? _tabledata;
    public int _slotindex = -1;
    public Vector2 _velocity;
    public float _atkmul = 1f, _spdmul = 1f;
    public bool _optionbuffed;
    /// <summary>The layer the template gave the bullet (0: none, it takes its shooter's side).</summary>
    public int _templatelayer;

    protected override void Awake() => _templatelayer = gameObject.layer;

    public override ObjType _type => ObjType.Bullet;
    public override int maxhp => _tabledata?.hp ?? 1;
    public override int atk => Util.FloorToInt((_tabledata?.atk ?? 1) * _atkmul);
    public override float speed => (_tabledata?.speed ?? 0) * _spdmul;
    public virtual float lifetime => _tabledata?.life ?? 1f;
    public virtual float _scale => 1f;

    public virtual void SetData(BulletTableData tabledata, int lv, int cl, Vector2 velocity, float atkmul, float spdmul, int slotindex)
    {
        _tabledata = tabledata;
        _level = lv;
        _class = cl;
        _velocity = velocity;
        _atkmul = atkmul;
        _spdmul = spdmul;
        _slotindex = slotindex;
        _optionbuffed = false;
        Init();
    }

    public void SetOptionBuffed() => _optionbuffed = true;
    public virtual void SetScale(float scalex, float scaley) => transform.localScale = new Vector3(scalex, scaley, 1);
    public virtual void Move() { }
}

/// <summary>An enemy or asteroid: its row, level and class, and the spawn cell that made it.</summary>
public class EnemyObj : GameObj
{
    public ObjectTableData? _tabledata;
    public SpawnTableData? _spawndata;

    public override ObjType _type => ObjType.Enemy;
    public override int maxhp => _tabledata == null ? 1 : Math.Max(1, Util.FloorToInt(_tabledata.hp * LevelTable.hpmul(_level, _class)));
    public override int atk => 0;
    public override float speed => _tabledata?.speed ?? 1f;
    public override long don => _tabledata?.don ?? 0;
    public virtual float range => _tabledata?.range ?? 0;
    public virtual float _scale => 1f;
    public virtual float _hpscale => 1f;

    public void SetSpawnID(SpawnTableData? spawndata) => _spawndata = spawndata;

    public virtual void SetData(ObjectTableData tabledata, int lv, int cl)
    {
        _tabledata = tabledata;
        _level = Math.Clamp(lv, 0, 4);
        _class = Math.Clamp(cl, 0, Constants.clmax);
        Init();
    }

    /// <summary>Faces the given direction.</summary>
    public void SetUp(Vector3 up)
    {
        if (up.X != 0 || up.Y != 0) transform.up = up;
    }

    /// <summary>A timed debuff left by the ship's hits (the enemy issue makes it act).</summary>
    public void AddBuff(string method, float time, float p0, float p1) { }
}

public sealed class AsteroidObj : EnemyObj
{
    /// <summary>The asteroid variant 1 to 3 (its size).</summary>
    public int _suffix = 1;
    public override ObjType _type => ObjType.Asteroid;
    public override float _navdist => 0;
}

/// <summary>A credit coin dropped in the field.</summary>
public sealed class DonObj : Obj
{
    public Vector2 _velocity;
    public long _don;
    public float _donscale = 1f;

    public void Set(Vector2 velocity, long don, float scale)
    {
        _velocity = velocity;
        _don = don;
        _donscale = scale;
        transform.localScale = new Vector3(scale, scale, 1);
        Init();
    }
}

/// <summary>A floating text (damage numbers, credits picked up).</summary>
public sealed class TextObj : Obj
{
    public TextRenderer? _text;
    public float _life;
    /// <summary>The text as given, tags included; the field shows it plain, sized by its size tag.</summary>
    public string _source = "";
    /// <summary>Field units of a text whose size tag is 20.</summary>
    public const float unitsPer20 = 1.8f;
    private static readonly RichText _parser = new();
    public static readonly Color[] colors = { Color.white, Color.FromBytes(120, 255, 140), Color.FromBytes(255, 90, 90), Color.FromBytes(255, 236, 120) };

    public void Set(string text, float life, int colorindex)
    {
        Init();
        _life = life;
        _source = text;
        if (_text != null)
        {
            _parser.Set(text);
            _text.text = _parser.plain;
            float size = 20;
            Color? tag = null;
            foreach (var run in _parser.runs)
            {
                if (run.size is float sz) size = sz;
                tag ??= run.color;
            }
            _text.fontSize = unitsPer20 * size / 20f;
            _text.color = tag ?? colors[Math.Clamp(colorindex, 0, colors.Length - 1)];
        }
        StopAllCoroutines();
        StartCoroutine(Util.ActionAfter(life, Delete));
    }
}

/// <summary>A planet of the field: its row and the progress record it shows.</summary>
public sealed class PlanetObj : Obj
{
    public PlanetTableData? _tabledata;
    public PlanetData? _planetdata;
    public SpriteRenderer? _body;
    public TextRenderer? _label;

    public override ObjType _type => ObjType.Planet;
    public override float _navdist => PlayerData._findplanetrange;

    public void SetData(PlanetTableData tabledata)
    {
        bool fresh = _tabledata != tabledata;
        _tabledata = tabledata;
        _planetdata = PlayerData.instance.GetPlanet(tabledata.id);
        if (!fresh) return;
        if (_body != null) _body.sprite = ResourceMgr.Spr(tabledata.body);
        if (_label != null) _label.text = tabledata.strname;
        Init();
    }
}

/// <summary>A spawn cell: a trigger circle at one spawn-table row (the world issue makes it spawn).</summary>
public sealed class SpawnCell : Component
{
    public SpawnTableData? _tabledata;
    public void Set(SpawnTableData tabledata) => _tabledata = tabledata;
    private void SpawnCheck() { }
}

/// <summary>A map flag's marker in the field.</summary>
public sealed class FlagObj : Obj
{
    public FlagData? _flagdata;
    public SpriteRenderer? _sprite;
    public override ObjType _type => _flagdata?.id == 1 ? ObjType.Goal : ObjType.UserMark;
    public override float _navdist => _flagdata?.id == 1 ? 1000000f : 500f;

    public void Set(FlagData flagdata)
    {
        _flagdata = flagdata;
        transform.position = new Vector3(flagdata.pos.x, flagdata.pos.y, 0);
        UpdateUI();
        Init();
    }

    public void UpdateUI()
    {
        if (_sprite != null && _flagdata != null) _sprite.color = Util.color(_flagdata.colorindex);
    }
}

/// <summary>The wreck of the last death, holding part of what was lost.</summary>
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
}

/// <summary>The marker of where the ship was lost.</summary>
public sealed class DeathPosObj : Obj
{
    public override ObjType _type => ObjType.DeathPos;

    public void Set()
    {
        var p = PlayerData.instance._deathpos;
        transform.position = new Vector3(p.x, p.y, 0);
        Init();
    }
}

/// <summary>The black hole at the centre of the field.</summary>
public sealed class BlackHoleObj : Obj
{
    public override ObjType _type => ObjType.BlackHole;
    public override float _navdist => PlayerData._findplanetrange;
}

/// <summary>A pooled particle effect: it plays once and goes back to its pool.</summary>
public sealed class Effect : Obj
{
    public float _duration = 0.6f;

    public override void Init()
    {
        base.Init();
        StopAllCoroutines();
        StartCoroutine(Util.ActionAfter(_duration, Delete));
    }
}

/// <summary>The mark a homing missile draws on its target.</summary>
public sealed class LockOn : Obj
{
    public EnemyObj? _enemy;

    public void SetEnemy(EnemyObj enemy)
    {
        _enemy = enemy;
        Init();
    }
}

/// <summary>The trail behind a saber or a beam.</summary>
public sealed class SwordTrail : Obj
{
    public Transform? _start, _end;
    public int _segment;

    public void SetTransform(Transform start, Transform end, int segment)
    {
        _start = start; _end = end; _segment = segment;
        Init();
    }
}

/// <summary>A hit-point bar drawn above a ship.</summary>
public sealed class UIHpGauge : Component
{
    public Component? _target;
    public void SetTarget(Component target) => _target = target;
}

/// <summary>An arrow at the screen's edge pointing at an off-screen field object.</summary>
public sealed class UINavArrow : Component
{
    public Obj? _obj;

    public void Set(Obj obj) => _obj = obj;

    public void Delete()
    {
        GameRoot.instance?.RemoveFromNav(this);
        _obj = null;
        if (gameObject.poolPath != null && !gameObject.inPool) World.current.pools.Return(gameObject);
    }
}
