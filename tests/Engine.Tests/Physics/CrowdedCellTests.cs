using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>
/// The broad phase packs a cell's colliders eight to a block and tests boxes eight at a time; these cases
/// fill cells past one block and turn boxes every way, where packing or the wide box test could slip.
/// </summary>
public class CrowdedCellTests
{
    /// <summary>Asks both worlds the same sphere queries, each drawn by <paramref name="probe"/>, and expects the same answers in the same order.</summary>
    private static void AssertSameOverlaps(PhysicsWorld w, PhysicsWorld direct, int queries, Func<(Vector3 Centre, float Radius)> probe)
    {
        var mine = new List<object>();
        var theirs = new List<object>();
        for (int q = 0; q < queries; q++)
        {
            var (c, r) = probe();
            w.OverlapSphere(c, r, LayerMask.Everything, mine);
            direct.OverlapSphere(c, r, LayerMask.Everything, theirs);
            Assert.Equal(theirs, mine);
        }
    }

    private static ColliderHandle Ball(PhysicsWorld w, object owner, Vector3 at) =>
        w.AddCollider(owner, ColliderShape.Sphere(Vector3.Zero, 0.2f), at, Quaternion.Identity, Vector3.One);

    [Theory]
    [MemberData(nameof(ScanWidths.All), MemberType = typeof(ScanWidths))]
    public void A_crowded_cell_keeps_creation_order_through_removals_and_re_adds(ScanWidth width)
    {
        var w = ScanWidths.World(width);
        var rng = new Random(11);
        var live = new List<(ColliderHandle Handle, int Made)>();
        int made = 0;
        Vector3 InCell() => new(0.5f + rng.NextSingle() * 5f, 0f, 0.5f + rng.NextSingle() * 5f);
        for (int i = 0; i < 30; i++) live.Add((Ball(w, made, InCell()), made++));
        // Take out blocks' first, middle and last entries, switch some off and on, and add more behind them.
        foreach (int i in new[] { 29, 16, 15, 8, 7, 0 })
        {
            w.RemoveCollider(live[i].Handle);
            live.RemoveAt(i);
        }
        for (int i = 0; i < 5; i++)
        {
            w.SetEnabled(live[i * 4].Handle, false);
            w.SetEnabled(live[i * 4].Handle, true);
        }
        // The places freed at the tail of the last block must not keep what was there.
        w.RemoveCollider(live[5].Handle);
        live.RemoveAt(5);
        var results = new List<object>();
        w.OverlapSphere(new Vector3(3, 0, 3), 4f, LayerMask.Everything, results);
        Assert.Equal(live.Select(l => l.Made).Cast<object>(), results);
        for (int i = 0; i < 12; i++) live.Add((Ball(w, made, InCell()), made++));
        // One wanders out and back: it keeps its place among the older colliders.
        w.SetPose(live[3].Handle, new Vector3(40, 0, 40), Quaternion.Identity, Vector3.One);
        w.SetPose(live[3].Handle, InCell(), Quaternion.Identity, Vector3.One);

        w.OverlapSphere(new Vector3(3, 0, 3), 4f, LayerMask.Everything, results);
        Assert.Equal(live.Select(l => l.Made).Cast<object>(), results);
        // A point far from every ball finds nothing: the unused places in a block never pass.
        Assert.Equal(0, w.OverlapSphere(new Vector3(3, 5, 3), 1f, LayerMask.Everything, results));
    }

