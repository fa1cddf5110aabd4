/*
 * Checks how PhysicsWorld raises and delivers contacts and how layers filter them. Step compares
 * the colliders and leaves events in PendingContacts; DeliverContacts then passes them to an
 * IContactReceiver, here a Recorder that turns them into text lines. ZoneAndMover and StepAt
 * supply a shared scene, a still trigger box and a capsule on a kinematic body that is placed by
 * hand. The layer tests change the static PhysicsLayers table, so they must put it back after each
 * run.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class ContactTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// Writes one line per event from the kind and the two owners, in the order A then B. The line
    /// is added before OnEach runs, so a callback that switches a collider off is still recorded
    /// itself.
    /// </summary>
    private sealed class Recorder : IContactReceiver
    {
        public readonly List<string> Lines = new();
        public Action<PhysicsWorld, ContactEvent>? OnEach;

        public void OnContact(PhysicsWorld world, in ContactEvent contact)
        {
            Lines.Add($"{contact.Kind} {world.GetOwner(contact.A)}-{world.GetOwner(contact.B)}");
            OnEach?.Invoke(world, contact);
        }
    }

    /// <summary>
    /// The box is 4 wide round the origin and the capsule's radius is 0.5, so they overlap while
    /// the body's x is within about 2.5 of 0. The mover starts clear of it at -10. The zone is made
    /// first and is named first in the recorded lines.
    /// </summary>
    private static (PhysicsWorld world, ColliderHandle zone, PhysicsBody body, ColliderHandle mover) ZoneAndMover()
    {
        var w = new PhysicsWorld();
        var zone = w.AddCollider("zone", ColliderShape.Box(Vector3.Zero, new Vector3(4, 2, 4)), Vector3.Zero, Quaternion.Identity, Vector3.One, isTrigger: true);
        var body = w.AddBody("moverBody", new Vector3(-10, 0, 0), Quaternion.Identity, isKinematic: true);
        var mover = w.AddCollider("mover", ColliderShape.Capsule(Vector3.Zero, 0.5f, 2f), new Vector3(-10, 0, 0), Quaternion.Identity, Vector3.One);
        w.Attach(mover, body, Vector3.Zero, Quaternion.Identity);
        return (w, zone, body, mover);
    }

    /// <summary>
    /// The pose has to be set before Step, which looks for overlaps at the new place, and delivery
    /// comes last because it hands out what that Step found.
    /// </summary>
    private static void StepAt(PhysicsWorld w, PhysicsBody body, float x, Recorder r)
    {
        w.SetBodyPose(body, new Vector3(x, 0, 0), Quaternion.Identity);
        w.Step(Dt);
        w.DeliverContacts(r);
    }

    [Fact]
    public void A_pair_enters_once_while_it_overlaps_and_exits_once_when_it_stops()
    {
        var (w, _, body, _) = ZoneAndMover();
        var r = new Recorder();
        // Steps of 0.5 are exact in a float, so the loop does reach 10. Around ten of these
        // positions overlap, yet only the first may raise an enter.
        for (float x = -10; x <= 10; x += 0.5f) StepAt(w, body, x, r);
        Assert.Equal(new[] { "TriggerEnter zone-mover", "TriggerExit zone-mover" }, r.Lines);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("remove")]
    [InlineData("removeBody")]
    public void Switching_a_collider_off_drops_its_contact_without_an_exit(string how)
    {
        var (w, zone, body, mover) = ZoneAndMover();
        var r = new Recorder();
        StepAt(w, body, 0, r);
        Assert.Equal(new[] { "TriggerEnter zone-mover" }, r.Lines);
        if (how == "disable") w.SetEnabled(mover, false);
        else if (how == "remove") w.RemoveCollider(mover);
        else w.RemoveBody(body);
        // Three steps at the same place show that no new enter follows, and the step at 20 shows
        // that leaving raises no exit. In the removeBody case StepAt still poses the removed body,
        // so SetBodyPose has to accept one.
        for (int i = 0; i < 3; i++) StepAt(w, body, 0, r);
        StepAt(w, body, 20, r);
        Assert.Single(r.Lines);
        Assert.Equal(0, w.TouchingPairCount);
        Assert.True(w.Exists(zone));
    }

    [Fact]
    public void A_pair_still_overlapping_when_switched_on_again_enters_anew()
    {
        var (w, zone, body, mover) = ZoneAndMover();
        var r = new Recorder();
        StepAt(w, body, 0, r);
        // Switching off forgets the pair silently, so the first step after switching on counts as
        // a new touch. The fourth step adds nothing, since the pair is then known again.
        w.SetEnabled(zone, false);
        StepAt(w, body, 0, r);
        w.SetEnabled(zone, true);
        StepAt(w, body, 0, r);
        StepAt(w, body, 0, r);
        Assert.Equal(new[] { "TriggerEnter zone-mover", "TriggerEnter zone-mover" }, r.Lines);
    }

    /// <summary>
    /// The two spheres lie on the same spot and one is a trigger, so only the missing body can
    /// explain the empty list.
    /// </summary>
    [Fact]
    public void Colliders_without_a_body_raise_nothing()
    {
        var w = new PhysicsWorld();
        w.AddCollider("a", ColliderShape.Sphere(Vector3.Zero, 1), Vector3.Zero, Quaternion.Identity, Vector3.One, isTrigger: true);
        w.AddCollider("b", ColliderShape.Sphere(Vector3.Zero, 1), Vector3.Zero, Quaternion.Identity, Vector3.One);
        w.Step(Dt);
        Assert.Empty(w.PendingContacts);
    }

    [Fact]
    public void A_callback_that_switches_an_object_off_stops_its_later_contacts_of_the_same_step()
    {
        // A projectile's trigger touches two soldiers in the same step; its first hit sends it back to the pool.
        var w = new PhysicsWorld();
        var a = w.AddCollider("soldierA", ColliderShape.Sphere(Vector3.Zero, 0.5f), new Vector3(-0.4f, 0, 0), Quaternion.Identity, Vector3.One);
        var b = w.AddCollider("soldierB", ColliderShape.Sphere(Vector3.Zero, 0.5f), new Vector3(0.4f, 0, 0), Quaternion.Identity, Vector3.One);
        var body = w.AddBody("projectileBody", Vector3.Zero, Quaternion.Identity, isKinematic: true);
        var projectile = w.AddCollider("projectile", ColliderShape.Sphere(Vector3.Zero, 0.2f), Vector3.Zero, Quaternion.Identity, Vector3.One, isTrigger: true);
        w.Attach(projectile, body, Vector3.Zero, Quaternion.Identity);
        var r = new Recorder { OnEach = (world, e) => world.SetEnabled(projectile, false) };
        w.Step(Dt);
        // Both hits are already queued before the first callback runs. The soldiers overlap each
        // other as well, 0.8 apart with radii of 0.5, but neither has a body, so that pair adds no
        // third event.
        Assert.Equal(2, w.PendingContacts.Count);
        w.DeliverContacts(r);
        // The second event is dropped during delivery, because its projectile was switched off by
        // the first. DeliverContacts must therefore look at the colliders' state for each event,
        // not once at the start.
        Assert.Equal(new[] { "TriggerEnter soldierA-projectile" }, r.Lines);
        Assert.True(w.IsLive(a) && w.IsLive(b));
    }

    [Fact]
    public void Queries_made_inside_a_callback_see_objects_moved_there()
    {
        var (w, zone, body, mover) = ZoneAndMover();
        var seen = new List<ColliderHandle>();
        var r = new Recorder
        {
            OnEach = (world, e) =>
            {
                world.SetPose(zone, new Vector3(50, 0, 0), Quaternion.Identity, Vector3.One);
                // No Step runs between the move and this query, so SetPose itself must bring the
                // lookup up to date. The mover stays at 0, which leaves the zone as the only hit.
                world.OverlapSphere(new Vector3(50, 0, 0), 1f, LayerMask.Everything, seen);
            },
        };
        StepAt(w, body, 0, r);
        Assert.Equal(new[] { zone }, seen);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void A_dropped_coin_falls_bounces_and_comes_to_rest_on_the_road(string shape)
    {
        var w = new PhysicsWorld();
        // The box is 1 thick and centred at -0.5, which puts the road's surface at height 0.
        var road = w.AddCollider("road", ColliderShape.Box(Vector3.Zero, new Vector3(20, 1, 200)), new Vector3(0, -0.5f, 100), Quaternion.Identity, Vector3.One);
        // Each shape reaches 0.3 below its centre, so one rest height of 0.3 serves all three
        // cases.
        var coinShape = shape switch
        {
            "sphere" => ColliderShape.Sphere(Vector3.Zero, 0.3f),
            "box" => ColliderShape.Box(Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f)),
            _ => ColliderShape.Capsule(Vector3.Zero, 0.3f, 0.6f, axis: 0),
        };
        var body = w.AddBody("coinBody", new Vector3(2, 3, 40), Quaternion.Identity);
        body.AngularVelocity = new Vector3(0, 4, 0);
        var coin = w.AddCollider("coin", coinShape, body.Position, Quaternion.Identity, Vector3.One,
            material: new PhysicsMaterial { Bounciness = 0.6f, Friction = 0.5f });
        w.Attach(coin, body, Vector3.Zero, Quaternion.Identity);
        var r = new Recorder();
        bool bounced = false;
        float lastY = body.Position.Y;
        // 250 steps of 0.02 give the coin 5 seconds to fall, bounce and settle.
        for (int i = 0; i < 250; i++)
        {
            w.Step(Dt);
            w.DeliverContacts(r);
            // The coin starts with no upward speed and gravity only pulls it down, so rising
            // faster than 0.5 proves a bounce.
            if (body.Velocity.Y > 0.5f) bounced = true;
            lastY = body.Position.Y;
        }
        Assert.True(bounced, "the coin should bounce off the road at least once");
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        Assert.Equal(0.3f, lastY, 1);
        Assert.True(w.GetBounds(coin).Min.Y > -0.02f, "the coin sank into the road");
        // Each bounce leaves the road and lands again: enters and exits alternate, and it ends touching.
        Assert.True(r.Lines.Count >= 3);
        for (int i = 0; i < r.Lines.Count; i++)
            Assert.Equal(i % 2 == 0 ? "CollisionEnter road-coin" : "CollisionExit road-coin", r.Lines[i]);
        Assert.Equal(1, w.TouchingPairCount);
        Assert.True(w.IsLive(road));
    }
}

[Collection("ClassWideState")]
public class LayerTableTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so changes to the
    /// static table do not reach the next test.
    /// </summary>
    public void Dispose() => PhysicsLayers.Reset();

    [Fact]
    public void The_game_table_names_layers_and_keeps_ignored_pairs_apart()
    {
        Log.Clear();
        PhysicsLayers.Apply(new PhysicsLayerTable
        {
            Names = new() { "Default", "PlayerUnit", "EnemyUnit", "PlayerProjectile", "EnemyProjectile", "EnemyUnit" },
            IgnoredPairs = new() { new() { "PlayerProjectile", "PlayerUnit" }, new() { "Nowhere", "Default" } },
        });
        Assert.Equal(3, PhysicsLayers.NameToLayer("PlayerProjectile"));
        Assert.Equal("", PhysicsLayers.LayerToName(5)); // the duplicate is left unnamed
        // Each name sets the bit of its layer: 8 | 16 = 24. An unknown name adds no bit but does
        // log a warning.
        Assert.Equal((1 << 3) | (1 << 4), LayerMask.GetMask("PlayerProjectile", "EnemyProjectile").Value);
        Assert.Equal(0, LayerMask.GetMask("Missing").Value);
        // The pair is listed once, projectile first, but must hold in both directions.
        Assert.False(PhysicsLayers.LayersTouch(1, 3));
        Assert.False(PhysicsLayers.LayersTouch(3, 1));
        Assert.True(PhysicsLayers.LayersTouch(2, 3));
        Assert.Equal(3, Log.Warnings); // duplicate, unknown pair, missing mask name
    }

    [Fact]
    public void Layers_that_do_not_touch_raise_no_contacts()
    {
        PhysicsLayers.SetIgnoreCollision(8, 9, true);
        var w = new PhysicsWorld();
        w.AddCollider("zone", ColliderShape.Sphere(Vector3.Zero, 1), Vector3.Zero, Quaternion.Identity, Vector3.One, layer: 8, isTrigger: true);
        var body = w.AddBody("b", Vector3.Zero, Quaternion.Identity, isKinematic: true);
        var c = w.AddCollider("c", ColliderShape.Sphere(Vector3.Zero, 1), Vector3.Zero, Quaternion.Identity, Vector3.One, layer: 9);
        w.Attach(c, body, Vector3.Zero, Quaternion.Identity);
        w.Step(0.02f);
        Assert.Empty(w.PendingContacts);
        // Nothing moves here. The pair overlapped all along, so changing the layer alone must make
        // the next Step raise its event.
        w.SetLayer(c, 10);
        w.Step(0.02f);
        Assert.Single(w.PendingContacts);
    }
}
