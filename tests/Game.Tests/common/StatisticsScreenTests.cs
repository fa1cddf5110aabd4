/*
 * Opens the statistics screen from the pause menu and checks the formatted figures, the layering
 * of the two screens and the way back. StartWith places saved statistics in the global save before
 * starting the game, and Shown reads a figure's text by the names of the label and its parent.
 * While the figures are open the menu stays open beneath them, so each test follows both flags.
 */
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.Common;

/// <summary>The statistics screen in the game scene, through the pointer: opened from the pause menu, over it, and back.</summary>
[Collection("ClassWideState")]
public sealed class StatisticsScreenTests : WholeGameFixture
{
    /// <summary>
    /// Finds the label called Value under the object named after the figure, for example
    /// Figure_Merges. Inactive labels are searched too.
    /// </summary>
    private string Shown(StatisticsView.Figure figure) =>
        Scene.FindObjectsOfType<TextLabel>(includeInactive: true)
            .Single(l => l.SceneObject.Name == "Value" && l.Transform.Parent!.SceneObject.Name == $"Figure_{figure}").Text;

    private void StartWith(PlayStatistics saved)
    {
        SkipTutorials();
        // Must come before the start, so that the game scene comes up with these figures.
        GameSaver.Save.stats = saved;
        StartGame();
    }

    [Fact]
    public void The_pause_menu_opens_the_figures_over_itself_and_back_and_escape_return_to_it()
    {
        StartWith(new PlayStatistics { levelsWon = 12, soldiersTrained = 1234, merges = 56, coinsEarned = 45678, bestLevelSeconds = 31.44, playSeconds = 3725 });
        var menu = Scene.FindObjectOfType<PauseMenu>()!;
        var view = Scene.FindObjectOfType<StatisticsView>(includeInactive: true)!;
        Game.Tap(Centre(PauseScreen.PauseButtonName));

        Game.Tap(Centre(PauseScreen.StatisticsButtonName));

        Assert.True(view.IsOpen && menu.IsOpen);
        Assert.Equal(0f, Scene.Clock.TimeScale);
        // Large numbers keep three significant digits, so 1234 becomes 1.23K and 45678 becomes
        // 45.7K; the best time keeps one decimal, so 31.44 becomes 31.4 s.
        Assert.Equal(["12", "1.23K", "56", "45.7K", "31.4 s"],
            new[] { StatisticsView.Figure.LevelsWon, StatisticsView.Figure.SoldiersTrained, StatisticsView.Figure.Merges,
                StatisticsView.Figure.CoinsEarned, StatisticsView.Figure.BestLevelTime }.Select(Shown));
        // The run's own seconds before the pause join the saved hour.
        Assert.Equal("1 h 02 min", Shown(StatisticsView.Figure.PlayTime));
        // The menu's buttons lie under the screen's backdrop, and its sliders do not hear the arrow keys.
        float volume = menu.Settings.SoundVolume;
        // The tap lands where the resume button lies; if it got through, the menu would close and
        // the check below would fail.
        Game.Tap(Centre("ResumeButton"));
        menu.StepVolume(+1);
        Assert.True(view.IsOpen && menu.IsOpen);
        Assert.Equal(volume, menu.Settings.SoundVolume);

        Game.Tap(Centre(StatisticsScreen.BackButtonName));
        Assert.False(view.IsOpen);
        Assert.True(menu.IsOpen);

        // Escape goes back from the figures to the menu, then resumes.
        Game.Tap(Centre(PauseScreen.StatisticsButtonName));
        menu.Toggle();
        // The first toggle closes only the upper screen, and the second then closes the menu and
        // restarts the clock.
        Assert.Equal((false, true), (view.IsOpen, menu.IsOpen));
        menu.Toggle();
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, Scene.Clock.TimeScale);
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }

    [Fact]
    public void A_player_with_no_won_level_is_told_so_and_closing_the_menu_closes_the_figures_too()
    {
        StartWith(new PlayStatistics());
        var menu = Scene.FindObjectOfType<PauseMenu>()!;
        var view = Scene.FindObjectOfType<StatisticsView>(includeInactive: true)!;
        menu.Open();
        menu.OpenStatistics();

        Assert.Equal("none yet", Shown(StatisticsView.Figure.BestLevelTime));
        // No frame is stepped between the start helper and this check, so the play time still
        // rounds to zero.
        Assert.Equal("0 s", Shown(StatisticsView.Figure.PlayTime));

        menu.Close();
        Assert.False(view.IsOpen);
        // Reopening the menu must not bring back the figures that were showing when it closed.
        menu.Open();
        Assert.False(view.IsOpen);
    }
}
