using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

// The field's visual aids: floating texts, pooled effects, lock-on marks, trails and navigation arrows.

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

    public bool IsAlive() => !isDeleted;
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

    /// <summary>Once: back to the pool (also the receiver of "Delete").</summary>
    public override void Delete() => ReturnToPool();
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

    /// <summary>The ribbon's colour (the beam's or the saber's).</summary>
    public void SetMaterial(Color color) { }

    /// <summary>The trail stops sampling and shrinks away.</summary>
    public void SetDelete() => Delete();
}

/// <summary>
/// An arrow near the edge of the view pointing from the ship toward an off-screen field object (the
/// visuals issue orders and styles them).
/// </summary>
public sealed class UINavArrow : Component
{
    public Obj? _obj;
    /// <summary>How far from the ship the arrow sits, in field units (inside the view's half height).</summary>
    public float _radius = 30f;

    public void Set(Obj obj)
    {
        _obj = obj;
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (_obj == null || _obj.gameObject.destroyed) return;
        var ship = GameRoot._playerpos;
        var d = _obj._pos - ship;
        d.Z = 0;
        if (d.LengthSquared() < 1e-6f) return;
        var dir = Vector3.Normalize(d);
        transform.position = new Vector3(ship.X + dir.X * _radius, ship.Y + dir.Y * _radius, 0);
        transform.up = dir;
    }

    public void Delete()
    {
        GameRoot.instance?.RemoveFromNav(this);
        _obj = null;
        if (gameObject.poolPath != null && !gameObject.inPool) World.current.pools.Return(gameObject);
    }
}
