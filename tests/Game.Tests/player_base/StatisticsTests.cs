using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.PlayerBase;

/// <summary>The statistics on the game's own scene: each figure rises on its own event, over the saved ones, and a restart goes on from them.</summary>
[Collection("ClassWideState")]
public sealed class StatisticsTests : WholeGameFixture
{
    private Statistics Statistics => Scene.FindObjectOfType<Statistics>()!;

    private static PlayStatistics Earlier => new()
    {
        levelsWon = 2, soldiersTrained = 10, merges = 3, coinsEarned = 500, bestLevelSeconds = 45, playSeconds = 100,
    };

    [Fact]
    public void Each_figure_rises_on_its_own_event_over_the_saved_ones_and_a_restart_goes_on_from_them()
    {
        SkipTutorials();
        GameSaver.Save.Money = 5000;
        GameSaver.Save.seenUnitData.Melee = 1;          // no unit card for the merged level
        GameSaver.Save.stats = Earlier;
        GameRandom.Seed(3);
        StartGame();
        var bank = Bank;
        var stars = Scene.FindObjectOfType<LevelStars>()!;
        var wins = new List<float>();
        stars.Judged += r => wins.Add(r.Seconds);

        Game.Tap(Centre("BuyMeleeButton"));
        Game.Tap(Centre("BuyMeleeButton"));
        int trained = 0;
        foreach (var cell in Deck.Cells.Take(2)) cell.Spawner!.onSpawn += () => trained++;
        Game.StepSeconds(6);
        Merge(0, 1);
        Assert.Equal(1, Deck.Cells[1].Spawner!.Level);
        Game.StepSeconds(6);
        FellStructuresAndSoldiers();
        Game.StepSeconds(60);
        FellStructuresAndSoldiers();

        var now = Statistics.Current;
        Assert.True(trained > 2, $"the spawners trained {trained} soldiers");
        Assert.Equal(Earlier.soldiersTrained + trained, now.soldiersTrained);
        Assert.Equal(Earlier.merges + 1, now.merges);
        Assert.Equal(Earlier.levelsWon + 2, now.levelsWon);
        // The first win was the faster one, and faster than the saved best; the slower second keeps it.
        Assert.Equal(2, wins.Count);
        Assert.True(wins[0] < wins[1] && wins[0] < Earlier.bestLevelSeconds, string.Join(", ", wins));
        Assert.Equal(wins[0], now.bestLevelSeconds, 4);
        Assert.True(bank.Coins.Earned > 0);
        Assert.Equal(Earlier.coinsEarned + bank.Coins.Earned, now.coinsEarned);
        Assert.Equal(Earlier.playSeconds + Game.Frames / 60.0, now.playSeconds, 3);

        // The pause screen's time is no play time; the game's own pauses (the unit card, a tutorial) are.
        Game.Tap(Centre(PauseScreen.PauseButtonName));
        double played = Statistics.Current.playSeconds;
        Game.StepSeconds(3);
        Assert.Equal(played, Statistics.Current.playSeconds, 3);
        Game.Tap(Centre("ResumeButton"));
        Game.StepSeconds(1);
        Assert.Equal(played + 1, Statistics.Current.playSeconds, 1);

        var before = Statistics.Current.Clone();
        Game.LoseFocus();
        Assert.Equal(JsonUtility.ToJson(before), JsonUtility.ToJson(GameSaver.Save.stats));
        RestartGame();

        var after = Statistics.Current;
        Assert.Equal((before.levelsWon, before.soldiersTrained, before.merges, before.coinsEarned, before.bestLevelSeconds),
            (after.levelsWon, after.soldiersTrained, after.merges, after.coinsEarned, after.bestLevelSeconds));
        Assert.Equal(before.playSeconds + 1 / 60.0, after.playSeconds, 6);
        Assert.Equal(0, Log.Errors);
    }

    [Fact]
    public void A_scene_that_quits_before_its_first_frame_leaves_the_saved_figures_alone()
    {
        GameSaver.Save.stats = Earlier;
        GameSaver.SaveChanged();
        StartGame(frames: 0);

        Game.TearDown();

        Assert.Equal(JsonUtility.ToJson(Earlier), JsonUtility.ToJson(GameSaver.Save.stats));
    }
}
