using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a mesh at its object's placement (<see cref="Transform.LocalToWorldMatrix"/>). Its local bounds
/// are the mesh's, unless <see cref="LocalBounds"/> was set explicitly; without either, a unit box.
/// </summary>
public class MeshRenderer : Renderer
{
    private Bounds? _localBounds;

    /// <summary>The shared mesh to draw; null draws nothing.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Bounds of the mesh in the object's local space. Setting it overrides the mesh's own.</summary>
    public Bounds LocalBounds
    {
        get => _localBounds ?? Mesh?.Bounds ?? new Bounds(Vector3.Zero, Vector3.One);
        set => _localBounds = value;
    }

    /// <summary>The axis-aligned box around the mesh in world space.</summary>
    public override Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorldMatrix);
}
