using System.Numerics;

namespace Engine;

/// <summary>
/// Draws the particles of the <see cref="ParticleEffect"/> on the same object; its bounds (a box of
/// <see cref="Size"/> round the object) follow the effect. Combined bounds of a model leave it out.
/// </summary>
public class ParticleRenderer : Renderer
{
    /// <summary>The effect whose particles it draws, or null.</summary>
    public ParticleEffect? Effect => GetComponent<ParticleEffect>();

    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds => new(Transform.Position, Size);
}
