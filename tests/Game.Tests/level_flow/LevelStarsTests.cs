using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.LevelFlow;

/// <summary>Stars for the time a level took, on the game's own scene: saved per level, the new ones paid, shown in the banner.</summary>
[Collection("ClassWideState")]
public sealed class LevelStarsTests : WholeGameFixture
{
    [Theory]
    // seconds taken, par -> stars
    [InlineData(30f, 40f, 3)]
    [InlineData(40f, 40f, 3)]
    [InlineData(60f, 40f, 2)]
    [InlineData(60.5f, 40f, 1)]
    public void Within_par_three_stars_within_half_as_long_again_two_else_one(float seconds, float par, int stars) =>
        Assert.Equal(stars, LevelStars.StarsFor(seconds, par));

    [Fact]
    public void A_level_won_fast_earns_three_stars_once_paid_and_a_slower_win_keeps_the_best()
    {
        WriteSave("{\"Level\":1,\"Money\":0," +
            "\"completedTutorials\":[\"TutorialBuyMelee\",\"TutorialBuyRanged\",\"TutorialMerge\",\"TutorialCanon\"],\"levelStars\":[1,2]}");
        GameRandom.Seed(5);
        StartGame();
        var bank = Bank;
        var banner = Scene.FindObjectOfType<LevelClearedBanner>()!;
        var rewards = Loader.CurrentLevel!.StructureRewards();

        Game.StepSeconds(1);
        long before = bank.Coins.Earned;
        FellStructuresAndSoldiers();

        // Level 2 had two stars: the third is new and pays a tenth of what its structures drop.
        Assert.Equal(new[] { 1, 3 }, GameSaver.Save.levelStars);
        Assert.Equal(3, banner.StarsShown);
        int bonus = (int)Math.Round(rewards * 0.1);
        Assert.True(bonus > 0);
        // The fallen structures' coins are still on the road; the bonus is in the bank at once.
        Assert.Equal(bonus, bank.Coins.Earned - before);
        Assert.Contains("\"levelStars\":[1,3]", File.ReadAllText(Path.Combine(DataFolder, "Prog", "SData.json")));

        // Level 3, far slower than its par: one star, new, paid once.
        Game.StepSeconds(400);
        FellStructuresAndSoldiers();
        Assert.Equal(new[] { 1, 3, 1 }, GameSaver.Save.levelStars);
        Assert.Equal(1, banner.StarsShown);
        Assert.Equal(0, Log.Errors);
    }
}
