/*
 * Follows an enemy structure from its health running out to what the fall sets off: the static
 * DestroyHandler event, a coin worth the reward, the platform's next target and the level's
 * completion. The tests build structures alone or inside a level template, then bring them down by
 * damage, by Kill or by calling DestroyStructure directly. The last test inspects a level template
 * without starting a scene.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.LevelFlow;

[Collection("ClassWideState")]
public sealed class EnemyStructureTests : EnemySideFixture
{
    [Fact]
    public void ItFallsWhenItsHealthRunsOutPaysItsRewardAndIsAnnouncedWhileStillActive()
    {
        EnemyStructure structure = null!;
        Start(scene => structure = PlaceStructure(scene.CreateObject("Level"), new Vector3(0, 0, 20), health: 30f, reward: 70));
        Host.Step();
        var seen = new List<(EnemyStructure Structure, bool Active)>();
        // ActiveSelf is read inside the handler because the structure is inactive by the time
        // TakeDamage returns; a check afterwards could not tell which came first.
        EnemyStructure.DestroyHandler += s => seen.Add((s, s.SceneObject.ActiveSelf));

        structure.GetComponent<HealthComponent>()!.TakeDamage(20f, Team.Player, DamageType.Melee, null);
        Assert.Empty(seen);
        // The first hit leaves 30 - 20 = 10 health and raises nothing; this one takes it past
        // zero.
        structure.GetComponent<HealthComponent>()!.TakeDamage(20f, Team.Player, DamageType.Range, null);

        Assert.Equal(new[] { (structure, true) }, seen);
        Assert.False(structure.SceneObject.ActiveSelf);
        // The fall only deactivates the object, so references to a fallen structure still point at
        // a live component.
        Assert.False(structure.IsDestroyed);
        var coin = Assert.Single(Scene.FindObjectsOfType<Coin>());
        Assert.Equal(70, coin.Cost);
        int paid = 0;
        Coin.GiveMoneyHandler += money => paid += money;
        // The reward is not paid at the fall itself: the coin carries the 70, and stepping one
        // second gives it time to pay out.
        Host.StepSeconds(1);
        Assert.Equal(70, paid);
    }

    [Fact]
    public void ItsFallReachesTheLevelAndThePlatformInTheSameEvent()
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
        // The level is instantiated directly, without a loader, so the test itself tells the
        // platform that the level is there.
        platform.OnLevelLoaded();
        var structures = level.SceneObject.GetComponentsInChildren<EnemyStructure>();
        var targetAtCompletion = new List<EnemyStructure?>();
        // The target is sampled at the moment of completion. Had the level handled the last fall
        // before the platform did, the list would hold the fallen structure instead of null.
        level.CompleteHandler += () => targetAtCompletion.Add(platform.Target);

        Kill(structures[0]);
        Assert.Same(structures[1], platform.Target);
        Kill(structures[1]);

        // The platform heard the fall before the level completed: it has nothing left to travel to.
        Assert.Equal(new EnemyStructure?[] { null }, targetAtCompletion);
    }

    [Fact]
    public void AStructureMissingItsHealthOrRewardIsReportedAndStillFallsWhenTold()
    {
        EnemyStructure bare = null!;
        Start(scene => bare = scene.CreateObject("Bare").AddComponent<EnemyStructure>());
        int fallen = 0;
        EnemyStructure.DestroyHandler += _ => fallen++;

        Host.Step();
        // With no HealthComponent there is no damage to bring it down, so the fall is ordered
        // directly; it must still announce itself once and deactivate.
        bare.DestroyStructure();

        Assert.True(Log.Contains(LogLevel.Error, "Bare: enemy structure without a HealthComponent"));
        Assert.True(Log.Contains(LogLevel.Error, "Bare: enemy structure without a CostComponent"));
        Assert.Equal(1, fallen);
        Assert.False(bare.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheGamesLevelsHaveWalkableRoadsAndSolidStructuresOnTheStructureLayer()
    {
        // The layers are set up before the template is built, since the test looks up the
        // structure's layer by name.
        GameLayers.Apply();
        var content = new LevelContent { Name = "L", Length = 40f, Structures = [new StructurePlacement { Z = 20f, Health = 250f }] };

        var level = GameTemplates.Level(content, 6f, NoResist);

        Assert.NotNull(level._roadMesh!.GetComponent<WalkableArea>());
        var structure = level.SceneObject.GetComponentInChildren<EnemyStructure>()!;
        Assert.Equal("Structure", PhysicsLayers.LayerToName(structure.SceneObject.Layer));
        Assert.False(structure.GetComponent<BoxCollider>()!.IsTrigger);
        var health = structure.GetComponent<HealthComponent>()!;
        Assert.Equal((Team.Enemy, 250f), (health.Team, health.Health));
        Assert.NotNull(structure.GetComponent<CostComponent>());
    }
}
