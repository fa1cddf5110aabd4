/*
 * Drives the game speed through the whole game scene and checks three things against each other:
 * the stored setting, the button's caption and the clock's time scale. Start optionally skips the
 * tutorials, starts the game and returns the speed component; each test then gives it fresh
 * RunSettings. A change reaches the clock when the game steps, so the tests step before reading
 * it.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;
using ToolsAndMechanics.Tutorial;

namespace Game.Tests.Common;

/// <summary>The game speed: the top bar's button and the key step it, the time controller runs it, blockers and tutorials hold it.</summary>
[Collection("ClassWideState")]
public sealed class GameSpeedTests : WholeGameFixture
{
    private GameSpeed Start(bool tutorialsSeen = true)
    {
        // The skip comes before the game starts, so the scene comes up with the tutorials already
        // seen.
        if (tutorialsSeen)
            SkipTutorials();
        StartGame(new Vector2(540, 960));
        return Scene.FindObjectOfType<GameSpeed>()!;
    }

    private Vector2 SpeedButton() => Centre(Brindlemoor.SpeedButton.Name);

    /// <summary>
    /// Single throws if no rectangle, or more than one, bears the button's name.
    /// </summary>
    private string Caption() => Scene.FindObjectsOfType<RectTransform>().Single(r => r.SceneObject.Name == Brindlemoor.SpeedButton.Name)
        .GetComponentInChildren<TextLabel>()!.Text;

    [Fact]
    public void Taps_on_the_speed_button_step_through_1x_2x_3x_and_back_and_the_clock_follows_but_the_pause_screen_stops_it()
    {
        var speed = Start();
        var settings = new RunSettings();
        speed.Settings = settings;
        var seen = new List<(string, float)>();
        // Each round records first and taps afterwards, so the fourth tap goes unrecorded: 1, 2,
        // 3, 1 are seen and the speed ends at 2, which the setting shows below.
        for (int i = 0; i < 4; i++)
        {
            seen.Add((Caption(), Scene.Clock.TimeScale));
            Game.Tap(SpeedButton());
            Game.Step();
        }
        Assert.Equal([("1x", 1f), ("2x", 2f), ("3x", 3f), ("1x", 1f)], seen);
        Assert.Equal(2, settings.GameSpeed);

        var menu = Scene.FindObjectOfType<PauseMenu>()!;
        menu.Open();
        Game.Step();
        // The pause stops the clock without touching the chosen speed, so closing the menu can
        // bring back 2.
        Assert.Equal(0f, Scene.Clock.TimeScale);
        menu.Close();
        Game.Step();
        Assert.Equal(2f, Scene.Clock.TimeScale);
        Assert.Equal(2, settings.GameSpeed);
    }

    [Fact]
    public void A_tutorial_holds_the_game_at_1x_and_the_chosen_speed_comes_back_after_it()
    {
        var speed = Start(tutorialsSeen: false);
        speed.Settings = new RunSettings { GameSpeed = 3 };
        Game.StepSeconds(3);
        Assert.True(speed.HeldByTutorial, "the first tutorial shows");
        // The caption shows the player's choice of 3 while the time controller is held at 1; the
        // two differ on purpose during a tutorial.
        Assert.Equal("3x", Caption());
        var time = Scene.FindObjectOfType<TimeController>()!;
        Assert.Equal(1f, time.ExpectedTimeScale);

        // Done with the first game's tutorials, the game runs at the chosen speed again.
        foreach (var tutorial in Scene.FindObjectsOfType<TutorialScript>()) tutorial.Complete();
        Game.StepSeconds(1);
        Assert.False(speed.HeldByTutorial);
        Assert.Equal(3f, Scene.Clock.TimeScale);
    }

    [Fact]
    public void A_speed_the_game_does_not_offer_gives_1x()
    {
        var speed = Start();
        var settings = new RunSettings { GameSpeed = 7 };
        speed.Settings = settings;
        Game.Step();
        // The unoffered 7 is replaced in the settings object itself, not merely ignored when the
        // clock is set.
        Assert.Equal(1, settings.GameSpeed);
        Assert.Equal(1f, Scene.Clock.TimeScale);
    }
}
