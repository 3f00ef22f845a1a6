using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Enemies;

namespace Sunstone.Game.Scene;

/// <summary>
/// The templates of the field's pools ("prefab/" + pool name): each carries the component its factory
/// looks up and a first look drawn from the art library by name.
/// </summary>
public static class FieldTemplates
{
    /// <summary>Sizes in field units: the camera shows about 73 units from top to bottom.</summary>
    public const float shipSize = 4f, enemySize = 4.5f, bulletSize = 0.9f, coinSize = 1.6f, planetSize = 24f;
    /// <summary>A coin drawn at scale 1: the coins of 10 to 10,000 credits show at 0.2 to 0.6 of it (1.6 to 4.8 units).</summary>
    public const float coinLook = 8f;

    public static void RegisterAll(World world)
    {
        var t = world.templates;
        Register(t, "don", Coin);
        Register(t, "hp", HpGauge);
        Register(t, "lockon", LockOnMark);
        Register(t, "navarrow", NavArrow);
        Register(t, "planet", Planet);
        Register(t, "spawn", Spawn);
        Register(t, "text", Text);
        Register(t, "trail", Trail);
        Register(t, "flag", Flag);
        Register(t, "debris", () => Sensor<DebrisObj>("debris", "debris", 5f, 3f));
        Register(t, "deathpos", () => Sensor<DeathPosObj>("deathpos", "deathpos", 4f, 3f));
        // the effects the skills show around the ship (made when first needed)
        foreach (var fx in EffectTemplates.buffnames) Register(t, "ef/" + fx, () => EffectTemplates.Build(fx));
        foreach (var (name, _) in GameRoot.poollist)
        {
            if (name.StartsWith("ef/", StringComparison.Ordinal))
            {
                string fx = name[3..];
                Register(t, name, () => EffectTemplates.Build(fx));
            }
            else if (name.StartsWith("en/asteroid", StringComparison.Ordinal))
            {
                string art = name[3..];
                int v = art[^1] - '0';
                Register(t, name, () => Body<AsteroidObj>(art, art, 2.5f + 1.5f * v, Layers.Asteroid));
            }
            else if (name.StartsWith("en/", StringComparison.Ordinal))
            {
                string art = name[3..];
                Register(t, name, () => EnemyTemplates.Build(art));
            }
            else if (name.StartsWith("bu/", StringComparison.Ordinal))
            {
                string art = name[3..];
                Register(t, name, () => BulletTemplates.Build(art));
            }
        }
    }

    private static void Register(Templates t, string pool, Func<GameObject> build) => t.Register("prefab/" + pool, build);

    /// <summary>An object with component T and a sprite of that name at a size in field units.</summary>
    internal static GameObject Sprite<T>(string objname, string sprite, float size) where T : Component, new()
    {
        var go = new GameObject(objname);
        go.AddComponent<T>();
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = ResourceMgr.Spr(sprite);
        r.size = new Vector2(size, size);
        r.sortingOrder = 10;
        return go;
    }

    /// <summary>A physical object: its sprite, a body moved by its behaviour, and a circle collider of its size.</summary>
    internal static GameObject Body<T>(string objname, string sprite, float size, int layer, bool trigger = false) where T : Component, new()
    {
        var go = Sprite<T>(objname, sprite, size);
        go.layer = layer;
        var body = go.AddComponent<Rigidbody2D>();
        body.bodyType = trigger ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
        body.drag = 1f;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = size * 0.42f;
        c.isTrigger = trigger;
        if (go.GetComponent<T>() is GameObj g) g._collider = c;
        return go;
    }

    /// <summary>A pickup or marker the ship's main collider senses.</summary>
    private static GameObject Sensor<T>(string objname, string sprite, float size, float radius) where T : Component, new()
    {
        var go = Sprite<T>(objname, sprite, size);
        go.layer = Layers.Sensor;
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = true;
        return go;
    }

    /// <summary>
    /// A flag in the field: its sign (goal flag or mark) tinted in the flag's colour over a black shadow set a
    /// little down and to the right; the flag fills both with its own sprite and colours.
    /// </summary>
    private static GameObject Flag()
    {
        var go = Sensor<FlagObj>("flag", "flag", 5f, 3f);
        var flag = go.GetComponent<FlagObj>()!;
        flag._sprite = go.GetComponent<SpriteRenderer>();
        var shadow = new GameObject("shadow", go.transform);
        shadow.transform.localPosition = new Vector3(0.2f, -0.2f, 0);
        var r = shadow.AddComponent<SpriteRenderer>();
        r.sprite = flag._sprite!.sprite;
        r.size = flag._sprite.size;
        r.sortingOrder = flag._sprite.sortingOrder - 1;
        r.color = new Color(0, 0, 0, 1);
        flag._shadow = r;
        return go;
    }

    /// <summary>A coin: a touch circle of its own size and a look scaled per coin.</summary>
    private static GameObject Coin()
    {
        var go = new GameObject("don");
        go.layer = Layers.Sensor;
        var coin = go.AddComponent<DonObj>();
        coin._rb = go.AddComponent<Rigidbody2D>();
        coin._rb.bodyType = RigidbodyType2D.Kinematic;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = coinSize;
        c.isTrigger = true;
        var body = new GameObject("body", go.transform);
        var r = body.AddComponent<SpriteRenderer>();
        r.sprite = ResourceMgr.Spr("don");
        r.size = new Vector2(coinLook, coinLook);
        r.sortingOrder = 10;
        coin._body = body.transform;
        return go;
    }

