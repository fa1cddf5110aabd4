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
        _meshes[(int)PrimitiveKind.Sphere] = Raylib.GenMeshSphere(0.5f, 8, 12);
        _meshes[(int)PrimitiveKind.Cylinder] = Shifted(Raylib.GenMeshCylinder(0.5f, 2f, 12), -1f);
        _meshes[(int)PrimitiveKind.Capsule] = MeshUpload.Capsule(slices: 12, stacksPerCap: 4);
        _meshes[(int)PrimitiveKind.Plane] = Raylib.GenMeshPlane(10, 10, 1, 1);
        _meshes[(int)PrimitiveKind.Cone] = Shifted(Raylib.GenMeshCone(0.5f, 1f, 12), -0.5f);
    }

    public RaylibMesh this[PrimitiveKind kind] => _meshes[(int)kind];

    // Raylib's cylinder and cone stand on the origin; ours are centred like the other shapes.
    private static RaylibMesh Shifted(RaylibMesh mesh, float dy)
    {
        for (int i = 0; i < mesh.VertexCount; i++) mesh.Vertices[i * 3 + 1] += dy;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
            if (i != (int)PrimitiveKind.Custom) Raylib.UnloadMesh(_meshes[i]);
    }
}
