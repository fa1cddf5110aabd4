/*
 * Starts the game in windows from narrow to wide and projects points of the deck and road through
 * the main camera. Each point must land between the side edges, below the top bar and above the
 * buy buttons, with a margin left over. Windows of exactly 9 to 16, such as 540 by 960, must also
 * keep the rig's Fit at 1.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.LevelFlow;

/// <summary>The camera in windows of every shape: the whole deck and the road ahead show between the bars, with room to spare.</summary>
[Collection("ClassWideState")]
public sealed class CameraFitTests : WholeGameFixture
{
    /// <summary>
    /// Gives the screen height of a rectangle's upper or lower edge, read from its left corners.
    /// </summary>
    private static float Edge(RectTransform rect, bool top)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return top ? c[1].Y : c[0].Y;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(300, 900)]
    [InlineData(400, 800)]
    [InlineData(240, 320)]
    [InlineData(320, 480)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    public void The_whole_deck_and_the_road_ahead_show_between_the_bars_with_a_margin(int width, int height)
    {
        SkipTutorials();
        StartGame(new Vector2(width, height), frames: 3);
        var scene = Scene;
        var rig = scene.FindObjectOfType<CameraRig>()!;
        var camera = Camera.Main!;
        var deck = scene.FindObjectOfType<PlatformCells>()!.Collider!.Bounds;
        float top = Edge(scene.FindObjectsOfType<RectTransform>().Single(r => r.SceneObject.Name == "TopBar"), top: false);
        // The highest upper edge among the buy buttons is the one that limits the view.
        float bottom = scene.FindObjectsOfType<BuyPlatformButton>().Max(b => Edge(b.GetComponent<RectTransform>()!, top: true));
        // Taken from the width and used for both directions: 13.5 pixels at 540.
        float margin = 0.025f * width;

        var points = new List<Vector3>();
        // The three bits of i choose Min or Max for X, Y and Z, which gives the box's eight
        // corners; i = 5 is Max X, Min Y, Max Z.
        for (int i = 0; i < 8; i++)
            points.Add(new Vector3((i & 1) == 0 ? deck.Min.X : deck.Max.X, (i & 2) == 0 ? deck.Min.Y : deck.Max.Y, (i & 4) == 0 ? deck.Min.Z : deck.Max.Z));
        // Two points 8 units beyond the deck's front edge stand for the road ahead.
        points.Add(new Vector3(deck.Min.X, deck.Min.Y, deck.Max.Z + 8f));
        points.Add(new Vector3(deck.Max.X, deck.Min.Y, deck.Max.Z + 8f));
        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p);
            Assert.True(s.X >= margin && s.X <= width - margin, $"{p} at x {s.X} of {width} (fit {rig.Fit})");
            Assert.True(s.Y >= bottom + margin && s.Y <= top - margin, $"{p} at y {s.Y}, between {bottom} and {top} (fit {rig.Fit})");
        }
        // The reference window keeps the view it was designed with.
        if (width * 16 == height * 9) Assert.Equal(1f, rig.Fit);
    }
}
