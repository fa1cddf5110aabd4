/*
 * Compares the deck in the scene with the deck in the save, across a focus loss and a restart.
 * Saved and OnDeck turn both into arrays of type and level in cell order, with (-1, -1) for a free
 * cell, so one expected array fits either side. SaveDeck goes the other way and must run before
 * the start that restores from it. After a second start, RefindPlatform is needed before the deck
 * is looked at again.
 */
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.PlayerBase;

/// <summary>The deck in the save: written on focus loss in cell order, restored on the next start, damaged entries skipped.</summary>
[Collection("ClassWideState")]
public sealed class DeckSaveTests : DeckFixture
{
    private static (int Type, int Level)[] Saved() =>
        GameSaver.Save.UnitSpawnerDatas!.Select(d => (d.Type, d.Level)).ToArray();

    private (int Type, int Level)[] OnDeck() =>
        Deck.Cells.Select(c => c.IsFree ? (-1, -1) : ((int)c.Spawner!.SpawnerType, c.Spawner.Level)).ToArray();

    /// <summary>
    /// The tuples put the type first, while the UnitSpawnerData constructor takes the level first.
    /// </summary>
    private static void SaveDeck(params (int Type, int Level)[] cells) =>
        GameSaver.Save.UnitSpawnerDatas = cells.Select(c => new UnitSpawnerData(c.Level, c.Type)).ToArray();

    [Fact]
    public void The_deck_built_with_the_pointer_comes_back_from_the_file_after_a_restart()
    {
        StartDeck(startMoney: 1000, spawnTime: 100f);
        Buy(SpawnerType.Melee);
        Buy(SpawnerType.Melee);
        Buy(SpawnerType.Range);
        // Merges the two melee spawners into cell 1 at level 1 and frees cell 0. That opens the
        // preview, which is closed before the next drag moves the ranged one from cell 2 to cell
        // 6.
        Drag(0, 1);
        ClosePreview();
        Drag(2, 6);
        Host.LoseFocus();
        var expected = new[] { (-1, -1), (0, 1), (-1, -1), (-1, -1), (-1, -1), (-1, -1), (1, 0), (-1, -1) };
        Assert.Equal(expected, Saved());

        var record = GameSaver.Save;
        RestartGame();

        Assert.NotSame(record, GameSaver.Save);                        // read back from the file
        Assert.Equal(expected, OnDeck());
        Assert.Equal("2", SpawnerIn(1)!.SceneObject.GetComponentInChildren<WorldTextLabel>()!.Text);
        Assert.StartsWith("MeleeSpawnerLook2", SpawnerIn(1)!.Model!.Name);
        Assert.False(PreviewOpen);                                       // a restore is no upgrade
        Assert.Equal(1, GameSaver.Save.seenUnitData.Melee);
        // Counts purchases by type, not spawners on the deck: two melee were bought, though one
        // remains after the merge.
        Assert.Equal(new[] { 2, 1 }, GameSaver.Save.PlatformLevels);
        // The purchases cost 450 together, which leaves 550; restoring the deck charges nothing.
        Assert.Equal(1000 - 100 - 150 - 200, Bank.Money);
    }

    /// <summary>Tears the game down (the class-wide state goes, so the save is read from its file again) and starts it anew.</summary>
    private void RestartGame()
    {
        // The layers are applied between the teardown and the restart, because the teardown drops
        // class-wide state that the new scene relies on.
        Host.TearDown();
        GameLayers.Apply();
        Host.Restart();
        Host.Step();
        RefindPlatform();
    }

    [Fact]
    public void An_empty_first_cell_is_written_as_minus_one_and_a_dragged_spawner_is_written_in_the_cell_it_came_from()
    {
        StartDeck(spawnTime: 100f);
        Put(1, SpawnerType.Range, 2);
        Put(3, SpawnerType.Melee);

        // The press lifts the spawner out of cell 3, so a save of the cells as they stand would
        // lose it.
        Host.PointerDown(CellPoint(3));
        Host.LoseFocus();                                // the game closed in the middle of a drag

        Assert.Equal(new[] { (-1, -1), (1, 2), (-1, -1), (0, 0), (-1, -1), (-1, -1), (-1, -1), (-1, -1) }, Saved());
    }

    /// <summary>
    /// Types 0 and 1 and levels 0 to 2 exist here, and each pair breaks one of these limits. Adding
    /// one to the largest int would wrap to a negative level.
    /// </summary>
    public static TheoryData<int, int> DamagedEntries => new()
    {
        { 2, 0 },     // no such type
        { -1, 0 },
        { 0, 3 },     // beyond the last level
        { 1, -2 },
        { 0, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_entry_restores_nothing_in_its_cell_with_a_warning_and_the_other_cells_are_restored(int type, int level)
    {
        // Good entries stand on both sides of the damaged one, to show that restoring goes on
        // after it.
        SaveDeck((0, 2), (type, level), (1, 1), (-1, -1), (-1, -1), (-1, -1), (-1, -1), (0, 0));

        StartDeck(spawnTime: 100f);

        Assert.Equal(new[] { (0, 2), (-1, -1), (1, 1), (-1, -1), (-1, -1), (-1, -1), (-1, -1), (0, 0) }, OnDeck());
        // The warning counts cells from 1, so the entry at index 1 is cell 2.
        Assert.True(Log.Contains(LogLevel.Warning, "cell 2 (Cell2)"));
        Assert.Equal(0, Log.Errors);
    }

    [Fact]
    public void A_short_save_restores_nothing_and_a_long_one_restores_the_first_entries()
    {
        // Two entries for eight cells: even the good ones are passed over.
        SaveDeck((0, 1), (1, 0));
        StartDeck(spawnTime: 100f);
        Assert.All(Deck.Cells, c => Assert.True(c.IsFree));

        Host.TearDown();
        GameLayers.Apply();
        // Set after the teardown, which would drop it, and before the restart, which reads it. The
        // last two of its ten entries have no cell.
        SaveDeck(Enumerable.Repeat((1, 0), 10).ToArray());
        Host.Restart();
        Host.Step();
        RefindPlatform();
        Assert.All(Deck.Cells, c => Assert.Equal(SpawnerType.Range, c.Spawner!.SpawnerType));
    }

    [Fact]
    public void Restoring_a_cell_that_the_scene_filled_keeps_the_restored_spawner()
    {
        SaveDeck((1, 1), (-1, -1), (-1, -1), (-1, -1), (-1, -1), (-1, -1), (-1, -1), (-1, -1));
        StartDeck(spawnTime: 100f, adjustPlatform: platform =>
            TemplateCopier.Copy(Templates.Melee.SceneObject).Transform.SetParent(platform.FindDescendant("Cell1")!.Transform, false));

        // The scene's spawner stays in the hierarchy beside the restored one, but the cell refers
        // only to the restored one.
        var both = Cell(0).SceneObject.GetComponentsInChildren<UnitSpawner>();
        Assert.Equal(2, both.Count);
        Assert.Equal(SpawnerType.Melee, both[0].SpawnerType);                     // the one the scene placed
        Assert.Equal((SpawnerType.Range, 1), (SpawnerIn(0)!.SpawnerType, SpawnerIn(0)!.Level));
    }
}
