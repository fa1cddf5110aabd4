using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>
/// The broad phase keeps small colliders in fine cells, wide ones (a coin's tap target far from the camera)
/// in coarse cells and the widest (a road) on a list. A crowd of every size must give what a plain test of
/// every collider gives, in the one stable order, however the colliders changed size to get there.
/// </summary>
public class ColliderSizeTests
{
    private const float Small = 0.4f, Wide = 25f, Huge = 700f;

    private sealed record Ball(int Made, Vector3 At, float Radius);

    /// <summary>Small, wide and huge balls in a mixed creation order, on an area of 300 × 300 m.</summary>
    private static List<Ball> Crowd(int seed)
    {
        var rng = new Random(seed);
        var balls = new List<Ball>();
        for (int i = 0; i < 160; i++)
        {
            float radius = i % 40 == 17 ? Huge : i % 9 == 4 ? Wide + rng.NextSingle() * 30f : Small;
            balls.Add(new Ball(i, new Vector3(rng.NextSingle() * 300f - 150f, rng.NextSingle() * 2f, rng.NextSingle() * 300f - 150f), radius));
        }
        return balls;
    }

    private static ColliderHandle Add(PhysicsWorld w, Ball b, float radius) =>
        w.AddCollider(b.Made, ColliderShape.Sphere(Vector3.Zero, radius), b.At, Quaternion.Identity, Vector3.One);

    private static List<object> Query(PhysicsWorld w, Vector3 at, float radius)
    {
        var found = new List<object>();
        w.OverlapSphere(at, radius, LayerMask.Everything, found);
        return found;
    }

    public static TheoryData<ScanWidth, int> Seeds()
    {
        var data = new TheoryData<ScanWidth, int>();
        foreach (var width in Enum.GetValues<ScanWidth>())
            foreach (int seed in new[] { 1, 2, 3 }) data.Add(width, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Sphere_queries_over_a_crowd_of_every_size_find_what_a_plain_test_finds_large_ones_first_by_age(ScanWidth width, int seed)
    {
        var balls = Crowd(seed);
        var w = ScanWidths.World(width);
        foreach (var b in balls) Add(w, b, b.Radius);
        var rng = new Random(seed + 100);
        for (int q = 0; q < 200; q++)
        {
            var at = new Vector3(rng.NextSingle() * 320f - 160f, 1f, rng.NextSingle() * 320f - 160f);
            float radius = q % 5 == 0 ? 40f : 1f + rng.NextSingle() * 8f;
            var found = Query(w, at, radius).Cast<int>().ToList();
            var touching = balls.Where(b => Vector3.Distance(b.At, at) <= b.Radius + radius).Select(b => b.Made);
            Assert.Equal(touching.Order(), found.Order());
            // Every wide or huge one comes before every small one, the older first.
            var large = found.TakeWhile(m => balls[m].Radius > Small).ToList();
            Assert.Equal(large.Order(), large);
            Assert.All(found.Skip(large.Count), m => Assert.Equal(Small, balls[m].Radius));
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Colliders_that_grew_or_shrank_across_the_sizes_are_found_as_if_made_that_size(ScanWidth width, int seed)
    {
        var balls = Crowd(seed);
        var direct = ScanWidths.World(width);
        foreach (var b in balls) Add(direct, b, b.Radius);
        // The same crowd, every collider made the size of another kind, then set to its own: small ones
        // start just too wide for the fine cells (mostly inside one coarse cell), some by way of the list.
        var resized = ScanWidths.World(width);
        var handles = balls.Select(b => Add(resized, b, b.Radius == Small ? 13f : Small)).ToList();
        for (int i = balls.Count - 1; i >= 0; i--)
        {
            if (i % 2 == 0) resized.SetShape(handles[i], ColliderShape.Sphere(Vector3.Zero, Huge));
            resized.SetShape(handles[i], ColliderShape.Sphere(Vector3.Zero, balls[i].Radius));
        }
        var rng = new Random(seed + 200);
        for (int q = 0; q < 100; q++)
        {
            var at = new Vector3(rng.NextSingle() * 320f - 160f, 1f, rng.NextSingle() * 320f - 160f);
            float radius = 1f + rng.NextSingle() * 30f;
            Assert.Equal(Query(direct, at, radius), Query(resized, at, radius));
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void A_ray_finds_the_nearest_ball_of_any_size(int seed)
    {
        var balls = Crowd(seed).Where(b => b.Radius != Huge).ToList();
        var w = new PhysicsWorld();
        foreach (var b in balls) Add(w, b, b.Radius);
        var rng = new Random(seed);
        for (int q = 0; q < 200; q++)
        {
            var origin = new Vector3(rng.NextSingle() * 300f - 150f, 80f, rng.NextSingle() * 300f - 150f);
            var dir = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, -1f, rng.NextSingle() - 0.5f));
            int expected = -1;
            float nearest = float.PositiveInfinity;
            foreach (var b in balls)
            {
                // Ray against sphere: the smaller root of |o + t d - c|² = r².
                var oc = origin - b.At;
                float half = Vector3.Dot(oc, dir), c = oc.LengthSquared() - b.Radius * b.Radius, disc = half * half - c;
                if (disc < 0f) continue;
                float t = -half - MathF.Sqrt(disc);
                if (t >= 0f && t < nearest) { nearest = t; expected = b.Made; }
            }
            bool hit = w.Raycast(new Ray(origin, dir), 500f, LayerMask.Everything, out var found);
            Assert.Equal(expected >= 0, hit);
            if (hit)
            {
                Assert.Equal(expected, found.Owner);
                Assert.Equal(nearest, found.Distance, 0.01f);
            }
        }
    }
}

[Collection("ClassWideState")]
public class WideTriggerContactTests : IDisposable
{
    public void Dispose() => PhysicsLayers.Reset();

    [Fact]
    public void A_wide_trigger_on_a_body_enters_every_touching_collider_of_a_layer_it_touches_in_slot_order()
    {
        // Layer 6 (the wide trigger's) ignores layer 1 but touches 0 and 2: the crowd holds all three.
        PhysicsLayers.SetIgnoreCollision(6, 1, true);
        var w = new PhysicsWorld();
        var rng = new Random(8);
        var crowd = new List<(ColliderHandle Handle, Vector3 At, int Layer)>();
        for (int i = 0; i < 300; i++)
        {
            var at = new Vector3(rng.NextSingle() * 120f - 60f, 0f, rng.NextSingle() * 120f - 60f);
            int layer = i % 3;
            crowd.Add((w.AddCollider(i, ColliderShape.Sphere(Vector3.Zero, 0.4f), at, Quaternion.Identity, Vector3.One, layer), at, layer));
        }
        var body = w.AddBody("body", Vector3.Zero, Quaternion.Identity, isKinematic: true);
        var wide = w.AddCollider("wide", ColliderShape.Sphere(Vector3.Zero, 30f), Vector3.Zero, Quaternion.Identity, Vector3.One, 6, isTrigger: true);
        w.Attach(wide, body, Vector3.Zero, Quaternion.Identity);
        w.Step(0.02f);
        var expected = crowd.Where(c => c.Layer != 1 && c.At.Length() <= 30.4f).Select(c => c.Handle).ToList();
        Assert.NotEmpty(expected);
        Assert.All(w.PendingContacts, e => Assert.Equal(ContactKind.TriggerEnter, e.Kind));
        // The crowd was made first, so its slots are the lower: each pair reads (crowd, wide).
        Assert.Equal(expected, w.PendingContacts.Select(e => e.A));
        Assert.All(w.PendingContacts, e => Assert.Equal(wide, e.B));
    }
}
