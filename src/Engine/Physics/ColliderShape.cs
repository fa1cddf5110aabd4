using System.Numerics;

namespace Engine;

public enum ShapeKind { Box, Sphere, Capsule }

/// <summary>
/// A collider's shape in its object's local space, before the object's pose: a box by its full size, a
/// sphere by its radius, a capsule by its radius, full height (caps included) and axis (0 = x, 1 = y, 2 = z).
/// </summary>
public readonly record struct ColliderShape(ShapeKind Kind, Vector3 Center, Vector3 Size, float Radius, float Height, int Axis)
{
    public static ColliderShape Box(Vector3 center, Vector3 size) => new(ShapeKind.Box, center, size, 0, 0, 1);
    public static ColliderShape Sphere(Vector3 center, float radius) => new(ShapeKind.Sphere, center, Vector3.Zero, radius, 0, 1);
    public static ColliderShape Capsule(Vector3 center, float radius, float height, int axis = 1) =>
        new(ShapeKind.Capsule, center, Vector3.Zero, radius, height, axis);

    /// <summary>
    /// The shape placed in the world by a pose. Scale stretches a box per axis; a sphere takes the largest
    /// scale, a capsule its axis scale for the height and the larger other scale for the radius.
    /// </summary>
    public WorldShape ToWorld(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var abs = Vector3.Abs(scale);
        var center = position + Vector3.Transform(Center * scale, rotation);
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return WorldShape.Sphere(center, MathF.Abs(Radius) * MathF.Max(abs.X, MathF.Max(abs.Y, abs.Z)));
            case ShapeKind.Capsule:
                {
                    int axis = Axis is >= 0 and <= 2 ? Axis : 1;
                    float axisScale = axis == 0 ? abs.X : axis == 1 ? abs.Y : abs.Z;
                    float sideScale = axis == 0 ? MathF.Max(abs.Y, abs.Z) : axis == 1 ? MathF.Max(abs.X, abs.Z) : MathF.Max(abs.X, abs.Y);
                    float radius = MathF.Abs(Radius) * sideScale;
                    float half = MathF.Max(0f, MathF.Abs(Height) * axisScale * 0.5f - radius);
                    var local = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
                    var dir = Vector3.Transform(local, rotation) * half;
                    return WorldShape.Capsule(center - dir, center + dir, radius);
                }
            default:
                return WorldShape.Box(center, Vector3.Abs(Size * scale) * 0.5f, rotation);
        }
    }
}

/// <summary>
/// A shape in world space, ready for queries: a sphere (centre, radius), an oriented box (centre, half
/// extents, rotation) or a capsule (segment P0-P1 and radius; a sphere is a capsule with P0 = P1).
/// </summary>
public struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 HalfExtents;
    public Quaternion Rotation;
    /// <summary>The box's local axes in world space; identity axes when <see cref="AxisAligned"/>.</summary>
    public Vector3 AxisX, AxisY, AxisZ;
    public bool AxisAligned;
    public Vector3 P0, P1;
    public float Radius;
    /// <summary>P1 - P0 and the inverse of its squared length (0 for a sphere): the segment tests need no division.</summary>
    public Vector3 Segment;
    public float InverseSegmentLengthSq;

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new() { Kind = ShapeKind.Sphere, Center = center, P0 = center, P1 = center, Radius = radius, Rotation = Quaternion.Identity };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        var segment = p1 - p0;
        float lengthSq = segment.LengthSquared();
        return new()
        {
            Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, P0 = p0, P1 = p1, Radius = radius, Rotation = Quaternion.Identity,
            Segment = segment, InverseSegmentLengthSq = lengthSq > 1e-12f ? 1f / lengthSq : 0f,
        };
    }

    public static WorldShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        var s = new WorldShape { Kind = ShapeKind.Box, Center = center, HalfExtents = halfExtents, Rotation = rotation };
        // PERF: an unrotated box keeps the cheap axis-aligned paths in every query.
        s.AxisAligned = MathF.Abs(rotation.X) < 1e-6f && MathF.Abs(rotation.Y) < 1e-6f && MathF.Abs(rotation.Z) < 1e-6f;
        if (s.AxisAligned)
        {
            s.AxisX = Vector3.UnitX; s.AxisY = Vector3.UnitY; s.AxisZ = Vector3.UnitZ;
        }
        else
        {
            s.AxisX = Vector3.Transform(Vector3.UnitX, rotation);
            s.AxisY = Vector3.Transform(Vector3.UnitY, rotation);
            s.AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        }
        return s;
    }

    /// <summary>True for spheres and capsules: a segment core with a radius around it.</summary>
    public readonly bool IsRounded => Kind != ShapeKind.Box;

    public readonly Bounds GetBounds()
    {
        if (Kind == ShapeKind.Box)
        {
            var h = HalfExtents;
            var e = AxisAligned ? h : Vector3.Abs(AxisX) * h.X + Vector3.Abs(AxisY) * h.Y + Vector3.Abs(AxisZ) * h.Z;
            return new Bounds(Center, e * 2f);
        }
        var r = new Vector3(Radius);
        return Bounds.FromMinMax(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
    }

    /// <summary>The point of a box in its own frame: offsets along its axes.</summary>
    internal readonly Vector3 ToBoxLocal(Vector3 world)
    {
        var d = world - Center;
        return AxisAligned ? d : new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    internal readonly Vector3 FromBoxLocal(Vector3 local) =>
        AxisAligned ? Center + local : Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    internal readonly Vector3 BoxDirectionToLocal(Vector3 d) =>
        AxisAligned ? d : new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
}
