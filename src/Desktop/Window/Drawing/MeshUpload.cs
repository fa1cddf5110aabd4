using System.Numerics;
using Raylib_cs;
using RaylibMesh = Raylib_cs.Mesh;

namespace Brindlemoor.Desktop.Window;

/// <summary>Builds GPU meshes from vertex arrays (custom meshes and our own shapes). GPU only.</summary>
internal static unsafe class MeshUpload
{
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>
    /// Uploads triangles; normals are worked out from the faces when none are given (smooth, area-weighted).
    /// <paramref name="engineWinding"/>: the triangles are wound clockwise seen from the front, as the engine's
    /// left-handed meshes are; they are turned round to raylib's counter-clockwise on the way.
    /// </summary>
    public static RaylibMesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<Engine.Color> colors, bool engineWinding, bool upload = true)
    {
        var mesh = new RaylibMesh { VertexCount = positions.Length, TriangleCount = indices.Length / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(positions.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(positions.Length * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        Span<Vector3> n = normals.Length == positions.Length ? stackalloc Vector3[0] : new Vector3[positions.Length];
        if (n.Length > 0)
        {
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                Vector3 a = positions[indices[t]], b = positions[indices[t + 1]], c = positions[indices[t + 2]];
                Vector3 face = engineWinding ? Vector3.Cross(b - a, c - a) : Vector3.Cross(c - a, b - a);
                n[indices[t]] += face; n[indices[t + 1]] += face; n[indices[t + 2]] += face;
            }
        }
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 normal = n.Length > 0 ? n[i] : normals[i];
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
            mesh.Vertices[i * 3] = positions[i].X; mesh.Vertices[i * 3 + 1] = positions[i].Y; mesh.Vertices[i * 3 + 2] = positions[i].Z;
            mesh.Normals[i * 3] = normal.X; mesh.Normals[i * 3 + 1] = normal.Y; mesh.Normals[i * 3 + 2] = normal.Z;
        }
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            mesh.Indices[t] = (ushort)indices[t];
            mesh.Indices[t + 1] = (ushort)indices[engineWinding ? t + 2 : t + 1];
            mesh.Indices[t + 2] = (ushort)indices[engineWinding ? t + 1 : t + 2];
        }
        if (colors.Length == positions.Length)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(positions.Length * 4));
            for (int i = 0; i < colors.Length; i++)
            {
                var c = QuadEmitter.ToRaylib(colors[i]);
                mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
            }
        }
        if (upload) Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Uploads one of our round shapes (indexed, with normals and texture coordinates).</summary>
    public static RaylibMesh Upload(ShapeGeometry.Geometry shape)
    {
        var mesh = Upload(shape.Positions, shape.Indices, shape.Normals, default, engineWinding: false, upload: false);
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(shape.TexCoords.Length * 2 * sizeof(float)));
        for (int i = 0; i < shape.TexCoords.Length; i++)
        {
            mesh.TexCoords[i * 2] = shape.TexCoords[i].X;
            mesh.TexCoords[i * 2 + 1] = shape.TexCoords[i].Y;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
