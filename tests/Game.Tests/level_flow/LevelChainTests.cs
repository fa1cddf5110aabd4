/*
 * Checks how the level loader keeps a chain of levels joined end to end, advances it and saves
 * progress. StartChain takes a saved level number and the road lengths of the templates;
 * WinCurrentLevel or a click on NextButton then moves the chain on. Three things are followed
 * apart from each other: the position in the chain, the count in LevelNum, and the notifications
 * sent. Template names come from the level number modulo the number of templates, and Z positions
 * from adding up road lengths and subtracting the shift at each advance.
 */
using AnalyticsInitializer;
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.LevelFlow;

[Collection("ClassWideState")]
public sealed class LevelChainTests : LevelFlowFixture
{
    // Templates A, B, C with roads of 10, 20 and 30.
    private static readonly float[] ThreeLengths = [10f, 20f, 30f];

    [Fact]
    public void Saved_level_four_with_three_templates_builds_the_chain_bca_end_to_end()
    {
        // Made ready before the chain starts, so that the first level's start event reaches the
        // SDK list.
        EventSender.SetReady();
        StartChain(4, ThreeLengths);

        Assert.Equal(4, Loader.LevelNum);
        // Templates (4 + 0), (4 + 1) and (4 + 2) mod 3 are 1, 2 and 0, which gives B, C and A.
        Assert.Equal(new[] { "B", "C", "A" }, Names([Loader.CurrentLevel!, Loader.NextLevel!, Loader.AfterNextLevel!]));
        // Each level starts where the previous one ends: B is 20 long, so C is at 20, and C is 30
        // long, so A is at 50.
        Assert.Equal(new[] { 0f, 20f, 50f }, Loader.SpawnedLevels.Select(Z).ToArray());
        Assert.Equal("Level 5", Caption.Text);
        Assert.Equal(new[] { Started(5) }, PublisherSdk.Notifications);
    }

    [Fact]
    public void Only_the_current_level_has_its_spawners_on_and_the_platform_moves_on_the_first_level()
    {
        StartChain(4, ThreeLengths);

        Assert.Equal(new[] { true, false, false },
            Loader.SpawnedLevels.Select(l => l._spawnersContainer!.ActiveSelf).ToArray());
        Assert.Equal(PlatformState.Move, Platform.State);
    }

    [Fact]
    public void Completing_the_level_reports_saves_advances_and_shifts_everything_back_by_the_new_current_levels_z()
    {
        EventSender.SetReady();
        StartChain(4, ThreeLengths);
        // The soldier under the units container and the copy at the scene's root start at the same
        // Z, so the results show that the shift moves the container's children and leaves other
        // objects alone.
        var soldier = Host.Scene.CreateObject("Soldier", Units.Transform);
        soldier.Transform.Position = At(25f);
        var parked = Host.Scene.CreateObject("ParkedCopy");
        parked.Transform.Position = At(25f);
        // A copy, because the loader's own list changes with the win.
        var first = Loader.SpawnedLevels.ToArray();

        WinCurrentLevel();

        Assert.Equal(new[] { Started(5), Completed(5), Started(6) }, PublisherSdk.Notifications);
        Assert.Equal(5, Loader.LevelNum);
        Assert.Equal(5, GameSaver.Save.Level);
        Assert.Contains("\"Level\":5,", File.ReadAllText(SaveFilePath(DataFolder)));
        // C is current; B follows A (template (5 + 2) mod 3 = 1); everything moved back by C's old Z of 20.
        Assert.Equal(new[] { "B", "C", "A", "B" }, Names(Loader.SpawnedLevels));
        Assert.Same(first[1], Loader.CurrentLevel);
        // B, C and A stood at 0, 20 and 50, and the new B joins at 60 where A ends; less 20 that
        // is -20, 0, 30 and 40.
        Assert.Equal(new[] { -20f, 0f, 30f, 40f }, Loader.SpawnedLevels.Select(Z).ToArray());
        Assert.Equal(5f, soldier.Transform.Position.Z);
        Assert.Equal(25f, parked.Transform.Position.Z);
        Assert.Equal(PlatformStartZ - 20f, Z(Platform));
        Assert.Equal("Level 6", Caption.Text);
        Assert.True(Scenery.IsDestroyed);
        // The first advance removes the scenery but no level: the one just left stays behind the
        // platform.
        Assert.All(Loader.SpawnedLevels, l => Assert.False(l.IsDestroyed));
    }

