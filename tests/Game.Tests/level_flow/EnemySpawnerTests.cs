/*
 * Runs enemy spawners in a headless scene and checks when they spawn, where the soldiers stand,
 * what frees a slot and what the spawner's death does to them. StartWithSpawner builds a scene
 * with one spawner and then listens to the static SpawnHandler, so spawns land in _spawns with
 * their time; a test steps the host and reads that list. The order matters: the scene starts, the
 * handler is attached, and only then does time pass. Tests that need two spawners, a parked one or
 * a level template build their own scene and read the spawners or the log directly.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.LevelFlow;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that, because
/// SpawnHandler and the log are static and a test running alongside would add its own spawns and
/// entries.
/// </summary>
[Collection("ClassWideState")]
public sealed class EnemySpawnerTests : EnemySideFixture
{
    /// <summary>
    /// Filled by the handler in spawning order. xUnit creates a new instance per test, so the list
    /// starts empty, and it stays empty in tests that call Start directly.
    /// </summary>
    private readonly List<(double Time, EnemySpawner Spawner, SceneObject Soldier)> _spawns = new();

    /// <summary>
    /// The flag is set inside the scene callback because the spawner reports it on joining the
    /// scene; set after Start, it would come too late for the warning. The handler is attached only
    /// after Start, so startDelay must be long enough that no soldier appears during Start itself.
    /// </summary>
    private EnemySpawner StartWithSpawner(EnemySpawnerConfig config, float startDelay = 2f, bool destroyUnitsOnDie = true,
        bool setThisAsParent = false)
    {
        EnemySpawner spawner = null!;
        Start(scene =>
        {
            spawner = PlaceSpawner(scene.CreateObject("Spawners"), config, startDelay, destroyUnitsOnDie);
            spawner._setThisAsParent = setThisAsParent;
        });
        EnemySpawner.SpawnHandler += (s, soldier) => _spawns.Add((Time, s, soldier));
        return spawner;
    }

    private double[] SpawnTimes => _spawns.Select(s => s.Time).ToArray();

    [Fact]
    public void Spawns_after_the_delay_then_every_spawn_time_and_waits_while_full()
    {
        StartWithSpawner(SpawnerConfig(spawnTime: 5f, maxUnits: 2f, EnemySoldier()));

        // Spawns fall at about 2 s and 7 s. A third would be due at 12 s, so 20 s is long enough
        // to show that the limit holds it back.
        Host.StepSeconds(20);
        // 2 s delay, then 5 s: two soldiers, then full; the timer stands still at 0 while full.
        Assert.Equal(2, _spawns.Count);
        // A spawn can only happen on a frame, so it may come up to one frame late; the 1e-4
        // absorbs rounding in the summed frame times.
        Assert.InRange(SpawnTimes[0], 2.0 - 1e-4, 2.0 + Frame + 1e-4);
        Assert.InRange(SpawnTimes[1] - SpawnTimes[0], 5.0 - 1e-4, 5.0 + Frame + 1e-4);

        // The death frees a slot, but the next soldier still takes a full 5 s from that moment:
        // the time spent full does not count towards it. Six seconds leave room for that one spawn
        // and not for a second.
        Kill(_spawns[0].Soldier.GetComponent<HealthComponent>()!);
        double death = Time;
        Host.StepSeconds(6);

        Assert.Equal(3, _spawns.Count);
        Assert.InRange(SpawnTimes[2] - death, 5.0 - 1e-4, 5.0 + Frame + 1e-4);
    }

    /// <summary>
    /// A soldier is spawned while count &lt; limit. With 2.5, a count of 2 still allows another and
    /// 3 does not, so three appear; cutting the limit down to an int would give two. Ten seconds at
    /// one spawn per second would show a surplus.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 1)]
    [InlineData(2.5f, 3)]
    public void The_limit_is_compared_with_the_count_as_a_float(float maxUnits, int expected)
    {
        var spawner = StartWithSpawner(SpawnerConfig(spawnTime: 1f, maxUnits, EnemySoldier()), startDelay: 0.5f);

        Host.StepSeconds(10);

        Assert.Equal(expected, _spawns.Count);
        Assert.Equal(expected, spawner.SpawnedUnits.Count);
    }

    [Fact]
    public void Soldiers_appear_at_the_spawn_point_with_the_templates_rotation_under_the_units_container()
    {
        var template = EnemySoldier();
        // A half turn, whose dot product with the identity rotation is about 0. A soldier spawned
        // without the template's rotation would therefore fail the 0.9999 check below clearly.
        template.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0);
        var spawner = StartWithSpawner(SpawnerConfig(1f, 1f, template));
        // Added after the start but before the first spawn at 2 s, so the counter is there to
        // count the soldier.
        var counter = Scene.CreateObject("Counter").AddComponent<EnemiesCounter>();

        Host.StepSeconds(2.5);

        var (_, by, soldier) = Assert.Single(_spawns);
        Assert.Same(spawner, by);
        Assert.Same(Units.Transform, soldier.Transform.Parent);
        Assert.True(Vector3.Distance(spawner._spawnPoint!.Position, soldier.Transform.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(template.Transform.Rotation, soldier.Transform.Rotation) > 0.9999f);
        Assert.Equal(1, counter.ActiveEnemies);
    }

    [Fact]
    public void A_spawner_killed_with_its_soldiers_flag_kills_them_all_then_switches_off()
    {
        var spawner = StartWithSpawner(SpawnerConfig(0.5f, 3f, EnemySoldier()), startDelay: 0.1f);
        int destroyed = 0;
        var livingAtDestroy = new List<int>();
        // The count is read inside the handler, so the list holds both how often the event fired
        // and how many soldiers were left at that moment.
        spawner.DestroyHandler += () => { destroyed++; livingAtDestroy.Add(spawner.SpawnedUnits.Count); };
        // Soldiers come at about 0.1, 0.6 and 1.1 s, so the spawner is full well before 3 s.
        Host.StepSeconds(3);
        var soldiers = _spawns.Select(s => s.Soldier.GetComponent<HealthComponent>()!).ToArray();
        Assert.Equal(3, soldiers.Length);

        Kill(spawner);

        Assert.All(soldiers, s => Assert.True(s.IsDead));
        // A single 0 means that the event fired once, and only after the soldiers' deaths had
        // emptied SpawnedUnits.
        Assert.Equal(new[] { 0 }, livingAtDestroy);
        // The spawner's object is only deactivated, so it can still be reached after its death.
        Assert.False(spawner.SceneObject.ActiveSelf);
        Assert.False(spawner.IsDestroyed);
    }

    [Fact]
    public void Without_the_flag_its_soldiers_live_on_after_it()
    {
        var spawner = StartWithSpawner(SpawnerConfig(0.5f, 2f, EnemySoldier()), startDelay: 0.1f, destroyUnitsOnDie: false);
        Host.StepSeconds(2);

        Kill(spawner);
        // The extra frame gives a soldier's death that was put off to the next update the chance
        // to show.
        Host.Step();

        Assert.Equal(2, _spawns.Count);
        Assert.All(_spawns, s => Assert.False(s.Soldier.GetComponent<HealthComponent>()!.IsDead));
        Assert.All(_spawns, s => Assert.True(s.Soldier.ActiveInHierarchy));
        Assert.False(spawner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Only_its_own_soldiers_deaths_free_its_slots()
    {
        // Both spawners share one template, so a death can be matched to its spawner only by the
        // soldier instance, not by its prefab.
        var template = EnemySoldier();
        EnemySpawner first = null!, second = null!;
        Start(scene =>
        {
            var parent = scene.CreateObject("Spawners");
            first = PlaceSpawner(parent, SpawnerConfig(1f, 1f, template), 0.5f, name: "First");
            second = PlaceSpawner(parent, SpawnerConfig(1f, 1f, template), 0.5f, name: "Second");
        });
        // With a 0.5 s delay and a limit of 1, each spawner holds exactly one soldier by now.
        Host.StepSeconds(1);
        var firstSoldier = first.SpawnedUnits[0]!;

        Kill(firstSoldier);

        Assert.Empty(first.SpawnedUnits);
        Assert.True(first.CanSpawn);
        Assert.Single(second.SpawnedUnits);
        Assert.False(second.CanSpawn);
    }

    [Fact]
    public void With_set_this_as_parent_the_soldiers_are_its_children_and_go_off_with_it()
    {
        // destroyUnitsOnDie is off, so whatever happens to the soldiers below comes from their
        // parent alone.
        var spawner = StartWithSpawner(SpawnerConfig(0.5f, 2f, EnemySoldier()), startDelay: 0.1f, destroyUnitsOnDie: false,
            setThisAsParent: true);
        Assert.True(Log.Contains(LogLevel.Warning, "Spawner: enemy spawner with _setThisAsParent set"));
        var counter = Scene.CreateObject("Counter").AddComponent<EnemiesCounter>();
        Host.StepSeconds(2);
        Assert.All(_spawns, s => Assert.Same(spawner.Transform, s.Soldier.Transform.Parent));

        Kill(spawner);

        // Kept as it always was: switched off with the spawner, the soldiers neither die nor leave the counters.
        Assert.All(_spawns, s => Assert.False(s.Soldier.ActiveInHierarchy));
        Assert.All(_spawns, s => Assert.False(s.Soldier.GetComponent<HealthComponent>()!.IsDead));
        Assert.Equal(2, counter.ActiveEnemies);
    }

    [Fact]
    public void The_parent_flag_is_reported_once_as_the_spawner_joins_the_scene()
    {
        var config = SpawnerConfig(1f, 1f, EnemySoldier());
        var content = new LevelContent { Name = "L", Spawners = [new SpawnerPlacement { Config = "a" }] };
        var levelTemplate = GameTemplates.Level(content, 4f, NoResist, _ => config);
        // Set on the template before it is instantiated, so that the copy carries the flag. The
        // spawners are inactive in the template, hence includeInactive.
        levelTemplate.SceneObject.GetComponentInChildren<EnemySpawner>(includeInactive: true)!._setThisAsParent = true;
        Start(scene =>
        {
            var parked = scene.CreateObject("Parked");
            // Deactivated before the spawner is placed under it, so the spawner is never active in
            // the hierarchy and must still give its warning.
            parked.SetActive(false);
            PlaceSpawner(parked, config, name: "Dormant")._setThisAsParent = true;
        });
        Assert.Equal(1, WarningsNaming("Dormant: enemy spawner with _setThisAsParent set"));

        // A level's spawners are off until it starts; the warning comes when the level is instantiated.
        var level = Scene.Container.InstantiatePrefabForComponent<Level>(levelTemplate.SceneObject);
        Assert.Equal(1, WarningsNaming("Spawner1: enemy spawner with _setThisAsParent set"));
        Host.StepFrames(2);
        // Starting the level switches its spawners on. The count must stay at 1 after that, so
        // activation adds no second warning.
        level.StartLevel();
        Host.Step();
        Assert.Equal(1, WarningsNaming("Spawner1: enemy spawner with _setThisAsParent set"));
    }

    /// <summary>
    /// Counts the matches where Log.Contains only says whether there is one, so a repeated warning
    /// fails the test.
    /// </summary>
    private static int WarningsNaming(string text) => Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(text));

    [Fact]
    public void The_games_own_spawners_keep_the_flag_off()
    {
        var config = SpawnerConfig(1f, 1f, EnemySoldier());
        var content = new LevelContent { Name = "L", Spawners = [new SpawnerPlacement { Config = "a" }, new SpawnerPlacement { Config = "b" }] };

        var level = GameTemplates.Level(content, 4f, NoResist, _ => config);

        var spawners = level.SceneObject.GetComponentsInChildren<EnemySpawner>(includeInactive: true);
        Assert.Equal(2, spawners.Count);
        Assert.All(spawners, s => Assert.False(s._setThisAsParent));
    }

    [Fact]
    public void The_shipped_spawner_assets_spawn_the_games_own_enemy_soldiers()
    {
        // Uses the real soldier content and the same coin template that is checked below, so the
        // test covers the assets and the assembly of the prefab together.
        var soldiers = SoldierContent.Load();
        var configs = new EnemySpawnerConfigs(soldiers, SoldierTemplates.Projectile(soldiers), CoinTemplate);

        var melee = configs.Load("enemies/EnemySpawnerMelee")!;
        var ranged = configs.Load("enemies/EnemySpawnerRange")!;
        var missing = configs.Load("enemies/NoSuchSpawner");

        Assert.True(melee.MaxUnits > 0 && melee.SpawnTime > 0);
        var soldier = melee.Prefab!;
        // IsType demands exactly EnemyUnit; a derived class would fail.
        Assert.IsType<EnemyUnit>(soldier.GetComponent<Unit>());
        Assert.NotNull(soldier.GetComponent<DieComponent>());
        Assert.Same(CoinTemplate, soldier.GetComponent<CostComponent>()!._coinPrefab);
        Assert.Equal(SpawnerType.Range, ranged.Prefab!.GetComponent<Unit>()!.UnitConfig!.UnitType);
        // An unknown name gives null and a warning, not an exception, so callers have to check the
        // result.
        Assert.Null(missing);
        Assert.True(Log.Contains(LogLevel.Warning, "No \"enemies/NoSuchSpawner\" enemy spawner asset"));
    }

    [Fact]
    public void A_spawner_without_config_reports_once_and_spawns_nothing()
    {
        // null! only quiets the compiler: the spawner really gets no config.
        StartWithSpawner(null!);

        Host.StepSeconds(5);

        Assert.Empty(_spawns);
        // One entry above Info after 5 s of frames shows that the missing config is not reported
        // again on each update.
        Assert.Single(Log.Entries, e => e.Level != LogLevel.Info);
        Assert.True(Log.Contains(LogLevel.Warning, ": EnemySpawner._config is required but not set"));
    }

    [Fact]
    public void A_soldier_without_death_component_keeps_its_slot_for_good_and_is_reported()
    {
        // The spawner gets no word of this soldier's death, so its slot is never freed. The
        // following 3 s would fit several spawns at one per 0.5 s.
        var spawner = StartWithSpawner(SpawnerConfig(0.5f, 1f, EnemySoldier(withDieComponent: false)), startDelay: 0.1f);
        Host.StepSeconds(1);

        Kill(_spawns[0].Soldier.GetComponent<HealthComponent>()!);
        Host.StepSeconds(3);

        Assert.Single(_spawns);
        Assert.False(spawner.CanSpawn);
        Assert.True(Log.Contains(LogLevel.Error, "has no DieComponent"));
    }
}
