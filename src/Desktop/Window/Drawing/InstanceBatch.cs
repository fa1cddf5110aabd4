using System.Numerics;
using Raylib_cs;
using EngineColor = Engine.Color;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Collects instances of one mesh for a frame and draws them in one instanced call. Transforms are
/// System.Numerics world matrices; the colour is packed into the transform's spare row (see <see cref="LitShader"/>).
/// The buffer grows and is kept, so a steady scene allocates nothing.
/// </summary>
internal sealed class InstanceBatch
{
    private Matrix4x4[] _transforms = new Matrix4x4[64];

    public int Count { get; private set; }

    public void Add(in Matrix4x4 world, EngineColor color)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, _transforms.Length * 2);
        // Raylib reads matrices as the transpose of System.Numerics' layout.
        Matrix4x4 m = Matrix4x4.Transpose(world);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
        _transforms[Count++] = m;
    }

    /// <summary>Draws what was added (inside a 3D pass) and empties the batch.</summary>
    public void Flush(Mesh mesh, Material material, DrawCounter counter)
    {
        if (Count == 0) return;
        counter.Add(mesh, Count);
        Raylib.DrawMeshInstanced(mesh, material, _transforms, Count);
        Count = 0;
    }

    public void Clear() => Count = 0;
}
