using System.Numerics;

namespace Sunstone.Game.Data;

/// <summary>A position or set of angles as the saves write it: {"x":..,"y":..,"z":..}.</summary>
public struct Vec3 : IEquatable<Vec3>
{
    public float x, y, z;

    public Vec3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }

    public static implicit operator Vector3(Vec3 v) => new(v.x, v.y, v.z);
    public static implicit operator Vec3(Vector3 v) => new(v.X, v.Y, v.Z);

    public readonly bool Equals(Vec3 o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z);
    public override readonly bool Equals(object? obj) => obj is Vec3 o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => $"({x}, {y}, {z})";
}

/// <summary>A point on the field plane as the saves write it: {"x":..,"y":..}.</summary>
public struct Vec2 : IEquatable<Vec2>
{
    public float x, y;

    public Vec2(float x, float y) { this.x = x; this.y = y; }

    public static implicit operator Vector2(Vec2 v) => new(v.x, v.y);
    public static implicit operator Vec2(Vector2 v) => new(v.X, v.Y);

    public readonly bool Equals(Vec2 o) => x.Equals(o.x) && y.Equals(o.y);
    public override readonly bool Equals(object? obj) => obj is Vec2 o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => $"({x}, {y})";
}

/// <summary>
/// A pair of ints, the key of a planet's buildings (x = tech type, y = tier): {"x":..,"y":..}. Its hash in
/// the saved maps is fixed by <see cref="IntIntBuildingDataMap"/>, never by <see cref="GetHashCode"/>.
/// </summary>
public struct Int2 : IEquatable<Int2>
{
    public int x, y;

    public Int2(int x, int y) { this.x = x; this.y = y; }

    public readonly bool Equals(Int2 o) => x == o.x && y == o.y;
    public override readonly bool Equals(object? obj) => obj is Int2 o && Equals(o);
    public override readonly int GetHashCode() => x ^ (y << 2);
    public override readonly string ToString() => $"({x}, {y})";
}
