
/*
 * Pins down the order in which a scene calls its components, from creation and activation through
 * first frame and ticks to deactivation and destruction. Recorders write "name:event" lines into a
 * Journal, and tests compare those lines after instantiating, switching, stepping or destroying
 * objects. SceneBuilder.Running takes an optional setup callback that fills the scene before it
 * runs; what happens there differs from later changes, which take effect on a live scene.
 * Templates are built outside any scene, and their copies write to the same journal.
 */
namespace Engine.Tests;


public class LifecycleTests
{
    [Fact]
    public void Instantiating_a_subtree_creates_everything_before_activating_anything_parents_first()
    {
        var journal = new Journal();
        var template = new SceneObject("root");
        template.AddRecorder(journal, "root");
        var child = template.CreateChild("child");
        child.AddRecorder(journal, "child.a");
        child.AddRecorder(journal, "child.b");
        var scene = SceneBuilder.Running();

        // The template itself logs nothing, being in no scene; all six lines come from the copy.
        // Components on one object follow the order in which they were added.
        scene.Instantiate(template);

        Assert.Equal(new[] { "root:create", "child.a:create", "child.b:create", "root:activate", "child.a:activate", "child.b:activate" }, journal.Lines);
    }

    [Fact]
    public void Every_object_of_the_subtree_is_active_before_the_first_callback()
    {
        var template = new SceneObject("root");
        var child = template.CreateChild("child");
        bool childActiveSeenByRoot = false;
        var r = template.AddRecorder(new Journal());
        child.AddRecorder(new Journal());
        var scene = SceneBuilder.Running();
        var copy = scene.Instantiate(template);
        // This sees the state only after Instantiate has returned. The second copy looks from
        // inside the root's create callback, where a child activated too late would show as
        // inactive.
        Assert.True(copy.Transform.GetChild(0).SceneObject.ActiveInHierarchy);

        var again = scene.Instantiate(template, beforeLifecycle: o =>
        {
            // The hook receives the copy before its callbacks run, so an action set here is in
            // place in time for the create step.
            o.GetComponent<Recorder>()!.OnCreateAction = () => childActiveSeenByRoot = o.Transform.GetChild(0).SceneObject.ActiveInHierarchy;
        });
        Assert.True(childActiveSeenByRoot);
    }

    [Fact]
    public void A_creation_step_that_switches_a_child_off_skips_that_childs_steps()
    {
        var journal = new Journal();
        var template = new SceneObject("root");
        template.AddRecorder(journal, "root");
        template.CreateChild("child").AddRecorder(journal, "child");
        var scene = SceneBuilder.Running();

        // The root's create step runs before the child's, so switching the child off there must
        // cancel the child's create and activate steps, which are still to come.
        scene.Instantiate(template, beforeLifecycle: o =>
            o.GetComponent<Recorder>()!.OnCreateAction = () => o.Transform.GetChild(0).SceneObject.SetActive(false));

        Assert.Equal(new[] { "root:create", "root:activate" }, journal.Lines);
    }

    [Fact]
    public void An_inactive_object_is_created_at_its_first_activation_and_first_frame_follows_in_the_next_step()
    {
        var journal = new Journal();
        SceneObject? obj = null;
        var scene = SceneBuilder.Running(s =>
        {
            obj = s.CreateObject("late");
            obj.AddRecorder(journal);
            // Switched off during setup, before the scene runs, so the recorder has had no
            // callback yet and a whole step must leave it that way.
            obj.SetActive(false);
        });
        scene.Step(SceneBuilder.Frame);
        Assert.Empty(journal.Lines);

        obj!.SetActive(true);
        // Both lines are there before any step: SetActive runs them itself, while the first frame
        // waits for Step.
        Assert.Equal(new[] { "late:create", "late:activate" }, journal.Lines);
        scene.Step(SceneBuilder.Frame);
        // Create and first happen once in a component's life; a second activation repeats only
        // deactivate and activate.
        obj.SetActive(false);
        obj.SetActive(true);
        scene.Step(SceneBuilder.Frame);

        Assert.Equal(new[] { "late:create", "late:activate", "late:first", "late:deactivate", "late:activate" }, journal.Lines);
    }

    [Fact]
    public void First_frames_follow_execution_order_then_creation_order_and_run_before_the_first_tick()
    {
        var journal = new Journal();
        var scene = SceneBuilder.Running(s =>
        {
            var a = s.CreateObject("a"); a.AddRecorder(journal).RecordTicks = true;
            // b is created second but carries an EarlyRecorder, so execution order has to win over
            // creation order.
            var b = s.CreateObject("b"); var e = b.AddComponent<EarlyRecorder>(); e.Journal = journal; e.RecordTicks = true;
        });
        scene.Step(SceneBuilder.Frame);

        // Both first frames come before either tick; the phases are not interleaved object by
        // object.
        Assert.Equal(new[] { "b:first", "a:first", "b:frame", "a:frame" },
            journal.Lines.Where(j => j.EndsWith(":first") || j.EndsWith(":frame")));
    }

    [Fact]
    public void An_object_instantiated_during_a_first_frame_gets_its_own_first_frame_in_the_same_step()
    {
        var journal = new Journal();
        var template = new SceneObject("spawned");
        template.AddRecorder(journal).RecordTicks = true;
        var scene = SceneBuilder.Running(s =>
        {
            var starter = s.CreateObject("starter").AddRecorder(journal);
            // The copy appears while first frames are being handed out, so the same step must
            // still pick it up, before going on to the ticks.
            starter.FirstFrameAction = () => s.Instantiate(template);
        });

        scene.Step(SceneBuilder.Frame);

        Assert.Equal(new[] { "starter:create", "starter:activate", "starter:first", "spawned:create", "spawned:activate", "spawned:first", "spawned:frame", "spawned:after" },
            journal.Lines);
    }

