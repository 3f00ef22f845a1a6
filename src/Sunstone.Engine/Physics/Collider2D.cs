using System.Numerics;

namespace Sunstone.Engine;

/// <summary>
/// A 2D collider. It takes part in the physics while it is live (enabled, on an active object). It moves
/// with the nearest live <see cref="Rigidbody2D"/> on its object or above it; with none it is static.
/// A trigger (<see cref="isTrigger"/>) reports overlaps and pushes nothing; two solid colliders push each
/// other apart when at least one of them belongs to a dynamic body. Which layers meet is the physics
/// world's layer matrix. Contacts are reported by messages (see <see cref="PhysicsWorld"/>).
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Reports overlaps instead of pushing.</summary>
    public bool isTrigger;
    /// <summary>The shape's centre in the object's own space (scaled and turned with the object).</summary>
    public Vector2 offset;

    /// <summary>Which life this is: a new number every time the collider goes live, 0 while it is not.</summary>
    internal int _id;
    internal int _slot = -1;
    internal PhysicsWorld? _world;
    internal Rigidbody2D? _body;
    internal int _bodyVersion = -1;
    internal Transform? _parentSeen;
    internal List<ContactPair>? _pairs;

    public int layer => gameObject.layer;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody => ResolveBody(_world?.bodyVersion ?? -2);

    internal Rigidbody2D? ResolveBody(int version)
    {
        var parent = transform.parent;
        if (version == _bodyVersion && parent == _parentSeen && (_body == null || _body.isActiveAndEnabled)) return _body;
        _bodyVersion = version;
        _parentSeen = parent;
        _body = null;
        for (var t = transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            if (rb != null && rb.isActiveAndEnabled) { _body = rb; break; }
        }
        return _body;
    }

    /// <summary>The collider's shape where its object stands now.</summary>
    internal abstract Shape BuildShape();

    /// <summary>The axis-aligned box round the collider, on z 0.</summary>
    public Bounds bounds
    {
        get
        {
            var s = BuildShape();
            return Bounds.FromMinMax(new Vector2(s.aabb.minX, s.aabb.minY), new Vector2(s.aabb.maxX, s.aabb.maxY));
        }
    }

    /// <summary>The point of this collider closest to p; p itself when it lies inside.</summary>
    public Vector2 ClosestPoint(Vector2 p)
    {
        var s = BuildShape();
        return Geometry.ClosestPoint(s, p);
    }

    /// <summary>Whether p lies inside or on this collider.</summary>
    public bool OverlapPoint(Vector2 p)
    {
        var s = BuildShape();
        return Geometry.ContainsPoint(s, p);
    }

    /// <summary>The closest points of this collider and another (see <see cref="ColliderDistance2D"/>).</summary>
    public ColliderDistance2D Distance(Collider2D other)
    {
        if (other == null || other.destroyed || destroyed) return default;
        var a = BuildShape();
        var b = other.BuildShape();
        Geometry.Distance(a, b, out var pa, out var pb, out var n, out float d);
        return new ColliderDistance2D(true, pa, pb, n, d);
    }

    /// <summary>Whether this collider and another are in contact as of the last physics step.</summary>
    public bool IsTouching(Collider2D other)
    {
        var list = _pairs;
        if (list == null || other == null) return false;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if ((p.a == other || p.b == other) && !p.broken) return true;
        }
        return false;
    }

    protected override void OnEnable()
    {
        _world = PhysicsWorld.For(gameObject.world);
        _world.AddCollider(this);
    }

    protected override void OnDisable() => _world?.RemoveCollider(this);

    // ---- helpers for the shapes ---------------------------------------------------------------------------

    /// <summary>Maps a point of the object's own space to the world, with the object's scale and turn.</summary>
    private protected static Vector2 ToWorld(Vector2 local, Vector2 pos, Vector2 right, Vector2 up, Vector2 scale) =>
        pos + right * (local.X * scale.X) + up * (local.Y * scale.Y);

    private protected void Frame(out Vector2 pos, out Vector2 right, out Vector2 up, out Vector2 scale)
    {
        transform.GetWorldFrame(out var p, out float cos, out float sin, out var s);
        pos = new Vector2(p.X, p.Y);
        right = new Vector2(cos, sin);
        up = new Vector2(-sin, cos);
        scale = new Vector2(s.X, s.Y);
    }
}

/// <summary>A circle; its radius in the world is <see cref="radius"/> × the larger of the object's world scale x and y.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    /// <summary>The radius as it stands in the world.</summary>
    public float worldRadius
    {
        get
        {
            var s = transform.lossyScale;
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override Shape BuildShape()
    {
        Frame(out var pos, out var right, out var up, out var scale);
        var c = ToWorld(offset, pos, right, up, scale);
        return Shape.Point(c, MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
    }
}

/// <summary>A box of <see cref="size"/> in the object's own space: scaled per axis and turned with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    internal override Shape BuildShape()
    {
        Frame(out var pos, out var right, out var up, out var scale);
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        var o = offset;
        return Shape.Quad(
            ToWorld(new Vector2(o.X - hx, o.Y - hy), pos, right, up, scale),
            ToWorld(new Vector2(o.X + hx, o.Y - hy), pos, right, up, scale),
            ToWorld(new Vector2(o.X + hx, o.Y + hy), pos, right, up, scale),
            ToWorld(new Vector2(o.X - hx, o.Y + hy), pos, right, up, scale));
    }
}

public enum CapsuleDirection2D { Vertical, Horizontal }

/// <summary>
/// A capsule (a box with round ends) of <see cref="size"/> in the object's own space, long along
/// <see cref="direction"/>. With a non-uniform scale the ends stay round: the radius is half the scaled
/// width, and the straight part is what is left of the scaled length.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    public Vector2 size = new(0.5f, 1f);
    public CapsuleDirection2D direction = CapsuleDirection2D.Vertical;

    internal override Shape BuildShape()
    {
        Frame(out var pos, out var right, out var up, out var scale);
        var c = ToWorld(offset, pos, right, up, scale);
        float sx = MathF.Abs(size.X * scale.X), sy = MathF.Abs(size.Y * scale.Y);
        float r, half;
        Vector2 axis;
        if (direction == CapsuleDirection2D.Vertical) { r = sx * 0.5f; half = MathF.Max(0, sy * 0.5f - r); axis = up; }
        else { r = sy * 0.5f; half = MathF.Max(0, sx * 0.5f - r); axis = right; }
        return Shape.Segment(c - axis * half, c + axis * half, r);
    }
}
