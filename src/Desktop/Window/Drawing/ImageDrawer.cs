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
    private readonly RenderTargets _targets;
    private readonly List<Vector2> _fan = new();

    public ImageDrawer(TextureCache textures, RenderTargets targets)
    {
        _textures = textures;
        _targets = targets;
    }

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
            int border = image.ActiveSprite is { Texture: null } named ? GamePictures.BorderOf(named.Name) : 0;
            if (border > 0) NineSlice(space, texture, rect, border, color);
            else Quad(space, texture, rect, rect, uv0, uv1, color);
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
        // A camera's picture lies upside down in its render texture.
        if (texture is null && image.RenderTexture is { } rendered) return (_targets.Get(rendered).Texture.Id, new Vector2(0, 1), new Vector2(1, 0));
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

    /// <summary>
    /// Corners kept at their size (one canvas unit per picture pixel, less where the rectangle is too small),
    /// edges stretched one way, the middle both ways: a rounded button keeps its corners at any size.
    /// </summary>
    private static void NineSlice(in UiSpace space, uint texture, Rect rect, int border, Raylib_cs.Color color)
    {
        const float PictureSize = 96; // the sliced pictures are square
        float b = MathF.Min(border, MathF.Min(rect.Width, rect.Height) / 2);
        float ub = border / PictureSize;
        Span<float> xs = stackalloc float[] { rect.X, rect.X + b, rect.XMax - b, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + b, rect.YMax - b, rect.YMax };
        Span<float> us = stackalloc float[] { 0, ub, 1 - ub, 1 };
        // Texture rows run from the top: v 0 is the picture's top edge.
        Span<float> vs = stackalloc float[] { 1, 1 - ub, ub, 0 };
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                QuadEmitter.Quad(texture, space.Map(xs[i], ys[j]), space.Map(xs[i], ys[j + 1]), space.Map(xs[i + 1], ys[j + 1]),
                    space.Map(xs[i + 1], ys[j]), new Vector2(us[i], vs[j + 1]), new Vector2(us[i + 1], vs[j]), color);
            }
        }
    }

    private void Radial(in UiSpace space, uint texture, Rect rect, Vector2 uv0, Vector2 uv1, int origin, bool clockwise,
        float amount, Raylib_cs.Color color)
    {
        RadialFan.Points(origin, clockwise, amount, _fan);
        Vector2 center = rect.Center, half = rect.Size * 0.5f;
        Vector2 uvCenter = (uv0 + uv1) * 0.5f;
        Vector3 middle = space.Map(center.X, center.Y);
        for (int i = 0; i + 1 < _fan.Count; i++)
        {
            Vector2 a = _fan[i], b = _fan[i + 1];
            QuadEmitter.Triangle(texture, middle, uvCenter,
                space.Map(center.X + a.X * half.X, center.Y + a.Y * half.Y), Uv(a),
                space.Map(center.X + b.X * half.X, center.Y + b.Y * half.Y), Uv(b), color);
        }

        Vector2 Uv(Vector2 p) => new(uvCenter.X + p.X * (uv1.X - uv0.X) * 0.5f, uvCenter.Y - p.Y * (uv1.Y - uv0.Y) * 0.5f);
    }
}
