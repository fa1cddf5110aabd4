using System.Numerics;

namespace Engine;

/// <summary>A flat picture in the world, facing its object's forward axis (-Z side shows), tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Texture? Texture { get; set; }

    /// <summary>A picture from a sheet; when set it is drawn instead of <see cref="Texture"/>.</summary>
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Size in the object's local x and y, world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public override Bounds Bounds =>
        new Bounds(Vector3.Zero, new Vector3(Size.X, Size.Y, 0f)).Transformed(Transform.LocalToWorldMatrix);
}
