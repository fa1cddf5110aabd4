using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// Small builders for looks made of the built-in shapes: one renderer per part, parts sharing materials, so
/// the desktop draws every part of one shape and colour in one instanced call.
/// </summary>
internal static class Shapes
{
    /// <summary>A part under <paramref name="parent"/>: a shape of <paramref name="size"/> (in metres, whatever the shape's own size) centred at <paramref name="centre"/>.</summary>
    public static SceneObject Part(SceneObject parent, string name, PrimitiveKind kind, Vector3 centre, Vector3 size, Material material,
        Quaternion? rotation = null)
    {
        var part = parent.CreateChild(name, centre);
        if (rotation is { } r) part.Transform.LocalRotation = r;
        // The cylinder and the capsule are two high; every other shape is one.
        part.Transform.LocalScale = kind is PrimitiveKind.Cylinder or PrimitiveKind.Capsule ? size with { Y = size.Y / 2f } : size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Primitive(kind);
        renderer.SharedMaterial = material;
        return part;
    }

    /// <summary>A node to turn a group of parts about (a shoulder, a hip); it draws nothing.</summary>
    public static SceneObject Joint(SceneObject parent, string name, Vector3 place) => parent.CreateChild(name, place);

    /// <summary>A turn about the X axis by degrees.</summary>
    public static Quaternion TiltX(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);

    /// <summary>A turn about the Z axis by degrees.</summary>
    public static Quaternion TiltZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);

    /// <summary>A colour from four numbers 0..1 (three give an opaque one), else <paramref name="fallback"/>.</summary>
    public static Color ToColor(float[]? c, Color fallback) =>
        c is { Length: 3 or 4 } && c.All(float.IsFinite) ? new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f) : fallback;

    /// <summary>The entry of a per-level list for <paramref name="level"/>: the last one beyond its end.</summary>
    public static T ForLevel<T>(IReadOnlyList<T> list, int level, T fallback) =>
        list.Count == 0 ? fallback : list[Math.Clamp(level, 0, list.Count - 1)];
}
