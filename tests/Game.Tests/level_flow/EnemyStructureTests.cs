/*
 * Follows an enemy structure from damage to its fall: the reward coin, the static DestroyHandler,
 * the switched-off object, and the effect on the level and platform that listen. The first and
 * third tests work on a lone structure, the other two on structures built through
 * GameTemplates.Level. Several checks depend on the moment of an event, so handlers record state
 * while they run and the test compares it afterwards. Handlers are attached after the scene starts
 * and before the blow that fells the structure.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.LevelFlow;

[Collection("ClassWideState")]
public sealed class EnemyStructureTests : EnemySideFixture
{
    [Fact]
    public void It_falls_when_its_health_runs_out_pays_its_reward_and_is_announced_while_still_active()
    {
        EnemyStructure structure = null!;
        // Two hits of 20 against 30 health: the first leaves it standing, the second takes it past
        // zero, and the announcement must come only then.
        Start(scene => structure = PlaceStructure(scene.CreateObject("Level"), new Vector3(0, 0, 20), health: 30f, reward: 70));
        Host.Step();
        var seen = new List<(EnemyStructure Structure, bool Active)>();
        // ActiveSelf is read inside the handler because the structure is switched off right
        // afterwards; read later it would be false.
        EnemyStructure.DestroyHandler += s => seen.Add((s, s.SceneObject.ActiveSelf));

        structure.GetComponent<HealthComponent>()!.TakeDamage(20f, Team.Player, DamageType.Melee, null);
        Assert.Empty(seen);
        structure.GetComponent<HealthComponent>()!.TakeDamage(20f, Team.Player, DamageType.Range, null);

        Assert.Equal(new[] { (structure, true) }, seen);
        Assert.False(structure.SceneObject.ActiveSelf);
        Assert.False(structure.IsDestroyed);
        // The fall itself only drops the coin. The money is paid when the coin gives it out, which
        // happens within the next second without a tap, so the handler is attached before that
        // step.
        var coin = Assert.Single(Scene.FindObjectsOfType<Coin>());
        Assert.Equal(70, coin.Cost);
        int paid = 0;
        Coin.GiveMoneyHandler += money => paid += money;
        Host.StepSeconds(1);
        Assert.Equal(70, paid);
    }

    [Fact]
    public void Its_fall_reaches_the_level_and_the_platform_in_the_same_event()
    {
        Level level = null!;
        Platform platform = null!;
        Start(scene =>
        {
            var content = new LevelContent
            {
                Name = "L",
                Length = 60f,
                Structures = [new StructurePlacement { Z = 30f }, new StructurePlacement { Z = 45f }],
            };
            var template = GameTemplates.Level(content, 8f, NoResist, coin: CoinTemplate);
            level = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Level>()!;
            platform = scene.Instantiate(GameTemplates.Platform(0f), Vector3.Zero, Quaternion.Identity).GetComponent<Platform>()!;
        });
        Host.Step();
        // Called by hand here, before the first kill, since the platform takes its target from the
        // loaded level.
        platform.OnLevelLoaded();
        var structures = level.SceneObject.GetComponentsInChildren<EnemyStructure>();
        var targetAtCompletion = new List<Component?>();
        // Stores the platform's target at the moment of completion. Had the level heard the last
        // fall first, the list would hold structures[1] instead of null.
        level.CompleteHandler += () => targetAtCompletion.Add(platform.Target);

        Kill(structures[0]);
        Assert.Same(structures[1], platform.Target);
        Kill(structures[1]);

        // The platform heard the fall before the level completed: it has nothing left to travel to.
        Assert.Equal(new EnemyStructure?[] { null }, targetAtCompletion);
    }

    [Fact]
    public void A_structure_missing_its_health_or_reward_is_reported_and_still_falls_when_told()
    {
        EnemyStructure bare = null!;
        Start(scene => bare = scene.CreateObject("Bare").AddComponent<EnemyStructure>());
        int fallen = 0;
        EnemyStructure.DestroyHandler += _ => fallen++;

        Host.Step();
        // Called directly, because without a HealthComponent there is no health to run out and
        // start the fall.
        bare.DestroyStructure();

        Assert.True(Log.Contains(LogLevel.Error, "Bare: enemy structure without a HealthComponent"));
        Assert.True(Log.Contains(LogLevel.Error, "Bare: enemy structure without a CostComponent"));
        Assert.Equal(1, fallen);
        Assert.False(bare.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_games_levels_have_walkable_roads_and_solid_structures_on_the_structure_layer()
    {
        // Comes before the level is built, so that the structure's layer can be read back by its
        // name below.
        GameLayers.Apply();
        var content = new LevelContent { Name = "L", Length = 40f, Structures = [new StructurePlacement { Z = 20f, Health = 250f }] };

        var level = GameTemplates.Level(content, 6f, NoResist);

        Assert.NotNull(level._roadMesh!.GetComponent<WalkableArea>());
        var structure = level.SceneObject.GetComponentInChildren<EnemyStructure>()!;
        Assert.Equal("Structure", PhysicsLayers.LayerToName(structure.SceneObject.Layer));
        Assert.False(structure.GetComponent<BoxCollider>()!.IsTrigger);
        var health = structure.GetComponent<HealthComponent>()!;
        // The 250 set in the placement has to arrive in the built structure's HealthComponent, on
        // the enemy team.
        Assert.Equal((Team.Enemy, 250f), (health.Team, health.Health));
        Assert.NotNull(structure.GetComponent<CostComponent>());
    }
}
