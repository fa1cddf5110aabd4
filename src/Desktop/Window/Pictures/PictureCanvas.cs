using System.Numerics;
using Engine;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Paints anti-aliased shapes onto a CPU texture, each over what is already there. Shapes are given as
/// signed distance functions of the pixel centre (x right, y down), so edges get a one-pixel soft rim.
/// </summary>
internal sealed class PictureCanvas
{
    public PictureCanvas(int width, int height) => Texture = new Texture(width, height);

    public Texture Texture { get; }

    public void Fill(Func<Vector2, float> shape, Color color) => Fill(shape, _ => color);

    /// <summary>Fills the shape with a colour that may vary over the picture (gradients).</summary>
    public void Fill(Func<Vector2, float> shape, Func<Vector2, Color> paint)
    {
        for (int y = 0; y < Texture.Height; y++)
        {
            for (int x = 0; x < Texture.Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float coverage = Math.Clamp(0.5f - shape(p), 0, 1);
                if (coverage <= 0) continue;
                Color source = paint(p);
                Blend(x, y, source.WithAlpha(source.A * coverage));
            }
        }
    }

    /// <summary>Fills the shape grown by <paramref name="width"/> pixels: an outline once the shape is painted over it.</summary>
    public void Outline(Func<Vector2, float> shape, float width, Color color) => Fill(p => shape(p) - width, color);

    /// <summary>Paints another picture over this one, moved by <paramref name="offset"/> whole pixels.</summary>
    public void Paint(Texture picture, Vector2 offset)
    {
        int dx = (int)offset.X, dy = (int)offset.Y;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                int tx = x + dx, ty = y + dy;
                if (tx < 0 || ty < 0 || tx >= Texture.Width || ty >= Texture.Height) continue;
                var source = picture.GetPixel(x, y);
                if (source.A > 0) Blend(tx, ty, source);
            }
        }
    }

    private void Blend(int x, int y, Color source)
    {
        // Straight-alpha "over".
        Color dest = Texture.GetPixel(x, y);
        float a = source.A + dest.A * (1 - source.A);
        if (a <= 0) return;
        Color mixed = new(
            (source.R * source.A + dest.R * dest.A * (1 - source.A)) / a,
            (source.G * source.A + dest.G * dest.A * (1 - source.A)) / a,
            (source.B * source.A + dest.B * dest.A * (1 - source.A)) / a,
            a);
        Texture.SetPixel(x, y, mixed);
    }

    public static Color Vertical(Vector2 p, float top, float bottom, Color upper, Color lower) =>
        Color.Lerp(upper, lower, Math.Clamp((p.Y - top) / (bottom - top), 0, 1));
}
