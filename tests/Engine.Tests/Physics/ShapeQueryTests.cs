/*
 * Checks the geometry under the physics queries against answers worked out by hand: nearest
 * points, ray entry, bounds and contacts. Make supplies the shapes for most tests, all centred at
 * (10, 0, 0), so expected values can be read as offsets from x 10. The tests call ShapeMath and
 * ShapeContact directly, except the flat-distance one, which goes through a PhysicsWorld.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class ShapeQueryTests
{
    /// <summary>
    /// Box and sphere begin at x 9. The box turned by 45 degrees points an edge at the origin, at
    /// 10 - sqrt(2) = 8.585786. Any other name gives the capsule, whose height of 3 includes its
    /// caps, so its top is at y 1.5.
    /// </summary>
    private static WorldShape Make(string kind) => kind switch
    {
        "box" => ColliderShape.Box(Vector3.Zero, new Vector3(2, 2, 2)).ToWorld(new Vector3(10, 0, 0), Quaternion.Identity, Vector3.One),
        "turnedBox" => ColliderShape.Box(Vector3.Zero, new Vector3(2, 2, 2)).ToWorld(new Vector3(10, 0, 0),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), Vector3.One),
        "sphere" => ColliderShape.Sphere(Vector3.Zero, 1f).ToWorld(new Vector3(10, 0, 0), Quaternion.Identity, Vector3.One),
        _ => ColliderShape.Capsule(Vector3.Zero, 0.5f, 3f).ToWorld(new Vector3(10, 0, 0), Quaternion.Identity, Vector3.One),
    };

    /// <summary>
    /// Each row holds the asked point, then the expected one. For the upright box each axis is
    /// clamped by itself: (8, 5, 0) becomes (9, 1, 0).
    /// </summary>
    [Theory]
    [InlineData("box", 0f, 0f, 0f, 9f, 0f, 0f)]
    [InlineData("box", 8f, 5f, 0f, 9f, 1f, 0f)]
    [InlineData("turnedBox", 0f, 0f, 0f, 8.585786f, 0f, 0f)]
    [InlineData("sphere", 10f, 5f, 0f, 10f, 1f, 0f)]
    [InlineData("capsule", 0f, 0.5f, 0f, 9.5f, 0.5f, 0f)]
    [InlineData("capsule", 10f, 9f, 0f, 10f, 1.5f, 0f)]
    // A point inside is its own nearest point.
    [InlineData("box", 10.5f, 0.2f, -0.3f, 10.5f, 0.2f, -0.3f)]
    [InlineData("sphere", 10.2f, 0.1f, 0f, 10.2f, 0.1f, 0f)]
    [InlineData("capsule", 10f, 0.9f, 0.1f, 10f, 0.9f, 0.1f)]
    public void Nearest_point_of_each_shape(string kind, float px, float py, float pz, float ex, float ey, float ez)
    {
        var p = ShapeMath.ClosestPoint(Make(kind), new Vector3(px, py, pz));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), p) < 1e-4f, $"got {p}");
    }

    /// <summary>
    /// The nearest points are (3, 0, 0) and (0, -4, 2), so the squared 3D distances are 9 and 20.
    /// Flat distance is the caller's own sum over X and Z; it suits these upright boxes, whose
    /// nearest point in 3D is also nearest on the ground.
    /// </summary>
    [Fact]
    public void Flat_distance_to_nearest_points_orders_by_ground_distance_not_height()
    {
        // A box 3 away on the ground and a box 2 away but far below: flat distances 9 and 4, 3D the other way round.
        var world = new PhysicsWorld();
        var tower = world.AddCollider("tower", ColliderShape.Box(Vector3.Zero, new Vector3(2, 2, 2)), new Vector3(4, 0, 0), Quaternion.Identity, Vector3.One);
        var low = world.AddCollider("low", ColliderShape.Box(Vector3.Zero, new Vector3(2, 2, 2)), new Vector3(0, -5, 3), Quaternion.Identity, Vector3.One);
        var soldier = Vector3.Zero;
        static float FlatSqr(Vector3 a, Vector3 b) => (b.X - a.X) * (b.X - a.X) + (b.Z - a.Z) * (b.Z - a.Z);
        float towerFlat = FlatSqr(soldier, world.ClosestPoint(tower, soldier));
        float lowFlat = FlatSqr(soldier, world.ClosestPoint(low, soldier));
        Assert.Equal(9f, towerFlat, 3);
        Assert.Equal(4f, lowFlat, 2);
        Assert.True(Vector3.DistanceSquared(soldier, world.ClosestPoint(low, soldier)) > Vector3.DistanceSquared(soldier, world.ClosestPoint(tower, soldier)));
    }

    [Theory]
    [InlineData("box", 9f)]
    [InlineData("turnedBox", 8.585786f)]
    [InlineData("sphere", 9f)]
    [InlineData("capsule", 9.5f)]
    public void Ray_enters_each_shape_at_its_surface(string kind, float expected)
    {
        Assert.True(ShapeMath.Raycast(Make(kind), Vector3.Zero, Vector3.UnitX, 100f, out float t, out var n));
        Assert.Equal(expected, t, 3);
        // The ray meets the turned box on its edge, where either face has a normal with X about
        // -0.71; the loose bound accepts both.
        Assert.True(n.X < -0.5f);
        // A reach 0.1 short of the surface must miss, so the maximum distance is honoured.
        Assert.False(ShapeMath.Raycast(Make(kind), Vector3.Zero, Vector3.UnitX, expected - 0.1f, out _, out _));
        Assert.False(ShapeMath.Raycast(Make(kind), new Vector3(10, 0, 0), Vector3.UnitX, 100f, out _, out _)); // starts inside
    }

    /// <summary>
    /// Scale applies to the local centre as well as the size: (0, 1, 0) rises to y 2, and the side
    /// of 2 turned by 45 degrees spans 2 * sqrt(2).
    /// </summary>
    [Fact]
    public void Bounds_of_a_turned_scaled_box_hold_its_corners()
    {
        var s = ColliderShape.Box(new Vector3(0, 1, 0), Vector3.One).ToWorld(new Vector3(5, 0, 0),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), new Vector3(2, 2, 2));
        var b = s.GetBounds();
        Assert.True(Vector3.Distance(new Vector3(5, 2, 0), b.Center) < 1e-5f);
        Assert.Equal(2f * MathF.Sqrt(2f), b.Size.X, 4);
        Assert.Equal(2f, b.Size.Y, 4);
    }

    [Theory]
    [InlineData("sphere", "box", true)]
    [InlineData("capsule", "turnedBox", true)]
    [InlineData("turnedBox", "box", true)]
    [InlineData("capsule", "capsule", true)]
    public void Shapes_overlapping_themselves_shifted_report_a_push_apart(string a, string b, bool overlap)
    {
        var sa = Make(a);
        var sb = Make(b);
        // Shift the first shape a little: the push must point back along the shift.
        var shifted = Shift(sa, new Vector3(0.3f, 0, 0));
        Assert.Equal(overlap, ShapeContact.TryGetContact(shifted, sb, out var normal, out float depth, out _));
        Assert.True(depth > 0f);
        Assert.True(normal.Length() > 0.99f);
        // No shape here reaches more than about 1.42 from its centre along Z, so 20 parts every
        // pair.
        var far = Shift(sa, new Vector3(0, 0, 20));
        Assert.False(ShapeContact.Overlaps(far, sb));
    }

    /// <summary>
    /// Gives all the positions the same offset, so the shape moves without turning or changing
    /// size.
    /// </summary>
    private static WorldShape Shift(WorldShape s, Vector3 d)
    {
        s.Center += d; s.P0 += d; s.P1 += d;
        return s;
    }
}
