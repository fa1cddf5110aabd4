/*
 * Checks the shipped level templates one by one and as a sequence. Templates turns the number of
 * levels into one theory case per index, so a level added to the asset is tested without a change
 * here. Each case builds its level with GameTemplates.Level and inspects the objects, while the
 * challenge test stays with the content and compares Strength values. IsGate tells both which
 * indices should be the tougher ones.
 */
using Brindlemoor;
using Engine;

namespace Game.Tests.Content;

/// <summary>The shipped level templates: each its own place with scenery beside the road, and a rising challenge.</summary>
[Collection("ClassWideState")]
public sealed class LevelTemplateTests : LevelFlowFixture
{
    /// <summary>
    /// Templates reads this to list the theory cases before a test instance exists, so loading it
    /// cannot depend on the fixture's constructor.
    /// </summary>
    private static readonly GameSceneContent Content = GameSceneContent.Load();

    public static TheoryData<int> Templates()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Content.Levels.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>A template's weight: its structures' health and its spawners' soldier levels, each counted once per level.</summary>
    private static float Strength(LevelContent level) =>
        level.Structures.Sum(s => s.Health) + level.Spawners.Sum(s => 500f * (Resources.Load<EnemySpawnerConfig>(s.Config)!.SoldierLevel + 1));

    /// <summary>
    /// Indices count from zero, so 3, 7 and 11 are the fourth, eighth and twelfth levels.
    /// </summary>
    private static bool IsGate(int index) => index % 4 == 3;

    [Theory]
    [MemberData(nameof(Templates))]
    public void Each_template_is_its_own_place_with_scenery_only_beside_the_road(int index)
    {
        GameLayers.Apply();
        var content = Content.Levels[index];
        var level = GameTemplates.Level(content, Content.RoadWidth, spawnerConfig: name => Resources.Load<EnemySpawnerConfig>(name));

        // The one match is the level itself, so a second level with the same name fails here.
        Assert.Single(Content.Levels, l => l.Name == content.Name);
        var root = level.SceneObject.Transform;
        var scenery = Enumerable.Range(0, root.ChildCount).Select(root.GetChild).Single(c => c.SceneObject.Name == "Scenery").SceneObject;
        var things = scenery.GetComponentsInChildren<MeshRenderer>();
        Assert.True(things.Count >= 20, $"{content.Name}: only {things.Count} shapes of scenery");
        // Without colliders the scenery cannot block units or stop shots.
        Assert.Empty(scenery.GetComponentsInChildren<Collider>(includeInactive: true));
        // The road is centred on X = 0, so half its width is the limit on either side.
        Assert.All(things, r => Assert.True(MathF.Abs(r.Transform.Position.X) > Content.RoadWidth / 2f,
            $"{content.Name}: {r.SceneObject.Name} stands on the road"));
        Assert.Equal(content.Spawners.Length, level.SceneObject.GetComponentsInChildren<EnemySpawner>(includeInactive: true).Count);
        // Ranged spawners must be missing from the first two templates and present in each one
        // after them.
        Assert.Equal(index >= 2, content.Spawners.Any(s => s.Config.Contains("Range")));
        Assert.Equal(IsGate(index), content.Structures.Any(s => s.Size > 3f));
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }

    [Fact]
    public void The_challenge_rises_with_a_tougher_gate_every_fourth_level_and_the_cycle_keeps_it_there()
    {
        var levels = Content.Levels;
        Assert.True(levels.Count >= 10);
        // With a multiple of four, repeating the list keeps the gates in step: with 12 levels,
        // index 15 falls on template 3, again a gate.
        Assert.Equal(0, levels.Count % 4);
        Assert.Equal(levels.Count, levels.Select(l => LevelScenery.Ground(l.Scenery, l.Name)!.Color).Distinct().Count());
        for (int i = 1; i < levels.Count; i++)
        {
            if (IsGate(i)) Assert.True(Strength(levels[i]) > Strength(levels[i - 1]) * 1.2f, $"{levels[i].Name} is a gate");
            // The level after a gate is measured against the one before the gate, since the gate
            // is a peak: index 4 is compared with 2, index 5 with 4. A gate comes at index 3 at
            // the earliest, so i - 2 stays in range.
            int previous = IsGate(i - 1) ? i - 2 : i - 1;
            Assert.True(Strength(levels[i]) > Strength(levels[previous]), $"{levels[i].Name} is harder than {levels[previous].Name}");
        }
    }

    [Fact]
    public void The_same_scenery_comes_out_the_same_every_time()
    {
        var content = Content.Levels[0];
        // Each call builds the level afresh, so equal strings mean equal positions in equal order.
        string Layout() => string.Join(";", GameTemplates.Level(content, Content.RoadWidth).SceneObject
            .GetComponentsInChildren<MeshRenderer>().Select(r => r.Transform.Position.ToString()));

        Assert.Equal(Layout(), Layout());
    }
}
