/*
 * Counts the managed bytes allocated on the test thread while NavigationSystem or AnimatorSystem
 * runs frame after frame, and demands exactly zero. Each test builds its crowd first and then
 * hands one frame as a delegate to AllocatedBy, which keeps the set-up out of the count.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>Once warmed up, a frame of the crowd systems allocates nothing (thousands of soldiers run each frame).</summary>
public class SteadyStateAllocationTests
{
    private static long AllocatedBy(Action frame, int frames)
    {
        // Thirty uncounted frames let buffers grow to size and first-use work finish. The counter
        // is a running total for the calling thread, so a garbage collection cannot lower it.
        for (int i = 0; i < 30; i++) frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_frame_of_a_moving_jostling_crowd_allocates_nothing()
    {
        var nav = new NavigationFixture(100f, 100f);
        var agents = new List<NavigationAgent>();
        // The integer division i / 19 picks the row and the remainder the column: agent 20 stands
        // at x -8, z 3.2.
        for (int i = 0; i < 200; i++) agents.Add(nav.AddAgent(new Vector3(-9 + (i % 19), 0, 2 + i / 19 * 1.2f)));
        nav.Step();
        // Even and odd agents head for opposite sides, so neighbours cross and push each other
        // during the measured frames.
        for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(new Vector3(i % 2 == 0 ? -5 : 5, 0, 150 - i % 7));
        // The system is run directly instead of through the fixture's Step, so the count covers
        // its work alone.
        var system = nav.Scene.GetSystem<NavigationSystem>()!;

        long bytes = AllocatedBy(() => system.Run(1f / 60f, 1f / 60f), frames: 120);

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_frame_of_posed_animators_fed_with_parameters_allocates_nothing()
    {
        var controller = AnimatorController.Create("Soldier");
        controller.AddState("Idle");
        var run = controller.AddState("Run", length: 0.5f);
        run.SpeedParameter = "RunSpeed";
        run.Swings.Add(new PoseSwing { Node = "Leg" });
        var scene = new Scene();
        var animators = new List<Animator>();
        for (int i = 0; i < 100; i++)
        {
            var obj = scene.CreateObject("Soldier");
            scene.CreateObject("Leg", obj.Transform);
            var animator = obj.AddComponent<Animator>();
            animator.Controller = controller;
            animators.Add(animator);
        }
        scene.Start();
        var system = scene.GetSystem<AnimatorSystem>()!;
        int frame = 0;

        long bytes = AllocatedBy(() =>
        {
            frame++;
            foreach (var a in animators)
            {
                a.SetFloat("RunSpeed", 1f + frame % 3);
                // Run is triggered on frames 20, 40 and so on, Idle halfway between. The 30
                // warm-up frames thus include both switches before counting starts, and resetting
                // the other trigger keeps the two from being set together.
                if (frame % 20 == 0) { a.ResetTrigger("Idle"); a.SetTrigger("Run"); }
                if (frame % 20 == 10) { a.ResetTrigger("Run"); a.SetTrigger("Idle"); }
            }
            system.Run(1f / 60f, 1f / 60f);
        }, frames: 120);

        Assert.Equal(0, bytes);
    }
}
