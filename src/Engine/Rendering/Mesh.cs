using System.Numerics;

namespace Engine;

/// <summary>The built-in shapes; <see cref="PrimitiveKind.Custom"/> is a mesh of its own vertices.</summary>
public enum PrimitiveKind { Custom, Cube, Sphere, Cylinder, Capsule, Plane, Cone }

/// <summary>
/// Shape data a renderer draws: a built-in primitive (drawn by the desktop from <see cref="Kind"/>) or
/// vertices and triangle indices of its own. Meshes are shared assets: every copy of a template that
/// uses a mesh points at the same instance, so change one only when all its users should change.
/// Built-in sizes, centred on the origin: cube 1 × 1 × 1, sphere diameter 1, cylinder and capsule
/// diameter 1 and height 2, plane 10 × 10 in x and z (no thickness), cone base diameter 1 and height 1.
/// </summary>
public sealed class Mesh : EngineObject
{
    // Built up front so that the shared primitives are read-only and safe to reach from any thread.
    private static readonly Mesh[] _primitives = Enum.GetValues<PrimitiveKind>()
        .Select(kind => kind == PrimitiveKind.Custom ? new Mesh("Custom") : new Mesh(kind, PrimitiveBounds(kind)))
        .ToArray();

    /// <summary>An empty custom mesh; fill it with <see cref="SetGeometry"/>.</summary>
    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    private Mesh(PrimitiveKind kind, Bounds bounds)
    {
        Kind = kind;
        Name = kind.ToString();
        Bounds = bounds;
    }

    public PrimitiveKind Kind { get; } = PrimitiveKind.Custom;

    /// <summary>Positions in the mesh's space; empty for a primitive.</summary>
    public Vector3[] Vertices { get; private set; } = [];

    /// <summary>Three indices into <see cref="Vertices"/> per triangle.</summary>
    public int[] Indices { get; private set; } = [];

    /// <summary>Per-vertex colours (same length as the vertices) or empty for the material colour.</summary>
    public Color[] Colors { get; private set; } = [];

    /// <summary>The box around the vertices, in the mesh's space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped whenever the geometry changes, so the desktop knows to upload it again.</summary>
    public int Version { get; private set; }

    /// <summary>The shared mesh of a built-in shape.</summary>
    public static Mesh Primitive(PrimitiveKind kind)
    {
        if (kind == PrimitiveKind.Custom) throw new ArgumentException("a custom mesh is made with new Mesh()", nameof(kind));
        if ((uint)kind >= (uint)_primitives.Length) throw new ArgumentOutOfRangeException(nameof(kind));
        return _primitives[(int)kind];
    }

    /// <summary>Replaces the geometry. Indices outside the vertices or a count not divisible by 3 are refused with an error.</summary>
    public bool SetGeometry(Vector3[] vertices, int[] indices, Color[]? colors = null)
    {
        if (Kind != PrimitiveKind.Custom) { Log.Error($"{this}: a built-in mesh cannot take geometry"); return false; }
        if (indices.Length % 3 != 0) { Log.Error($"{this}: {indices.Length} indices do not make whole triangles"); return false; }
        foreach (int i in indices)
        {
            if ((uint)i < (uint)vertices.Length) continue;
            Log.Error($"{this}: index {i} is outside the {vertices.Length} vertices");
            return false;
        }
        if (colors is not null && colors.Length != 0 && colors.Length != vertices.Length)
        {
            Log.Error($"{this}: {colors.Length} colours for {vertices.Length} vertices; colours dropped");
            colors = null;
        }
        Vertices = vertices;
        Indices = indices;
        Colors = colors ?? [];
        RecalculateBounds();
        return true;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { Bounds = default; Version++; return; }
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
        Version++;
    }

    private static Bounds PrimitiveBounds(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Cylinder or PrimitiveKind.Capsule => new Bounds(Vector3.Zero, new Vector3(1, 2, 1)),
        PrimitiveKind.Plane => new Bounds(Vector3.Zero, new Vector3(10, 0, 10)),
        _ => new Bounds(Vector3.Zero, Vector3.One),
    };
}
