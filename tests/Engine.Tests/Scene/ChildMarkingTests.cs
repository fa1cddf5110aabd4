/*
 * Moves and turns a parent Transform and checks that its descendants follow, both when they are
 * read between moves and when they are not. Tree builds the usual chain of parent, child and
 * grandchild in a running scene. The bare reads into a discard matter: they bring a cached
 * placement up to date, so the next move has to mark it as old again. Removing one, or adding one
 * on a child, changes which case a test covers.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>
/// A node moved again and again, whose children nobody looks at in between, does not visit them every
/// time; whatever does look at a child (its placement, its version, a collider on it) must still see
/// every move.
/// </summary>
public class ChildMarkingTests
{
    /// <summary>
    /// With the parent unturned, the child sits at (1, 0, 0) from it and the grandchild at (1, 0,
    /// 1), as neither has a turn of its own.
    /// </summary>
    private static (Scene Scene, Transform Parent, Transform Child, Transform Grandchild) Tree()
    {
        var scene = SceneBuilder.Running();
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var grandchild = scene.CreateObject("grandchild", child.Transform);
        grandchild.Transform.LocalPosition = new Vector3(0, 0, 1);
        return (scene, parent.Transform, child.Transform, grandchild.Transform);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Children_follow_every_move_of_a_parent_turned_and_moved_unwatched(int moves)
    {
        var (_, parent, child, grandchild) = Tree();
        // Gives the chain a computed placement before the moves, so that there is something to go
        // stale.
        _ = grandchild.Position;
        for (int i = 1; i <= moves; i++)
        {
            parent.Position = new Vector3(0, 0, i);
            _ = parent.Position; // the parent is looked at, its children are not
            parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f);
            _ = parent.Rotation;
        }
        // Works the placement out by hand: turn the local offset, then add the parent's position.
        // After five moves the turn is 0.5 and the child belongs at about (0.88, 0, 4.52).
        var expectedChild = Vector3.Transform(new Vector3(1, 0, 0), parent.Rotation) + parent.Position;
        Assert.True(Vector3.Distance(expectedChild, child.Position) < 1e-5f, $"{child.Position}");
        var expectedGrandchild = Vector3.Transform(new Vector3(1, 0, 1), parent.Rotation) + parent.Position;
        Assert.True(Vector3.Distance(expectedGrandchild, grandchild.Position) < 1e-5f, $"{grandchild.Position}");
    }

    [Fact]
    public void A_child_looked_at_between_moves_is_where_each_move_put_it()
    {
        var (_, parent, child, _) = Tree();
        for (int i = 1; i <= 4; i++)
        {
            parent.Position = new Vector3(0, 0, i);
            _ = parent.Position;
            // Reading the child here brings it up to date after each move, so the next one must
            // mark it anew.
            Assert.True(Vector3.Distance(new Vector3(1, 0, i), child.Position) < 1e-5f, $"move {i}: {child.Position}");
        }
    }

    [Fact]
    public void A_child_placed_in_world_space_lands_there_after_each_move_and_turn_of_its_parent()
    {
        var (_, parent, child, _) = Tree();
        for (int i = 1; i <= 3; i++)
        {
            // The parent's inverse is kept between placements; each move or turn must make it anew.
            child.Position = new Vector3(i, 0, 0);
            // Comes right after a placement that used the parent's inverse. Were that inverse
            // reused below, the child would land 10 units off along z.
            parent.Position = new Vector3(0, 0, 10 * i);
            child.Position = new Vector3(i, 1, 2);
            Assert.True(Vector3.Distance(new Vector3(i, 1, 2), child.Position) < 1e-4f, $"after move {i}: {child.Position}");
            parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f * i);
            // The parent has just turned by another 0.5, so this placement needs a new inverse
            // too.
            child.Position = new Vector3(-i, 0, 3);
            Assert.True(Vector3.Distance(new Vector3(-i, 0, 3), child.Position) < 1e-4f, $"after turn {i}: {child.Position}");
        }
    }

    [Fact]
    public void A_child_version_read_between_moves_moves_on_with_each_move()
    {
        var (_, parent, child, _) = Tree();
        _ = child.Position;
        var seen = new HashSet<int> { child.Version };
        for (int i = 1; i <= 4; i++)
        {
            parent.Position = new Vector3(i, 0, 0);
            _ = parent.Position;
            // Add returns false for a number already in the set, so each version must differ from
            // all earlier ones and not just from the last. Four moves make five different
            // versions.
            Assert.True(seen.Add(child.Version), $"move {i} left the child's version where it was");
        }
    }

    [Fact]
    public void A_collider_on_a_child_is_found_where_every_move_of_its_parent_put_it()
    {
        var (scene, parent, child, _) = Tree();
        var collider = child.SceneObject.AddComponent<SphereCollider>();
        // Together with the query radius of 0.5 this reaches 0.75. A collider left at the first
        // move's place would be 5 away and missed.
        collider.Radius = 0.25f;
        var physics = scene.GetPhysics();
        var found = new List<Collider>();
        for (int i = 1; i <= 4; i++)
        {
            // Two moves between queries, the parent read in between: the second must reach the collider too.
            parent.Position = new Vector3(0, 0, 10 * i - 5);
            _ = parent.Position;
            parent.Position = new Vector3(0, 0, 10 * i);
            _ = parent.Position;
            found.Clear();
            physics.OverlapSphere(new Vector3(1, 0, 10 * i), 0.5f, LayerMask.Everything, found);
            Assert.Contains(collider, found);
        }
    }

    [Fact]
    public void A_child_added_to_a_parent_whose_children_are_marked_follows_its_next_move()
    {
        var (scene, parent, _, _) = Tree();
        // Moves and reads the parent but not its children, which leaves them marked before the
        // newcomer arrives.
        parent.Position = new Vector3(0, 0, 1);
        _ = parent.Position;
        var late = scene.CreateObject("late");
        late.Transform.Position = new Vector3(5, 0, 0);
        _ = late.Transform.Position;
        // Keeps the local position, so (5, 0, 0) now counts from the parent and the world position
        // becomes (5, 0, 1).
        late.Transform.SetParent(parent, worldPositionStays: false);
        _ = late.Transform.Position;
        // Taken after the new parent is set and the position read, so only the move that follows
        // can account for a change.
        int version = late.Transform.Version;
        parent.Position = new Vector3(0, 0, 2);
        _ = parent.Position;
        Assert.NotEqual(version, late.Transform.Version);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 2), late.Transform.Position) < 1e-5f, $"{late.Transform.Position}");
    }
}
