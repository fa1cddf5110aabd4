/*
 * Checks the distance functions that shapes are drawn with and the finished pictures that
 * GamePictures hands out by name. SdfTests looks at the sign of the distance at chosen points.
 * GamePicturesTests reads pixels back to judge outline, soft edges and symmetry, then checks that
 * a picture is kept after its first request and that an unknown name gives null and a warning.
 */
using System.Numerics;
using Brindlemoor.Desktop.Window;
using Engine;

namespace Desktop.Tests.Window.Pictures;

public class SdfTests
{
    /// <summary>
    /// The points sit close to the edges. The box has its centre at (10, 10) and half sizes 8 and
    /// 5, so it ends at x = 18 and y = 15. The capsule's radius of 2 rounds its end off at x = 12,
    /// which keeps 11.9 inside. The triangle's long side is x + y = 8, so (6, 6) is outside.
    /// </summary>
    public static TheoryData<string, float, float, int> Cases => new()
    {
        // shape, x, y, expected sign (-1 inside, 1 outside)
        { "circle", 10, 10, -1 }, { "circle", 14.9f, 10, -1 }, { "circle", 15.1f, 10, 1 },
        { "box", 10, 10, -1 }, { "box", 17.5f, 12.5f, -1 }, { "box", 19.9f, 14.9f, 1 },
        { "capsule", 5, 0, -1 }, { "capsule", 5, 1.9f, -1 }, { "capsule", 5, 2.1f, 1 }, { "capsule", 11.9f, 0, -1 },
        { "triangle", 1, 1, -1 }, { "triangle", 6, 6, 1 }, { "triangle", -1, 1, 1 },
        { "arc", 10, 0, -1 }, { "arc", -10, 0, 1 }, { "arc", 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_are_negative_inside_and_positive_outside(string shape, float x, float y, int sign)
    {
        var p = new Vector2(x, y);
        float d = shape switch
        {
            "circle" => Sdf.Circle(p, new Vector2(10, 10), 5),
            "box" => Sdf.RoundedBox(p, new Vector2(10, 10), new Vector2(8, 5), 2),
            "capsule" => Sdf.Capsule(p, Vector2.Zero, new Vector2(10, 0), 2),
            "triangle" => Sdf.Triangle(p, Vector2.Zero, new Vector2(8, 0), new Vector2(0, 8)),
            "arc" => Sdf.Arc(p, Vector2.Zero, 10, -1, 1, 1),
            _ => throw new ArgumentException(shape),
        };
        // Math.Sign gives 0 for a point exactly on the edge, so the cases have to keep off it.
        Assert.Equal(sign, Math.Sign(d));
    }
}

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the log
/// that a test clears and reads is static.
/// </summary>
[Collection("ClassWideState")]
public class GamePicturesTests
{
    [Fact]
    public void Every_picture_is_a_shape_on_a_clear_ground_with_soft_edges()
    {
        foreach (string name in GamePictures.Names)
        {
            Texture picture = GamePictures.Get(name)!;
            Assert.Equal(name, picture.Name);
            Assert.Equal(0, picture.GetPixel(0, 0).A);
            Assert.Equal(0, picture.GetPixel(picture.Width - 1, picture.Height - 1).A);
            int opaque = 0, partial = 0;
            for (int y = 0; y < picture.Height; y++)
            {
                for (int x = 0; x < picture.Width; x++)
                {
                    float a = picture.GetPixel(x, y).A;
                    // Pixels that are neither nearly opaque nor nearly clear count as edge pixels;
                    // a hard-edged picture would have none.
                    if (a >= 0.999f) opaque++;
                    else if (a > 0.001f) partial++;
                }
            }

            Assert.True(opaque > picture.Width * picture.Height / 8, $"{name}: only {opaque} opaque pixels");
            Assert.True(partial > 20, $"{name}: edges are not anti-aliased ({partial} partial pixels)");
        }
    }

    [Fact]
    public void The_hands_point_with_the_fingertip_at_the_hot_spot()
    {
        foreach (string name in new[] { GamePictures.Hand, GamePictures.HandPressed })
        {
            Texture hand = GamePictures.Get(name)!;
            var tip = GamePictures.HandTip;
            // The probe lies six pixels in from the tip, past the soft outline, so full alpha can
            // be expected.
            Assert.Equal(1f, hand.GetPixel((int)tip.X, (int)tip.Y + 6).A, 3);
            // Beside the finger and below the cuff there is nothing.
            Assert.Equal(0f, hand.GetPixel((int)tip.X - 20, (int)tip.Y + 30).A, 3);
        }
        Assert.Equal(0f, GamePictures.Get(GamePictures.Hand)!.GetPixel((int)GamePictures.HandTip.X, 2).A, 3);
    }

    [Fact]
    public void The_circle_is_round_and_centred()
    {
        Texture circle = GamePictures.Get(GamePictures.Circle)!;
        int w = circle.Width;
        Assert.Equal(Color.White, circle.GetPixel(w / 2, w / 2));
        // Columns 1 and w - 2 are equally far from their sides, so a centred circle has the same
        // alpha in both. Height is not read: the picture is taken to be square.
        Assert.Equal(circle.GetPixel(1, w / 2).A, circle.GetPixel(w - 2, w / 2).A, 2);
        Assert.Equal(circle.GetPixel(w / 2, 1).A, circle.GetPixel(w / 2, w - 2).A, 2);
        Assert.Equal(0f, circle.GetPixel(8, 8).A, 3);
    }

    [Fact]
    public void A_picture_is_made_once_and_an_unknown_name_gives_nothing_with_a_warning()
    {
        // Same compares references, so an equal picture made a second time would fail.
        Assert.Same(GamePictures.Get(GamePictures.Coin), GamePictures.Get(GamePictures.Coin));
        // Clearing first means the warning found below can only come from the request for the
        // unknown name.
        Log.Clear();
        Assert.Null(GamePictures.Get("Trumpet"));
        Assert.True(Log.Contains(LogLevel.Warning, "\"Trumpet\""));
    }
}
