using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sunstone.Engine;

/// <summary>An axis-aligned box in the world, by its corners.</summary>
internal struct Aabb
{
    public float minX, minY, maxX, maxY;

    public Aabb(float minX, float minY, float maxX, float maxY)
    {
        this.minX = minX; this.minY = minY; this.maxX = maxX; this.maxY = maxY;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Overlaps(in Aabb o) => minX <= o.maxX && o.minX <= maxX && minY <= o.maxY && o.minY <= maxY;

    public readonly float width => maxX - minX;
    public readonly float height => maxY - minY;
}

[InlineArray(4)]
internal struct Corners
{
    private Vector2 _e0;
}

/// <summary>
/// A collider's shape in the world: a core (a point for a circle, a segment for a capsule, four corners
/// going round for a box) grown by a radius. Every test works on cores and radii, so circles, capsules and
/// boxes meet each other through the same few routines.
/// </summary>
internal struct Shape
{
    public Corners v;
    /// <summary>1: a point, 2: a segment, 4: a quadrilateral.</summary>
    public int count;
    public float radius;
    public Aabb aabb;

    public static Shape Point(Vector2 c, float r)
    {
        var s = new Shape { count = 1, radius = r };
        s.v[0] = c;
        s.aabb = new Aabb(c.X - r, c.Y - r, c.X + r, c.Y + r);
        return s;
    }

    public static Shape Segment(Vector2 a, Vector2 b, float r)
    {
        var s = new Shape { count = 2, radius = r };
        s.v[0] = a; s.v[1] = b;
        s.aabb = new Aabb(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r);
        return s;
    }

    public static Shape Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var s = new Shape { count = 4, radius = 0 };
        s.v[0] = a; s.v[1] = b; s.v[2] = c; s.v[3] = d;
        s.aabb = new Aabb(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                          MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        return s;
    }

    public readonly int edgeCount => count == 4 ? 4 : 1;

    /// <summary>Edge i of the core; a point is one edge of no length, a segment one edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Edge(int i, out Vector2 a, out Vector2 b)
    {
        a = v[i];
        b = count == 4 ? v[(i + 1) & 3] : count == 2 ? v[1] : v[0];
    }