    [Fact]
    public void A_crowd_marching_on_finds_its_members_and_makes_no_garbage()
    {
        var w = ScanWidths.World(ScanWidth.Eight);
        var rng = new Random(3);
        var offsets = Enumerable.Range(0, 60).Select(_ => new Vector3(rng.NextSingle() * 3f, 0f, rng.NextSingle() * 3f)).ToArray();
        var balls = offsets.Select((o, i) => Ball(w, i, o)).ToArray();
        var results = new List<object>();
        long March(float from, float to)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (float x = from; x < to; x += 0.7f)
            {
                for (int i = 0; i < balls.Length; i++)
                    w.SetPose(balls[i], offsets[i] + new Vector3(x, 0, 0), Quaternion.Identity, Vector3.One);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        March(0f, 60f);
        long later = March(60f, 400f);

        // (The order of the answer is the broad phase's own, tested above; here only who is found.)
        w.OverlapSphere(new Vector3(401.5f, 0, 1.5f), 4f, LayerMask.Everything, results);
        Assert.Equal(Enumerable.Range(0, balls.Length), results.Cast<int>().Order());
        Assert.Equal(0, later);
    }

    [Fact]
    public void A_crowd_touring_cells_that_keep_a_few_residents_makes_no_garbage_and_is_found_where_it_is()
    {
        // The first tour in the process may also pay the runtime's one-time costs (class constructors, generic
        // lookups) that other tests, run before or beside this one, may or may not have paid already: a first
        // tour in a world of its own takes them, and the tour that counts is made in a fresh world.
        Tour();
        Assert.Equal(0, Tour());
    }

    // Eight cells with four residents each; a crowd of forty walks in, from one cell to the next, twice
    // round. Every cell it leaves keeps its residents, so its bucket never empties. Gives the bytes the walks
    // after the first allocated.
    private static long Tour()
    {
        var w = ScanWidths.World(ScanWidth.Eight);
        var rng = new Random(7);
        Vector3 InCell(int cell) => new(cell * 6f + 1f + rng.NextSingle() * 4f, 0f, 1f + rng.NextSingle() * 4f);
        int made = 0;
        for (int cell = 0; cell < 8; cell++)
            for (int i = 0; i < 4; i++) Ball(w, made++, InCell(cell));
        var crowd = Enumerable.Range(0, 40).Select(_ => (Handle: Ball(w, made, InCell(0)), Made: made++)).ToList();
        var results = new List<object>();
        long allocated = 0;
        for (int step = 1; step < 16; step++)
        {
            int cell = step % 8;
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var (handle, _) in crowd) w.SetPose(handle, InCell(cell), Quaternion.Identity, Vector3.One);
            // The first walk makes the buffers every walk needs; from the second on each cell is met anew.
            if (step > 1) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            w.OverlapSphere(new Vector3(cell * 6f + 3f, 0f, 3f), 3.2f, LayerMask.Everything, results);
            var residents = Enumerable.Range(cell * 4, 4);
            Assert.Equal(residents.Concat(crowd.Select(c => c.Made)), results.Cast<int>());
        }
        return allocated;
    }

