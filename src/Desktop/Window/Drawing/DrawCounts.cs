namespace Brindlemoor.Desktop.Window;

/// <summary>
/// What the world's meshes cost software GL in one frame, over all cameras: instanced draw calls, instances,
/// and the vertices and triangles they make (a mesh's own counts times its instances).
/// </summary>
public readonly record struct FrameDrawCounts(int MeshDraws, int Instances, long Vertices, long Triangles)
{
    public override string ToString() => $"{MeshDraws} mesh draws, {Instances} instances, {Vertices} vertices, {Triangles} triangles";
}

/// <summary>The counter behind <see cref="FrameDrawCounts"/>, filled as batches are drawn.</summary>
internal sealed class DrawCounter
{
    private int _draws, _instances;
    private long _vertices, _triangles;

    public void Add(in Raylib_cs.Mesh mesh, int instances)
    {
        _draws++;
        _instances += instances;
        _vertices += (long)mesh.VertexCount * instances;
        _triangles += (long)mesh.TriangleCount * instances;
    }

    /// <summary>The counts so far, and a fresh start.</summary>
    public FrameDrawCounts Take()
    {
        var counts = new FrameDrawCounts(_draws, _instances, _vertices, _triangles);
        _draws = _instances = 0;
        _vertices = _triangles = 0;
        return counts;
    }
}
