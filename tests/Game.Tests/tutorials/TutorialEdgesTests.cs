/*
 * Plays the whole game scene through situations at the edges of the tutorials and checks the save,
 * the bank, the shade and the clock afterwards. A test fills the save first, starts the game
 * through StartAt or StartGame, then advances it frame by frame with Game.Step or StepUntil and
 * acts through taps, keys or direct calls. The shade object being active is the sign that a
 * tutorial is showing its step. The save and the log are shared by the class, so the tests run in
 * one collection.
 */
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;
using ToolsAndMechanics.Tutorial;

namespace Game.Tests.Tutorials;

/// <summary>
/// The first game's tutorials where a player does what they do not show: touches before the first one,
/// the pause button under the shade, a full deck, a shot still flying, a cannon still loading; and the
/// completion rules every tutorial shares.
/// </summary>
[Collection("ClassWideState")]
public sealed class TutorialEdgesTests : WholeGameFixture
{
    /// <summary>
    /// The shade is inactive while no tutorial shows, so the lookup has to include inactive
    /// objects.
    /// </summary>
    private ShadowingComplex Shadowing => Scene.FindObjectOfType<ShadowingComplex>(includeInactive: true)!;
    /// <summary>
    /// The save keeps one purchase count per spawner type; the sum tells whether anything at all
    /// was bought.
    /// </summary>
    private int Purchases => GameSaver.Save.PlatformLevels.Sum();
    private T Tutorial<T>() where T : TutorialScript => Scene.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>
    /// Marks the tutorials ahead of the given one as done and writes money and deck into the save
    /// before the game starts from it. An id that is not in the chain would mark the whole chain
    /// done. It asks for zero frames, so the caller decides when time begins to move.
    /// </summary>
    private void StartAt(string id, int money = 0, UnitSpawnerData[]? deck = null)
    {
        GameSaver.Save.completedTutorials.AddRange(TutorialChain.TakeWhile(t => t != id));
        GameSaver.Save.Money = money;
        if (deck is not null) GameSaver.Save.UnitSpawnerDatas = deck;
        StartGame(frames: 0);
    }

    /// <summary>
    /// Looks before each step, so a condition that already holds costs no frame, and once more
    /// after the last step. At 60 frames a second a limit of 2 allows 120 steps. Running out of
    /// time gives false instead of an exception, which leaves the message to the caller's
    /// assertion.
    /// </summary>
    private bool StepUntil(Func<bool> done, double maxSeconds)
    {
        for (int frame = 0; frame < maxSeconds * 60; frame++)
        {
            if (done()) return true;
            Game.Step();
        }
        return done();
    }

    [Fact]
    public void A_tap_before_the_first_tutorial_shows_buys_nothing_and_the_tutorial_then_teaches_the_purchase()
    {
        StartAt(nameof(TutorialBuyMelee), money: 500);
        Game.StepSeconds(0.8);
        Assert.False(Shadowing.SceneObject.ActiveSelf);
        Assert.Equal(1f, Scene.Clock.TimeScale);

        // With 500 in the bank money is no obstacle, so a count of zero below shows that the taps
        // and the key were held back.
        Buy(SpawnerType.Range);
        Buy(SpawnerType.Melee);
        var keys = Scene.FindObjectOfType<PlayKeys>()!;
        keys.Press(PlayKey.BuyRanged);                     // the key 2, as the window feeds it
        Game.Step();

        Assert.Equal(0, Purchases);
        Assert.True(StepUntil(() => Shadowing.SceneObject.ActiveSelf, 2), "the melee tutorial shows");
        Buy(SpawnerType.Melee);
        Assert.Equal(1, Purchases);
        Assert.Contains(nameof(TutorialBuyMelee), GameSaver.Save.completedTutorials);
        // A returning player is held back by nothing.
        Assert.DoesNotContain(Scene.FindObjectsOfType<Image>(), i => i.SceneObject.Name == "TouchGuard");
    }

