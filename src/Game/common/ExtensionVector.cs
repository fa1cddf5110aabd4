using System.Numerics;
using Engine;

/// <summary>Vector helpers for the ground plane (x and z) and component-wise arithmetic.</summary>
public static class ExtensionVector
{
    /// <summary>A point of the ground plane given as (x, z): (p.x, 0, p.y).</summary>
    public static Vector3 ToV3XZ(this Vector2 p) => new(p.X, 0f, p.Y);

    /// <summary>The ground-plane coordinates (v.x, v.z).</summary>
    public static Vector2 ToV2XZ(this Vector3 v) => new(v.X, v.Z);

    /// <summary>The vector flattened onto the ground plane: (v.x, 0, v.z).</summary>
    public static Vector3 XZ(this Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>A seeded uniform random float between p.x and p.y, both ends included, in either order.</summary>
    public static float RandomBetween(this Vector2 p) => GameRandom.Range(p.X, p.Y);

    /// <summary>(1 / x, 1 / y, 1 / z); a zero component gives an infinity.</summary>
    public static Vector3 Inverse(this Vector3 v) => new(1f / v.X, 1f / v.Y, 1f / v.Z);

    public static Vector3 Abs(this Vector3 v) => new(v.X < 0 ? -v.X : v.X, v.Y < 0 ? -v.Y : v.Y, v.Z < 0 ? -v.Z : v.Z);

    /// <summary>The component-wise product.</summary>
    public static Vector3 MultiCoords(this Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);
}
