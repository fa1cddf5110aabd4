using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>
/// A ray tests the entries of each cell it crosses a vector row at a time. Whatever the width, the ray's
/// slant or the cells sharing a bucket, it must give exactly what one exact test of every collider gives:
/// the nearest entry, the older collider on a tie, layers and triggers left out as asked.
/// </summary>
public class RaycastScanTests
{
    private sealed record Thing(int Made, int Layer, bool Trigger);

    /// <summary>
    /// Soldiers, balls and turned crates over a field wide enough that many cells share a hash bucket,
    /// with a dense patch around the origin, a few colliders spanning cells and copies stacked on one spot.
    /// </summary>
    private static (PhysicsWorld World, List<(ColliderHandle Handle, Thing Thing)> All) Field(ScanWidth width)
    {
        var w = ScanWidths.World(width);
        var all = new List<(ColliderHandle, Thing)>();
        var rng = new Random(11);
        for (int i = 0; i < 3000; i++)
        {
            float spread = i % 3 == 0 ? 30f : 900f;
            var at = new Vector3(rng.NextSingle() * spread - spread / 2, rng.NextSingle() * 2f, rng.NextSingle() * spread - spread / 2);
            if (i % 97 == 0) at = new Vector3(1.5f, 0f, 1.5f);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * MathF.PI);
            var shape = (i % 4) switch
            {
                0 => ColliderShape.Box(Vector3.Zero, new Vector3(1f, 2f, 1f)),
                1 => ColliderShape.Sphere(Vector3.Zero, i % 200 == 1 ? 40f : i % 20 == 1 ? 9f : 0.5f),
                _ => ColliderShape.Capsule(new Vector3(0, 1, 0), 0.4f, 2f),
            };
            var thing = new Thing(i, i % 5 == 0 ? 2 : 0, i % 7 == 0);
            all.Add((w.AddCollider(thing, shape, at, turn, Vector3.One, thing.Layer, thing.Trigger), thing));
        }
        return (w, all);
    }

    public static TheoryData<ScanWidth, float, float, float> Directions()
    {
        var data = new TheoryData<ScanWidth, float, float, float>();
        foreach (var width in Enum.GetValues<ScanWidth>())
        {
            data.Add(width, float.NaN, -1f, float.NaN); // a camera's slant, drawn per ray
            data.Add(width, 0f, -1f, 0f);               // straight down: parallel to both ground axes
            data.Add(width, float.NaN, 0f, float.NaN);  // level: parallel to the height axis
            data.Add(width, 1f, 0f, 0f);                // along a cell row
            data.Add(width, 0f, 0f, -1f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_ray_gives_what_an_exact_test_of_every_collider_gives(ScanWidth width, float dx, float dy, float dz)
    {
        var (w, all) = Field(width);
        var rng = new Random(5);
        int hits = 0;
        for (int q = 0; q < 300; q++)
        {
            var dir = Vector3.Normalize(new Vector3(float.IsNaN(dx) ? rng.NextSingle() * 2 - 1 : dx, dy, float.IsNaN(dz) ? rng.NextSingle() * 2 - 1 : dz));
            float spread = q % 2 == 0 ? 30f : 900f;
            var origin = new Vector3(rng.NextSingle() * spread - spread / 2, dy < 0 ? 30f : rng.NextSingle() * 2f, rng.NextSingle() * spread - spread / 2);
            if (q % 50 == 0) origin = new Vector3(1.5f, 40f, 1.5f) - dir * 40f; // through the stacked copies
            var mask = q % 3 == 0 ? LayerMask.FromLayer(0) : LayerMask.Everything;
            var triggers = q % 4 == 0 ? TriggerQuery.Exclude : TriggerQuery.Default;
            float reach = q % 5 == 0 ? float.PositiveInfinity : 60f;

            (Thing Thing, float Distance, Vector3 Normal)? expected = null;
            foreach (var (h, thing) in all)
            {
                if (!mask.Contains(thing.Layer) || thing.Trigger && triggers == TriggerQuery.Exclude) continue;
                if (!ShapeMath.Raycast(w.GetWorldShape(h), origin, dir, float.IsPositiveInfinity(reach) ? 1e6f : reach, out float t, out var n)) continue;
                // Colliders are visited oldest first, so only a strictly nearer one replaces the best.
                if (expected is null || t < expected.Value.Distance) expected = (thing, t, n);
            }

            bool hit = w.Raycast(new Ray(origin, dir), reach, mask, out var found, triggers);
            Assert.Equal(expected is not null, hit);
            if (!hit) continue;
            hits++;
            Assert.Same(expected!.Value.Thing, found.Owner);
            Assert.Equal(expected.Value.Distance, found.Distance);
            Assert.Equal(expected.Value.Normal, found.Normal);
        }
        Assert.InRange(hits, 20, 300);
    }
}
