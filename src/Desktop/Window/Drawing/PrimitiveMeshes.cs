using Engine;
using Raylib_cs;
using RaylibMesh = Raylib_cs.Mesh;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// One uploaded GPU mesh per built-in shape, at the engine's sizes round the origin (cube 1, sphere
/// diameter 1, cylinder and capsule diameter 1 and height 2, plane 10 × 10, cone base 1 and height 1).
/// GPU only: make it after the window.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    public static readonly int KindCount = Enum.GetValues<PrimitiveKind>().Length;
    private readonly RaylibMesh[] _meshes = new RaylibMesh[KindCount];

    public PrimitiveMeshes()
    {
        _meshes[(int)PrimitiveKind.Cube] = Raylib.GenMeshCube(1, 1, 1);
        _meshes[(int)PrimitiveKind.Sphere] = MeshUpload.Upload(ShapeGeometry.Sphere(stacks: 8, slices: 12));
        _meshes[(int)PrimitiveKind.Cylinder] = MeshUpload.Upload(ShapeGeometry.Cylinder(slices: 12));
        _meshes[(int)PrimitiveKind.Capsule] = MeshUpload.Upload(ShapeGeometry.Capsule(slices: 12, stacksPerCap: 4));
        _meshes[(int)PrimitiveKind.Plane] = Raylib.GenMeshPlane(10, 10, 1, 1);
        _meshes[(int)PrimitiveKind.Cone] = MeshUpload.Upload(ShapeGeometry.Cone(slices: 12));
    }

    public RaylibMesh this[PrimitiveKind kind] => _meshes[(int)kind];

    /// <summary>
    /// Spheres with fewer faces for small ones on screen (detail 1 and up; 0 is the full sphere). PERF: a
    /// head or a spark a few pixels across shows no more of 168 triangles than of 24 to 100. Each is picked only
    /// where its outline lies within about half a pixel of the full sphere's (see <see cref="SphereDetail"/>).
    /// </summary>
    public RaylibMesh Sphere(int detail) => detail == 0 ? _meshes[(int)PrimitiveKind.Sphere] : _spheres[detail - 1];

    /// <summary>The box from its 8 corners alone, for the flat-faced shader (textured boxes keep the 24-vertex one).</summary>
    public RaylibMesh CornerCube { get; } = MeshUpload.Upload(ShapeGeometry.CornerBox());

    public const int SphereDetails = 4;
    private readonly RaylibMesh[] _spheres =
    {
        MeshUpload.Upload(ShapeGeometry.Sphere(stacks: 6, slices: 10)),
        MeshUpload.Upload(ShapeGeometry.Sphere(stacks: 4, slices: 8)),
        MeshUpload.Upload(ShapeGeometry.Sphere(stacks: 3, slices: 6)),
    };

    /// <summary>
    /// The detail for a sphere <paramref name="pixelsAcross"/> wide on screen: a polygon of n sides lies within
    /// r·(1 − cos(π/n)) of its circle, so 6 sides stay within 0.6 px up to 9 px wide (a spark), 8 up to 16 and
    /// 10 up to 24.
    /// </summary>
    public static int SphereDetail(float pixelsAcross) => pixelsAcross < 9 ? 3 : pixelsAcross < 16 ? 2 : pixelsAcross < 24 ? 1 : 0;

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
            if (i != (int)PrimitiveKind.Custom) Raylib.UnloadMesh(_meshes[i]);
        foreach (var sphere in _spheres) Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(CornerCube);
    }
}
