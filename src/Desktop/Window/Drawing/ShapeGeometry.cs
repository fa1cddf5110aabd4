using System.Numerics;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Indexed geometry for the built-in shapes: a box of its 8 corners (for flat-shaded faces), and the round
/// shapes as surfaces of revolution about y, each vertex shared by the triangles round it and no triangle
/// degenerate. PERF: raylib's own sphere, cylinder and cone come
/// unindexed (every triangle its own three vertices), and its cylinder and cone in eight stacks where a
/// straight side needs one, so software GL ran the vertex shader 5 to 12 times as often for the same picture.
/// </summary>
internal static class ShapeGeometry
{
    /// <summary>A ring of the profile: its radius and height, and the normal's outward and upward parts there.</summary>
    public readonly record struct Ring(float Radius, float Y, float NormalOut, float NormalUp);

    /// <summary>CPU geometry: triangles counter-clockwise seen from outside in raylib's right-handed space.</summary>
    public sealed record Geometry(Vector3[] Positions, Vector3[] Normals, Vector2[] TexCoords, int[] Indices);

    /// <summary>
    /// A box of size 1 round the origin from its 8 corners alone: its normals (the corners' directions) are no
    /// face's, so it is for a shader that shades faces flat by themselves.
    /// </summary>
    public static Geometry CornerBox()
    {
        var positions = new Vector3[8];
        for (int i = 0; i < 8; i++) positions[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        var indices = new List<int>();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int side = 0; side < 2; side++)
            {
                // The face's corners go round counter-clockwise seen from outside: u × v points out.
                int bit = 1 << axis, u = 1 << (axis + 1) % 3, v = 1 << (axis + 2) % 3;
                if (side == 0) (u, v) = (v, u);
                int c = side == 1 ? bit : 0;
                int[] quad = { c, c | u, c | u | v, c | v };
                indices.AddRange(new[] { quad[0], quad[1], quad[2], quad[0], quad[2], quad[3] });
            }
        }

        var normals = positions.Select(p => Vector3.Normalize(p)).ToArray();
        var uvs = positions.Select(p => new Vector2(p.X + 0.5f, p.Y + 0.5f)).ToArray();
        return new Geometry(positions, normals, uvs, indices.ToArray());
    }

    /// <summary>A sphere of diameter 1 round the origin.</summary>
    public static Geometry Sphere(int stacks, int slices)
    {
        var rings = new Ring[stacks + 1];
        for (int r = 0; r <= stacks; r++)
        {
            float phi = r * MathF.PI / stacks;
            // Exactly 0 at the poles (sin π is not), so their triangles are seen to be degenerate.
            float sin = r == 0 || r == stacks ? 0 : MathF.Sin(phi);
            rings[r] = new Ring(sin * 0.5f, MathF.Cos(phi) * 0.5f, sin, MathF.Cos(phi));
        }
        return Lathe(rings, slices);
    }

    /// <summary>A cylinder of diameter 1 and height 2 round the origin, with flat ends.</summary>
    public static Geometry Cylinder(int slices) => Lathe(new Ring[]
    {
        new(0, 1, 0, 1), new(0.5f, 1, 0, 1),
        new(0.5f, 1, 1, 0), new(0.5f, -1, 1, 0),
        new(0.5f, -1, 0, -1), new(0, -1, 0, -1),
    }, slices);

    /// <summary>A cone of base diameter 1 and height 1 round the origin, with a flat base.</summary>
    public static Geometry Cone(int slices)
    {
        // The side's normal leans up by the slope: (height, radius) in (outward, upward), normalised.
        var side = Vector2.Normalize(new Vector2(1f, 0.5f));
        return Lathe(new Ring[]
        {
            new(0, 0.5f, side.X, side.Y), new(0.5f, -0.5f, side.X, side.Y),
            new(0.5f, -0.5f, 0, -1), new(0, -0.5f, 0, -1),
        }, slices);
    }

    /// <summary>A capsule of diameter 1 and height 2 round the origin: two half spheres on a cylinder.</summary>
    public static Geometry Capsule(int slices, int stacksPerCap)
    {
        var rings = new Ring[2 * (stacksPerCap + 1)];
        for (int r = 0; r < rings.Length; r++)
        {
            bool top = r <= stacksPerCap;
            float phi = (top ? r : r - 1) * MathF.PI / 2 / stacksPerCap;
            float sin = r == 0 || r == rings.Length - 1 ? 0 : MathF.Sin(phi);
            rings[r] = new Ring(sin * 0.5f, MathF.Cos(phi) * 0.5f + (top ? 0.5f : -0.5f), sin, MathF.Cos(phi));
        }
        return Lathe(rings, slices);
    }

    /// <summary>
    /// Turns the profile (top to bottom) round the y axis in <paramref name="slices"/> steps. Bands between two
    /// rings at the same place (a hard edge: the same points with two normals) and triangles with a corner
    /// twice (at a pole or an end's centre) are left out.
    /// </summary>
    public static Geometry Lathe(ReadOnlySpan<Ring> rings, int slices)
    {
        int columns = slices + 1;
        var positions = new Vector3[rings.Length * columns];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (int r = 0; r < rings.Length; r++)
        {
            for (int s = 0; s <= slices; s++)
            {
                float theta = s * MathF.Tau / slices;
                float cos = s == slices ? 1 : MathF.Cos(theta), sin = s == slices ? 0 : MathF.Sin(theta);
                var ring = rings[r];
                positions[r * columns + s] = new Vector3(ring.Radius * cos, ring.Y, ring.Radius * sin);
                normals[r * columns + s] = Vector3.Normalize(new Vector3(ring.NormalOut * cos, ring.NormalUp, ring.NormalOut * sin));
                uvs[r * columns + s] = new Vector2((float)s / slices, (float)r / (rings.Length - 1));
            }
        }

        var indices = new List<int>();
        for (int r = 0; r + 1 < rings.Length; r++)
        {
            if (rings[r].Radius == rings[r + 1].Radius && rings[r].Y == rings[r + 1].Y) continue;
            for (int s = 0; s < slices; s++)
            {
                int a = r * columns + s, b = a + columns;
                Triangle(a, a + 1, b);
                Triangle(a + 1, b + 1, b);
            }
        }
        return new Geometry(positions, normals, uvs, indices.ToArray());

        void Triangle(int i, int j, int k)
        {
            if (positions[i] == positions[j] || positions[j] == positions[k] || positions[k] == positions[i]) return;
            indices.Add(i); indices.Add(j); indices.Add(k);
        }
    }
}
