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
        _meshes[(int)PrimitiveKind.Sphere] = MeshUpload.Upload(RoundShapes.Sphere(stacks: 8, slices: 12));
        _meshes[(int)PrimitiveKind.Cylinder] = MeshUpload.Upload(RoundShapes.Cylinder(slices: 12));
        _meshes[(int)PrimitiveKind.Capsule] = MeshUpload.Upload(RoundShapes.Capsule(slices: 12, stacksPerCap: 4));
        _meshes[(int)PrimitiveKind.Plane] = Raylib.GenMeshPlane(10, 10, 1, 1);
        _meshes[(int)PrimitiveKind.Cone] = MeshUpload.Upload(RoundShapes.Cone(slices: 12));
    }

    public RaylibMesh this[PrimitiveKind kind] => _meshes[(int)kind];

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
            if (i != (int)PrimitiveKind.Custom) Raylib.UnloadMesh(_meshes[i]);
    }
}
