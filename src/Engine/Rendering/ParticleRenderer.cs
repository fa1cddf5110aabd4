using System.Numerics;

namespace Engine;

/// <summary>Draws a particle effect's particles; its bounds follow the effect's object.</summary>
public class ParticleRenderer : Renderer
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds => new(Transform.Position, Size);
}
