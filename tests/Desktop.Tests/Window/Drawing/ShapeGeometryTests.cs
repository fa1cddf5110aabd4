/*
 * Checks the meshes that ShapeGeometry builds for a handful of solids. Shapes supplies names with
 * expected counts and Make turns a name into a mesh, so the first two theories run over the same
 * rows: one looks at vertex sharing and triangle area, the other at winding and normals. The last
 * theory has its own rows and measures the extents round the origin.
 */
using System.Numerics;
using Brindlemoor.Desktop.Window;

namespace Desktop.Tests.Window.Drawing;

public class ShapeGeometryTests
{
    /// <summary>
    /// A grid of stacks and slices has (stacks + 1) * (slices + 1) vertices and two triangles per
    /// cell, less one per slice at each pole, where a cell narrows to a point. The sphere of 8 by
    /// 12 gives 9 * 13 = 117 vertices and 192 - 24 = 168 triangles.
    /// </summary>
    public static TheoryData<string, int, int> Shapes => new()
    {
        // name, the vertices at most, the triangles
        { "box", 8, 12 },
        { "sphere", 9 * 13, 12 * 8 * 2 - 2 * 12 },
        { "small sphere", 5 * 9, 8 * 4 * 2 - 2 * 8 },
        { "cylinder", 6 * 13, 12 + 2 * 12 + 12 },
        { "cone", 4 * 13, 12 + 12 },
        { "capsule", 10 * 13, 12 * 9 * 2 - 2 * 12 },
    };

    /// <summary>
    /// The last arm takes the capsule and any name without an arm, so a new row in Shapes needs its
    /// own arm here.
    /// </summary>
    private static ShapeGeometry.Geometry Make(string name) => name switch
    {
        "box" => ShapeGeometry.CornerBox(),
        "sphere" => ShapeGeometry.Sphere(stacks: 8, slices: 12),
        "small sphere" => ShapeGeometry.Sphere(stacks: 4, slices: 8),
        "cylinder" => ShapeGeometry.Cylinder(slices: 12),
        "cone" => ShapeGeometry.Cone(slices: 12),
        _ => ShapeGeometry.Capsule(slices: 12, stacksPerCap: 4),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_shares_its_vertices_and_has_no_degenerate_triangle(string name, int maxVertices, int triangles)
    {
        var shape = Make(name);

        Assert.True(shape.Positions.Length <= maxVertices, $"{shape.Positions.Length} vertices");
        Assert.Equal(triangles, shape.Indices.Length / 3);
        for (int t = 0; t < shape.Indices.Length; t += 3)
        {
            Vector3 a = shape.Positions[shape.Indices[t]], b = shape.Positions[shape.Indices[t + 1]], c = shape.Positions[shape.Indices[t + 2]];
            // The cross product's length is twice the triangle's area, so two equal or three
            // collinear corners give zero.
            Assert.True(Vector3.Cross(b - a, c - a).Length() > 1e-5f, $"triangle {t / 3} of the {name} is degenerate");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_out_the_way_its_normals_point(string name, int maxVertices, int triangles)
    {
        // The shared rows have three columns and the theory must accept them all, though only the
        // name matters here.
        _ = (maxVertices, triangles);
        var shape = Make(name);

        for (int t = 0; t < shape.Indices.Length; t += 3)
        {
            int i = shape.Indices[t], j = shape.Indices[t + 1], k = shape.Indices[t + 2];
            Vector3 a = shape.Positions[i], b = shape.Positions[j], c = shape.Positions[k];
            // Counter-clockwise seen from outside in a right-handed space: the face's normal points out.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 normals = shape.Normals[i] + shape.Normals[j] + shape.Normals[k];
            Assert.True(Vector3.Dot(face, normals) > 0, $"triangle {t / 3} of the {name} faces in");
            // The centroid serves as an outward direction because these solids are convex and
            // surround the origin. This catches a triangle whose winding and normals are both
            // turned inwards, which the check above would pass.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3) > 0, $"triangle {t / 3} of the {name} faces the middle");
        }
    }

    [Theory]
    [InlineData("box", 0.7071068f, 0.5f)]
    [InlineData("sphere", 0.5f, 0.5f)]
    [InlineData("cylinder", 0.5f, 1f)]
    [InlineData("cone", 0.5f, 0.5f)]
    [InlineData("capsule", 0.5f, 1f)]
    public void Shapes_keep_the_engine_sizes_round_the_origin(string name, float radius, float halfHeight)
    {
        var shape = Make(name);

        // The radius is the distance from the y axis, so the box is measured at its corners:
        // sqrt(0.25 + 0.25) = 0.7071.
        Assert.Equal(radius, shape.Positions.Max(p => MathF.Sqrt(p.X * p.X + p.Z * p.Z)), 4);
        Assert.Equal(halfHeight, shape.Positions.Max(p => p.Y), 4);
        Assert.Equal(-halfHeight, shape.Positions.Min(p => p.Y), 4);
    }
}
