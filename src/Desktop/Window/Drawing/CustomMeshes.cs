using Engine;
using Raylib_cs;
using EngineMesh = Engine.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Brindlemoor.Desktop.Window;

/// <summary>GPU copies of the engine's custom meshes, uploaded on first use and again when their version moves.</summary>
internal sealed class CustomMeshes : IDisposable
{
    private readonly Dictionary<EngineMesh, (RaylibMesh Mesh, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineMesh> _refused = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GPU mesh, or false for an empty mesh or one too big for 16-bit indices (logged once).</summary>
    public bool TryGet(EngineMesh mesh, out RaylibMesh gpu)
    {
        if (_uploaded.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            gpu = entry.Mesh;
            return true;
        }
        gpu = default;
        if (mesh.Vertices.Length == 0 || mesh.Indices.Length < 3) return false;
        if (mesh.Vertices.Length > MeshUpload.MaxVertices)
        {
            if (_refused.Add(mesh)) Log.Error($"{mesh}: {mesh.Vertices.Length} vertices are more than a mesh can draw ({MeshUpload.MaxVertices}); not drawn");
            return false;
        }
        if (entry.Mesh.VaoId != 0) Raylib.UnloadMesh(entry.Mesh);
        gpu = MeshUpload.Upload(mesh.Vertices, mesh.Indices, default, mesh.Colors, engineWinding: true);
        _uploaded[mesh] = (gpu, mesh.Version);
        return true;
    }

    public void Dispose()
    {
        foreach (var (mesh, _) in _uploaded.Values) Raylib.UnloadMesh(mesh);
        _uploaded.Clear();
    }
}
