/*
 * Checks how PointerFeed turns raw pointer samples, polled any number of times per frame, into the
 * presses, releases and positions that a scene sees. Run plays the samples through a headless host
 * and records the pointer after each step, and the tests compare those records frame by frame.
 * Samples use window coordinates with y downwards, while the recorded positions have y upwards
 * from the bottom of a 960-high screen.
 */
using System.Numerics;
using Brindlemoor.Desktop.Window;
using Engine;

namespace Desktop.Tests.Window.Input;

public class PointerFeedTests
{
    private const float ScreenHeight = 960;

    /// <summary>What the scene's pointer reported in one frame.</summary>
    private readonly record struct FrameSeen(bool Pressed, bool Released, bool Down, Vector2 Position);

    /// <summary>
    /// Each inner array holds the polls of one frame, and an empty one steps the scene without a
    /// sample. Every call has its own host and feed, so no button state carries over between tests.
    /// </summary>
    private static List<FrameSeen> Run(params PointerSample[][] pollsPerFrame)
    {
        using var host = new HeadlessHost(_ => { }).Start();
        var feed = new PointerFeed();
        var seen = new List<FrameSeen>();
        foreach (var polls in pollsPerFrame)
        {
            // The whole frame's samples go in before the step, so the feed has to keep a short
            // click that the last sample alone would hide.
            foreach (var sample in polls) feed.Feed(sample, ScreenHeight, host.Pointer);
            host.Step();
            var p = host.Pointer;
            seen.Add(new FrameSeen(p.PressedThisFrame, p.ReleasedThisFrame, p.IsDown, p.Position));
        }
        return seen;
    }

    private static PointerSample Down(float x, float y) => new(new Vector2(x, y), true);
    private static PointerSample Up(float x, float y) => new(new Vector2(x, y), false);

    [Theory]
    [InlineData(0, 0, 0, 960)]
    [InlineData(100, 200, 100, 760)]
    [InlineData(540, 960, 540, 0)]
    [InlineData(-20, 1000, -20, -40)] // outside the window: kept, not clamped
    public void Window_coordinates_become_screen_pixels_from_the_bottom_left(float wx, float wy, float sx, float sy)
    {
        // Only y changes, as 960 - y: 200 becomes 760, and 1000 becomes -40 below the window.
        Assert.Equal(new Vector2(sx, sy), PointerFeed.ToScreen(new Vector2(wx, wy), ScreenHeight));
    }

    [Fact]
    public void A_click_within_one_frame_reaches_the_scene_as_press_then_release_in_that_frame()
    {
        var frames = Run(
            new[] { Up(10, 10) },
            new[] { Down(100, 200), Up(100, 200) },
            new[] { Up(100, 200) });

        Assert.Equal(new FrameSeen(false, false, false, new Vector2(10, 950)), frames[0]);
        Assert.True(frames[1].Pressed && frames[1].Released && !frames[1].Down);
        Assert.Equal(new Vector2(100, 760), frames[1].Position);
        Assert.False(frames[2].Pressed || frames[2].Released);
    }

    [Fact]
    public void A_held_button_is_one_press_and_one_release_however_often_it_is_polled()
    {
        var frames = Run(
            new[] { Down(50, 50), Down(50, 50) },
            new[] { Down(60, 50), Down(70, 50), Down(80, 50) },
            new[] { Down(80, 50), Up(80, 50), Up(80, 50) });

        // The repeated down samples make no new press; only a change of the button's state counts.
        Assert.Equal(new[] { true, false, false }, frames.Select(f => f.Pressed));
        Assert.Equal(new[] { false, false, true }, frames.Select(f => f.Released));
        Assert.Equal(new Vector2(80, 910), frames[1].Position);
    }

    [Fact]
    public void A_button_found_up_outside_the_window_is_delivered_as_a_release_there()
    {
        var frames = Run(
            new[] { Down(100, 100) },
            new[] { Down(300, -40) },
            new[] { Up(700, -60) });

        Assert.True(frames[0].Pressed);
        Assert.True(frames[1].Down);
        Assert.True(frames[2].Released);
        Assert.False(frames[2].Down);
        // The release carries its own position even above the window: 960 - (-60) = 1020.
        Assert.Equal(new Vector2(700, 1020), frames[2].Position);
    }

    [Fact]
    public void A_release_and_a_new_press_between_two_frames_come_one_frame_after_the_other()
    {
        // The last frame has no samples, so the press it reports must have been held back from the
        // frame before.
        var frames = Run(
            new[] { Down(10, 10) },
            new[] { Up(10, 10), Down(20, 20) },
            Array.Empty<PointerSample>());

        // The position waits together with the press: this frame stays at y = 960 - 10 = 950, and
        // the new point's 940 shows up in the next.
        Assert.Equal(new FrameSeen(false, true, false, new Vector2(10, 950)), frames[1]);
        Assert.Equal(new FrameSeen(true, false, true, new Vector2(20, 940)), frames[2]);
    }
}
