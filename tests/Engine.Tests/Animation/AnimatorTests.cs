/*
 * Drives animators through a scene frame by frame and checks which state they are in, how far it
 * has played and how it poses nodes. A test builds a controller, attaches it before the scene
 * starts, sets triggers or parameters, steps frames and then reads the animator. Triggers take
 * effect in a step, so a test that expects a change has to run a frame first. The second class
 * covers controllers read from JSON and logged warnings; it repoints the static asset folder and
 * clears the static log, so it joins the shared-state collection and undoes its setup afterwards.
 */
using System.Numerics;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Seconds per frame, so 30 steps make 0.5 s; the expected times below are worked out from it.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>The soldier's controller: idle and run loop, attack follows its progress, death holds, win loops.</summary>
    private static AnimatorController SoldierController()
    {
        // The order of adding matters: Run gets index 1, where the pose tests hang their swings,
        // and it stands ahead of Death, which decides the test with two triggers. Idle comes first
        // and is the state an animator starts in.
        var c = AnimatorController.Create("Soldier");
        c.AddState("Idle", length: 2f);
        c.AddState("Run", length: 0.5f).SpeedParameter = "RunSpeed";
        c.AddState("Attack", length: 1f, loop: false).TimeParameter = "AttackProgress";
        c.AddState("Death", length: 1f, loop: false);
        c.AddState("Win", length: 1f);
        c.AddState("Hit", length: 0.25f, loop: false, next: "Idle");
        return c;
    }

    /// <summary>
    /// Sets the controller before starting the scene, so the animator is already in its default
    /// state when a test receives it, with no frame stepped.
    /// </summary>
    private static (Scene scene, Animator animator) Running(AnimatorController controller)
    {
        var scene = new Scene();
        var obj = scene.CreateObject("Soldier");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        scene.Start();
        return (scene, animator);
    }

    /// <summary>
    /// Runs both halves of a frame, the simulation and then the drawing preparation, so the work of
    /// either is done before a test looks.
    /// </summary>
    private static void Step(Scene scene, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            scene.Step(Frame);
            scene.PrepareDrawing();
        }
    }

    [Fact]
    public void Starts_in_the_default_state_and_a_trigger_enters_its_state_once_then_is_used_up()
    {
        var (scene, animator) = Running(SoldierController());
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Run");
        // Setting a trigger changes nothing by itself; the state moves in the next step, which
        // also clears the trigger.
        Assert.Equal("Idle", animator.CurrentStateName);
        Step(scene);

        Assert.True(animator.IsInState("Run"));
        Assert.False(animator.IsTriggerSet("Run"));
    }

    [Fact]
    public void A_reset_trigger_does_nothing_and_setting_the_current_states_trigger_restarts_it()
    {
        var (scene, animator) = Running(SoldierController());
        animator.SetTrigger("Win");
        animator.ResetTrigger("Win");
        Step(scene, 30);
        Assert.Equal("Idle", animator.CurrentStateName);
        // 30 frames of 1/60 s give 0.5 s, so the withdrawn trigger neither changed the state nor
        // restarted its clock.
        Assert.Equal(0.5f, animator.StateTime, 3);

        animator.SetTrigger("Idle");
        Step(scene);
        // A restart would read 31/60 s, about 0.517, if it had not reset the time. The step that
        // takes the trigger also plays its own frame, hence one frame and not zero.
        Assert.Equal(Frame, animator.StateTime, 4);
    }

    [Fact]
    public void Of_two_triggers_set_in_one_frame_the_earlier_state_wins_and_the_other_waits()
    {
        var (scene, animator) = Running(SoldierController());
        // Death is set first on purpose: the winner is decided by place in the controller, not by
        // the order of the calls. One trigger is used per step, so Death follows a frame later.
        animator.SetTrigger("Death");
        animator.SetTrigger("Run");
        Step(scene);
        Assert.Equal("Run", animator.CurrentStateName);
        Step(scene);
        Assert.Equal("Death", animator.CurrentStateName);
    }

    [Fact]
    public void A_speed_parameter_scales_playback_and_a_time_parameter_is_the_normalized_time()
    {
        var (scene, animator) = Running(SoldierController());
        animator.SetTrigger("Run");
        animator.SetFloat("RunSpeed", 2f);
        Step(scene, 60);
        // Normalized time counts whole cycles and does not wrap at 1 in a looping state.
        Assert.Equal(4f, animator.NormalizedTime, 2); // 1 s at double speed over a 0.5 s cycle

        animator.SetTrigger("Attack");
        animator.SetFloat("AttackProgress", 0.4f);
        Step(scene, 10);
        // Ten frames of a 1 s state would give about 0.167 by the clock; 0.4 shows that the
        // parameter replaces elapsed time.
        Assert.Equal(0.4f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void A_state_with_a_next_state_goes_on_when_its_cycle_ends()
    {
        var (scene, animator) = Running(SoldierController());
        animator.SetTrigger("Hit");
        // Hit lasts 0.25 s: 14 frames make 0.233 s, still inside, and 16 make 0.267 s, past the
        // end. Frame 15 lands on the boundary, where float rounding could decide, so it is not
        // checked.
        Step(scene, 14);
        Assert.Equal("Hit", animator.CurrentStateName);
        Step(scene, 2);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Scaled, 0f)]
    [InlineData(AnimatorUpdateMode.Unscaled, 0.5f)]
    public void With_the_game_paused_only_an_unscaled_animator_plays(AnimatorUpdateMode mode, float expected)
    {
        var (scene, animator) = Running(SoldierController());
        animator.UpdateMode = mode;
        // A time scale of 0 stands for the pause. The same 30 frames then add nothing to a scaled
        // animator and 30/60 = 0.5 s to an unscaled one.
        scene.Clock.TimeScale = 0f;
        Step(scene, 30);
        Assert.Equal(expected, animator.StateTime, 3);
    }

    [Fact]
    public void Activating_again_starts_over_in_the_default_state_without_old_triggers()
    {
        var (scene, animator) = Running(SoldierController());
        animator.SetTrigger("Death");
        Step(scene);
        // No step follows before the object goes inactive, so Win is still waiting while Death is
        // the current state. Reactivation has to drop both.
        animator.SetTrigger("Win");
        animator.SceneObject.SetActive(false);
        Step(scene);
        animator.SceneObject.SetActive(true);
        Step(scene);

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Win"));
    }

    [Fact]
    public void Copies_of_a_template_keep_their_own_state_and_share_the_controller()
    {
        var controller = SoldierController();
        // The template lives outside the scene; the two animators under test are made by copying
        // it into a running one.
        var template = new SceneObject("Soldier");
        template.AddComponent<Animator>().Controller = controller;
        var scene = new Scene();
        scene.Start();
        var a = scene.Instantiate(template).GetComponent<Animator>()!;
        var b = scene.Instantiate(template).GetComponent<Animator>()!;

        a.SetTrigger("Run");
        Step(scene);

        Assert.Equal("Run", a.CurrentStateName);
        Assert.Equal("Idle", b.CurrentStateName);
        // The controller is the same object in both copies, so a change to its states would reach
        // each of them, while current state and triggers stay apart.
        Assert.Same(a.Controller, b.Controller);
    }

    [Fact]
    public void The_pose_swings_the_named_node_and_puts_it_back_to_rest_in_a_state_without_swings()
    {
        var controller = SoldierController();
        controller.States[1].Swings.Add(new PoseSwing { Node = "Leg", Axis = Vector3.UnitX, Angle = 30f, Phase = 0.25f });
        var scene = new Scene();
        var obj = scene.CreateObject("Soldier");
        // The leg is a grandchild of the animated object, so finding a node by name has to look
        // below the direct children.
        var leg = scene.CreateObject("Leg", scene.CreateObject("Body", obj.Transform).Transform);
        // A rest pose other than identity tells a swing added to the rest from one that overwrites
        // it.
        var rest = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        leg.Transform.LocalRotation = rest;
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        animator.SetFloat("RunSpeed", 1f);
        scene.Start();

        animator.SetTrigger("Run");
        Step(scene); // time 1/60 into a 0.5 s cycle, phase a quarter: close to the full 30 degrees
        // Rest comes first in the product, so the swing turns about the node's own axis as it
        // stands at rest.
        var expected = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, new PoseSwing { Angle = 30f, Phase = 0.25f }.AngleAt(Frame / 0.5f) * MathUtil.Deg2Rad);
        // A dot product near 1 means nearly equal rotations; this bound allows about half a
        // degree.
        Assert.True(Quaternion.Dot(expected, leg.Transform.LocalRotation) > 0.99999f);

        animator.SetTrigger("Idle");
        Step(scene);
        // Compared exactly: the rest pose has to return as the same value, with no rounding left
        // over from the swing.
        Assert.Equal(rest, leg.Transform.LocalRotation);
    }

    [Fact]
    public void Poses_left_to_the_drawing_side_stay_at_rest_until_asked_for_and_then_match_the_eager_pose()
    {
        var controller = SoldierController();
        controller.States[1].Swings.Add(new PoseSwing { Node = "Leg", Axis = Vector3.UnitX, Angle = 30f, Phase = 0.25f });
        // Plays the same five frames in a new scene, with posing either eager or left to the
        // drawing side. It reports the leg before and after PoseStale, so the two modes can be
        // compared at the same moment of the cycle.
        Quaternion Run(bool whenDrawn, out Quaternion beforeAsked)
        {
            var scene = new Scene();
            var obj = scene.CreateObject("Soldier");
            var leg = scene.CreateObject("Leg", obj.Transform);
            var animator = obj.AddComponent<Animator>();
            animator.Controller = controller;
            animator.SetFloat("RunSpeed", 1f);
            AnimatorSystem.For(scene).PoseWhenDrawn = whenDrawn;
            scene.Start();
            animator.SetTrigger("Run");
            Step(scene, 5);
            beforeAsked = leg.Transform.LocalRotation;
            scene.GetSystem<AnimatorSystem>()!.PoseStale();
            return leg.Transform.LocalRotation;
        }

        var eager = Run(whenDrawn: false, out _);
        var drawn = Run(whenDrawn: true, out var untouched);

        // The leg rests at identity here, so identity means that nothing has posed it yet, even
        // after five prepared frames.
        Assert.Equal(Quaternion.Identity, untouched);
        Assert.NotEqual(Quaternion.Identity, eager);
        Assert.Equal(eager, drawn);
    }
}

