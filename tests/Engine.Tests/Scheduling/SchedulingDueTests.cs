/*
 * Checks what happens when a delayed call cancels, schedules or destroys something while other
 * calls are due in the same frame. Build makes two objects, a and b, whose Calls components write
 * to one log, so the order across both can be read from a single list. Each test schedules methods
 * by name, and Run steps the scene and returns the log with frame numbers relative to its own
 * start. At 60 frames a second, a delay of 0.05 s falls due on frame 3 and one of 0.5 s around
 * frame 30.
 */
namespace Engine.Tests.Scheduling;

/// <summary>
/// Delayed calls that change the schedule while the frame's due calls run: the scheduler reuses finished
/// calls, so a call cancelled, rescheduled or orphaned in the middle of that step must still do what a fresh
/// one would.
/// </summary>
public class SchedulingDueTests
{
    private sealed class Calls : Component
    {
        public List<string> Log = new();   // shared by both objects: one log in the order things ran
        public Calls? Other;
        public int Repeats;

        private long Frame => Scene!.Clock.FrameCount;
        /// <summary>
        /// Acts on the other object when there is one: a cancels b's calls, while b, whose Other
        /// stays null, would cancel its own.
        /// </summary>
        private void CancelSecond() { Log.Add($"{Frame}:cancel"); (Other ?? this).CancelInvoke("Second"); }
        private void Second() => Log.Add($"{Frame}:second");
        private void Again()
        {
            Log.Add($"{Frame}:again");
            // The count drops before the test, so Repeats = 4 gives four runs in all: the first
            // leaves 3 and schedules another, the fourth leaves 0 and stops.
            if (--Repeats > 0) Invoke("Again", 0f);
        }
        private void AgainThenCancel()
        {
            Log.Add($"{Frame}:again-then-cancel");
            Invoke("Second", 0f);
            CancelInvoke("Second");
        }
        private void DestroyOther() { Log.Add($"{Frame}:destroy"); Scene!.Destroy(Other!.SceneObject); }
    }

    private static (Scene scene, Calls a, Calls b) Build()
    {
        Calls? a = null, b = null;
        var scene = SceneBuilder.Running(s =>
        {
            a = s.CreateObject("a").AddComponent<Calls>();
            b = s.CreateObject("b").AddComponent<Calls>();
        });
        a!.Other = b;
        // Replaces b's list with a's, which must happen before any call runs or b's lines would be
        // missing from what Run returns.
        b!.Log = a.Log;
        return (scene, a, b);
    }

    private static List<string> Run(Scene scene, Calls a, int frames)
    {
        long start = scene.Clock.FrameCount;
        for (int i = 0; i < frames; i++) scene.Step(SceneBuilder.Frame);
        // Frames counted from the first one stepped here.
        return a.Log.Select(line =>
        {
            // Splits "7:cancel" at the colon; with a start of 4 it becomes "3:cancel", so
            // expectations don't depend on the clock's count before the run.
            int colon = line.IndexOf(':');
            return $"{long.Parse(line[..colon]) - start}:{line[(colon + 1)..]}";
        }).ToList();
    }

    [Fact]
    public void A_due_call_that_cancels_a_later_due_call_of_the_same_frame_keeps_it_from_running()
    {
        var (scene, a, b) = Build();
        a.Invoke("CancelSecond", 0.05f);
        b.Invoke("Second", 0.05f);
        b.Invoke("Second", 0.5f);   // cancelled too: it was pending
        Assert.Equal(["3:cancel"], Run(scene, a, 60));
        Assert.Equal(0, scene.Scheduler.PendingCalls);
    }

    [Fact]
    public void A_cancel_later_in_the_frame_does_not_undo_a_call_that_already_ran()
    {
        var (scene, a, b) = Build();
        b.Invoke("Second", 0.05f);
        // Same delay as the call above but asked for second, so it runs second; the cancel then
        // reaches just the call waiting for 0.5 s.
        a.Invoke("CancelSecond", 0.05f);
        b.Invoke("Second", 0.5f);
        Assert.Equal(["3:second", "3:cancel"], Run(scene, a, 60));
    }

    [Fact]
    public void A_call_that_schedules_itself_again_runs_once_a_frame_not_again_in_the_same_frame()
    {
        var (scene, a, b) = Build();
        a.Repeats = 4;
        a.Invoke("Again", 0f);
        Assert.Equal(["1:again", "2:again", "3:again", "4:again"], Run(scene, a, 10));
        Assert.False(a.IsInvoking("Again"));
    }

    [Fact]
    public void A_call_scheduled_and_cancelled_inside_a_due_call_never_runs()
    {
        var (scene, a, b) = Build();
        a.Invoke("AgainThenCancel", 0f);
        Assert.Equal(["1:again-then-cancel"], Run(scene, a, 10));
        Assert.Equal(0, scene.Scheduler.PendingCalls);
    }

    [Fact]
    public void Due_calls_of_an_object_destroyed_by_an_earlier_due_call_do_not_run()
    {
        var (scene, a, b) = Build();
        a.Invoke("DestroyOther", 0.05f);
        b.Invoke("Second", 0.05f);
        var log = Run(scene, a, 30);
        Assert.Equal(["3:destroy"], log);
        Assert.Equal(0, scene.Scheduler.PendingCalls);
    }
}
