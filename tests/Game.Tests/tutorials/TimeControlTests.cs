/*
 * Checks that a TimeController holds the scene clock at scale 0 while it lists blockers and lets
 * it run at the expected scale once the list is empty. Build makes a fresh, started scene for each
 * test, with the controller bound into the container by an installer. The tests then either call
 * the controller directly, with bare Blocker components as tokens, or switch an object carrying a
 * TimeBlocker on and off and watch the clock follow.
 */
using Engine;

namespace Game.Tests.Tutorials;

public class TimeControlTests
{
    private sealed class Blocker : Component;

    private sealed class ControllerInstaller : Installer
    {
        internal TimeController? Controller;
        public override void InstallBindings(DiContainer container) => container.Bind(Controller!);
    }

    /// <summary>
    /// The controller is created before the installer because the installer binds that very
    /// instance. The callback runs before Start, so what it adds is already in the scene when the
    /// scene starts.
    /// </summary>
    private static (Scene scene, TimeController controller) Build(Action<Scene>? more = null)
    {
        TimeController? controller = null;
        var scene = new Scene();
        controller = scene.CreateObject("time").AddComponent<TimeController>();
        scene.CreateObject("installer").AddComponent<ControllerInstaller>().Controller = controller;
        more?.Invoke(scene);
        scene.Start();
        return (scene, controller);
    }

    [Fact]
    public void A_blocker_on_an_inactive_object_is_dropped_at_once_and_time_runs()
    {
        var (scene, controller) = Build();
        var off = scene.CreateObject("off");
        var blocker = off.AddComponent<Blocker>();
        off.SetActive(false);

        controller.AddTimeBlocker(blocker);

        Assert.Equal(1f, scene.Clock.TimeScale);
        Assert.Equal(0, controller.BlockerCount);
    }

    /// <summary>
    /// Each add makes its own entry: two adds less one removal leave one, so the scale stays 0
    /// until the second removal.
    /// </summary>
    [Fact]
    public void A_blocker_added_twice_must_be_removed_twice()
    {
        var (scene, controller) = Build();
        var blocker = scene.CreateObject("b").AddComponent<Blocker>();
        controller.AddTimeBlocker(blocker);
        controller.AddTimeBlocker(blocker);
        controller.RemoveTimeBlocker(blocker);
        Assert.Equal(0f, scene.Clock.TimeScale);
        controller.RemoveTimeBlocker(blocker);
        Assert.Equal(1f, scene.Clock.TimeScale);
    }

    [Fact]
    public void An_invalid_blocker_keeps_time_stopped_until_the_next_recount()
    {
        var (scene, controller) = Build();
        var blocker = scene.CreateObject("b").AddComponent<Blocker>();
        controller.AddTimeBlocker(blocker);
        blocker.Enabled = false;
        Assert.Equal(0f, scene.Clock.TimeScale);

        // Removing a blocker that was not listed still makes the controller recount, and the
        // recount drops the disabled one.
        controller.RemoveTimeBlocker(scene.CreateObject("never listed").AddComponent<Blocker>());
        Assert.Equal(1f, scene.Clock.TimeScale);
    }

    [Fact]
    public void A_time_blocker_stops_time_while_its_object_is_active()
    {
        SceneObject? screen = null;
        var (scene, controller) = Build(s =>
        {
            screen = s.CreateObject("preview screen");
            screen.AddComponent<TimeBlocker>();
            // Switched off before the scene starts, so time runs until the test activates the
            // screen.
            screen.SetActive(false);
        });
        Assert.Equal(1f, scene.Clock.TimeScale);
        screen!.SetActive(true);
        Assert.Equal(0f, scene.Clock.TimeScale);
        Assert.True(screen.GetComponent<TimeBlocker>()!.IsBlocking);
        screen.SetActive(false);
        Assert.Equal(1f, scene.Clock.TimeScale);
    }

    [Fact]
    public void With_an_empty_list_the_expected_scale_holds()
    {
        var (scene, controller) = Build();
        // Clearing an already empty list still applies the scale, so 2 reaches the clock in place
        // of 1.
        controller.expectedTimeScale = 2f;
        controller.ClearTimeBlockers();
        Assert.Equal(2f, scene.Clock.TimeScale);
    }
}