[Collection("ClassWideState")]
public sealed class AnimatorAssetTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brindlemoor-anim-").FullName;

    public AnimatorAssetTests()
    {
        // Cleared before the path changes, so that nothing loaded by an earlier test answers for
        // this folder.
        Resources.Clear();
        Resources.AssetsPath = _folder;
        Log.Clear();
    }

    /// <summary>
    /// Lets go of the folder in the static state before deleting it, so later tests do not start
    /// out pointing at a missing directory.
    /// </summary>
    public void Dispose()
    {
        Resources.Clear();
        Resources.AssetsPath = "";
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_controller_loads_from_its_asset_file_with_states_swings_and_a_warning_for_a_bad_length()
    {
        File.WriteAllText(Path.Combine(_folder, "SoldierAnimator.json"), """
            {"DefaultState":"Idle","States":[
              {"Name":"Idle","Length":2},
              {"Name":"Run","Length":0.5,"SpeedParameter":"RunSpeed",
               "Swings":[{"Node":"LegL","Axis":{"X":1,"Y":0,"Z":0},"Angle":35}]},
              {"Name":"Death","Length":0,"Loop":false}]}
            """);

        var controller = Resources.Load<AnimatorController>("SoldierAnimator");

        Assert.NotNull(controller);
        Assert.Equal(new[] { "Idle", "Run", "Death" }, controller.States.Select(s => s.Name));
        Assert.Equal(1, controller.IndexOf("Run"));
        Assert.Equal("LegL", controller.States[1].Swings[0].Node);
        Assert.Equal(35f, controller.States[1].Swings[0].Angle);
        Assert.False(controller.States[2].Loop);
        // The file gives Death a length of 0; loading puts 1 in its place and logs a warning
        // instead of rejecting the controller.
        Assert.Equal(1f, controller.States[2].Length);
        Assert.True(Log.Contains(LogLevel.Warning, "'Death' has length 0"));
    }

    [Fact]
    public void A_trigger_that_enters_no_state_stays_set_and_is_reported_once()
    {
        var controller = AnimatorController.Create("Plain");
        controller.AddState("Idle");
        var scene = new Scene();
        var animator = scene.CreateObject("Thing").AddComponent<Animator>();
        animator.Controller = controller;
        scene.Start();

        animator.SetTrigger("Dance");
        for (int i = 0; i < 5; i++)
        {
            scene.Step(1f / 60f);
            scene.PrepareDrawing();
        }

        Assert.True(animator.IsTriggerSet("Dance"));
        // The unmatched trigger is still set in all five frames, yet it may be logged once only.
        // The count relies on the constructor having cleared the log.
        Assert.Equal(1, Log.Entries.Count(e => e.Message.Contains("'Dance'")));
    }
}
