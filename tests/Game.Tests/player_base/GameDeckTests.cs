/*
 * Checks the deck made from the game's own assets, first as loaded templates and then in a running
 * game. The first test goes through each type's ten levels without starting a game. The second
 * buys, merges and restarts while the platform travels, relying on the focus loss to write the
 * save that the restart reads. Both end by requiring a log without warnings or errors.
 */
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.PlayerBase;

/// <summary>The game's own scene and assets: the deck rides on the travelling platform, seen by the camera that follows it.</summary>
[Collection("ClassWideState")]
public sealed class GameDeckTests : WholeGameFixture
{

    [Theory]
    [InlineData(SpawnerType.Melee)]
    [InlineData(SpawnerType.Range)]
    public void The_shipped_deck_has_ten_levels_per_type_that_look_apart_and_spawn_their_own_soldiers(SpawnerType type)
    {
        // No game is started here to apply the layers, so the test does it before loading the
        // templates.
        GameLayers.Apply();
        var soldiers = SoldierContent.Load();
        var deck = DeckTemplates.Load(soldiers, SoldierTemplates.Projectile(soldiers));
        var levels = deck.For(type)._configs;

        Assert.Equal(10, levels.Count);
        Assert.Equal(10, levels.Select(l => l.Color).Distinct().Count());
        for (int level = 0; level < levels.Count; level++)
        {
            var unit = levels[level].UnitPrefab!.GetComponent<Unit>()!;
            // Asset names count levels from 1, so level 0 of the melee type is units/MeleeLevel1.
            Assert.Equal(Resources.Load<UnitConfig>($"units/{type}Level{level + 1}"), unit.UnitConfig);
            // Config and prefab must point at each other, or a spawner would send out a soldier
            // with another level's values.
            Assert.Same(levels[level].UnitPrefab, unit.UnitConfig!.Prefab);
            Assert.NotNull(unit.GetComponent<UnitFromSpawner>());
            var look = levels[level].SpawnerPrefab!;
            // One banner per level, as many as the yard has posts for; past that, colour and size tell levels apart.
            int banners = Math.Min(level + 1, 4);
            // Level 2 must have Banner3 but no Banner4. Level 6 is capped at 4, so it has Banner4
            // but no Banner5.
            Assert.True(look.FindDescendant($"Banner{banners}") is not null && look.FindDescendant($"Banner{banners + 1}") is null);
            if (level == 0) continue;
            // Compares with the level below, which level 0 does not have.
            Assert.True(levels[level].LookScale > levels[level - 1].LookScale);
            // A merged spawner keeps at least as many soldiers at once, and spawns no slower.
            Assert.True(levels[level].MaxUnits >= levels[level - 1].MaxUnits && levels[level].SpawnTime <= levels[level - 1].SpawnTime);
        }
        Assert.True(deck.Prices!.GetSpawnerPrice(type, 1) > deck.Prices.GetSpawnerPrice(type, 0));
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }

    [Fact]
    public void On_the_moving_platform_the_store_buys_a_drag_merges_and_the_deck_comes_back_after_a_restart()
    {
        // A fixed seed makes the fight run the same way each time.
        GameRandom.Seed(11);
        SkipTutorials();
        StartGame();
        var platform = Scene.FindObjectOfType<Platform>()!;
        Assert.Equal(8, Deck.Cells.Count);
        Assert.All(Deck.Cells, c => Assert.True(c.IsFree));

        Buy(SpawnerType.Melee);
        Buy(SpawnerType.Melee);
        // One count per type, melee first. It goes up with purchases, and the merge below does not
        // lower it, so the restart finds the same numbers.
        Assert.Equal(new[] { 2, 0 }, GameSaver.Save.PlatformLevels);
        float z = platform.Transform.Position.Z;
        Game.StepSeconds(1);
        Assert.True(platform.Transform.Position.Z > z + 1f, "the platform travels");

        Merge(0, 1);

        Assert.True(Deck.Cells[0].IsFree);
        Assert.Equal((SpawnerType.Melee, 1), (Deck.Cells[1].Spawner!.SpawnerType, Deck.Cells[1].Spawner!.Level));
        // These are world positions on a moving platform, so they agree only if the spawner is
        // carried along with its cell.
        Assert.Equal(Deck.Cells[1].Transform.Position, Deck.Cells[1].Spawner!.Transform.Position);
        // Inactive objects are included so that a closed screen fails the next check instead of
        // not being found.
        var preview = Scene.FindObjectOfType<UnitPreviewScreen>(includeInactive: true)!;
        Assert.True(preview.SceneObject.ActiveSelf);                   // the first level-2 melee soldier is presented
        Assert.Equal(0f, Scene.Clock.TimeScale);
        // Holds the highest level presented so far, counted from 0, so 1 stands for the level-2
        // soldier.
        Assert.Equal(1, GameSaver.Save.seenUnitData.Melee);

        // Losing focus writes the save; without it the restart would not bring back the merged
        // deck.
        Game.LoseFocus();
        RestartGame();

        Assert.True(Deck.Cells[0].IsFree);
        Assert.Equal((SpawnerType.Melee, 1), (Deck.Cells[1].Spawner!.SpawnerType, Deck.Cells[1].Spawner!.Level));
        // Eight cells less the one with the merged spawner.
        Assert.Equal(7, Deck.Cells.Count(c => c.IsFree));
        Assert.Equal(new[] { 2, 0 }, GameSaver.Save.PlatformLevels);
        Assert.Equal(1, GameSaver.Save.seenUnitData.Melee);
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }
}