    [Fact]
    public void The_pause_button_works_while_the_shade_shows_and_before_it()
    {
        StartAt(nameof(TutorialBuyMelee), money: 500);
        var menu = Scene.FindObjectOfType<PauseMenu>()!;
        Game.StepSeconds(0.5);
        Game.Tap(Centre(PauseScreen.PauseButtonName));
        Assert.True(menu.IsOpen, "the pause button opens the menu before the first tutorial shows");
        Game.Tap(Centre("ResumeButton"));

        Assert.True(StepUntil(() => Shadowing.SceneObject.ActiveSelf, 2));
        Game.Tap(Centre(PauseScreen.PauseButtonName));
        Assert.True(menu.IsOpen, "the pause button opens the menu under the shade");
        Game.Tap(Centre("ResumeButton"));
        Assert.False(menu.IsOpen);
        Assert.True(Shadowing.SceneObject.ActiveSelf);
        Assert.Equal(0f, Scene.Clock.TimeScale);    // the tutorial still holds time
    }

    [Fact]
    public void The_hand_and_the_shade_draw_over_the_hud_and_under_every_screen_that_opens_over_the_game()
    {
        StartAt(nameof(TutorialBuyMelee));
        Game.Step();
        var tutorials = Shadowing.GetComponentInParent<Canvas>()!.RootCanvas;
        var hud = Scene.FindObjectOfType<LevelShower>()!.GetComponentInParent<Canvas>()!.RootCanvas;
        Assert.True(tutorials.SortingOrder > hud.SortingOrder);
        // The canvases that remain are the overlays other than the tutorials' own and the HUD's,
        // inactive ones included because screens may be closed now.
        var screens = Scene.FindObjectsOfType<Canvas>(includeInactive: true)
            .Where(c => c.Mode == CanvasMode.ScreenOverlay && c != tutorials && c != hud).ToArray();
        // Assert.All passes on an empty collection, so this first proves that the filter found at
        // least the preview screen.
        Assert.Contains(screens, c => c.SceneObject.GetComponentInParent<UnitPreviewScreen>(includeInactive: true) is not null);
        Assert.All(screens, c => Assert.True(c.SortingOrder > tutorials.SortingOrder, $"{c.SceneObject.Name} sorts under the tutorials"));
    }

    [Fact]
    public void With_every_cell_taken_a_click_on_the_shown_buy_button_completes_it_without_a_purchase()
    {
        // Eight ranged spawners fill the deck. They are written straight to the deck data and not
        // to PlatformLevels, so Purchases still starts at zero.
        var full = Enumerable.Range(0, 8).Select(_ => new UnitSpawnerData(0, (int)SpawnerType.Range)).ToArray();
        StartAt(nameof(TutorialBuyMelee), deck: full);
        Assert.True(StepUntil(() => Shadowing.SceneObject.ActiveSelf, 3));
        var bank = Bank;
        // Read only after the step shows, because the melee step tops up a player who is short of
        // the price; the comparison below must see only what the click does.
        int money = bank.Money;

        Buy(SpawnerType.Melee);
        Game.Step();

        Assert.Contains(nameof(TutorialBuyMelee), GameSaver.Save.completedTutorials);
        Assert.Equal(0, Purchases);
        Assert.Equal(money, bank.Money);
        Assert.All(Deck.Cells, c => Assert.Equal(SpawnerType.Range, c.Spawner!.SpawnerType));
    }

    [Fact]
    public void After_the_shot_time_runs_and_the_next_tutorial_waits_until_the_ball_has_landed()
    {
        StartAt(nameof(TutorialCanon), money: 5000);
        Assert.True(StepUntil(() => Shadowing.SceneObject.ActiveSelf, 30), "the cannon tutorial shows");
        Game.StepFrames(3);
        Game.Tap(Centre(Shadowing.ActiveCutouts[0]));
        var ball = Scene.FindObjectOfType<PlayerCannon>()!.LastShot;
        Assert.True(ball is not null, "the shot left");
        Assert.Contains(nameof(TutorialCanon), GameSaver.Save.completedTutorials);

        // Counts the frames of the flight. The cap of 600, ten seconds, ends the loop if the ball
        // stays active.
        int inFlight = 0;
        while (ball.SceneObject.ActiveInHierarchy && inFlight < 600)
        {
            Assert.Equal(1f, Scene.Clock.TimeScale);
            Assert.False(Shadowing.SceneObject.ActiveSelf, $"a tutorial shows with the ball in the air, {inFlight} frames after the shot");
            Game.Step();
            inFlight++;
        }
        // 600 would mean the ball was still active at the cap, and 0 or 1 that there was hardly a
        // flight in which to check the clock and the shade.
        Assert.InRange(inFlight, 2, 599);
        Assert.True(StepUntil(() => Shadowing.SceneObject.ActiveSelf, 5), "the ranged tutorial shows after the landing");
        Assert.Equal(0f, Scene.Clock.TimeScale);
    }

