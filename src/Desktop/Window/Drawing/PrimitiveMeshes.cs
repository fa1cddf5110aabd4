using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>The shapes the world is drawn with, one shared GPU mesh each, all unit-sized around the origin.</summary>
public enum PrimitiveShape { Cube, Sphere, Cylinder, Plane }

/// <summary>One uploaded mesh per primitive shape. GPU only: make it after the window.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes;

    public PrimitiveMeshes()
    {
        _meshes = new Mesh[4];
        _meshes[(int)PrimitiveShape.Cube] = Raylib.GenMeshCube(1, 1, 1);
        _meshes[(int)PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 10, 16);
        _meshes[(int)PrimitiveShape.Cylinder] = CenteredCylinder();
        _meshes[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
    }

    public Mesh this[PrimitiveShape shape] => _meshes[(int)shape];

    public static int ShapeCount => 4;

    // Raylib's cylinder stands on the origin; ours is centred like the other shapes.
    private static unsafe Mesh CenteredCylinder()
    {
        Mesh mesh = Raylib.GenMeshCylinder(0.5f, 1f, 16);
        for (int i = 0; i < mesh.VertexCount; i++) mesh.Vertices[i * 3 + 1] -= 0.5f;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
    }
}
