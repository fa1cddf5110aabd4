/*
 * Covers the basic timing of delayed calls, routines and physics steps against the scene's clock.
 * Build starts a scene with one Timed component, whose Ping and Steps note in Calls when they are
 * reached. The tests step the scene by hand, one sixtieth of a second at a time unless a case sets
 * its own frame, so a wait can be counted in frames: 0.1 s is 6 and 0.5 s is 30.
 */
using System.Collections;

namespace Engine.Tests.Scheduling;

public class SchedulingTests
{
    private sealed class Timed : Component
    {
        public readonly List<string> Calls = new();
        public double? CalledAt;
        private void Ping() { Calls.Add("ping"); CalledAt = Scene!.Clock.Time; }

        /// <summary>
        /// Two kinds of wait in a row: 0.5 s of waiting, then a single frame. The lines in Calls
        /// show how far the routine has come.
        /// </summary>
        public IEnumerator Steps()
        {
            Calls.Add("start");
            yield return new WaitSeconds(0.5f);
            Calls.Add("after wait");
            yield return null;
            Calls.Add("next frame");
        }
    }

    private static (Scene scene, Timed timed) Build()
    {
        Timed? t = null;
        var scene = SceneBuilder.Running(s => t = s.CreateObject("timed").AddComponent<Timed>());
        return (scene, t!);
    }

    [Fact]
    public void A_delayed_call_by_name_runs_on_game_time_and_not_while_time_stands_still()
    {
        var (scene, t) = Build();
        t.Invoke("Ping", 0.1f);
        Assert.True(t.IsInvoking("Ping"));
        scene.Clock.TimeScale = 0;
        // Half a second of real time passes here, five times the delay, yet none of it counts
        // because the time scale is 0. The full 0.1 s is still to be waited afterwards.
        for (int i = 0; i < 30; i++) scene.Step(SceneBuilder.Frame);
        Assert.Empty(t.Calls);
        scene.Clock.TimeScale = 1;
        for (int i = 0; i < 6; i++) scene.Step(SceneBuilder.Frame);
        Assert.Equal(new[] { "ping" }, t.Calls);
        Assert.True(t.CalledAt >= 0.1);
        Assert.False(t.IsInvoking("Ping"));
    }

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait()
    {
        var (scene, t) = Build();
        t.StartRoutine(t.Steps());
        Assert.Equal(new[] { "start" }, t.Calls);
        // The 30 frames use up the 0.5 s wait exactly; the null yield then holds the last line
        // back for one more step.
        for (int i = 0; i < 30; i++) scene.Step(SceneBuilder.Frame);
        Assert.Equal(new[] { "start", "after wait" }, t.Calls);
        scene.Step(SceneBuilder.Frame);
        Assert.Equal(new[] { "start", "after wait", "next frame" }, t.Calls);
    }

    [Fact]
    public void Deactivating_the_object_cancels_delayed_calls_and_routines()
    {
        var (scene, t) = Build();
        t.Invoke("Ping", 0.1f);
        var routine = t.StartRoutine(t.Steps());
        // Off and on again with no frame between, so the cancelling has to happen at deactivation
        // itself. "start" remains in the list because StartRoutine had already run that far.
        t.SceneObject.SetActive(false);
        t.SceneObject.SetActive(true);
        for (int i = 0; i < 60; i++) scene.Step(SceneBuilder.Frame);
        Assert.Equal(new[] { "start" }, t.Calls);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, scene.Scheduler.PendingCalls);
    }

    [Fact]
    public void An_unknown_method_name_is_logged_not_thrown()
    {
        var (_, t) = Build();
        Log.Clear();
        t.Invoke("Missing", 1f);
        Assert.True(Log.Contains(LogLevel.Error, "Missing"));
    }

    /// <summary>
    /// One second of game time gives 50 steps, one per 0.02 s. Half speed gives 25, and a long
    /// frame of 0.1 s has to fit in 5 steps to reach 50 in 10 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60, 50)]
    [InlineData(0.5f, 1f / 60f, 60, 25)]
    [InlineData(0f, 1f / 60f, 60, 0)]
    [InlineData(1f, 0.1f, 10, 50)]
    public void Fixed_steps_follow_scaled_time(float scale, float frame, int frames, int expectedSteps)
    {
        var journal = new Journal();
        Recorder? r = null;
        var scene = SceneBuilder.Running(s => { r = s.CreateObject("r").AddRecorder(journal); r.RecordTicks = true; });
        scene.Clock.TimeScale = scale;
        for (int i = 0; i < frames; i++) scene.Step(frame);
        // Counts the physics lines alone, as the recorder also writes lifecycle and frame lines to
        // the same journal.
        Assert.Equal(expectedSteps, journal.Lines.Count(l => l == "r:physics"));
        Assert.Equal(frames * frame * scale, scene.Clock.Time, 3);
        Assert.Equal(frames * frame, scene.Clock.UnscaledTime, 3);
    }
}
