using System.Numerics;
using Engine;
using EngineTexture = Engine.Texture;
using Image = Engine.Image;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Draws UI images: their sprite's region (or a whole texture, or the game picture the sprite is named
/// after, or a plain rectangle) in their drawn colour, simple or filled (horizontal, vertical, radial).
/// </summary>
internal sealed class ImageDrawer
{
    private readonly TextureCache _textures;
    private readonly float[] _angles = new float[8];

    public ImageDrawer(TextureCache textures) => _textures = textures;

    public TextureCache Textures => _textures;

    public void Draw(Image image, in UiSpace space) => Draw(image, space, QuadEmitter.ToRaylib(image.DrawnColor));

    public void Draw(Image image, in UiSpace space, Raylib_cs.Color color)
    {
        var rectTransform = image.RectTransform;
        if (rectTransform is null || color.A == 0) return;
        Rect rect = rectTransform.Rect;
        (uint texture, Vector2 uv0, Vector2 uv1) = Picture(image);

        if (image.Type != ImageType.Filled)
        {
            Quad(space, texture, rect, rect, uv0, uv1, color);
            return;
        }
        float f = image.FillAmount;
        if (f <= 0) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                var h = image.FillOrigin == 1
                    ? new Rect(rect.XMax - rect.Width * f, rect.Y, rect.Width * f, rect.Height)
                    : new Rect(rect.X, rect.Y, rect.Width * f, rect.Height);
                Quad(space, texture, rect, h, uv0, uv1, color);
                break;
            case FillMethod.Vertical:
                var v = image.FillOrigin == 1
                    ? new Rect(rect.X, rect.YMax - rect.Height * f, rect.Width, rect.Height * f)
                    : new Rect(rect.X, rect.Y, rect.Width, rect.Height * f);
                Quad(space, texture, rect, v, uv0, uv1, color);
                break;
            default:
                Radial(space, texture, rect, uv0, uv1, image.FillOrigin, image.FillClockwise, f, color);
                break;
        }
    }

    /// <summary>The GPU texture and its 0..1 region (top-left, bottom-right) for the image.</summary>
    public (uint Texture, Vector2 Uv0, Vector2 Uv1) Picture(Image image)
    {
        Sprite? sprite = image.ActiveSprite;
        EngineTexture? texture = sprite?.Texture;
        if (texture is not null)
        {
            Rect r = sprite!.Region;
            float w = texture.Width, h = texture.Height;
            return (_textures.Get(texture).Id, new Vector2(r.X / w, 1 - r.YMax / h), new Vector2(r.XMax / w, 1 - r.Y / h));
        }
        // A sprite named after one of our pictures shows it; the game need not carry the pixels.
        if (sprite is not null && sprite.Name.Length > 0 && Array.IndexOf(PictureNames, sprite.Name) >= 0)
            texture = GamePictures.Get(sprite.Name);
        texture ??= image.Texture;
        if (texture is null) return (QuadEmitter.White, Vector2.Zero, Vector2.One);
        return (_textures.Get(texture).Id, Vector2.Zero, Vector2.One);
    }

    private static readonly string[] PictureNames = GamePictures.Names.ToArray();

    /// <summary>The part <paramref name="part"/> of <paramref name="whole"/>, with the matching part of the picture.</summary>
    private static void Quad(in UiSpace space, uint texture, Rect whole, Rect part, Vector2 uv0, Vector2 uv1, Raylib_cs.Color color)
    {
        Vector2 UvAt(float x, float y) => new(
            uv0.X + (uv1.X - uv0.X) * (x - whole.X) / whole.Width,
            uv1.Y + (uv0.Y - uv1.Y) * (y - whole.Y) / whole.Height);
        Vector2 tl = UvAt(part.X, part.YMax), br = UvAt(part.XMax, part.Y);
        QuadEmitter.Quad(texture, space.Map(part.X, part.Y), space.Map(part.X, part.YMax),
            space.Map(part.XMax, part.YMax), space.Map(part.XMax, part.Y), tl, br, color);
    }

    // A fan from the centre; the rectangle's corners are fan points too, so its edges stay straight.
    private void Radial(in UiSpace space, uint texture, Rect rect, Vector2 uv0, Vector2 uv1, int origin, bool clockwise,
        float amount, Raylib_cs.Color color)
    {
        float start = origin switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
        float sweep = amount * MathF.Tau * (clockwise ? -1 : 1);
        int n = 0;
        _angles[n++] = 0;
        for (int k = 0; k < 8 && n < _angles.Length - 1; k++)
        {
            // Corner k as an offset from the start, in the sweep's direction.
            float corner = MathF.PI / 4 + k * MathF.PI / 2;
            float offset = (clockwise ? start - corner : corner - start) % MathF.Tau;
            if (offset < 0) offset += MathF.Tau;
            if (offset > 1e-4f && offset < MathF.Abs(sweep) - 1e-4f && Array.IndexOf(_angles, offset, 1, n - 1) < 0) _angles[n++] = offset;
        }
        Array.Sort(_angles, 1, n - 1);
        _angles[n++] = MathF.Abs(sweep);

        Vector2 center = rect.Center, half = rect.Size * 0.5f;
        Vector2 uvCenter = (uv0 + uv1) * 0.5f;
        float sign = clockwise ? -1 : 1;
        for (int i = 0; i + 1 < n; i++)
        {
            Vector2 a = OnBox(start + sign * _angles[i]), b = OnBox(start + sign * _angles[i + 1]);
            QuadEmitter.Triangle(texture,
                space.Map(center.X, center.Y), uvCenter,
                space.Map(center.X + a.X * half.X, center.Y + a.Y * half.Y), Uv(a),
                space.Map(center.X + b.X * half.X, center.Y + b.Y * half.Y), Uv(b), color);
        }

        Vector2 Uv(Vector2 p) => new(uvCenter.X + p.X * (uv1.X - uv0.X) * 0.5f, uvCenter.Y - p.Y * (uv1.Y - uv0.Y) * 0.5f);
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the square −1..1.</summary>
    private static Vector2 OnBox(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float t = 1 / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d * t;
    }
}