    /// <summary>A spawn cell: an invisible trigger circle the ship's main collider sets off.</summary>
    private static GameObject Spawn()
    {
        var go = new GameObject("spawn");
        go.layer = Layers.Sensor;
        var cell = go.AddComponent<SpawnCell>();
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        cell._collider = go.AddComponent<CircleCollider2D>();
        cell._collider.isTrigger = true;
        return go;
    }

    private static GameObject Planet()
    {
        var go = new GameObject("planet");
        go.layer = Layers.Sensor;
        var p = go.AddComponent<PlanetObj>();
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        // the docking ring: staying slowly inside it for 2 s docks
        var ring = go.AddComponent<CircleCollider2D>();
        ring.radius = planetSize * 0.5f + 4f;
        ring.isTrigger = true;
        var label = new GameObject("label", go.transform);
        label.transform.localPosition = new Vector3(0, -planetSize * 0.5f - 2.5f, 0);
        p._label = label.AddComponent<TextRenderer>();
        p._label.fontSize = 2.2f;
        p._label.color = Color.FromBytes(220, 228, 245);
        p._label.sortingOrder = 20;
        p._label.richText = true;
        p._label.tagUnit = p._label.fontSize / PlanetObj.labelpoints;
        return go;
    }

    /// <summary>A hit-point bar: a dark strip, the coloured fill shrinking to its left end, and the level stars above
    /// (the pool's enemy bars and the ship's own green one).</summary>
    public static GameObject HpGauge()
    {
        var go = new GameObject("hp");
        var g = go.AddComponent<UIHpGauge>();
        var gauge = new GameObject("gauge", go.transform);
        gauge.transform.localPosition = new Vector3(0, 0.6f, 0);
        g._gauge = gauge;
        g._bg = new GameObject("bg", gauge.transform).AddComponent<RectRenderer>();
        g._bg.size = new Vector2(UIHpGauge._width, UIHpGauge._height);
        g._bg.color = new Color(0.05f, 0.06f, 0.1f, 0.8f);
        g._bg.sortingOrder = 40;
        g._fill = new GameObject("fill", gauge.transform).AddComponent<RectRenderer>();
        g._fill.size = new Vector2(UIHpGauge._width, UIHpGauge._height);
        g._fill.color = UIHpGauge.red;
        g._fill.sortingOrder = 41;
        g._text = new GameObject("text", gauge.transform).AddComponent<TextRenderer>();
        g._text.fontSize = 0.8f;
        var stars = new GameObject("level", gauge.transform);
        stars.transform.localPosition = new Vector3(0, 0.75f, 0);
        g._leveltext = stars.AddComponent<TextRenderer>();
        g._leveltext.fontSize = 0.9f;
        g._leveltext.color = Color.FromBytes(255, 214, 90);
        g._leveltext.sortingOrder = 42;
        return go;
    }

    private static GameObject Text()
    {
        var go = new GameObject("text");
        var t = go.AddComponent<TextObj>();
        t._text = go.AddComponent<TextRenderer>();
        t._text.fontSize = 1.8f;
        t._text.sortingOrder = 50;
        return go;
    }

    /// <summary>Navigation arrows draw over the field, all on one order so their sibling order decides which is on top.</summary>
    public const int navorder = 60;

    /// <summary>An arrow: the root turns toward the target; the head sits at the view's edge, the icon and label just inside.</summary>
    private static GameObject NavArrow()
    {
        var go = new GameObject("navarrow");
        var a = go.AddComponent<UINavArrow>();
        var head = new GameObject("head", go.transform);
        a._head = head.transform;
        a._body = head.AddComponent<SpriteRenderer>();
        a._body.sprite = ResourceMgr.Spr("navarrow");
        a._body.size = new Vector2(3.4f, 3.4f);
        a._body.sortingOrder = navorder;
        var label = new GameObject("label", go.transform);
        a._label = label.transform;
        var icon = new GameObject("icon", label.transform);
        a._icon = icon.AddComponent<SpriteRenderer>();
        a._icon.size = new Vector2(2.8f, 2.8f);
        a._icon.sortingOrder = navorder;
        var text = new GameObject("text", label.transform);
        a._text = text.AddComponent<TextRenderer>();
        a._text.fontSize = 1.9f;
        a._text.color = Color.FromBytes(236, 240, 250);
        a._text.sortingOrder = navorder;
        return go;
    }

    /// <summary>The lock-on mark: four corner brackets, each turned to face its corner.</summary>
    private static GameObject LockOnMark()
    {
        var go = new GameObject("lockon");
        var l = go.AddComponent<LockOn>();
        Transform Corner(string name, float rot)
        {
            var c = new GameObject(name, go.transform);
            c.transform.localRotation = rot;
            var r = c.AddComponent<SpriteRenderer>();
            r.sprite = ResourceMgr.Spr("lockon_corner");
            r.size = new Vector2(1.6f, 1.6f);
            r.color = Color.FromBytes(255, 90, 90);
            r.sortingOrder = 46;
            return c.transform;
        }
        // the picture is the upper-left bracket; the others are it turned
        l.linelu = Corner("lu", 0);
        l.lineru = Corner("ru", -90);
        l.linerb = Corner("rb", 180);
        l.linelb = Corner("lb", 90);
        return go;
    }

    /// <summary>A ribbon: a run-time mesh tinted by the saber's or beam's colour.</summary>
    private static GameObject Trail()
    {
        var go = new GameObject("trail");
        var t = go.AddComponent<SwordTrail>();
        t.mesh = go.AddComponent<MeshRenderer>();
        t.mesh.sprite = ResourceMgr.Spr("fx_ribbon");
        t.mesh.sortingOrder = 24;
        return go;
    }
}