    [Fact]
    public void From_the_second_advance_on_each_advance_destroys_only_the_oldest_level_and_keeps_four()
    {
        StartChain(4, ThreeLengths);
        // Keeps its own record, since destroyed levels drop out of SpawnedLevels and could not be
        // counted there.
        var everSpawned = new List<Level>(Loader.SpawnedLevels);
        WinCurrentLevel();
        everSpawned.Add(Loader.AfterNextLevel!);

        for (int advance = 2; advance <= 6; advance++)
        {
            var oldest = Loader.SpawnedLevels[0];
            WinCurrentLevel();
            everSpawned.Add(Loader.AfterNextLevel!);

            Assert.True(oldest.IsDestroyed);
            // The first advance destroyed nothing and each later one destroys one, so advance 2
            // leaves 1 destroyed and advance 6 leaves 5.
            Assert.Equal(advance - 1, everSpawned.Count(l => l.IsDestroyed));
            Assert.Equal(4, Loader.SpawnedLevels.Count);
            Assert.Equal(0f, Z(Current));
            // The four levels still join end to end.
            for (int i = 1; i < 4; i++)
            {
                var before = Loader.SpawnedLevels[i - 1];
                Assert.Equal(Z(before) + before.GetBounds().Size.Z, Z(Loader.SpawnedLevels[i]), 3);
            }
        }
        // Six wins in all from level 4, one before the loop and five in it.
        Assert.Equal(10, Loader.LevelNum);
    }

    [Fact]
    public void A_single_template_fills_every_slot()
    {
        StartChain(7, 15f);

        Assert.Equal(new[] { "A", "A", "A" }, Names(Loader.SpawnedLevels));
        Assert.Equal(new[] { 0f, 15f, 30f }, Loader.SpawnedLevels.Select(Z).ToArray());
        WinCurrentLevel();
        Assert.Equal(new[] { -15f, 0f, 15f, 30f }, Loader.SpawnedLevels.Select(Z).ToArray());
    }

    [Fact]
    public void A_soldier_under_the_units_container_keeps_its_place_on_the_road_across_shifts()
    {
        StartChain(0, ThreeLengths);
        // One win first, so that the shift under test happens with a level already left behind.
        WinCurrentLevel();
        var soldier = Host.Scene.CreateObject("Soldier", Units.Transform);
        // Three units into the next road; the distance to that road must be the same after it has
        // become current and moved to 0.
        soldier.Transform.Position = At(Z(Loader.NextLevel!) + 3f);
        var road = Loader.NextLevel!;

        WinCurrentLevel();

        Assert.Same(road, Loader.CurrentLevel);
        Assert.Equal(3f, soldier.Transform.Position.Z - Z(road), 3);
        Assert.Equal(0f, Z(road));
    }

    [Fact]
    public void The_next_level_button_advances_without_counting_the_level_or_saving()
    {
        EventSender.SetReady();
        StartChain(4, ThreeLengths);

        NextButton.Click();
        Host.Step();

        Assert.Equal(4, Loader.LevelNum);
        // The chain has moved on to C although LevelNum is still 4, so the current template no
        // longer follows from the number alone.
        Assert.Equal("C", Current.SceneObject.Name);
        Assert.Equal("A", Loader.SpawnedLevels[^1].SceneObject.Name); // template (4 + 2) mod 3, not (5 + 2) mod 3
        // A win from the same start writes 5 here; the button leaves the saved number as it was.
        Assert.Contains("\"Level\":0,", File.ReadAllText(SaveFilePath(DataFolder)));
        // The level was started and never completed, so the second start is not reported.
        Assert.Equal(new[] { Started(5) }, PublisherSdk.Notifications);
        Assert.Equal("Level 5", Caption.Text);
    }

