using System.Numerics;
using Brindlemoor.Desktop.Window;
using Engine;
using Raylib_cs;
using Color = Engine.Color;

namespace Brindlemoor.Desktop.Session;

/// <summary>The window's icon, drawn in code like the game's other pictures: a shield with a sword on a deck-blue tile.</summary>
internal static unsafe class WindowIcon
{
    public const int Size = 64;

    public static Texture Draw()
    {
        var canvas = new PictureCanvas(Size, Size);
        var c = new Vector2(32, 32);
        canvas.Fill(p => Sdf.RoundedBox(p, c, new Vector2(30, 30), 12), Color.FromBytes(46, 86, 140));
        canvas.Fill(p => Sdf.RoundedBox(p, c - new Vector2(0, 2), new Vector2(27, 26), 10),
            p => PictureCanvas.Vertical(p, 4, 60, Color.FromBytes(92, 150, 214), Color.FromBytes(52, 98, 160)));
        // A shield: a rounded top over a point.
        Func<Vector2, float> shield = p => MathF.Min(Sdf.RoundedBox(p, new Vector2(32, 26), new Vector2(17, 12), 5),
            Sdf.Triangle(p, new Vector2(15, 30), new Vector2(49, 30), new Vector2(32, 56)));
        canvas.Outline(shield, 2.5f, Color.FromBytes(40, 34, 40));
        canvas.Fill(shield, p => PictureCanvas.Vertical(p, 14, 56, Color.FromBytes(244, 206, 96), Color.FromBytes(206, 140, 40)));
        canvas.Fill(p => Sdf.Capsule(p, new Vector2(32, 18), new Vector2(32, 46), 2.5f), Color.FromBytes(236, 240, 246));
        canvas.Fill(p => Sdf.Capsule(p, new Vector2(24, 24), new Vector2(40, 24), 2.5f), Color.FromBytes(120, 74, 40));
        return canvas.Texture;
    }

    public static void Apply()
    {
        var texture = Draw();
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
