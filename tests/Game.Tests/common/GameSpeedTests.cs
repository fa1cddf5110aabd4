using System.Numerics;
using Brindlemoor;
using Engine;
using Game.Tests.Support;
using Tallowmere.GameSaver;
using ToolsAndMechanics.Tutorial;

namespace Game.Tests.Common;

/// <summary>The game speed: the top bar's button and the key step it, the time controller runs it, blockers and tutorials hold it.</summary>
[Collection("ClassWideState")]
public sealed class GameSpeedTests() : CleanSlate("brindlemoor-speed-")
{
    private HeadlessHost? _game;

    public override void Dispose()
    {
        _game?.TearDown();
        base.Dispose();
    }

    private GameSpeed Start(bool tutorialsSeen = true)
    {
        if (tutorialsSeen)
            GameSaver.Save.completedTutorials.AddRange([nameof(TutorialBuyMelee), nameof(TutorialCanon), nameof(TutorialBuyRanged), nameof(TutorialMerge)]);
        _game = new HeadlessHost(GameScene.Compose, GameScene.ResetClassWideState, screenSize: new Vector2(540, 960));
        _game.Start();
        _game.Step();
        return _game.Scene.FindObjectOfType<GameSpeed>()!;
    }

    private Vector2 SpeedButton()
    {
        var c = _game!.Scene.FindObjectsOfType<RectTransform>().Single(r => r.SceneObject.Name == Brindlemoor.SpeedButton.Name).WorldCenter;
        return new Vector2(c.X, c.Y);
    }

    private string Caption() => _game!.Scene.FindObjectsOfType<RectTransform>().Single(r => r.SceneObject.Name == Brindlemoor.SpeedButton.Name)
        .GetComponentInChildren<TextLabel>()!.Text;

    [Fact]
    public void Taps_on_the_speed_button_step_through_1x_2x_3x_and_back_and_the_clock_follows_but_the_pause_screen_stops_it()
    {
        var speed = Start();
        var settings = new RunSettings();
        speed.Settings = settings;
        var seen = new List<(string, float)>();
        for (int i = 0; i < 4; i++)
        {
            seen.Add((Caption(), _game!.Scene.Clock.TimeScale));
            _game.Tap(SpeedButton());
            _game.Step();
        }
        Assert.Equal([("1x", 1f), ("2x", 2f), ("3x", 3f), ("1x", 1f)], seen);
        Assert.Equal(2, settings.GameSpeed);

        var menu = _game!.Scene.FindObjectOfType<PauseMenu>()!;
        menu.Open();
        _game.Step();
        Assert.Equal(0f, _game.Scene.Clock.TimeScale);
        menu.Close();
        _game.Step();
        Assert.Equal(2f, _game.Scene.Clock.TimeScale);
        Assert.Equal(2, settings.GameSpeed);
    }

    [Fact]
    public void A_tutorial_holds_the_game_at_1x_and_the_chosen_speed_comes_back_after_it()
    {
        var speed = Start(tutorialsSeen: false);
        speed.Settings = new RunSettings { GameSpeed = 3 };
        _game!.StepSeconds(3);
        Assert.True(speed.HeldByTutorial, "the first tutorial shows");
        Assert.Equal("3x", Caption());
        var time = _game.Scene.FindObjectOfType<TimeController>()!;
        Assert.Equal(1f, time.ExpectedTimeScale);

        // Done with the first game's tutorials, the game runs at the chosen speed again.
        foreach (var tutorial in _game.Scene.FindObjectsOfType<TutorialScript>()) tutorial.Complete();
        _game.StepSeconds(1);
        Assert.False(speed.HeldByTutorial);
        Assert.Equal(3f, _game.Scene.Clock.TimeScale);
    }

    [Fact]
    public void A_speed_the_game_does_not_offer_gives_1x()
    {
        var speed = Start();
        var settings = new RunSettings { GameSpeed = 7 };
        speed.Settings = settings;
        _game!.Step();
        Assert.Equal(1, settings.GameSpeed);
        Assert.Equal(1f, _game.Scene.Clock.TimeScale);
    }
}