    public static TheoryData<ScanWidth, float, float, float> Turns()
    {
        var turns = new TheoryData<ScanWidth, float, float, float>();
        foreach (var width in Enum.GetValues<ScanWidth>())
        {
            turns.Add(width, 0f, 0f, 0f);
            turns.Add(width, 0f, 1.1f, 0f);
            turns.Add(width, 0.7f, 0f, 0f);
            turns.Add(width, 0.4f, 2.3f, 1.2f);
        }
        return turns;
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void Sphere_queries_decide_turned_boxes_as_the_exact_test_does(ScanWidth width, float pitch, float yaw, float roll)
    {
        var w = ScanWidths.World(width);
        var rng = new Random(5);
        var handles = new List<ColliderHandle>();
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll);
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(rng.NextSingle() * 12f, rng.NextSingle() * 2f, rng.NextSingle() * 12f);
            var size = new Vector3(0.3f + rng.NextSingle() * 3f, 0.3f + rng.NextSingle() * 2f, 0.3f + rng.NextSingle() * 3f);
            var scale = i % 4 == 0 ? new Vector3(1.5f, 0.5f, 2f) : Vector3.One;
            handles.Add(w.AddCollider(i, ColliderShape.Box(new Vector3(0.2f, 0f, -0.1f), size), at, rotation, scale));
        }
        var found = new List<ColliderHandle>();
        for (int q = 0; q < 400; q++)
        {
            var c = new Vector3(rng.NextSingle() * 14f - 1f, rng.NextSingle() * 4f - 1f, rng.NextSingle() * 14f - 1f);
            float r = 0.1f + rng.NextSingle() * 4f;
            w.OverlapSphere(c, r, LayerMask.Everything, found);
            var expected = handles.Where(h => ShapeMath.OverlapsSphere(w.GetWorldShape(h), c, r)).ToHashSet();
            Assert.True(expected.SetEquals(found), $"query {q}: {expected.Count} expected, {found.Count} found");
        }
    }

    [Theory]
    [MemberData(nameof(ScanWidths.All), MemberType = typeof(ScanWidths))]
    public void Walkers_taking_small_steps_among_removals_are_found_where_they_end_up(ScanWidth width)
    {
        var w = ScanWidths.World(width);
        var rng = new Random(21);
        var walkers = new List<(ColliderHandle Handle, int Made, Vector3 At)>();
        int made = 0;
        Vector3 Anywhere() => new(rng.NextSingle() * 24f, 0f, rng.NextSingle() * 24f);
        for (int i = 0; i < 120; i++) { var at = Anywhere(); walkers.Add((Ball(w, made++, at), made - 1, at)); }
        for (int step = 0; step < 200; step++)
        {
            for (int i = 0; i < walkers.Count; i++)
            {
                var (handle, m, at) = walkers[i];
                at += new Vector3(rng.NextSingle() - 0.5f, 0f, rng.NextSingle() - 0.5f) * 0.3f;
                w.SetPose(handle, at, Quaternion.Identity, Vector3.One);
                walkers[i] = (handle, m, at);
            }
            // Now and then one leaves and a newcomer arrives, so entries shift in their buckets.
            if (step % 10 == 0)
            {
                int gone = rng.Next(walkers.Count);
                w.RemoveCollider(walkers[gone].Handle);
                walkers.RemoveAt(gone);
                var at = Anywhere();
                walkers.Add((Ball(w, made++, at), made - 1, at));
            }
        }
        var direct = ScanWidths.World(width);
        foreach (var walker in walkers.OrderBy(x => x.Made)) Ball(direct, walker.Made, walker.At);
        AssertSameOverlaps(w, direct, 50, () => (Anywhere(), 0.5f + rng.NextSingle() * 6f));
    }

    [Theory]
    [MemberData(nameof(ScanWidths.All), MemberType = typeof(ScanWidths))]
    public void Capsules_and_balls_that_stretch_tilt_and_walk_within_their_cells_are_found_as_if_made_so(ScanWidth width)
    {
        // Far from the origin, where a capsule's segment (end minus end) moves by a rounding step at every
        // step it walks; scaled up to three times tall and tilted, all inside the cells they started in.
        var origin = new Vector3(6000.25f, 0f, -3000.5f);
        var w = ScanWidths.World(width);
        var rng = new Random(9);
        var shapes = new List<(ColliderHandle Handle, ColliderShape Shape, Vector3 At, Quaternion Turn, Vector3 Scale)>();
        for (int i = 0; i < 40; i++)
        {
            var shape = i % 3 == 0 ? ColliderShape.Sphere(new Vector3(0f, 0.2f, 0f), 0.3f)
                : ColliderShape.Capsule(new Vector3(0f, 0.9f, 0f), 0.3f, 1.8f, i % 5 == 0 ? 2 : 1);
            var at = origin + new Vector3(1f + rng.NextSingle() * 4f, 0f, 1f + rng.NextSingle() * 4f);
            shapes.Add((w.AddCollider(i, shape, at, Quaternion.Identity, Vector3.One), shape, at, Quaternion.Identity, Vector3.One));
        }
        for (int step = 0; step < 60; step++)
        {
            for (int i = 0; i < shapes.Count; i++)
            {
                var (handle, shape, at, _, _) = shapes[i];
                at += new Vector3(rng.NextSingle() - 0.5f, 0f, rng.NextSingle() - 0.5f) * 0.01f;
                var turn = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 6f, rng.NextSingle() * 0.3f, 0f);
                var scale = new Vector3(0.8f + rng.NextSingle() * 0.4f, 1f + rng.NextSingle() * 2f, 0.8f + rng.NextSingle() * 0.4f);
                w.SetPose(handle, at, turn, scale);
                shapes[i] = (handle, shape, at, turn, scale);
            }
        }

        var direct = ScanWidths.World(width);
        for (int i = 0; i < shapes.Count; i++) direct.AddCollider(i, shapes[i].Shape, shapes[i].At, shapes[i].Turn, shapes[i].Scale);
        AssertSameOverlaps(w, direct, 300,
            () => (origin + new Vector3(rng.NextSingle() * 6f, rng.NextSingle() * 6f - 0.5f, rng.NextSingle() * 6f), 0.05f + rng.NextSingle() * 0.8f));
    }

    [Theory]
    [MemberData(nameof(ScanWidths.All), MemberType = typeof(ScanWidths))]
    public void A_long_road_of_colliders_far_away_changes_no_answer_near_by(ScanWidth width)
    {
        // The same crowd near the origin, once alone and once among thousands of colliders along a road
        // kilometres long, made before, between and after it: far cells share the near cells' buckets.
        var rng = new Random(3);
        var near = Enumerable.Range(0, 200).Select(_ => new Vector3(rng.NextSingle() * 40f, 0f, rng.NextSingle() * 40f)).ToList();
        var alone = ScanWidths.World(width);
        var crowded = ScanWidths.World(width);
        int far = 0;
        void Road(int count)
        {
            for (int i = 0; i < count; i++, far++) Ball(crowded, "far" + far, new Vector3((far % 4) * 5f - 10f, 0f, 100f + far * 0.7f));
        }
        Road(3000);
        for (int i = 0; i < near.Count; i++)
        {
            Ball(alone, i, near[i]);
            Ball(crowded, i, near[i]);
            if (i == 100) Road(3000);
        }
        Road(3000);
        var a = new List<object>();
        var b = new List<object>();
        for (int q = 0; q < 60; q++)
        {
            var c = new Vector3(rng.NextSingle() * 40f, 0f, rng.NextSingle() * 40f);
            float r = 1f + rng.NextSingle() * 12f;
            alone.OverlapSphere(c, r, LayerMask.Everything, a);
            crowded.OverlapSphere(c, r, LayerMask.Everything, b);
            Assert.Equal(a, b);
        }
    }

    [Theory]
    [MemberData(nameof(ScanWidths.All), MemberType = typeof(ScanWidths))]
    public void A_collider_that_changes_kind_in_its_cell_is_tested_as_its_new_kind(ScanWidth width)
    {
        var w = ScanWidths.World(width);
        var turn = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        var h = w.AddCollider("it", ColliderShape.Box(Vector3.Zero, new Vector3(2f, 2f, 2f)), new Vector3(3, 0, 3), turn, Vector3.One);
        var found = new List<object>();
        // Near a corner of the box, well outside a ball of half a metre at its centre.
        var nearCorner = Vector3.Transform(new Vector3(0.9f, 0f, 0.9f), turn) + new Vector3(3, 0, 3);
        int Hits() => w.OverlapSphere(nearCorner, 0.05f, LayerMask.Everything, found);
        Assert.Equal(1, Hits());
        w.SetShape(h, ColliderShape.Sphere(Vector3.Zero, 0.5f));
        Assert.Equal(0, Hits());
        // Back as a longer box, still inside the same cell: what the entry kept of the first box must not answer for it.
        w.SetShape(h, ColliderShape.Box(Vector3.Zero, new Vector3(2f, 2f, 4f)));
        Assert.Equal(1, Hits());
        var farEnd = Vector3.Transform(new Vector3(0f, 0f, 1.8f), turn) + new Vector3(3, 0, 3);
        Assert.Equal(1, w.OverlapSphere(farEnd, 0.05f, LayerMask.Everything, found));
        // Inside the turned box's bounds, outside the box itself.
        var offBox = new Vector3(3, 0, 3) + new Vector3(1.5f, 0f, -2.15f);
        Assert.True(MathF.Abs(Vector3.Transform(offBox - new Vector3(3, 0, 3), Quaternion.Inverse(turn)).X) > 1.5f);
        Assert.Equal(0, w.OverlapSphere(offBox, 0.05f, LayerMask.Everything, found));
    }
}