    [Fact]
    public void An_object_instantiated_mid_frame_has_its_first_frame_before_its_first_tick()
    {
        var journal = new Journal();
        var template = new SceneObject("spawned");
        template.AddRecorder(journal).RecordTicks = true;
        // The spawner ticks in both steps; without this flag a second copy would add its own lines
        // to the journal.
        bool spawned = false;
        // The spawner writes to a journal of its own, so the expected list holds nothing but the
        // copy's lines.
        var scene = SceneBuilder.Running(s =>
            s.CreateObject("spawner").AddRecorder(new Journal()).EveryFrameAction = () =>
            {
                if (spawned) return;
                spawned = true;
                s.Instantiate(template);
            });

        scene.Step(SceneBuilder.Frame);
        scene.Step(SceneBuilder.Frame);

        // Step one gives only create and activate, as the every-frame run is already under way.
        // Step two starts with the first frame, ahead of even the physics tick.
        Assert.Equal(new[] { "spawned:create", "spawned:activate", "spawned:first", "spawned:physics", "spawned:frame", "spawned:after" }, journal.Lines);
    }

    [Fact]
    public void Destruction_is_deferred_to_the_end_of_the_frame_but_tests_as_destroyed_at_once()
    {
        var journal = new Journal();
        SceneObject? parent = null;
        var scene = SceneBuilder.Running(s =>
        {
            parent = s.CreateObject("parent");
            parent.AddRecorder(journal);
            s.CreateObject("child", parent.Transform).AddRecorder(journal);
        });
        scene.Step(SceneBuilder.Frame);
        journal.Clear();

        scene.Destroy(parent);
        // The mark takes effect at once and reaches the child: its component can no longer be
        // fetched or found, though the hierarchy can still be walked and no callback has run.
        Assert.True(parent!.IsDestroyed);
        Assert.True(parent.Transform.GetChild(0).SceneObject.GetComponent<Recorder>() is null);
        Assert.Empty(journal.Lines);
        Assert.Null(scene.FindObjectOfType<Recorder>());

        scene.Step(SceneBuilder.Frame);
        // The whole subtree is deactivated before any of it is destroyed, parent before child in
        // both rounds.
        Assert.Equal(new[] { "parent:deactivate", "child:deactivate", "parent:destroy", "child:destroy" }, journal.Lines);
        Assert.Empty(scene.Roots);
    }

    [Fact]
    public void Disabling_a_component_stops_its_ticks_and_enabling_resumes_them()
    {
        var journal = new Journal();
        Recorder? r = null;
        var scene = SceneBuilder.Running(s => { r = s.CreateObject("r").AddRecorder(journal); r.RecordTicks = true; });
        scene.Step(SceneBuilder.Frame);
        r!.Enabled = false;
        scene.Step(SceneBuilder.Frame);
        r.Enabled = true;
        scene.Step(SceneBuilder.Frame);

        // Three steps were taken and the middle one was spent disabled, which leaves two ticks.
        Assert.Equal(2, journal.Lines.Count(j => j == "r:frame"));
        Assert.Contains("r:deactivate", journal.Lines);
    }

    [Fact]
    public void Before_drawing_calls_come_only_with_a_picture_for_started_components_on_active_objects_in_execution_order()
    {
        var journal = new Journal();
        Recorder? disabled = null;
        var scene = SceneBuilder.Running(s =>
        {
            s.CreateObject("late").AddRecorder(journal).RecordTicks = true;
            var early = s.CreateObject("early").AddComponent<EarlyRecorder>();
            early.Journal = journal;
            early.RecordTicks = true;
            var off = s.CreateObject("off");
            off.AddRecorder(journal).RecordTicks = true;
            off.SetActive(false);
            disabled = s.CreateObject("disabled").AddRecorder(journal);
            disabled.RecordTicks = true;
        });
        // Disabled only once the scene is running, so it was created and activated like the
        // others; being disabled is what must keep it from drawing.
        disabled!.Enabled = false;
        scene.PrepareDrawing(); // before any first frame
        scene.Step(SceneBuilder.Frame);
        // This covers two rules: PrepareDrawing skips components that have not had their first
        // frame, and Step alone makes no drawing calls.
        Assert.DoesNotContain(journal.Lines, l => l.EndsWith(":drawing"));

        scene.PrepareDrawing();
        // "early" was created after "late" but comes first by execution order; the inactive and
        // the disabled recorder are missing.
        Assert.Equal(new[] { "early:drawing", "late:drawing" }, journal.Lines.Where(l => l.EndsWith(":drawing")));
    }

    [Fact]
    public void Focus_loss_and_quit_reach_created_components_on_active_objects()
    {
        var journal = new Journal();
        var scene = SceneBuilder.Running(s =>
        {
            s.CreateObject("on").AddRecorder(journal);
            var off = s.CreateObject("off");
            off.AddRecorder(journal);
            off.SetActive(false);
        });
        // Drops the creation and activation lines from setup, leaving just the two notices.
        journal.Clear();
        scene.NotifyFocusLost();
        scene.Quit();
        // Losing focus and quitting each log one focus line for "on". The inactive object was
        // never created and hears neither.
        Assert.Equal(new[] { "on:focus", "on:focus" }, journal.Lines);
    }
}