    public readonly Vector2 centre => count switch
    {
        1 => v[0],
        2 => (v[0] + v[1]) * 0.5f,
        _ => (v[0] + v[1] + v[2] + v[3]) * 0.25f,
    };
}

/// <summary>The tests between shapes: overlap, contact normal and depth, closest points, point queries, segment casts.</summary>
internal static class Geometry
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= 0) return a;
        float t = Vector2.Dot(p - a, ab) / len2;
        if (t <= 0) return a;
        if (t >= 1) return b;
        return a + ab * t;
    }

    /// <summary>Whether p lies inside or on a quadrilateral core (either winding).</summary>
    public static bool InQuad(Vector2 p, in Shape q)
    {
        bool pos = false, neg = false;
        for (int i = 0; i < 4; i++)
        {
            var a = q.v[i];
            var b = q.v[(i + 1) & 3];
            float c = Cross(b - a, p - a);
            if (c > 0) pos = true;
            else if (c < 0) neg = true;
            if (pos && neg) return false;
        }
        return true;
    }

    /// <summary>Whether two segments cross at a single interior point (touching and collinear cases are left to the distance test).</summary>
    private static bool Crosses(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2, out Vector2 at)
    {
        var q = q2 - q1;
        var p = p2 - p1;
        float d1 = Cross(q, p1 - q1), d2 = Cross(q, p2 - q1);
        float d3 = Cross(p, q1 - p1), d4 = Cross(p, q2 - p1);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0)))
        {
            at = p1 + p * (d1 / (d1 - d2));
            return true;
        }
        at = default;
        return false;
    }

    /// <summary>
    /// Distance between the cores of two shapes (0 when they meet) with the closest point of each; when the
    /// cores meet, both points are a point they share.
    /// </summary>
    public static float CoreDistance(in Shape a, in Shape b, out Vector2 pa, out Vector2 pb)
    {
        if (b.count == 4)
            for (int i = 0; i < a.count; i++)
                if (InQuad(a.v[i], b)) { pa = pb = a.v[i]; return 0; }
        if (a.count == 4)
            for (int i = 0; i < b.count; i++)
                if (InQuad(b.v[i], a)) { pa = pb = b.v[i]; return 0; }
        int ea = a.edgeCount, eb = b.edgeCount;
        if (a.count > 1 && b.count > 1)
        {
            for (int i = 0; i < ea; i++)
            {
                a.Edge(i, out var a0, out var a1);
                for (int j = 0; j < eb; j++)
                {
                    b.Edge(j, out var b0, out var b1);
                    if (Crosses(a0, a1, b0, b1, out var x)) { pa = pb = x; return 0; }
                }
            }
        }
        float best = float.PositiveInfinity;
        pa = a.v[0]; pb = b.v[0];
        for (int i = 0; i < a.count; i++)
        {
            var p = a.v[i];
            for (int j = 0; j < eb; j++)
            {
                b.Edge(j, out var b0, out var b1);
                var q = ClosestOnSegment(p, b0, b1);
                float d2 = (p - q).LengthSquared();
                if (d2 < best) { best = d2; pa = p; pb = q; }
            }
        }
        for (int i = 0; i < b.count; i++)
        {
            var p = b.v[i];
            for (int j = 0; j < ea; j++)
            {
                a.Edge(j, out var a0, out var a1);
                var q = ClosestOnSegment(p, a0, a1);
                float d2 = (p - q).LengthSquared();
                if (d2 < best) { best = d2; pa = q; pb = p; }
            }
        }
        return MathF.Sqrt(best);
    }

    private static void Project(in Shape s, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(s.v[0], axis);
        for (int i = 1; i < s.count; i++)
        {
            float d = Vector2.Dot(s.v[i], axis);
            if (d < min) min = d;
            if (d > max) max = d;
        }
        min -= s.radius;
        max += s.radius;
    }

    private static void TryAxis(in Shape a, in Shape b, Vector2 axis, ref Vector2 bestN, ref float best)
    {
        float len = axis.Length();
        if (len <= 1e-12f) return;
        axis /= len;
        Project(a, axis, out float amin, out float amax);
        Project(b, axis, out float bmin, out float bmax);
        float o1 = amax - bmin, o2 = bmax - amin;
        if (o1 <= o2) { if (o1 < best) { best = o1; bestN = axis; } }
        else if (o2 < best) { best = o2; bestN = -axis; }
    }

    private static void AddAxes(in Shape s, in Shape a, in Shape b, ref Vector2 n, ref float best)
    {
        if (s.count == 4)
        {
            var e0 = s.v[1] - s.v[0];
            var e1 = s.v[2] - s.v[1];
            TryAxis(a, b, new Vector2(-e0.Y, e0.X), ref n, ref best);
            TryAxis(a, b, new Vector2(-e1.Y, e1.X), ref n, ref best);
        }
        else if (s.count == 2)
        {
            var e = s.v[1] - s.v[0];
            TryAxis(a, b, new Vector2(-e.Y, e.X), ref n, ref best);
            TryAxis(a, b, e, ref n, ref best);
        }
    }

    /// <summary>For shapes whose cores meet: the smallest push that parts them (normal from a to b, depth).</summary>
    public static void Penetration(in Shape a, in Shape b, out Vector2 normal, out float depth)
    {
        normal = new Vector2(0, 1);
        depth = float.PositiveInfinity;
        AddAxes(a, a, b, ref normal, ref depth);
        AddAxes(b, a, b, ref normal, ref depth);
        // cores that are both points can only meet at one spot: part them along the centre line, or up
        TryAxis(a, b, b.centre - a.centre, ref normal, ref depth);
        if (float.IsPositiveInfinity(depth))
        {
            Project(a, normal, out _, out float amax);
            Project(b, normal, out float bmin, out _);
            depth = amax - bmin;
        }
    }

    /// <summary>
    /// Whether two shapes are closer than margin (0: they overlap; shapes that only touch do not), with the
    /// normal from a to b, the depth (negative when they are apart by less than the margin) and a point of
    /// the contact.
    /// </summary>
    public static bool Contact(in Shape a, in Shape b, float margin, out Vector2 normal, out float depth, out Vector2 point)
    {
        float r = a.radius + b.radius;
        if (a.count == 1 && b.count == 1)
        {
            var d = b.v[0] - a.v[0];
            float d2 = d.LengthSquared();
            float reach = r + margin;
            if (d2 >= reach * reach) { normal = default; depth = 0; point = default; return false; }
            float len = MathF.Sqrt(d2);
            normal = len > 0 ? d / len : new Vector2(0, 1);
            depth = r - len;
            point = a.v[0] + normal * (a.radius - depth * 0.5f);
            return true;
        }
        float dist = CoreDistance(a, b, out var pa, out var pb);
        if (dist > 0)
        {
            if (dist >= r + margin) { normal = default; depth = 0; point = default; return false; }
            normal = (pb - pa) / dist;
            depth = r - dist;
            point = (pa + normal * a.radius + pb - normal * b.radius) * 0.5f;
            return true;
        }
        Penetration(a, b, out normal, out depth);
        point = pa;
        return depth > -margin;
    }

    /// <summary>Whether two shapes overlap or touch (the queries count touching).</summary>
    public static bool Overlap(in Shape a, in Shape b)
    {
        if (!a.aabb.Overlaps(b.aabb)) return false;
        float r = a.radius + b.radius;
        return CoreDistance(a, b, out _, out _) <= r;
    }

    /// <summary>The point of a shape farthest along a direction.</summary>
    public static Vector2 Support(in Shape s, Vector2 dir)
    {
        var best = s.v[0];
        float bd = Vector2.Dot(best, dir);
        for (int i = 1; i < s.count; i++)
        {
            float d = Vector2.Dot(s.v[i], dir);
            if (d > bd) { bd = d; best = s.v[i]; }
        }
        return best + dir * s.radius;
    }

    /// <summary>Closest points of two shapes, their distance (negative by the depth when they overlap) and the normal from a to b.</summary>
    public static void Distance(in Shape a, in Shape b, out Vector2 pointA, out Vector2 pointB, out Vector2 normal, out float distance)
    {
        float dist = CoreDistance(a, b, out var pa, out var pb);
        if (dist > 0)
        {
            normal = (pb - pa) / dist;
            pointA = pa + normal * a.radius;
            pointB = pb - normal * b.radius;
            distance = dist - a.radius - b.radius;
            return;
        }
        Penetration(a, b, out normal, out float depth);
        pointA = Support(a, normal);
        pointB = pointA - normal * depth;
        distance = -depth;
    }

    /// <summary>The closest point of the core to p.</summary>
    private static Vector2 ClosestOnCore(in Shape s, Vector2 p)
    {
        if (s.count == 1) return s.v[0];
        var best = s.v[0];
        float bd = float.PositiveInfinity;
        for (int i = 0; i < s.edgeCount; i++)
        {
            s.Edge(i, out var a, out var b);
            var q = ClosestOnSegment(p, a, b);
            float d = (q - p).LengthSquared();
            if (d < bd) { bd = d; best = q; }
        }
        return best;
    }

    public static bool ContainsPoint(in Shape s, Vector2 p)
    {
        if (s.count == 4 && InQuad(p, s)) return true;
        return (ClosestOnCore(s, p) - p).LengthSquared() <= s.radius * s.radius;
    }

    /// <summary>The point of the shape closest to p; p itself when it lies inside.</summary>
    public static Vector2 ClosestPoint(in Shape s, Vector2 p)
    {
        if (s.count == 4 && InQuad(p, s)) return p;
        var q = ClosestOnCore(s, p);
        var d = p - q;
        float len = d.Length();
        if (len <= s.radius) return p;
        return q + d * (s.radius / len);
    }

    /// <summary>
    /// Casts the segment from + t·delta (t in 0..1) against a shape: the first t where it enters and the
    /// outward normal there. A start inside the shape hits at t 0 with the normal against the cast.
    /// </summary>
    public static bool Cast(in Shape s, Vector2 from, Vector2 delta, out float t, out Vector2 normal)
    {
        if (ContainsPoint(s, from))
        {
            t = 0;
            float len = delta.Length();
            normal = len > 0 ? -delta / len : Vector2.Zero;
            return true;
        }
        switch (s.count)
        {
            case 1:
                return CastCircle(s.v[0], s.radius, from, delta, out t, out normal);
            case 4:
                return CastQuad(s.v[0], s.v[1], s.v[2], s.v[3], from, delta, out t, out normal);
            default:
            {
                // a capsule: its two end discs and the band between them
                bool hit = false;
                t = float.PositiveInfinity; normal = default;
                if (CastCircle(s.v[0], s.radius, from, delta, out float t0, out var n0) && t0 < t) { t = t0; normal = n0; hit = true; }
                if (CastCircle(s.v[1], s.radius, from, delta, out float t1, out var n1) && t1 < t) { t = t1; normal = n1; hit = true; }
                var e = s.v[1] - s.v[0];
                float el = e.Length();
                if (el > 0)
                {
                    var side = new Vector2(-e.Y, e.X) * (s.radius / el);
                    if (CastQuad(s.v[0] - side, s.v[1] - side, s.v[1] + side, s.v[0] + side, from, delta, out float t2, out var n2) && t2 < t)
                    { t = t2; normal = n2; hit = true; }
                }
                return hit;
            }
        }
    }

    private static bool CastCircle(Vector2 c, float r, Vector2 from, Vector2 delta, out float t, out Vector2 normal)
    {
        t = 0; normal = default;
        var m = from - c;
        float a = delta.LengthSquared();
        if (a <= 0) return false;
        float b = Vector2.Dot(m, delta);
        float cc = m.LengthSquared() - r * r;
        if (cc > 0 && b > 0) return false;
        float disc = b * b - a * cc;
        if (disc < 0) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0) t = 0;
        if (t > 1) return false;
        var hp = from + delta * t - c;
        float hl = hp.Length();
        normal = hl > 0 ? hp / hl : -delta / MathF.Sqrt(a);
        return true;
    }

    private static bool CastQuad(Vector2 q0, Vector2 q1, Vector2 q2, Vector2 q3, Vector2 from, Vector2 delta, out float t, out Vector2 normal)
    {
        Span<Vector2> q = stackalloc Vector2[4] { q0, q1, q2, q3 };
        // winding decides which side of an edge is outside
        float area = Cross(q1 - q0, q2 - q0) + Cross(q2 - q0, q3 - q0);
        float sign = area >= 0 ? 1 : -1;
        float tEnter = 0, tExit = 1;
        normal = default;
        t = 0;
        for (int i = 0; i < 4; i++)
        {
            var a = q[i];
            var e = q[(i + 1) & 3] - a;
            var n = new Vector2(e.Y, -e.X) * sign; // outward
            float nl = n.Length();
            if (nl <= 0) continue;
            n /= nl;
            float num = Vector2.Dot(n, a - from);
            float den = Vector2.Dot(n, delta);
            if (den == 0)
            {
                if (num < 0) return false; // parallel and outside this edge
                continue;
            }
            float tt = num / den;
            if (den < 0)
            {
                if (tt > tEnter) { tEnter = tt; normal = n; }
            }
            else if (tt < tExit) tExit = tt;
            if (tEnter > tExit) return false;
        }
        if (normal == default) return false; // never crossed into it (the start is inside, handled before)
        t = tEnter;
        return true;
    }
}
