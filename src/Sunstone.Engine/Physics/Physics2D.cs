using System.Numerics;

namespace Sunstone.Engine;

/// <summary>An axis-aligned box: centre and half sizes (z is 0 for colliders).</summary>
public readonly struct Bounds
{
    public readonly Vector3 center;
    public readonly Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    internal static Bounds FromMinMax(Vector2 min, Vector2 max) =>
        new(new Vector3((min + max) * 0.5f, 0), new Vector3(max - min, 0));

    public Vector3 size => extents * 2;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public bool Contains(Vector3 p) =>
        p.X >= center.X - extents.X && p.X <= center.X + extents.X &&
        p.Y >= center.Y - extents.Y && p.Y <= center.Y + extents.Y;

    public override string ToString() => $"Bounds(center {center}, extents {extents})";
}

/// <summary>
/// The closest points of two colliders A and B: <see cref="pointA"/> on A, <see cref="pointB"/> on B,
/// <see cref="normal"/> the unit direction from A toward B, and <see cref="distance"/> between them,
/// negative by the depth when they overlap (then the points are the deepest points of the overlap).
/// </summary>
public readonly struct ColliderDistance2D(bool isValid, Vector2 pointA, Vector2 pointB, Vector2 normal, float distance)
{
    /// <summary>False when a collider was missing.</summary>
    public readonly bool isValid = isValid;
    public readonly Vector2 pointA = pointA;
    public readonly Vector2 pointB = pointB;
    public readonly Vector2 normal = normal;
    public readonly float distance = distance;
    public bool isOverlapped => distance < 0;
}

/// <summary>One hit of a line cast: the collider, where the line enters it, the outward normal there and the distance from the start.</summary>
public readonly struct RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
{
    public readonly Collider2D collider = collider;
    public readonly Vector2 point = point;
    public readonly Vector2 normal = normal;
    public readonly float distance = distance;
    /// <summary>Distance as a share of the line's length (0 at the start, 1 at the end).</summary>
    public readonly float fraction = fraction;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
}

/// <summary>
/// What a solid contact tells one of its two sides (the argument of "OnCollisionEnter2D", "OnCollisionStay2D"
/// and "OnCollisionExit2D"). The physics world fills one instance afresh for every delivery: read it inside
/// the handler, do not keep it.
/// </summary>
public sealed class Collision2D
{
    /// <summary>The other side's collider.</summary>
    public Collider2D collider { get; internal set; } = null!;
    /// <summary>This side's own collider.</summary>
    public Collider2D otherCollider { get; internal set; } = null!;
    /// <summary>The other side's body (null for a static collider).</summary>
    public Rigidbody2D? rigidbody { get; internal set; }
    /// <summary>A point of the contact, in the world.</summary>
    public Vector2 point { get; internal set; }
    /// <summary>Unit vector pointing from the other collider toward this one: the way this side is pushed.</summary>
    public Vector2 normal { get; internal set; }
    /// <summary>This side's velocity minus the other's when the contact was found (before it was resolved).</summary>
    public Vector2 relativeVelocity { get; internal set; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}

/// <summary>
/// The physics of the current world (<see cref="PhysicsWorld.current"/>) as static calls: the layer matrix
/// and the queries. Layer masks have bit n set for layer n.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        PhysicsWorld.current.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        PhysicsWorld.current.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Every collider on the line from → to, nearest first (a new array; see <see cref="LinecastNonAlloc"/>).</summary>
    public static RaycastHit2D[] LinecastAll(Vector2 start, Vector2 end, int layerMask = AllLayers) =>
        PhysicsWorld.current.LinecastAll(start, end, layerMask);

    /// <summary>Every collider on the line into results (cleared first), nearest first; returns the count.</summary>
    public static int LinecastNonAlloc(Vector2 start, Vector2 end, List<RaycastHit2D> results, int layerMask = AllLayers) =>
        PhysicsWorld.current.Linecast(start, end, results, layerMask);

    /// <summary>The nearest collider on the line; false (and a hit with no collider) when there is none.</summary>
    public static bool Linecast(Vector2 start, Vector2 end, out RaycastHit2D hit, int layerMask = AllLayers) =>
        PhysicsWorld.current.Linecast(start, end, out hit, layerMask);

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) =>
        PhysicsWorld.current.OverlapCircle(point, radius, layerMask);

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers) =>
        PhysicsWorld.current.OverlapCircleAll(point, radius, layerMask);

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, List<Collider2D> results, int layerMask = AllLayers) =>
        PhysicsWorld.current.OverlapCircle(point, radius, results, layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) =>
        PhysicsWorld.current.OverlapPoint(point, layerMask);

    /// <summary>The closest points of two colliders; invalid when either is missing.</summary>
    public static ColliderDistance2D Distance(Collider2D? a, Collider2D? b) =>
        a == null || b == null ? default : a.Distance(b);
}