    [Fact]
    public void The_cannon_tutorial_waits_while_the_cannon_reloads_and_shows_once_it_is_ready()
    {
        GameSaver.Save.PlatformLevels = [1, 1];
        StartAt(nameof(TutorialCanon));
        var tutorial = Tutorial<TutorialCanon>();
        var cannon = Scene.FindObjectOfType<PlayerCannon>()!;
        tutorial.Deactivate();                             // it is started again at the worst moment below
        // Asks the cannon itself about each structure, so the test keeps no range of its own that
        // could drift from the game's.
        bool InRange() => Scene.FindObjectsOfType<EnemyStructure>().Any(s => cannon.IsShootable(s.SceneObject));
        Assert.True(StepUntil(() => cannon.IsReady && InRange(), 40), "a structure comes within range of a loaded cannon");
        // The shot unloads the cannon and the tutorial is activated in the same frame, so its
        // first look is bound to find the cannon reloading.
        cannon.Shoot(Scene.FindObjectsOfType<EnemyStructure>().First(s => cannon.IsShootable(s.SceneObject)).SceneObject);
        tutorial.SceneObject.SetActive(true);
        tutorial.ActivateMe();

        // Ends at whichever comes first, the shade or the loaded cannon; the next assertion tells
        // the two apart.
        Assert.True(StepUntil(() => Shadowing.SceneObject.ActiveSelf || cannon.IsReady, 10));
        Assert.False(Shadowing.SceneObject.ActiveSelf, "it showed with the cannon unloaded");
        // 0.15 s is nine frames, enough to contain one look when they are six frames apart.
        Assert.True(StepUntil(() => Shadowing.SceneObject.ActiveSelf, 0.15), "it looks again every tenth of a second");
        Assert.True(cannon.IsReady);
    }

    [Fact]
    public void Completing_twice_writes_the_save_once_and_a_tutorial_sharing_its_id_completes_at_activation()
    {
        // With the whole chain done, no shipped tutorial shows or writes the save, so what follows
        // comes from the two made here.
        GameSaver.Save.completedTutorials.AddRange(TutorialChain);
        TutorialBuyMelee first = null!, twin = null!;
        StartGame(alsoCompose: scene =>
        {
            // Gives both tutorials the same id and hands them the scene's hand and shade, which a
            // component added from code does not have set.
            TutorialBuyMelee Shared(string name)
            {
                var t = scene.CreateObject(name).AddComponent<TutorialBuyMelee>();
                t.id = "Shared";
                t._pointer = scene.FindObjectOfType<HandPointer>(includeInactive: true);
                t._shadowing = scene.FindObjectOfType<ShadowingComplex>(includeInactive: true);
                return t;
            }
            first = Shared("First");
            twin = Shared("Twin");
        });

        first.Complete();
        Game.Step();
        Assert.True(File.Exists(SaveFilePath(DataFolder)));
        // With the file gone, a second write would show itself by bringing the file back.
        File.Delete(SaveFilePath(DataFolder));
        first.Complete();
        Game.Step();
        Assert.False(File.Exists(SaveFilePath(DataFolder)), "the second completion wrote the save again");
        Assert.Single(GameSaver.Save.completedTutorials, "Shared");

        int completions = 0;
        twin.onComplete.AddListener(() => completions++);
        // The id is already in the save through the first tutorial, so activation returns false,
        // raises onComplete once and switches the object off.
        Assert.False(twin.Activate());
        Assert.Equal(1, completions);
        Assert.False(twin.SceneObject.ActiveSelf);
        Game.StepSeconds(2);
        Assert.False(Shadowing.SceneObject.ActiveSelf);
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }
}