    [Fact]
    public void A_level_that_was_left_can_no_longer_advance_the_chain()
    {
        StartChain(0, ThreeLengths);
        var left = Current;
        WinCurrentLevel();

        // The left level's counter is empty, so any structure that falls makes it complete again.
        int leftCompletions = 0;
        // Proves that the left level really does complete again. Without it, an unchanged LevelNum
        // could just mean that the event never fired.
        left.CompleteHandler += () => leftCompletions++;
        var ahead = Loader.NextLevel!.SceneObject.GetComponentInChildren<EnemyStructure>()!;
        ahead.DestroyStructure();
        Host.Step();

        Assert.Equal(1, leftCompletions);
        // The 1 comes from the win above; the left level's second completion adds nothing.
        Assert.Equal(1, Loader.LevelNum);
    }

    [Fact]
    public void A_negative_saved_level_starts_at_level_zero_with_a_warning()
    {
        StartChain(-3, ThreeLengths);

        Assert.Equal(0, Loader.LevelNum);
        Assert.Equal(new[] { "A", "B", "C" }, Names(Loader.SpawnedLevels));
        Assert.Equal("Level 1", Caption.Text);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("saved level -3 is negative"));
    }

    [Fact]
    public void At_the_largest_level_number_the_count_stops_instead_of_wrapping()
    {
        EventSender.SetReady();
        // The saved number is already the largest int, so adding one would wrap to a negative
        // level.
        StartChain(int.MaxValue, ThreeLengths);
        // int.MaxValue mod 3 = 1
        Assert.Equal(new[] { "B", "C", "A" }, Names(Loader.SpawnedLevels));

        WinCurrentLevel();

        Assert.Equal(int.MaxValue, Loader.LevelNum);
        Assert.Equal(int.MaxValue, GameSaver.Save.Level);
        // The caption normally shows the number plus one, but here it has to stop at the same
        // maximum.
        Assert.Equal("Level 2147483647", Caption.Text);
        Assert.Equal(new[] { Started(int.MaxValue), Completed(int.MaxValue), Started(int.MaxValue) }, PublisherSdk.Notifications);
        Assert.Equal(0, Log.Errors);
    }

    /// <summary>
    /// C#'s % keeps the sign of the left side: -1 % 3 is -1 and int.MinValue % 3 is -2, so 3 has to
    /// be added to get 2 and 1. An index below zero could not be used on the template array.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 3, 1)]
    [InlineData(5, 2, 3, 1)]
    [InlineData(9, 1, 1, 0)]
    [InlineData(int.MaxValue, 2, 3, 0)] // 2147483649 mod 3, without overflow
    [InlineData(-1, 0, 3, 2)]
    [InlineData(int.MinValue, 0, 3, 1)]
    public void The_template_index_is_a_non_negative_remainder(int levelNum, int k, int count, int expected) =>
        Assert.Equal(expected, LevelLoader.TemplateIndex(levelNum, k, count));

    [Fact]
    public void Without_templates_no_chain_is_built_and_the_error_is_logged()
    {
        // No lengths are given, so the loader gets no templates.
        StartChain(0);

        Assert.Empty(Loader.SpawnedLevels);
        Assert.Null(Loader.CurrentLevel);
        Assert.True(Log.Contains(LogLevel.Error, "no level templates"));
        // The button must stay harmless with no chain to advance: no exception, and still no
        // current level.
        NextButton.Click();
        Assert.Null(Loader.CurrentLevel);
    }
}
