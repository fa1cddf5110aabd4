
/*
 * Runs scenes in a host without a window and checks its life cycle and its pointer queue. The
 * first test follows a journal of component callbacks through start, restart and disposal. The
 * pointer tests queue events, step a frame and read the flags, since a queued event shows up only
 * once a step has taken it in. Sample turns a frame's pointer state into a short text, so a whole
 * sequence can be compared at once.
 */
namespace Engine.Tests.Hosting;

[Collection("ClassWideState")]
public class HostTests
{
    [Fact]
    public void Tear_down_quits_destroys_everything_and_resets_class_wide_state_and_restart_starts_clean()
    {
        var journal = new Journal();
        int resets = 0;
        var host = new HeadlessHost(s => s.CreateObject("thing").AddRecorder(journal), () => resets++);
        host.Start();
        host.StepFrames(3);
        Assert.Same(host.Scene, Scene.Active);

        host.Restart();

        Assert.Equal(1, resets);
        // Teardown deactivates before it destroys. The rebuilt object stops at activate because no
        // frame has been stepped since the restart.
        Assert.Equal(new[] { "thing:create", "thing:activate", "thing:first", "thing:focus", "thing:deactivate", "thing:destroy",
            "thing:create", "thing:activate" }, journal.Lines);
        host.Dispose();
        // Disposal tears down too, so the reset callback runs a second time.
        Assert.Equal(2, resets);
        Assert.Null(Scene.Active);
    }

    [Fact]
    public void A_press_and_a_release_in_one_frame_both_reach_the_scene_press_first()
    {
        using var host = new HeadlessHost(_ => { });
        host.Start();
        host.Pointer.QueuePress(new(10, 20));
        host.Pointer.QueueRelease(new(12, 20));
        host.Step();
        Assert.True(host.Pointer.PressedThisFrame);
        Assert.True(host.Pointer.ReleasedThisFrame);
        Assert.False(host.Pointer.IsDown);
        // The press keeps its own place, although the release in the same frame came from x = 12.
        Assert.Equal(new System.Numerics.Vector2(10, 20), host.Pointer.PressPosition);
        host.Step();
        Assert.False(host.Pointer.PressedThisFrame);
    }
    // Queued events, "p"/"r"/"m" and an x position, one group per frame ('|' starts the next frame's events);
    // the frames' samples, "P"/"R" for pressed/released this frame with the press's x, "-" for neither, and
    // "@x" where the pointer ends elsewhere than it was pressed.
    [Theory]
    [InlineData("p1 r1 p2 r2", "P1R P2R -")]
    [InlineData("p1 r1 m5 p2 r2 p3 r3", "P1R P2R P3R -")]
    [InlineData("p1 | r1 p2", "P1 R P2")]
    [InlineData("p1 m4 r4", "P1 R@4 -")]
    [InlineData("m3 m2 p2 r2 m7", "P2R -@7")]
    [InlineData("p1 r3", "P1R@3")]
    [InlineData("p1 | m2 m3 r3 m4", "P1 R@3 -@4")]
    [InlineData("p1 r1 p1 | r1", "P1R P1R -")]
    public void Every_click_acts_once_and_a_second_one_in_a_frame_waits_for_the_next(string queued, string frames)
    {
        using var host = new HeadlessHost(_ => { });
        host.Start();
        var seen = new List<string>();
        foreach (var group in queued.Split('|'))
        {
            foreach (var e in group.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var at = new System.Numerics.Vector2(float.Parse(e[1..], System.Globalization.CultureInfo.InvariantCulture), 20);
                if (e[0] == 'p') host.Pointer.QueuePress(at);
                else if (e[0] == 'r') host.Pointer.QueueRelease(at);
                else host.Pointer.QueueMove(at);
            }
            seen.Add(Sample(host));
        }
        while (seen.Count < frames.Split(' ').Length) seen.Add(Sample(host));
        // Extra frames without new events have run by now to drain the queue. For "p1 r1 p2 r2",
        // the first frame gives P1R, the second takes the waiting click as P2R, and the third is
        // idle.
        Assert.Equal(frames, string.Join(' ', seen));
    }

    /// <summary>
    /// The x seen in the previous sample. xUnit makes a new instance for each data row, so every
    /// row starts from 0.
    /// </summary>
    private float _lastX;

    private string Sample(HeadlessHost host)
    {
        host.Step();
        var p = host.Pointer;
        string text = (p.PressedThisFrame ? $"P{p.PressPosition.X}" : "") + (p.ReleasedThisFrame ? "R" : "");
        if (text.Length == 0) text = "-";
        // A frame with a press compares against the press position, any other against the last
        // sample. With "p1 m4 r4", the first frame ends where it was pressed, the second goes from
        // 1 to 4 and reads R@4, and the third stays put and reads "-".
        bool moved = p.PressedThisFrame ? p.Position != p.PressPosition : p.Position.X != _lastX;
        _lastX = p.Position.X;
        return moved ? $"{text}@{p.Position.X}" : text;
    }
}
