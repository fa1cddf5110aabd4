/*
 * Checks when a Level raises CompleteHandler and what its enemy counter counts, on a bare headless
 * scene. The constructor starts the host and adds one spawner; PlaceLevel then puts in a level,
 * listens for its completion and steps one frame. From there the tests fell structures with
 * DestroyStructure and play enemies through AnnounceSpawn and AnnounceDeath, so no fight or spawn
 * timer is involved.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.LevelFlow;

/// <summary>Levels placed straight into a scene, with enemies announced by hand.</summary>
[Collection("ClassWideState")]
public sealed class LevelCompletionTests : IDisposable
{
    private readonly HeadlessHost _host = new(_ => { }, ClassWideState.Reset);
    private EnemySpawner _spawner = null!;

    public LevelCompletionTests()
    {
        // Static state and the log outlive a single test, so both are emptied before the host
        // starts and the spawner is created.
        ClassWideState.Reset();
        Log.Clear();
        _host.Start();
        _spawner = _host.Scene.CreateObject("Spawner").AddComponent<EnemySpawner>();
    }

    public void Dispose() => _host.TearDown();

    /// <summary>
    /// The list receives the frame number of each completion, so a test can check both how often
    /// and when it came. The handler is attached before the first step, and that step gives the
    /// level the first frame on which it counts its structures. Structures stand at Z 2, 3 and so
    /// on.
    /// </summary>
    private (Level Level, List<int> Completions) PlaceLevel(float z = 0f, int structures = 1)
    {
        var content = new LevelContent
        {
            Name = "L",
            Length = 10f,
            Structures = Enumerable.Range(0, structures).Select(i => new StructurePlacement { Z = 2f + i }).ToArray(),
        };
        var level = _host.Scene.Instantiate(GameTemplates.Level(content, 4f), new Vector3(0, 0, z), Quaternion.Identity)
            .GetComponent<Level>()!;
        var completions = new List<int>();
        level.CompleteHandler += () => completions.Add((int)_host.Scene.Clock.FrameCount);
        _host.Step();
        return (level, completions);
    }

    /// <summary>
    /// A felled structure is only switched off, so inactive ones are included to keep the indexes
    /// the same throughout a test.
    /// </summary>
    private static EnemyStructure[] StructuresOf(Level level) =>
        level.SceneObject.GetComponentsInChildren<EnemyStructure>(includeInactive: true).ToArray();

    private EnemyUnit SpawnEnemy()
    {
        var enemy = _host.Scene.CreateObject("Enemy").AddComponent<EnemyUnit>();
        _spawner.AnnounceSpawn(enemy.SceneObject);
        return enemy;
    }

    [Fact]
    public void The_last_structure_falling_with_no_enemies_completes_inside_its_destroy_event()
    {
        var (level, completions) = PlaceLevel(structures: 2);
        var structures = StructuresOf(level);

        // No frame is stepped in this test after the level is placed, so the completion can only
        // come from inside the second DestroyStructure call.
        structures[0].DestroyStructure();
        Assert.Empty(completions);
        structures[1].DestroyStructure();

        Assert.Single(completions);
        Assert.False(structures[1].SceneObject.ActiveSelf);
        Assert.False(structures[1].IsDestroyed);
    }

    [Fact]
    public void With_enemies_alive_completion_waits_for_the_first_frame_with_none_left()
    {
        var (level, completions) = PlaceLevel();
        var enemies = new[] { SpawnEnemy(), SpawnEnemy(), SpawnEnemy() };

        StructuresOf(level)[0].DestroyStructure();
        enemies[0].AnnounceDeath();
        enemies[1].AnnounceDeath();
        _host.StepFrames(3);
        Assert.Empty(completions);

        // The last death alone completes nothing; the waiting level notices it in the next step,
        // and the recorded frame number must be that of this very step.
        enemies[2].AnnounceDeath();
        Assert.Empty(completions);
        _host.Step();
        Assert.Equal(new[] { (int)_host.Scene.Clock.FrameCount }, completions);
        _host.StepFrames(3);
        Assert.Single(completions);
    }

    [Fact]
    public void A_negative_count_completes_as_soon_as_the_wait_starts()
    {
        var (level, completions) = PlaceLevel();
        // These two die without a spawn ever being announced, so the counter goes from 0 to -1 to
        // -2. The level must take that as nobody left, not wait for exactly zero.
        _host.Scene.CreateObject("Stray").AddComponent<EnemyUnit>().AnnounceDeath();
        _host.Scene.CreateObject("Stray").AddComponent<EnemyUnit>().AnnounceDeath();
        Assert.Equal(-2, level._enemiesCounter!.ActiveEnemies);

        StructuresOf(level)[0].DestroyStructure();

        Assert.Single(completions);
    }

    [Fact]
    public void Every_counter_hears_every_spawn_and_death_anywhere()
    {
        var (first, _) = PlaceLevel(0f);
        var (second, _) = PlaceLevel(10f);

        // The enemy belongs to neither level, yet both counters go up and down with it.
        var enemy = SpawnEnemy();
        Assert.Equal((1, 1), (first._enemiesCounter!.ActiveEnemies, second._enemiesCounter!.ActiveEnemies));
        enemy.AnnounceDeath();
        Assert.Equal((0, 0), (first._enemiesCounter.ActiveEnemies, second._enemiesCounter.ActiveEnemies));
    }

    [Fact]
    public void Only_structures_standing_on_the_first_frame_count()
    {
        var template = GameTemplates.Level(new LevelContent { Name = "L", Length = 10f, Structures = [new(), new()] }, 4f);
        var late = template.SceneObject.GetComponentsInChildren<EnemyStructure>()[1];
        // Switched off in the template, the second structure is already inactive in the copy when
        // the level has its first frame.
        late.SceneObject.SetActive(false);
        var level = _host.Scene.Instantiate(template.SceneObject, Vector3.Zero, Quaternion.Identity).GetComponent<Level>()!;
        int completions = 0;
        level.CompleteHandler += () => completions++;
        _host.Step();
        var structures = StructuresOf(level);
        // It stands from now on but was not counted, so felling the other one is enough to
        // complete the level.
        structures[1].SceneObject.SetActive(true);

        structures[0].DestroyStructure();

        Assert.Equal(1, completions);
    }

    [Fact]
    public void Spawners_stay_off_until_the_level_is_started()
    {
        var (level, _) = PlaceLevel();
        var spawners = level._spawnersContainer!;
        Assert.False(spawners.ActiveSelf);

        level.StartLevel();

        Assert.True(spawners.ActiveInHierarchy);
    }

    [Fact]
    public void A_level_destroyed_while_waiting_for_enemies_never_completes()
    {
        var (level, completions) = PlaceLevel();
        var enemy = SpawnEnemy();
        StructuresOf(level)[0].DestroyStructure();

        // The level goes while its wait is running. The death and the two further frames would
        // bring out a wait that had outlived it.
        _host.Scene.Destroy(level.SceneObject);
        _host.Step();
        enemy.AnnounceDeath();
        _host.StepFrames(2);

        Assert.Empty(completions);
    }
}
