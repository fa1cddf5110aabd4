/*
 * Covers component lookups through the object tree and the arithmetic of nested transforms. The
 * query test builds one small tree and asks it for components by class and by interface, with and
 * without inactive objects. The transform tests set a parent's placement, read the child's world
 * values, and check that changing the parent link or moving the parent gives the expected numbers.
 */
using System.Numerics;

namespace Engine.Tests;

public class QueryAndTransformTests
{
    private interface IMarker;
    private sealed class A : Component, IMarker;
    private sealed class B : Component, IMarker;

    [Fact]
    public void Queries_go_depth_first_pre_order_and_respect_activity()
    {
        var scene = SceneBuilder.Running(s =>
        {
            var root = s.CreateObject("root");
            root.AddComponent<B>();
            var c1 = s.CreateObject("c1", root.Transform);
            s.CreateObject("c1a", c1.Transform).AddComponent<A>().Name = "c1a";
            var c2 = s.CreateObject("c2", root.Transform);
            c2.AddComponent<A>().Name = "c2";
            c2.SetActive(false);
        });
        var root = scene.Roots[0];

        // c1 holds no marker and is passed over, but its child is still visited. c2 is inactive
        // and appears only in the next query, after c1a, because a branch is finished before its
        // sibling starts.
        Assert.Equal(new[] { "root", "c1a" }, root.GetComponentsInChildren<IMarker>().Select(m => ((Component)m).Name));
        Assert.Equal(new[] { "root", "c1a", "c2" }, root.GetComponentsInChildren<IMarker>(includeInactive: true).Select(m => ((Component)m).Name));
        Assert.IsType<B>(root.GetComponent<IMarker>());
        var c1a = root.FindDescendant("c1a")!;
        // The search climbs from c1a past c1, which has no B, up to the root.
        Assert.IsType<B>(c1a.GetComponentInParent<B>());
        Assert.Single(scene.FindObjectsOfType<A>());
        Assert.Equal(2, scene.FindObjectsOfType<A>(includeInactive: true).Count);
        Assert.Equal(new[] { "c1a", "c2" }, scene.FindObjectsOfType<A>(includeInactive: true).Select(a => a.Name));
    }

    [Fact]
    public void World_placement_follows_parents_and_reparenting_keeps_it_when_asked()
    {
        var scene = SceneBuilder.Running();
        var parent = scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The child's (0, 0, 1) is scaled to (0, 0, 2), turned a quarter about Y to (2, 0, 0),
        // then moved by (10, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        var world = child.Transform.Position;
        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(world, child.Transform.Position);
        // With no parent left, the inherited scale of 2 has to move into the local scale for the
        // object to keep its size.
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);

        var local = child.Transform.LocalPosition;
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        AssertNear(local, child.Transform.LocalPosition);

        // Setting a world position goes backwards through the parent: the offset (0, 0, -4) is
        // turned back and halved to the local (2, 0, 0).
        child.Transform.Position = new Vector3(10, 0, -4);
        AssertNear(new Vector3(10, 0, -4), child.Transform.Position);
        AssertNear(new Vector3(10, 0, -4), parent.Transform.TransformPoint(child.Transform.LocalPosition));
    }

    [Fact]
    public void Moving_a_parent_moves_the_children()
    {
        var scene = SceneBuilder.Running();
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Reads the world position before the parent moves, so that a value kept from this read
        // would show up as stale below.
        _ = child.Transform.Position;
        int version = child.Transform.Version;
        parent.Transform.Position += new Vector3(0, 0, -5);
        AssertNear(new Vector3(1, 0, -5), child.Transform.Position);
        Assert.NotEqual(version, child.Transform.Version);
    }

    /// <summary>
    /// Exact equality would fail, because a rotation by a rounded MathF.PI / 2 leaves tiny
    /// remainders.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
