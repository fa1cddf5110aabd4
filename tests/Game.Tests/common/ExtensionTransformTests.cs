/*
 * Checks the transform helpers on small object trees: world scale, combined renderer bounds,
 * search by name and the null test for destroyed components. Tests that need a live scene get it
 * from RunningScene, which starts it and records it so that Dispose can tear it down even when an
 * assertion fails. The scale and search tests work on bare objects without any scene.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Common;

// The started scenes become the active scene for a moment.
[Collection("ClassWideState")]
public sealed class ExtensionTransformTests : IDisposable
{
    /// <summary>
    /// Holds each scene started by the running test; xUnit makes a new instance per test, so the
    /// list starts empty.
    /// </summary>
    private readonly List<Scene> _scenes = new();

    private Scene RunningScene()
    {
        var scene = new Scene();
        scene.Start();
        _scenes.Add(scene);
        return scene;
    }

    public void Dispose()
    {
        foreach (var scene in _scenes) scene.TearDown();
    }

    [Fact]
    public void Set_lossy_scale_divides_by_the_parents_world_scale()
    {
        var root = new SceneObject("Root");
        root.Transform.LocalScale = new Vector3(2, 4, 0.5f);
        var child = root.CreateChild("Child");

        // Dividing by the root's scale gives 1/2, 2/4 and 3/0.5, that is (0.5, 0.5, 6).
        child.Transform.SetLossyScale(new Vector3(1, 2, 3));
        // The root has no parent, so its world scale is its local scale. The child's local scale,
        // read afterwards, must not have moved with it.
        root.Transform.SetLossyScale(new Vector3(3, 3, 3));

        Assert.Equal(new Vector3(0.5f, 0.5f, 6f), child.Transform.LocalScale);
        Assert.Equal(new Vector3(3, 3, 3), root.Transform.LocalScale);
    }

    [Fact]
    public void Combined_bounds_enclose_active_renderers_without_the_origin()
    {
        var scene = RunningScene();
        var target = scene.CreateObject("Tower");
        target.Transform.Position = new Vector3(10, 0, 10);
        target.AddComponent<MeshRenderer>().LocalBounds = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        var top = target.CreateChild("Top", new Vector3(0, 3, 0));
        top.AddComponent<MeshRenderer>().LocalBounds = new Bounds(Vector3.Zero, new Vector3(1, 1, 1));
        // Placed far above, and the smoke far below, so that counting either one would show
        // plainly in the box.
        var hidden = target.CreateChild("Hidden", new Vector3(0, 50, 0));
        hidden.AddComponent<MeshRenderer>();
        hidden.SetActive(false);
        var smoke = target.CreateChild("Smoke", new Vector3(0, -40, 0));
        smoke.AddComponent<ParticleRenderer>();

        var bounds = target.Transform.GetCombinedBounds();

        // The tower covers 9 to 11 on X and Z and −1 to 1 on Y; the top, centred at height 3 and 1
        // tall, raises the maximum to 3.5. A box grown from the world origin would reach down to 0
        // on X and Z.
        Assert.Equal(new Vector3(9, -1, 9), bounds.Min);
        Assert.Equal(new Vector3(11, 3.5f, 11), bounds.Max);
    }

    [Fact]
    public void Combined_bounds_with_only_a_particle_effect_are_zero_sized_at_the_target()
    {
        var scene = RunningScene();
        var target = scene.CreateObject("Burst");
        target.Transform.Position = new Vector3(4, 5, 6);
        target.AddComponent<ParticleRenderer>();

        Assert.Equal(new Bounds(new Vector3(4, 5, 6), Vector3.Zero), target.Transform.GetCombinedBounds());
    }

    [Fact]
    public void Find_in_children_walks_depth_first_from_the_start_node()
    {
        var root = new SceneObject("Hand");
        var first = root.CreateChild("Finger");
        var deep = first.CreateChild("Tip");
        root.CreateChild("Tip");

        Assert.Same(root.Transform, root.Transform.FindInChildren("Hand"));
        // The nested Tip comes before the root's own Tip in depth-first order; a breadth-first
        // walk would return the other one.
        Assert.Same(deep.Transform, root.Transform.FindInChildren("Tip"));
        Assert.Null(root.Transform.FindInChildren("Toe"));
    }

    [Fact]
    public void Component_of_an_object_destroyed_this_frame_tests_as_null()
    {
        var scene = RunningScene();
        var obj = scene.CreateObject("Target");
        var renderer = obj.AddComponent<MeshRenderer>();

        // Destruction takes effect at the end of the frame, yet the null test must already report
        // the component as gone.
        Scene.DestroyObject(obj);

        Assert.Same(scene, obj.Scene); // still in the scene until the frame ends
        Assert.True(renderer.IsNull());
        Assert.False(renderer.IsNotNull());
    }
}
