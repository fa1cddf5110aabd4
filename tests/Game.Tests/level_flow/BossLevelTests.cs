/*
 * Plays boss levels on the real scene from a prepared save. Start writes the save, seeds the
 * random numbers and starts the game, and the tests then read the boss from the loader's current
 * and upcoming levels. The long test removes the enemies in groups, leaving the gate and its
 * guards till last, to show that the gate alone keeps the level open.
 */
using Brindlemoor;
using Engine;

namespace Game.Tests.LevelFlow;

/// <summary>Boss levels on the game's own scene: every fifth level by its caption carries the gate beside its template's enemies.</summary>
[Collection("ClassWideState")]
public sealed class BossLevelTests : WholeGameFixture
{
    /// <summary>
    /// The saved level counts from zero, so 4 starts the level captioned 5. Save and seed must both
    /// be in place before StartGame. The tutorials are listed as completed so that they do not run.
    /// </summary>
    private LevelLoader Start(int savedLevel)
    {
        WriteSave($"{{\"Level\":{savedLevel},\"Money\":0," +
            "\"completedTutorials\":[\"TutorialBuyMelee\",\"TutorialBuyRanged\",\"TutorialMerge\",\"TutorialCanon\"]}");
        GameRandom.Seed(6);
        StartGame();
        return Loader;
    }

    [Fact]
    public void Level_five_carries_the_gate_whose_guards_come_until_it_falls_and_the_level_is_won_only_then()
    {
        var loader = Start(savedLevel: 4);
        var level = loader.CurrentLevel!;
        var boss = level.Boss!;
        var bar = Scene.FindObjectOfType<BossBar>()!;
        Assert.NotNull(boss);
        Assert.Null(loader.NextLevel!.Boss);
        Assert.Null(loader.AfterNextLevel!.Boss);
        Assert.True(bar.IsAnnouncing);
        Assert.Contains("The Iron Gate", bar._announcementText!.Text);
        // As strong as 1.4 times the level's other structures together.
        float others = level.SceneObject.GetComponentsInChildren<EnemyStructure>().Where(s => s.GetComponent<BossGate>() is null)
            .Sum(s => s.GetComponent<HealthComponent>()!.Health);
        Assert.Equal(1.4f * others, boss._health!.Health, 1);

        // Long enough for the announcement to end and for guards to appear; the bar itself must
        // stay.
        Game.StepSeconds(8);
        Assert.True(bar.IsShowing);
        Assert.False(bar.IsAnnouncing);
        Assert.True(boss._guards!.SpawnedUnits.Count(u => u.IsNotNull()) >= 2, "guards came out of the gate");

        // The gate also counts as an enemy structure, so it is left out here, and its own spawner
        // is left out of the next loop.
        foreach (var structure in level.SceneObject.GetComponentsInChildren<EnemyStructure>())
            if (structure.GetComponent<BossGate>() is null) Fell(structure.GetComponent<HealthComponent>()!);
        foreach (var spawner in level.SceneObject.GetComponentsInChildren<EnemySpawner>())
            if (spawner.GetComponent<BossGate>() is null) Fell(spawner.GetComponent<HealthComponent>()!);
        foreach (var health in Scene.FindObjectsOfType<HealthComponent>())
        {
            // Fells the remaining living enemy units apart from the gate's guards. The
            // null-conditional access allows for list entries that no longer hold a unit.
            if (health.Team == Team.Enemy && health.GetComponent<Unit>() is not null && !health.IsDead && boss._guards.SpawnedUnits.All(u => u?.SceneObject != health.SceneObject))
                Fell(health);
        }

        // Gives the loader time to move on, so staying on the level means something.
        Game.StepSeconds(1);
        Assert.Same(level, loader.CurrentLevel);   // the gate still stands

        Fell(boss._health!);
        Game.StepFrames(3);
        Assert.NotSame(level, loader.CurrentLevel);
        // Counted from zero: the level captioned 6.
        Assert.Equal(5, loader.LevelNum);
        Assert.False(bar.IsShowing);
        Assert.Equal(0, Log.Errors);
    }

    [Fact]
    public void Other_levels_carry_no_boss()
    {
        var loader = Start(savedLevel: 2);
        Assert.Null(loader.CurrentLevel!.Boss);
        Assert.NotNull(loader.AfterNextLevel!.Boss);   // level 5 is two ahead
        // The boss is already built two levels ahead, but the bar announces it only for the
        // current level.
        Assert.False(Scene.FindObjectOfType<BossBar>()!.IsAnnouncing);
    }
}
