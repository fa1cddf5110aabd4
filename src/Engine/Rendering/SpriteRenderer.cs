using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a picture in the world, tinted by <see cref="Color"/> (alpha included), as a one-unit square in the
/// object's local x-y plane around its position.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public override Bounds Bounds =>
        new Bounds(Vector3.Zero, new Vector3(1f, 1f, 0f)).Transformed(Transform.LocalToWorldMatrix);
}
