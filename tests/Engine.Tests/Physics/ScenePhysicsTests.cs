/*
 * Plays small scenes through whole physics steps and checks what game objects get back: contact
 * callbacks, resting positions and query answers. Every test builds its own scene, then steps it,
 * queries physics directly, or does both. Contact events are awaited across steps, while queries
 * must see a change made by code with no step between. ContactLog components write their callbacks
 * into one shared Journal, and the trigger tests compare all its lines, so the number and the
 * order of events both count.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class ScenePhysicsTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Turns contact callbacks into lines of the form "hearer:event other", such as "platform:enter
    /// soldier". Trigger pairs give enter and exit, solid pairs hit and leave, so a line also tells
    /// which kind of contact was reported.
    /// </summary>
    private sealed class ContactLog : Component, ITriggerEnterHandler, ITriggerExitHandler, ICollisionEnterHandler, ICollisionExitHandler
    {
        /// <summary>
        /// Tests replace this with a journal shared by several objects, so lines from different
        /// hearers land in one list in the order they were delivered.
        /// </summary>
        public Journal Journal = new();
        /// <summary>
        /// Called after the trigger-enter line is written, so the line stands even when the action
        /// switches its own object off.
        /// </summary>
        public Action<Collider>? OnEnter;

        public void OnTriggerEnter(Collider other) { Journal.Add($"{SceneObject.Name}:enter {other.SceneObject.Name}"); OnEnter?.Invoke(other); }
        public void OnTriggerExit(Collider other) => Journal.Add($"{SceneObject.Name}:exit {other.SceneObject.Name}");
        public void OnCollisionEnter(Collision c) => Journal.Add($"{SceneObject.Name}:hit {c.Other.SceneObject.Name}");
        public void OnCollisionExit(Collision c) => Journal.Add($"{SceneObject.Name}:leave {c.Other.SceneObject.Name}");
    }

    /// <summary>
    /// Rounds the number of steps: 0.1 s gives 6 and 0.5 s gives 30. A bare cast would lose a step
    /// whenever the division lands just under a whole number.
    /// </summary>
    private static void Run(Scene scene, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) scene.Step(Frame);
    }

    /// <summary>
    /// The box is 1 high with its centre at -0.5, so the surface lies at height 0; it spans x -10
    /// to 10 and z 0 to 200.
    /// </summary>
    private static SceneObject Road(Scene scene)
    {
        var road = scene.CreateObject("road");
        road.Transform.Position = new Vector3(0, -0.5f, 100);
        road.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 200);
        return road;
    }

    /// <summary>
    /// Plays 240 frames, four seconds, enough for the bounces to die down. The coin carries no log,
    /// so the journal holds just the road's side of the contact.
    /// </summary>
    [Fact]
    public void A_coin_dropped_onto_the_road_falls_bounces_and_rests_while_it_spins()
    {
        var scene = SceneBuilder.Running();
        var journal = new Journal();
        Road(scene).AddComponent<ContactLog>().Journal = journal;
        var coin = scene.CreateObject("coin");
        coin.Transform.Position = new Vector3(1, 2, 30);
        var body = coin.AddComponent<RigidBody>();
        var collider = coin.AddComponent<SphereCollider>();
        collider.Radius = 0.25f;
        collider.Material = new PhysicsMaterial { Bounciness = 0.5f, Friction = 0.4f };
        body.AngularVelocity = new Vector3(0, 3, 0);

        float highestAfterLanding = 0f;
        bool landed = false;
        for (int i = 0; i < 240; i++)
        {
            scene.Step(Frame);
            // The first journal line marks the landing. Without this gate the drop height of 2
            // would count as the highest point, and the bounce check would pass for a coin that
            // never bounced.
            if (journal.Lines.Count > 0) landed = true;
            if (landed) highestAfterLanding = MathF.Max(highestAfterLanding, coin.Transform.Position.Y);
        }
        Assert.True(highestAfterLanding > 0.3f, "the coin should bounce up after it first lands"); // rests at 0.25
        Assert.Equal(0.25f, coin.Transform.Position.Y, 1);
        Assert.True(body.Velocity.Length() < 0.05f);
        Assert.Equal(1f, coin.Transform.Position.X, 3);
        Assert.NotEqual(Quaternion.Identity, coin.Transform.Rotation); // it spins in place
        Assert.Equal("road:hit coin", journal.Lines[0]);
        // Bounces may add leave and hit lines in between, but the last event has to be a hit: the
        // coin ends in contact with the road.
        Assert.Equal("road:hit coin", journal.Lines[^1]);
    }

    /// <summary>
    /// Sets a kinematic soldier at x 20, well outside a trigger zone around the origin, with both
    /// writing to one journal. The six steps before returning let physics see the two apart, so a
    /// later enter comes from the test's own move.
    /// </summary>
    private static (Scene scene, Journal journal, SceneObject soldier) PlatformAndSoldier()
    {
        var scene = SceneBuilder.Running();
        var journal = new Journal();
        var platform = scene.CreateObject("platform");
        var zone = platform.AddComponent<BoxCollider>();
        zone.Size = new Vector3(6, 2, 6);
        zone.IsTrigger = true;
        platform.AddComponent<ContactLog>().Journal = journal;
        var soldier = scene.CreateObject("soldier");
        soldier.Transform.Position = new Vector3(20, 0, 0);
        soldier.AddComponent<RigidBody>().IsKinematic = true;
        soldier.AddComponent<CapsuleCollider>().Radius = 0.4f;
        soldier.AddComponent<ContactLog>().Journal = journal;
        Run(scene, 0.1f);
        return (scene, journal, soldier);
    }

    /// <summary>
    /// The second move, to (1, 0, 1), stays inside the zone, which reaches 3 from its centre on x
    /// and z, so thirty more steps there must add no line.
    /// </summary>
    [Fact]
    public void Trigger_pairs_enter_and_exit_once_and_both_objects_hear_them()
    {
        var (scene, journal, soldier) = PlatformAndSoldier();
        soldier.Transform.Position = Vector3.Zero;
        Run(scene, 0.5f);
        soldier.Transform.Position = new Vector3(1, 0, 1);
        Run(scene, 0.5f);
        soldier.Transform.Position = new Vector3(20, 0, 0);
        Run(scene, 0.5f);
        Assert.Equal(new[] { "platform:enter soldier", "soldier:enter platform", "platform:exit soldier", "soldier:exit platform" }, journal.Lines);
    }

    /// <summary>
    /// Switching off inside a zone is not an exit, and neither is coming back somewhere else. The
    /// pair therefore gives two enters with no exit between them, and a handler that counts enters
    /// against exits will not balance.
    /// </summary>
    [Fact]
    public void A_soldier_switched_off_on_the_platform_leaves_no_exit_and_enters_anew_when_it_comes_back()
    {
        var (scene, journal, soldier) = PlatformAndSoldier();
        soldier.Transform.Position = Vector3.Zero;
        Run(scene, 0.2f);
        // Drops the lines of the first entry, so whatever appears below comes from switching off
        // and on.
        journal.Clear();

        soldier.SetActive(false);          // back to the pool while on the platform
        Run(scene, 0.2f);
        soldier.Transform.Position = new Vector3(20, 0, 0);
        soldier.SetActive(true);           // spawned elsewhere: no report yet, its last state stands
        Run(scene, 0.2f);
        Assert.Empty(journal.Lines);

        soldier.SetActive(false);
        soldier.Transform.Position = Vector3.Zero;
        soldier.SetActive(true);           // spawned onto the platform: the trigger reports again
        Run(scene, 0.2f);
        Assert.Equal(new[] { "platform:enter soldier", "soldier:enter platform" }, journal.Lines);
    }

    [Fact]
    public void A_destroyed_soldier_leaves_the_platform_without_an_exit_and_out_of_queries_at_once()
    {
        var (scene, journal, soldier) = PlatformAndSoldier();
        soldier.Transform.Position = Vector3.Zero;
        Run(scene, 0.2f);
        journal.Clear();
        scene.Destroy(soldier);
        var found = new List<Collider>();
        // The platform's zone covers this point too; excluding triggers keeps it out, so the empty
        // list speaks for the soldier. No step has run since Destroy.
        scene.GetPhysics().OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything, found, TriggerQuery.Exclude);
        Assert.Empty(found);
        Run(scene, 0.5f);
        Assert.Empty(journal.Lines);
    }

    /// <summary>
    /// At its new place the projectile is 0.3 from each enemy sideways, less than the 0.6 of both
    /// radii, so it meets both at once. Its own handler switches it off on the first enter, and the
    /// second pair must then stay silent. The enemies overlap each other as well, 0.6 apart with
    /// radii of 0.4, and the exact list shows that this pair reports nothing.
    /// </summary>
    [Fact]
    public void A_projectile_sent_back_to_the_pool_by_its_first_hit_deals_no_second()
    {
        var scene = SceneBuilder.Running();
        var journal = new Journal();
        foreach (var (name, x) in new[] { ("enemyA", -0.3f), ("enemyB", 0.3f) })
        {
            var enemy = scene.CreateObject(name);
            enemy.Transform.Position = new Vector3(x, 0, 10);
            enemy.AddComponent<CapsuleCollider>().Radius = 0.4f;
            enemy.AddComponent<ContactLog>().Journal = journal;
        }
        var projectile = scene.CreateObject("projectile");
        projectile.Transform.Position = new Vector3(0, 0, 5);
        projectile.AddComponent<RigidBody>().IsKinematic = true;
        var trigger = projectile.AddComponent<SphereCollider>();
        trigger.Radius = 0.2f;
        trigger.IsTrigger = true;
        var log = projectile.AddComponent<ContactLog>();
        log.Journal = journal;
        log.OnEnter = _ => projectile.SetActive(false);
        Run(scene, 0.1f);

        projectile.Transform.Position = new Vector3(0, 0, 10); // now inside both enemies
        Run(scene, 0.1f);
        Assert.Equal(new[] { "enemyA:enter projectile", "projectile:enter enemyA" }, journal.Lines);
    }

    /// <summary>
    /// The collider sits on a child and the body on its parent, so a hit names two objects: the
    /// child's capsule as the collider, the soldier's transform as the thing struck.
    /// </summary>
    [Fact]
    public void Ray_casts_report_the_body_node_and_queries_follow_moved_objects()
    {
        var scene = SceneBuilder.Running();
        var soldier = scene.CreateObject("soldier");
        soldier.Layer = 3;
        soldier.AddComponent<RigidBody>().IsKinematic = true;
        var model = soldier.CreateChild("model", new Vector3(0, 1, 0));
        var capsule = model.AddComponent<CapsuleCollider>();
        soldier.Transform.Position = new Vector3(0, 0, 20);
        var physics = scene.GetPhysics();

        Assert.True(physics.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.UnitZ), 100f, LayerMask.FromLayer(3), out var hit));
        Assert.Same(capsule, hit.Collider);
        Assert.Same(soldier.Transform, hit.Transform);
        // The capsule's axis stands at z 20 and its radius is 0.5, so the ray meets it at 19.5.
        Assert.Equal(19.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 1, 19.5f).Z, capsule.ClosestPoint(new Vector3(0, 1, 0)).Z, 3);
        Assert.Equal(2f, capsule.Bounds.Size.Y, 3);

        soldier.Transform.Position = new Vector3(0, 0, 60); // moved by code, no step in between
        Assert.False(physics.CheckBox(new Vector3(0, 1, 20), Vector3.One, LayerMask.Everything));
        Assert.True(physics.CheckBox(new Vector3(0, 1, 60), Vector3.One, LayerMask.Everything));
    }

    /// <summary>
    /// Each name picks a case of the switch in the test below. A name without a case would change
    /// nothing, and the first check after the switch would fail.
    /// </summary>
    public static TheoryData<string> ChangesBetweenQueries => new() { "parent moved", "layer changed", "destruction asked", "switched off" };

    /// <summary>A query right after a change made by code, with no physics step between, already sees it.</summary>
    [Theory]
    [MemberData(nameof(ChangesBetweenQueries))]
    public void A_query_sees_a_change_made_just_before_it(string change)
    {
        var scene = SceneBuilder.Running();
        var squad = scene.CreateObject("squad");
        var soldier = scene.CreateObject("soldier", squad.Transform);
        soldier.Layer = 3;
        soldier.AddComponent<CapsuleCollider>();
        var physics = scene.GetPhysics();
        var here = new Vector3(0, 1, 0);
        // Shows the soldier is found to begin with; otherwise the false answers below would prove
        // nothing.
        Assert.True(physics.CheckBox(here, Vector3.One, LayerMask.FromLayer(3)));

        switch (change)
        {
            case "parent moved": squad.Transform.Position = new Vector3(0, 0, 30); break;
            case "layer changed": soldier.Layer = 4; break;
            case "destruction asked": scene.Destroy(soldier); break;
            case "switched off": soldier.SetActive(false); break;
        }

        Assert.False(physics.CheckBox(here, Vector3.One, LayerMask.FromLayer(3)));
        // Each of these two checks expects a hit for one change alone, so a destroyed or
        // switched-off soldier must be missing from both.
        Assert.Equal(change == "parent moved", physics.CheckBox(new Vector3(0, 1, 30), Vector3.One, LayerMask.FromLayer(3)));
        Assert.Equal(change == "layer changed", physics.CheckBox(here, Vector3.One, LayerMask.FromLayer(4)));
    }

    [Fact]
    public void Colliders_moved_in_any_order_and_one_made_in_a_destroyed_ones_place_are_found_where_they_are()
    {
        var scene = SceneBuilder.Running();
        var physics = scene.GetPhysics();
        var soldiers = Enumerable.Range(0, 150).Select(i =>
        {
            var s = scene.CreateObject($"soldier{i}");
            s.AddComponent<CapsuleCollider>();
            s.Transform.Position = new Vector3(i * 3f, 0f, 0f);
            return s;
        }).ToList();
        Run(scene, Frame);
        // Moved in an order unlike the one they were made in; the last one moves and is destroyed in one frame,
        // and a newcomer takes its place in the world in the next.
        var rng = new Random(4);
        // OrderBy draws one random key per soldier and then sorts, which gives a shuffle; the
        // fixed seed repeats it on every run.
        foreach (var s in soldiers.OrderBy(_ => rng.Next())) s.Transform.Position += new Vector3(0f, 0f, 40f);
        var gone = soldiers[^1];
        scene.Destroy(gone);
        Run(scene, Frame);
        var newcomer = scene.CreateObject("newcomer");
        newcomer.AddComponent<CapsuleCollider>();
        newcomer.Transform.Position = new Vector3(-30f, 0f, 0f);
        var found = new List<Collider>();
        for (int i = 0; i < soldiers.Count - 1; i++)
        {
            // Soldiers stand 3 apart and the sphere reaches 0.5, so it can touch just one. Single
            // also fails if a soldier is reported twice.
            physics.OverlapSphere(new Vector3(i * 3f, 1f, 40f), 0.5f, LayerMask.Everything, found);
            Assert.Equal(soldiers[i], Assert.Single(found).SceneObject);
        }
        // 447 is 149 * 3, where the destroyed soldier would stand had its move outlived it.
        physics.OverlapSphere(new Vector3(447f, 1f, 40f), 0.5f, LayerMask.Everything, found);
        Assert.Empty(found);
        // No step has run since the newcomer was made, nor does one run after its move below; the
        // queries must pick up both by themselves.
        physics.OverlapSphere(new Vector3(-30f, 1f, 0f), 0.5f, LayerMask.Everything, found);
        Assert.Equal(newcomer, Assert.Single(found).SceneObject);
        newcomer.Transform.Position = new Vector3(-30f, 0f, 20f);
        physics.OverlapSphere(new Vector3(-30f, 1f, 20f), 0.5f, LayerMask.Everything, found);
        Assert.Equal(newcomer, Assert.Single(found).SceneObject);
    }
}
