using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Field.Combat;

namespace Sunstone.Game.Scene;

/// <summary>
/// The bullet templates ("bu/" + template name) and the behaviour each one carries. Every template is on
/// layer 0: it takes the side of whoever fires it. Straight movers have a kinematic body, homing missiles
/// and bombs a dynamic one (no drag on bombs would let them drift for ever; drag 1 caps a missile's speed
/// at its thrust); all colliders are triggers.
/// </summary>
public static class BulletTemplates
{
    public static GameObject Build(string art) => art switch
    {
        "bullet1" => Shot<AIBNormal>(art, 0.5f, 1.0f),
        "bullet2" => Shot<AIBNormal>(art, 0.5f, 1.25f),
        "bullet3" => Shot<AIBNormal>(art, 0.5f, 1.5f),
        "ebullet" => Shot<AIBNormal>(art, 1.0f, 1.0f),
        "ebullet_hari" => Shot<AIBNormal>(art, 0.45f, 1.2f),
        "photon1" => Shot<AIBPhoton>(art, 1.2f, 1.2f),
        "homing" => Shot<AIBHoming>(art, 0.6f, 1.2f, dynamic: true),
        "msl1" => Shot<AIBMissile>(art, 0.7f, 1.4f),
        "msl2" => Shot<AIBHomingE>(art, 0.7f, 1.4f, dynamic: true),
        "ebullet_b" => Shot<AIBBomb>(art, 1.4f, 1.4f, dynamic: true),
        // one unit across: the row's size factor and the class scale make the area's size
        "damage" => Shot<AIBDamage>(art, 1f, 1f),
        "beam1" => Beam(),
        "saber1" => Saber(),
        // a template the game does not know flies straight, with the look of the basic shot
        _ => Shot<AIBNormal>("bullet1", 0.5f, 1.0f),
    };

    /// <summary>A sprite of that name and size in field units on the object, or a child of it.</summary>
    private static SpriteRenderer Look(GameObject go, string sprite, Vector2 size, int order)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = ResourceMgr.Spr(sprite);
        if (r.sprite == null) Log.Warning($"bullet template: no sprite named {sprite}");
        r.size = size;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// How much larger than its collider a shot is drawn: the sprites carry a glow around the body, and the
    /// enemies' shots are drawn larger still so that they read at a glance against the player's.
    /// </summary>
    public static Vector2 Halo(string art) => art switch
    {
        "bullet1" => new Vector2(3.2f, 2.4f),
        "bullet2" or "bullet3" => new Vector2(3f, 2f),
        "ebullet" => new Vector2(2.2f, 2.2f),
        "ebullet_hari" => new Vector2(2.6f, 1.8f),
        "damage" => Vector2.One,
        _ => new Vector2(1.4f, 1.4f),
    };

    /// <summary>
    /// A shot of width × length units facing +y: round shots get a circle, long ones a capsule along their
    /// length (fast rails must not slip past a target between two steps).
    /// </summary>
    private static GameObject Shot<T>(string art, float width, float length, bool dynamic = false) where T : BulletObj, new()
    {
        var go = new GameObject(art);
        var b = go.AddComponent<T>();
        Look(go, art, new Vector2(width, length) * Halo(art), 12);
        var body = go.AddComponent<Rigidbody2D>();
        body.bodyType = dynamic ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
        body.drag = dynamic ? 1f : 0f;
        body.freezeRotation = true;
        Collider2D c;
        if (length > width * 1.2f)
        {
            var capsule = go.AddComponent<CapsuleCollider2D>();
            capsule.size = new Vector2(width, length);
            c = capsule;
        }
        else
        {
            var circle = go.AddComponent<CircleCollider2D>();
            circle.radius = width * 0.5f;
            c = circle;
        }
        c.isTrigger = true;
        b._collider = c;
        return go;
    }

    /// <summary>
    /// The beam: a body one unit wide and long from the object's origin up, stretched by the beam to its
    /// width and length; a glow at its tip (shown while it hits) and one at its muzzle.
    /// </summary>
    private static GameObject Beam()
    {
        var go = new GameObject("beam1");
        var beam = go.AddComponent<AIBBeam>();
        beam._body = Look(go, "beam1", Vector2.One, 11);
        beam._top = Glow(go, "top", "fx_hit", new Vector3(0, 1, 0));
        beam._bottom = Glow(go, "bottom", "fx_spark", Vector3.Zero);
        Blade(go, beam);
        return go;
    }

    /// <summary>The saber: a blade one unit wide and long from its pivot up, scaled by the saber; its tip leads the trail.</summary>
    private static GameObject Saber()
    {
        var go = new GameObject("saber1");
        var saber = go.AddComponent<AIBSaber>();
        Look(go, "saber1", Vector2.One, 12);
        saber._top = new GameObject("top", go.transform).transform;
        saber._top.localPosition = new Vector3(0, 1, 0);
        Blade(go, saber);
        return go;
    }

    private static Transform Glow(GameObject parent, string name, string sprite, Vector3 at)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = at;
        Look(go, sprite, Vector2.One, 13);
        return go.transform;
    }

    /// <summary>A kinematic body and a box trigger covering the unit blade above the origin.</summary>
    private static void Blade(GameObject go, BulletObj b)
    {
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var c = go.AddComponent<BoxCollider2D>();
        c.size = Vector2.One;
        c.offset = new Vector2(0, 0.5f);
        c.isTrigger = true;
        b._collider = c;
    }
}
