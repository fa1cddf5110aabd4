using System.Numerics;

namespace Engine;

/// <summary>Draws a mesh at its object's placement. Holds the mesh's local bounds and gives world-space bounds.</summary>
public class MeshRenderer : Renderer
{
    /// <summary>Bounds of the mesh in the object's local space.</summary>
    public Bounds LocalBounds { get; set; } = new(Vector3.Zero, Vector3.One);

    /// <summary>The axis-aligned box around the mesh in world space.</summary>
    public override Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorldMatrix);
}
