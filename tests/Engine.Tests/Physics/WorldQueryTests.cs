/*
 * Checks what a PhysicsWorld answers to overlap, box-check and ray queries: which colliders come
 * back, in what order, at what distance, and at what cost in garbage. Most tests take a ScanWidth
 * from ScanWidths.All and build their world through ScanWidths.World, so the same expectations
 * must hold at the various widths; the nearest-hit ray test builds a plain PhysicsWorld. Tests
 * fill their own world, mostly through the Sphere helper, then change poses or switches and
 * compare the answers with hand-worked results or a brute-force search. No world is shared between
 * tests.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class WorldQueryTests
{
    /// <summary>
    /// Equality is not overridden, so comparing lists of these checks for the very same owner
    /// instances; ToString only makes a failed assertion readable.
    /// </summary>
    private sealed class Thing(string name)
    {
        public string Name { get; } = name;
        public override string ToString() => Name;
    }

    /// <summary>
    /// The shape is centred on the pose, so `at` is the sphere's centre and the surface lies `r`
    /// away from it, half a unit by default.
    /// </summary>
    private static ColliderHandle Sphere(PhysicsWorld w, object owner, Vector3 at, int layer = 0, bool trigger = false, float r = 0.5f) =>
        w.AddCollider(owner, ColliderShape.Sphere(Vector3.Zero, r), at, Quaternion.Identity, Vector3.One, layer, trigger);

    [Theory]
    [MemberData(nameof(ScanWidths.All), MemberType = typeof(ScanWidths))]
    public void Overlap_sphere_order_depends_on_where_colliders_are_not_on_how_they_got_there(ScanWidth width)
    {
        // The farthest centre, (5, 0, 3.5), is about 6.1 from the origin, so all five lie inside
        // the query radius of 8. The third and fifth, t2 and t4, are the close pair whose relative
        // order is checked at the end.
        var finals = new[] { new Vector3(5, 0, 3.5f), new Vector3(-5, 0, -3.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(3, 0, 2), new Vector3(1, 0, 1) };
        List<string> Run(bool detour)
        {
            var w = ScanWidths.World(width);
            var handles = new List<ColliderHandle>();
            // Colliders are created in the same order on both runs, so their ages match and only
            // the route differs. The detour starts them far off: t0 at (40, 0, 60), t4 at (-28, 0,
            // 96).
            for (int i = 0; i < finals.Length; i++)
                handles.Add(Sphere(w, "t" + i, detour ? new Vector3(40 - i * 17, 0, 60 + i * 9) : finals[i]));
            if (detour)
            {
                // Arrive in reverse order, some through other cells, so the cells fill in another order.
                for (int i = finals.Length - 1; i >= 0; i--)
                {
                    w.SetPose(handles[i], new Vector3(-30, 0, i * 7), Quaternion.Identity, Vector3.One);
                    w.SetPose(handles[i], finals[i], Quaternion.Identity, Vector3.One);
                }
            }
            var results = new List<string>();
            w.OverlapSphere(Vector3.Zero, 8f, LayerMask.Everything, results);
            return results;
        }
        var direct = Run(false);
        Assert.Equal(5, direct.Count);
        // List equality compares position by position, so this demands the same order and not just
        // the same members.
        Assert.Equal(direct, Run(true));
        // Inside one cell the older collider comes first.
        Assert.True(direct.IndexOf("t2") < direct.IndexOf("t4"));
    }

    [Theory]
    [MemberData(nameof(ScanWidths.All), MemberType = typeof(ScanWidths))]
    public void Masks_and_the_trigger_setting_filter_every_query(ScanWidth width)
    {
        var w = ScanWidths.World(width);
        var solid = new Thing("solid");
        var trigger = new Thing("trigger");
        var other = new Thing("otherLayer");
        Sphere(w, solid, Vector3.Zero);
        Sphere(w, trigger, new Vector3(1, 0, 0), trigger: true);
        Sphere(w, other, new Vector3(0, 0, 1), layer: 5);
        var results = new List<Thing>();
        var layer0 = LayerMask.FromLayer(0);

        w.OverlapSphere(Vector3.Zero, 3f, layer0, results);
        // The call names no trigger setting, so the world's default applies, and at this point it
        // lets triggers through. The sphere on layer 5 is in reach but masked out.
        Assert.Equal(new[] { solid, trigger }, results);
        // The same list is passed again and must end up with one entry, so a query replaces
        // earlier results instead of adding to them.
        w.OverlapSphere(Vector3.Zero, 3f, layer0, results, TriggerQuery.Exclude);
        Assert.Equal(new[] { solid }, results);

        // This changes the default for calls that name no setting; the later call with
        // TriggerQuery.Include must still override it.
        w.QueriesHitTriggers = false;
        w.OverlapBox(Vector3.Zero, new Vector3(3, 3, 3), LayerMask.Everything, results);
        Assert.Equal(new[] { solid, other }, results);
        w.OverlapBox(Vector3.Zero, new Vector3(3, 3, 3), LayerMask.Everything, results, TriggerQuery.Include);
        Assert.Equal(new[] { solid, trigger, other }, results);
        // This small box spans z 0.8 to 1.2, clear of the solid sphere that ends at z 0.5, so the
        // layer-5 sphere alone can answer. With layer 6 in the mask, the same box must find
        // nothing.
        Assert.True(w.CheckBox(new Vector3(0, 0, 1), new Vector3(0.2f, 0.2f, 0.2f), LayerMask.FromLayer(5)));
        Assert.False(w.CheckBox(new Vector3(0, 0, 1), new Vector3(0.2f, 0.2f, 0.2f), LayerMask.FromLayer(6)));
    }

    [Theory]
    [MemberData(nameof(ScanWidths.All), MemberType = typeof(ScanWidths))]
    public void Box_check_is_axis_aligned_and_sees_turned_boxes_exactly(ScanWidth width)
    {
        var w = ScanWidths.World(width);
        // A thin board turned 45 degrees: its bounds reach the query box, the board itself does not.
        w.AddCollider("board", ColliderShape.Box(Vector3.Zero, new Vector3(4, 1, 0.2f)), Vector3.Zero,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), Vector3.One);
        // The turned board runs along x = -z, and its bounds reach about 1.49 in x and z. The
        // query box starts at 0.9 on both axes, so the bounds overlap, yet its nearest corner is
        // about 1.27 from the board's mid-plane, which is only 0.1 from either face.
        Assert.False(w.CheckBox(new Vector3(1.2f, 0, 1.2f), new Vector3(0.3f, 0.3f, 0.3f), LayerMask.Everything));
        // The centre (0.7, 0, -0.7) lies on the board's long axis, about 0.99 from its middle and
        // well within the half length of 2.
        Assert.True(w.CheckBox(new Vector3(0.7f, 0, -0.7f), new Vector3(0.3f, 0.3f, 0.3f), LayerMask.Everything));
    }

    [Fact]
    public void Ray_cast_finds_the_nearest_hit_and_the_node_of_its_body()
    {
        var w = new PhysicsWorld();
        // Box takes full sizes: one unit high and centred at y -0.5, the road has its top at y 0.
        // The level ray at y 1 therefore passes above it.
        var road = w.AddCollider("road", ColliderShape.Box(Vector3.Zero, new Vector3(20, 1, 200)), new Vector3(0, -0.5f, 100), Quaternion.Identity, Vector3.One);
        var body = w.AddBody("soldierRoot", new Vector3(0, 1, 30), Quaternion.Identity, isKinematic: true);
        var soldier = Sphere(w, "soldierCollider", new Vector3(0, 1, 30), layer: 3);
        // Attaching gives the hit two owners: Owner still names the collider's own, while
        // BodyOwner names that of the body it hangs on.
        w.Attach(soldier, body, Vector3.Zero, Quaternion.Identity);
        var ray = new Ray(new Vector3(0, 1, 0), Vector3.UnitZ);

        Assert.True(w.Raycast(ray, 100f, LayerMask.Everything, out var hit));
        Assert.Equal(soldier, hit.Collider);
        Assert.Equal("soldierCollider", hit.Owner);
        Assert.Equal("soldierRoot", hit.BodyOwner);
        // The centre is 30 ahead and the radius is 0.5, so the ray meets the near surface at 29.5.
        Assert.Equal(29.5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 29.5f), hit.Point) < 1e-3f);

        // The mask fits the soldier but the ray ends at 20, short of the surface at 29.5.
        Assert.False(w.Raycast(ray, 20f, LayerMask.FromLayer(3), out _));
        // Falling 10 units while moving 5 forward, this ray lands at z 155, inside the road's 0 to
        // 200. The road was never attached to a body, hence the null BodyOwner below.
        var down = new Ray(new Vector3(3, 10, 150), Vector3.Normalize(new Vector3(0, -1, 0.5f)));
        Assert.True(w.Raycast(down, 100f, LayerMask.Everything, out hit));
        Assert.Equal(road, hit.Collider);
        Assert.Null(hit.BodyOwner);
        Assert.Equal(0f, hit.Point.Y, 3);
    }

    [Theory]
    [MemberData(nameof(ScanWidths.All), MemberType = typeof(ScanWidths))]
    public void Disabled_and_removed_colliders_leave_every_query(ScanWidth width)
    {
        var w = ScanWidths.World(width);
        var a = Sphere(w, "a", Vector3.Zero);
        var b = Sphere(w, "b", new Vector3(1, 0, 0));
        // The two ways out differ afterwards: a disabled collider keeps its handle and can return,
        // while a removed one no longer exists.
        w.SetEnabled(a, false);
        w.RemoveCollider(b);
        var results = new List<ColliderHandle>();
        Assert.Equal(0, w.OverlapSphere(Vector3.Zero, 5f, LayerMask.Everything, results));
        // The ray runs along the x axis through both centres, so either collider would be hit if
        // it were still listed.
        Assert.False(w.Raycast(new Ray(new Vector3(-5, 0, 0), Vector3.UnitX), 20f, LayerMask.Everything, out _));
        w.SetEnabled(a, true);
        Assert.Equal(1, w.OverlapSphere(Vector3.Zero, 5f, LayerMask.Everything, results));
        Assert.Equal(a, results[0]);
        Assert.False(w.Exists(b));
    }

    [Theory]
    [MemberData(nameof(ScanWidths.All), MemberType = typeof(ScanWidths))]
    public void Buffered_queries_allocate_nothing_once_warm(ScanWidth width)
    {
        var w = ScanWidths.World(width);
        // A fixed seed gives the same field on each run, and so the same demand on the buffers.
        var rng = new Random(7);
        for (int i = 0; i < 2000; i++)
            Sphere(w, new Thing("s" + i), new Vector3(rng.NextSingle() * 20 - 10, 0.5f, rng.NextSingle() * 200));
        var results = new List<Thing>(256);
        var ray = new Ray(new Vector3(0, 10, 0), Vector3.Normalize(new Vector3(0.1f, -0.3f, 1f)));
        void Queries()
        {
            // The centres step along z from 0 to 199, covering the length over which the spheres
            // are strewn, so both crowded and thin spots are visited.
            for (int i = 0; i < 200; i++)
            {
                w.OverlapSphere(new Vector3(0, 0, i), 6f, LayerMask.Everything, results);
                w.Raycast(ray, 100f, LayerMask.Everything, out _);
                w.CheckBox(new Vector3(0, 0, i), Vector3.One * 3, LayerMask.Everything);
            }
        }
        Queries(); // warm: buffers grown, first-use setup done
        Assert.Equal(0, SteadyGarbage.LeastOf(3, Queries));
    }

    [Theory]
    [MemberData(nameof(ScanWidths.All), MemberType = typeof(ScanWidths))]
    public void Grid_answers_equal_a_brute_force_search_over_the_same_shapes(ScanWidth width)
    {
        // Mixed sizes on purpose: colliders spanning several cells, and a few too big for the cells at all.
        var w = ScanWidths.World(width);
        // All later shapes, moves and queries draw from this one seeded sequence; adding or
        // removing a draw changes everything after it.
        var rng = new Random(3);
        var handles = new List<ColliderHandle>();
        for (int i = 0; i < 600; i++)
        {
            var at = new Vector3(rng.NextSingle() * 40 - 20, rng.NextSingle() * 3, rng.NextSingle() * 120);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * 3);
            // Every fiftieth collider, 12 of the 600, has size 40; the rest range from 0.3 to 7.3.
            // Since 50 is not a multiple of 3, the large ones rotate through all the shape kinds:
            // 0 is a box, 50 a capsule, 100 a sphere.
            float size = i % 50 == 0 ? 40f : 0.3f + rng.NextSingle() * 7f;
            var shape = (i % 3) switch
            {
                0 => ColliderShape.Box(Vector3.Zero, new Vector3(size, 1, size * 0.5f)),
                1 => ColliderShape.Sphere(Vector3.Zero, size * 0.3f),
                _ => ColliderShape.Capsule(Vector3.Zero, 0.4f, size, axis: i % 2 == 0 ? 1 : 2),
            };
            handles.Add(w.AddCollider(i, shape, at, rot, Vector3.One));
        }
        // Move some about so buckets are rewritten and reshuffled.
        for (int i = 0; i < 100; i++)
            w.SetPose(handles[rng.Next(handles.Count)], new Vector3(rng.NextSingle() * 40 - 20, 1, rng.NextSingle() * 120), Quaternion.Identity, Vector3.One);

        var found = new List<ColliderHandle>();
        for (int q = 0; q < 300; q++)
        {
            var c = new Vector3(rng.NextSingle() * 44 - 22, rng.NextSingle() * 4 - 1, rng.NextSingle() * 130 - 5);
            float r = 0.5f + rng.NextSingle() * 9f;
            w.OverlapSphere(c, r, LayerMask.Everything, found);
            // World shapes are read after the moves, so the reference answer uses current poses
            // and tests each handle without any grid.
            var expected = handles.Where(h => ShapeMath.OverlapsSphere(w.GetWorldShape(h), c, r)).ToHashSet();
            // The count catches a collider reported twice, for example once per cell it spans; the
            // set comparison below ignores duplicates and would let that pass.
            Assert.Equal(expected.Count, found.Count);
            Assert.True(expected.SetEquals(found), $"sphere query {q}");

            var half = new Vector3(0.5f + rng.NextSingle() * 6, 1f, 0.5f + rng.NextSingle() * 6);
            // CheckBox takes half extents while Bounds takes the full size, hence the doubling.
            bool anyBox = handles.Any(h => ShapeMath.OverlapsBox(w.GetWorldShape(h), new Bounds(c, half * 2)));
            Assert.Equal(anyBox, w.CheckBox(c, half, LayerMask.Everything));

            // Starting 12 above and 8 behind the query centre, the ray slants down through the
            // field.
            var origin = c + new Vector3(rng.NextSingle() * 6 - 3, 12, -8);
            var dir = Vector3.Normalize(c - origin + new Vector3(0, 0, rng.NextSingle() * 20));
            // MaxValue stands for no hit, so the comparison with `hit` below also covers rays that
            // miss everything.
            float best = float.MaxValue;
            foreach (var h in handles)
                if (ShapeMath.Raycast(w.GetWorldShape(h), origin, dir, 100f, out float t, out _) && t < best) best = t;
            bool hit = w.Raycast(new Ray(origin, dir), 100f, LayerMask.Everything, out var rayHit);
            Assert.Equal(best < float.MaxValue, hit);
            // Distance is compared, not the collider, so shapes touched at an equal distance may
            // be reported either way.
            if (hit) Assert.Equal(best, rayHit.Distance, 4);
        }
    }
}
