using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>
/// The templates of the field's pools ("prefab/" + pool name): each carries the component its factory
/// looks up and a first look drawn from the art library by name.
/// </summary>
public static class FieldTemplates
{
    /// <summary>Sizes in field units: the camera shows about 73 units from top to bottom.</summary>
    public const float shipSize = 4f, enemySize = 4.5f, bulletSize = 0.9f, coinSize = 1.6f, planetSize = 24f;

    public static void RegisterAll(World world)
    {
        var t = world.templates;
        Register(t, "don", () => Sprite<DonObj>("don", "don", coinSize));
        Register(t, "hp", () => { var go = new GameObject("hp"); go.AddComponent<UIHpGauge>(); return go; });
        Register(t, "lockon", () => Sprite<LockOn>("lockon", "lockon", 6f));
        Register(t, "navarrow", () => Sprite<UINavArrow>("navarrow", "navarrow", 2f));
        Register(t, "planet", Planet);
        Register(t, "spawn", () => { var go = new GameObject("spawn"); go.AddComponent<SpawnCell>(); return go; });
        Register(t, "text", Text);
        Register(t, "trail", () => { var go = new GameObject("trail"); go.AddComponent<SwordTrail>(); go.AddComponent<LineRenderer>(); return go; });
        Register(t, "flag", () => Sprite<FlagObj>("flag", "flag", 5f));
        Register(t, "debris", () => Sprite<DebrisObj>("debris", "debris", 5f));
        Register(t, "deathpos", () => Sprite<DeathPosObj>("deathpos", "deathpos", 4f));
        foreach (var (name, _) in GameRoot.poollist)
        {
            if (name.StartsWith("ef/", StringComparison.Ordinal))
            {
                string fx = name[3..];
                Register(t, name, () => Sprite<Effect>(fx, fx.StartsWith("hit", StringComparison.Ordinal) ? "fx_hit" : "fx_explosion_0", 3f));
            }
            else if (name.StartsWith("en/asteroid", StringComparison.Ordinal))
            {
                string art = name[3..];
                int v = art[^1] - '0';
                Register(t, name, () => Body<AsteroidObj>(art, art, 2.5f + 1.5f * v, 9));
            }
            else if (name.StartsWith("en/", StringComparison.Ordinal))
            {
                string art = name[3..];
                Register(t, name, () => Body<EnemyObj>(art, art, enemySize, 9));
            }
            else if (name.StartsWith("bu/", StringComparison.Ordinal))
            {
                string art = name[3..];
                // enemy and player bullets take their layer from who fires them
                Register(t, name, () => Body<BulletObj>(art, art, art == "beam1" ? 2f : art == "saber1" ? 5f : bulletSize, 0));
            }
        }
    }

    private static void Register(Templates t, string pool, Func<GameObject> build) => t.Register("prefab/" + pool, build);

    /// <summary>An object with component T and a sprite of that name at a size in field units.</summary>
    private static GameObject Sprite<T>(string objname, string sprite, float size) where T : Component, new()
    {
        var go = new GameObject(objname);
        go.AddComponent<T>();
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = ResourceMgr.Spr(sprite);
        r.size = new Vector2(size, size);
        r.sortingOrder = 10;
        return go;
    }

    private static GameObject Body<T>(string objname, string sprite, float size, int layer) where T : Component, new()
    {
        var go = Sprite<T>(objname, sprite, size);
        go.layer = layer;
        return go;
    }

    private static GameObject Planet()
    {
        var go = new GameObject("planet");
        var p = go.AddComponent<PlanetObj>();
        var body = new GameObject("body", go.transform);
        p._body = body.AddComponent<SpriteRenderer>();
        p._body.size = new Vector2(planetSize, planetSize);
        p._body.sortingOrder = 0;
        var label = new GameObject("label", go.transform);
        label.transform.localPosition = new Vector3(0, -planetSize * 0.5f - 2.5f, 0);
        p._label = label.AddComponent<TextRenderer>();
        p._label.fontSize = 2.2f;
        p._label.color = Color.FromBytes(220, 228, 245);
        p._label.sortingOrder = 20;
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
}
