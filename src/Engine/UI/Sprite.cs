using System.Numerics;

namespace Engine;

/// <summary>
/// A picture for images: a region of a texture (pixels from the texture's bottom-left, y up) and the point
/// of it that is its pivot. A sprite without a texture draws as a plain rectangle of the image's colour.
/// </summary>
public sealed class Sprite : EngineObject
{
    public Sprite() { }

    public Sprite(Texture texture, string name = "")
    {
        Texture = texture;
        Region = new Rect(0, 0, texture.Width, texture.Height);
        Name = name;
    }

    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture pixels from its bottom-left corner.</summary>
    public Rect Region { get; set; }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>
    /// The alpha at a point given as fractions (0..1) of the region, from its bottom-left; 1 without a texture.
    /// </summary>
    public float AlphaAt(Vector2 uv)
    {
        var tex = Texture;
        if (tex is null) return 1f;
        var r = Region;
        int x = (int)MathF.Floor(r.X + MathUtil.Clamp01(uv.X) * r.Width);
        int yUp = (int)MathF.Floor(r.Y + MathUtil.Clamp01(uv.Y) * r.Height);
        x = Math.Clamp(x, 0, tex.Width - 1);
        yUp = Math.Clamp(yUp, 0, tex.Height - 1);
        // Texture rows run from the top.
        return tex.GetPixel(x, tex.Height - 1 - yUp).A;
    }
}
