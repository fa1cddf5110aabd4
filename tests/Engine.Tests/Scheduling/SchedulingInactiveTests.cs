/*
 * Checks that a delayed call or routine asked of an inactive object is dropped for good, not kept
 * until the object is active again. Sleeper schedules either kind, on request from the test or
 * from inside its own OnDeactivate. The tests switch the object, or its parent, off and on around
 * that request and then step half a second, well past the 0.1 s delay. The warning checks read the
 * shared log, which is why the class belongs to a collection that doesn't run in parallel.
 */
using System.Collections;
using Engine.Tests.Support;

namespace Engine.Tests.Scheduling;

/// <summary>Delayed calls and routines never outlive their object's deactivation, however they were asked for.</summary>
[Collection("ClassWideState")]
public class SchedulingInactiveTests
{
    private sealed class Sleeper : Component, IOnDeactivate
    {
        public readonly List<string> Calls = new();
        public bool Routine;
        public bool ScheduleOnDeactivate;
        public Routine? Started;

        private void Wake() => Calls.Add("wake");

        private IEnumerator Dream()
        {
            Calls.Add("dream");
            yield return new WaitSeconds(0.1f);
            Calls.Add("dream on");
        }

        public void Schedule()
        {
            if (Routine) Started = StartRoutine(Dream());
            else Invoke(nameof(Wake), 0.1f);
        }

        public void OnDeactivate()
        {
            if (ScheduleOnDeactivate) Schedule();
        }
    }

    /// <summary>
    /// A request made from outside while the object is off must give one warning naming the object
    /// and the method. A request made during deactivation is dropped without any warning, hence the
    /// null.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Wake")]
    [InlineData(true, false, "Dream")]
    [InlineData(false, true, null)]
    [InlineData(true, true, null)]
    public void Nothing_scheduled_for_an_inactive_object_ever_runs(bool routine, bool fromDeactivation, string? warned)
    {
        Sleeper? sleeper = null;
        var scene = SceneBuilder.Running(s => sleeper = s.CreateObject("sleeper").AddComponent<Sleeper>());
        sleeper!.Routine = routine;
        sleeper.ScheduleOnDeactivate = fromDeactivation;
        Log.Clear();

        sleeper.SceneObject.SetActive(false);
        if (!fromDeactivation) sleeper.Schedule();
        sleeper.SceneObject.SetActive(true);
        for (int i = 0; i < 30; i++) scene.Step(SceneBuilder.Frame);

        // Even "dream" must be missing: a routine normally runs up to its first wait as soon as it
        // is started, so an inactive object must not get that far.
        Assert.Empty(sleeper.Calls);
        // Started stays null in the delayed-call cases, which counts as not running.
        Assert.False(sleeper.Started?.IsRunning ?? false);
        Assert.Equal((0, 0), (scene.Scheduler.PendingCalls, scene.Scheduler.RunningRoutines));
        if (warned is null)
        {
            Assert.Equal(0, Log.Warnings);
        }
        else
        {
            var warning = Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning);
            Assert.Contains("sleeper", warning.Message);
            Assert.Contains(warned, warning.Message);
        }
    }

    [Fact]
    public void A_child_switched_off_with_its_parent_is_inactive_too()
    {
        Sleeper? sleeper = null;
        SceneObject? parent = null;
        var scene = SceneBuilder.Running(s =>
        {
            parent = s.CreateObject("parent");
            sleeper = s.CreateObject("sleeper", parent.Transform).AddComponent<Sleeper>();
        });
        parent!.SetActive(false);
        // The sleeper was never switched off itself; it is inactive through its parent alone, and
        // Schedule has to take that into account.
        sleeper!.Schedule();
        parent.SetActive(true);
        for (int i = 0; i < 30; i++) scene.Step(SceneBuilder.Frame);
        Assert.Empty(sleeper.Calls);
    }
}
