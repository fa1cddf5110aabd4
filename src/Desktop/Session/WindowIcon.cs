using System.Numerics;
using Brindlemoor.Desktop.Window;
using Engine;
using Raylib_cs;
using Color = Engine.Color;

namespace Brindlemoor.Desktop.Session;

/// <summary>The window's icon, drawn in code like the game's other pictures: a shield with a sword on a deck-blue tile.</summary>
public static unsafe class WindowIcon
{
    public const int Size = 64;

    /// <summary>The icon at <paramref name="size"/> pixels a side (drawn on a 64-unit grid, scaled).</summary>
    public static Texture Draw(int size = Size)
    {
        float k = Size / (float)size;
        // Shapes and widths are laid out in 64ths of the side; the canvas measures distances in its own pixels.
        Func<Vector2, float> At(Func<Vector2, float> shape) => p => shape(p * k) / k;
        Func<Vector2, Color> Paint(Func<Vector2, Color> paint) => p => paint(p * k);
        var canvas = new PictureCanvas(size, size);
        var c = new Vector2(32, 32);
        canvas.Fill(At(p => Sdf.RoundedBox(p, c, new Vector2(30, 30), 12)), Color.FromBytes(46, 86, 140));
        canvas.Fill(At(p => Sdf.RoundedBox(p, c - new Vector2(0, 2), new Vector2(27, 26), 10)),
            Paint(p => PictureCanvas.Vertical(p, 4, 60, Color.FromBytes(92, 150, 214), Color.FromBytes(52, 98, 160))));
        // A shield whose sides curve in to a point, and a sword upright over it.
        Func<Vector2, float> shield = p => MathF.Max(Sdf.RoundedBox(p, new Vector2(32, 33), new Vector2(16, 24), 5),
            MathF.Max(Sdf.Circle(p, new Vector2(61.4f, 21), 46.5f), Sdf.Circle(p, new Vector2(2.6f, 21), 46.5f)));
        canvas.Outline(At(shield), 3f / k, Color.FromBytes(40, 34, 40));
        canvas.Fill(At(shield), Color.FromBytes(232, 182, 58));
        canvas.Fill(At(p => shield(p) + 2.5f), Paint(p => PictureCanvas.Vertical(p, 9, 57, Color.FromBytes(222, 74, 60), Color.FromBytes(150, 40, 36))));
        Func<Vector2, float> blade = p => MathF.Min(Sdf.Capsule(p, new Vector2(32, 17), new Vector2(32, 40), 2.4f),
            Sdf.Triangle(p, new Vector2(32, 11), new Vector2(29.6f, 17), new Vector2(34.4f, 17)));
        Func<Vector2, float> hilt = p => MathF.Min(MathF.Min(Sdf.Capsule(p, new Vector2(25, 41), new Vector2(39, 41), 2f),
            Sdf.Capsule(p, new Vector2(32, 41), new Vector2(32, 47), 1.7f)), Sdf.Circle(p, new Vector2(32, 49), 2.5f));
        canvas.Outline(At(p => MathF.Min(blade(p), hilt(p))), 1.5f / k, Color.FromBytes(40, 34, 40));
        canvas.Fill(At(blade), Color.FromBytes(236, 240, 246));
        canvas.Fill(At(hilt), Color.FromBytes(232, 182, 58));
        return canvas.Texture;
    }

    public static void Apply()
    {
        var texture = Draw();
        // Raylib gets a raw pointer, so the array stays pinned until the call returns.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }
    }
}
