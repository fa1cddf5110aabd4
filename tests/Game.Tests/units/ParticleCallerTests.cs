/*
 * Each test starts a battle, sets off one event (a death, a shot, the end of a flight, a spawner
 * event) and looks for the effects it started through Playing. The checks then cover where the
 * effect stands, what it hangs under and whether Pooler still counts it as handed out. A loose
 * effect has to return by itself, while one attached to a shooter has to return with it. Time
 * moves only when a test steps it, so what is read between two steps belongs to the same moment.
 * FakeSpawner raises the spawner events without a real spawner.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using Kestrin;

namespace Game.Tests.Units;

/// <summary>Effects called on deaths, shots, hits, merges and spawns: where they play and how they get back to the pool.</summary>
[Collection("ClassWideState")]
public sealed class ParticleCallerTests : BattleFixture
{
    /// <summary>
    /// Matches the start of the name and drops effects that have stopped. The list is a snapshot,
    /// so ask again after stepping time.
    /// </summary>
    private List<ParticleEffect> Playing(string name) =>
        Scene.FindObjectsOfType<ParticleEffect>().Where(e => e.SceneObject.Name.StartsWith(name, StringComparison.Ordinal) && e.IsPlaying).ToList();

    [Fact]
    public void A_death_leaves_a_loose_effect_that_goes_back_to_the_pool_when_it_stops()
    {
        StartBattle();
        var soldier = PlaceSoldier(SpawnerType.Melee, 0, Team.Enemy, new Vector3(2f, 0f, 30f));
        StepFrames(1);

        Kill(soldier);

        // No frame is stepped after the kill, so the effect has to start within the death itself.
        var effect = Assert.Single(Playing("DeathEffect"));
        Assert.Equal(soldier.Transform.Position, effect.Transform.Position);
        Assert.Null(effect.Transform.Parent);
        // The extra 0.1 s carries the clock past the end of the effect, so its stop has been
        // handled when the pool is checked.
        StepSeconds(effect.Duration + 0.1);
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.False(Pooler.IsHandedOut(effect.SceneObject));
        Assert.Equal(Pooler.Transform, effect.Transform.Parent);
        Assert.Equal(1, Pooler.IdleCount(effect.SceneObject.Name));
    }

    [Fact]
    public void A_shot_flash_moves_with_the_shooter_and_leaves_with_it_when_the_shooter_goes_back_to_the_pool()
    {
        StartBattle();
        // A million health keeps the dummy standing, so the archer has something to shoot at for
        // the whole wait.
        PlaceDummy(new Vector3(0f, 0f, 6f), health: 1_000_000f);
        var archer = PlaceSoldier(SpawnerType.Range, 0, Team.Player, Vector3.Zero);
        var muzzle = archer.GetComponent<RangeAttackComponent>()!.ShootPoint!;

        StepUntil(() => Playing("ShotEffect").Count > 0, 5, "the archer shoots");
        var flash = Playing("ShotEffect")[0];
        Assert.Equal(muzzle, flash.Transform.Parent);

        // No frame passes between finding the flash and this call, so the flash cannot have gone
        // back by running out.
        archer.SceneObject.Despawn(false);

        Assert.False(Pooler.IsHandedOut(flash.SceneObject));
        Assert.Equal(Pooler.Transform, flash.Transform.Parent);
        // Inactive children are included, so a flash that was only switched off under the archer
        // would still be caught.
        Assert.Empty(archer.SceneObject.GetComponentsInChildren<ParticleEffect>(includeInactive: true));
    }

    [Fact]
    public void A_projectile_leaves_its_hit_where_its_flight_ended_and_forgets_its_trail()
    {
        StartBattle();
        var shot = Pooler.SpawnFromPool(ProjectileTemplate.SceneObject, new Vector3(0f, 1f, 0f), Quaternion.Identity)!.GetComponent<Projectile>()!;
        var trail = shot.GetComponent<TrailRenderer>()!;
        var target = Scene.CreateObject("Spot");
        target.Transform.Position = new Vector3(0f, 0f, 8f);
        shot.Initialize(Team.Player, 10f);
        shot.SetTarget(target);
        StepSeconds(0.2);
        // The trail must have points before the flight ends, or the zero at the end would prove
        // nothing.
        Assert.True(trail.PointCount > 1);

        Vector3 end = Vector3.Zero;
        // The place is noted inside the event, because by the time the wait returns the shot is
        // already switched off.
        shot.onHit += () => end = shot.Transform.Position;
        StepUntil(() => !shot.SceneObject.ActiveSelf, 3, "the flight ends");

        var hit = Assert.Single(Playing("HitEffect"));
        Assert.Equal(end, hit.Transform.Position);
        Assert.Null(hit.Transform.Parent);
        Assert.Equal(0, trail.PointCount);
    }

    [Theory]
    [InlineData(true, "MergeEffect")]
    [InlineData(false, "SpawnEffect")]
    public void A_spawner_plays_its_effects_on_itself_for_upgrades_and_spawns(bool upgrade, string effectName)
    {
        StartBattle();
        var template = new SceneObject("TestSpawner");
        template.AddComponent<FakeSpawner>();
        SoldierTemplates.AddSpawnerEffects(template);
        // Stands away from the origin, so the position check can tell an effect on the spawner
        // from one left at zero.
        var spawner = Scene.Instantiate(template, new Vector3(3f, 0f, 1f), Quaternion.Identity).GetComponent<FakeSpawner>()!;

        if (upgrade) spawner.Upgrade();
        else spawner.Spawn();

        var effect = Assert.Single(Playing(effectName));
        Assert.Equal(spawner.Transform, effect.Transform.Parent);
        Assert.Equal(spawner.Transform.Position, effect.Transform.Position);
    }

    [Fact]
    public void A_caller_missing_its_template_is_reported_once_for_its_soldier_template_and_plays_nothing()
    {
        StartBattle();
        SceneObject? template = null;
        var config = TestConfig("Plain");
        // The callback keeps the template for the name check below and adds a DeathVFX whose
        // _prefabParticles stays unset.
        Unit Place(float x) => PlaceSoldier(SpawnerType.Melee, Team.Enemy, config, new Vector3(x, 0f, 30f),
            adjustTemplate: t => { template = t; t.AddComponent<DeathVFX>(); });
        var first = Place(0f);
        var second = Place(3f);
        StepFrames(1);

        Kill(first);
        Kill(second);

        var warning = Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal($"{template!.Name}: {nameof(DeathVFX)}._prefabParticles is required but not set", warning.Message);
        Assert.Equal(2, Playing("DeathEffect").Count); // the soldier's own effect only
    }

    private sealed class FakeSpawner : Component, IUnitSpawnerEvents
    {
        /// <summary>
        /// Starts with an empty handler, so raising the event with no listener needs no null check.
        /// </summary>
        public event Action onUpgrade = static () => { };
        public event Action onSpawn = static () => { };

        public void Upgrade() => onUpgrade();
        public void Spawn() => onSpawn();
    }
}
