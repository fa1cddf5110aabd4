
/*
 * Follows a HeadlessHost through start, stepping, restart and disposal, and checks how queued
 * pointer events reach a frame. The host is given a scene-building callback and, in the first
 * test, a reset callback that counts tear-downs.
 */
namespace Engine.Tests;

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
        // The first run ends with focus, deactivate and destroy. The second shows no first frame,
        // because nothing has stepped since the restart.
        Assert.Equal(new[] { "thing:create", "thing:activate", "thing:first", "thing:focus", "thing:deactivate", "thing:destroy",
            "thing:create", "thing:activate" }, journal.Lines);
        host.Dispose();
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
        // The press position stays at 10 although the release came at 12.
        Assert.Equal(new System.Numerics.Vector2(10, 20), host.Pointer.PressPosition);
        host.Step();
        Assert.False(host.Pointer.PressedThisFrame);
    }
}
