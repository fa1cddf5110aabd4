using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>Turning and distances on the ground plane (x and z); heights are ignored.</summary>
public static class TransformExtension
{
    /// <summary>Turns <paramref name="transform"/> about the vertical axis to face <paramref name="target"/>.</summary>
    public static void LookAtFlat(this Transform transform, Transform target) => transform.LookAtFlat(target.Position);

    /// <summary>Turns about the vertical axis to face the point; a point straight above or below leaves it as it is.</summary>
    public static void LookAtFlat(this Transform transform, Vector3 point)
    {
        var position = transform.Position;
        var direction = new Vector3(point.X - position.X, 0f, point.Z - position.Z);
        if (direction.LengthSquared() < 1e-12f) return;
        transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => MathF.Sqrt(FlatSqrDistance(a, b));

    public static float FlatSqrDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>Rounds x and z to whole numbers, halves to the even one; the height stays.</summary>
    public static void SetXZPositionInt(this Transform transform)
    {
        var p = transform.Position;
        transform.Position = new Vector3(MathF.Round(p.X, MidpointRounding.ToEven), p.Y, MathF.Round(p.Z, MidpointRounding.ToEven));
    }
}
