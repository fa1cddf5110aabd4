using System.Numerics;
using Engine;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// The pictures the game's UI shows, drawn in code at start-up (nothing to ship, nothing to license):
/// the tutorial's pointing, pressing and lifted hands, a plain circle, a coin, a button background, the melee
/// and ranged icons and the level's star. Each is made once per name and shared. Plain CPU textures: no window needed.
/// </summary>
public static class GamePictures
{
    public const string Hand = "Hand";
    public const string HandPressed = "HandPressed";
    public const string HandUp = "HandUp";
    public const string Circle = "Circle";
    public const string Coin = "Coin";
    public const string ButtonBackground = "ButtonBackground";
    public const string MeleeIcon = "MeleeIcon";
    public const string RangedIcon = "RangedIcon";
    public const string Star = "Star";

    /// <summary>Pixels at each edge of the button background that must not stretch (for nine-slice drawing).</summary>
    public const int ButtonBorder = 28;

    /// <summary>The pointing fingertip, in picture pixels from the top-left: the hot spot (the pressing finger sits a few pixels lower).</summary>
    public static readonly Vector2 HandTip = new(50, 14);

    /// <summary>The border that must not stretch, in picture pixels, of a picture drawn nine-sliced; 0 for the others.</summary>
    public static int BorderOf(string name) => name == ButtonBackground ? ButtonBorder : 0;

    public static IReadOnlyList<string> Names { get; } = new[] { Hand, HandPressed, HandUp, Circle, Coin, ButtonBackground, MeleeIcon, RangedIcon, Star };

    private static readonly Dictionary<string, Texture> _made = new();

    /// <summary>Makes every picture a named resource, "pictures/" and its name, for the game's content to show.</summary>
    public static void Register()
    {
        foreach (var name in Names)
        {
            if (Get(name) is not { } texture) continue;
            Resources.Register("pictures/" + name, texture);
            texture.Name = name;   // registering renames an asset after its key; the picture keeps its own name
        }
    }

    /// <summary>The picture called <paramref name="name"/>; an unknown name logs a warning and gives null.</summary>
    public static Texture? Get(string name)
    {
        if (_made.TryGetValue(name, out var texture)) return texture;
        Texture? made = name switch
        {
            Hand => HandPictures.Draw(pressed: false),
            HandPressed => HandPictures.Draw(pressed: true),
            HandUp => HandPictures.Draw(pressed: false, lifted: true),
            Circle => DrawCircle(),
            Coin => DrawCoin(),
            ButtonBackground => DrawButton(),
            MeleeIcon => IconPictures.Sword(),
            RangedIcon => IconPictures.Bow(),
            Star => DrawStar(),
            _ => null,
        };
        if (made is null)
        {
            Log.Warning($"There is no picture called \"{name}\".");
            return null;
        }
        made.Name = name;
        _made[name] = made;
        return made;
    }

    private static Texture DrawCircle()
    {
        var canvas = new PictureCanvas(128, 128);
        canvas.Fill(p => Sdf.Circle(p, new Vector2(64, 64), 62), Color.White);
        return canvas.Texture;
    }

    private static Texture DrawCoin()
    {
        var canvas = new PictureCanvas(128, 128);
        var c = new Vector2(64, 64);
        canvas.Fill(p => Sdf.Circle(p, c, 61), Color.FromBytes(122, 78, 18));
        canvas.Fill(p => Sdf.Circle(p, c, 57),
            p => PictureCanvas.Vertical(p, 8, 120, Color.FromBytes(255, 214, 92), Color.FromBytes(214, 140, 28)));
        canvas.Fill(p => Sdf.Ring(p, c, 44, 2.5f), Color.FromBytes(176, 110, 20, 220));
        canvas.Fill(p => Sdf.Circle(p, c, 41),
            p => PictureCanvas.Vertical(p, 24, 104, Color.FromBytes(246, 190, 60), Color.FromBytes(255, 222, 110)));
        // A raised star in the middle and a shine at the top left.
        canvas.Fill(p => StarShape(p, c, 26, 11), Color.FromBytes(255, 238, 160));
        canvas.Fill(p => Sdf.Capsule(p, new Vector2(36, 40), new Vector2(52, 26), 5), new Color(1, 1, 1, 0.55f));
        return canvas.Texture;
    }

    /// <summary>A white five-pointed star with a darker rim, tinted by the image that shows it (won or not).</summary>
    private static Texture DrawStar()
    {
        var canvas = new PictureCanvas(128, 128);
        var c = new Vector2(64, 68);
        canvas.Fill(p => StarShape(p, c, 62, 26), Color.FromBytes(120, 96, 70));
        canvas.Fill(p => StarShape(p, c, 54, 22), Color.White);
        return canvas.Texture;
    }

    private static float StarShape(Vector2 p, Vector2 center, float outer, float inner)
    {
        float d = float.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.Tau / 5;
            Vector2 tip = center + outer * new Vector2(MathF.Cos(a), MathF.Sin(a));
            Vector2 left = center + inner * new Vector2(MathF.Cos(a - MathF.PI / 5), MathF.Sin(a - MathF.PI / 5));
            Vector2 right = center + inner * new Vector2(MathF.Cos(a + MathF.PI / 5), MathF.Sin(a + MathF.PI / 5));
            d = MathF.Min(d, Sdf.Triangle(p, tip, left, right));
        }
        return MathF.Min(d, Sdf.Circle(p, center, inner));
    }

    private static Texture DrawButton()
    {
        // White so that the button's state tints colour it; the darker lip reads as depth.
        var canvas = new PictureCanvas(96, 96);
        var half = new Vector2(46, 42);
        canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(48, 52), half, 18), Color.FromBytes(178, 178, 184));
        canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(48, 45), half, 18),
            p => PictureCanvas.Vertical(p, 4, 88, Color.White, Color.FromBytes(228, 228, 232)));
        canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(48, 18), new Vector2(36, 7), 7), new Color(1, 1, 1, 0.6f));
        return canvas.Texture;
    }
}
