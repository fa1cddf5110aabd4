using Brindlemoor;
using Engine;

namespace Game.Tests.PlayerBase;

/// <summary>The game as a new player meets it: what the start money buys must be enough to win the first level.</summary>
[Collection("ClassWideState")]
public sealed class FirstLevelPlaythroughTests : WholeGameFixture
{
    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    public void A_new_player_who_spends_the_start_money_wins_the_first_level(int seed)
    {
        GameRandom.Seed(seed);
        // The player buys without being shown how; the tutorials would stop the fight to teach it.
        SkipTutorials();
        var game = StartGame();
        var loader = Loader;

        Buy(SpawnerType.Melee);
        Buy(SpawnerType.Range);
        Assert.Equal(2, Deck.Cells.Count(c => !c.IsFree));

        for (int second = 0; second < 240 && loader.LevelNum == 0; second++) game.StepSeconds(1);

        Assert.Equal(1, loader.LevelNum);
        Assert.True(Bank.Money > 0, "the fight paid coins");
        Assert.Equal(0, Log.Errors);
    }
}
