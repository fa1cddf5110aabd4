using System.Numerics;
using Brindlemoor;
using Engine;
using Game.Tests.LevelFlow;
using Tallowmere.GameSaver;
using ToolsAndMechanics.Tutorial;

namespace Game.Tests.Tutorials;

/// <summary>
/// The first game's tutorials where a player does what they do not show: touches before the first one,
/// the pause button under the shade, a full deck, a shot still flying, a cannon still loading; and the
/// completion rules every tutorial shares.
/// </summary>
[Collection("ClassWideState")]
public sealed class TutorialEdgesTests : LevelFlowFixture
{
    private static readonly string[] Chain =
        [nameof(TutorialBuyMelee), nameof(TutorialCanon), nameof(TutorialBuyRanged), nameof(TutorialMerge)];

    private HeadlessHost _game = null!;

    public override void Dispose()
    {
        _game?.TearDown();
        base.Dispose();
    }

    private Scene Scene => _game.Scene;
    private ShadowingComplex Shadowing => Scene.FindObjectOfType<ShadowingComplex>(includeInactive: true)!;
    private int Purchases => GameSaver.Save.PlatformLevels.Sum();
    private T Tutorial<T>() where T : TutorialScript => Scene.FindObjectOfType<T>(includeInactive: true)!;

    private void StartAt(string id, int money = 0, UnitSpawnerData[]? deck = null)
    {
        GameSaver.Save.completedTutorials.AddRange(Chain.TakeWhile(t => t != id));
        GameSaver.Save.Money = money;
        if (deck is not null) GameSaver.Save.UnitSpawnerDatas = deck;
        _game = new HeadlessHost(GameScene.Compose, GameScene.ResetClassWideState);
        _game.Start();
    }

    private bool StepUntil(Func<bool> done, double maxSeconds)
    {
        for (int frame = 0; frame < maxSeconds * 60; frame++)
        {
            if (done()) return true;
            _game.Step();
        }
        return done();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private Vector2 Center(string name) =>
        Flat(Scene.FindObjectsOfType<RectTransform>(includeInactive: true).Single(r => r.SceneObject.Name == name).WorldCenter);

    private Vector2 BuyButton(SpawnerType type) =>
        Flat(Scene.FindObjectsOfType<BuyPlatformButton>().Single(b => b.SpawnerType == type).GetComponent<RectTransform>()!.WorldCenter);

    [Fact]
    public void A_tap_before_the_first_tutorial_shows_buys_nothing_and_the_tutorial_then_teaches_the_purchase()
    {
        StartAt(nameof(TutorialBuyMelee), money: 500);
        _game.StepSeconds(0.8);
        Assert.False(Shadowing.SceneObject.ActiveSelf);
        Assert.Equal(1f, Scene.Clock.TimeScale);

        _game.Tap(BuyButton(SpawnerType.Range));
        _game.Tap(BuyButton(SpawnerType.Melee));
        var keys = Scene.FindObjectOfType<PlayKeys>()!;
        keys.Press(PlayKey.BuyRanged);                     // the key 2, as the window feeds it
        _game.Step();

        Assert.Equal(0, Purchases);
        Assert.True(StepUntil(() => Shadowing.SceneObject.ActiveSelf, 2), "the melee tutorial shows");
        _game.Tap(BuyButton(SpawnerType.Melee));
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
        _game.StepSeconds(0.5);
        _game.Tap(Center(PauseScreen.PauseButtonName));
        Assert.True(menu.IsOpen, "the pause button opens the menu before the first tutorial shows");
        _game.Tap(Center("ResumeButton"));

        Assert.True(StepUntil(() => Shadowing.SceneObject.ActiveSelf, 2));
        _game.Tap(Center(PauseScreen.PauseButtonName));
        Assert.True(menu.IsOpen, "the pause button opens the menu under the shade");
        _game.Tap(Center("ResumeButton"));
        Assert.False(menu.IsOpen);
        Assert.True(Shadowing.SceneObject.ActiveSelf);
        Assert.Equal(0f, Scene.Clock.TimeScale);    // the tutorial still holds time
    }

    [Fact]
    public void The_hand_and_the_shade_draw_over_the_hud_and_under_every_screen_that_opens_over_the_game()
    {
        StartAt(nameof(TutorialBuyMelee));
        _game.Step();
        var tutorials = Shadowing.GetComponentInParent<Canvas>()!.RootCanvas;
        var hud = Scene.FindObjectOfType<LevelShower>()!.GetComponentInParent<Canvas>()!.RootCanvas;
        Assert.True(tutorials.SortingOrder > hud.SortingOrder);
        var screens = Scene.FindObjectsOfType<Canvas>(includeInactive: true)
            .Where(c => c.Mode == CanvasMode.ScreenOverlay && c != tutorials && c != hud).ToArray();
        Assert.Contains(screens, c => c.SceneObject.GetComponentInParent<UnitPreviewScreen>(includeInactive: true) is not null);
        Assert.All(screens, c => Assert.True(c.SortingOrder > tutorials.SortingOrder, $"{c.SceneObject.Name} sorts under the tutorials"));
    }

    [Fact]
    public void With_every_cell_taken_a_click_on_the_shown_buy_button_completes_it_without_a_purchase()
    {
        var full = Enumerable.Range(0, 8).Select(_ => new UnitSpawnerData(0, (int)SpawnerType.Range)).ToArray();
        StartAt(nameof(TutorialBuyMelee), deck: full);
        Assert.True(StepUntil(() => Shadowing.SceneObject.ActiveSelf, 3));
        var bank = Scene.FindObjectOfType<Bank>()!;
        int money = bank.Money;

        _game.Tap(BuyButton(SpawnerType.Melee));
        _game.Step();

        Assert.Contains(nameof(TutorialBuyMelee), GameSaver.Save.completedTutorials);
        Assert.Equal(0, Purchases);
        Assert.Equal(money, bank.Money);
        Assert.All(Scene.FindObjectOfType<PlatformCells>()!.Cells, c => Assert.Equal(SpawnerType.Range, c.Spawner!.SpawnerType));
    }

    [Fact]
    public void After_the_shot_time_runs_and_the_next_tutorial_waits_until_the_ball_has_landed()
    {
        StartAt(nameof(TutorialCanon), money: 5000);
        Assert.True(StepUntil(() => Shadowing.SceneObject.ActiveSelf, 30), "the cannon tutorial shows");
        _game.StepFrames(3);
        _game.Tap(Flat(Shadowing.ActiveCutouts[0].RectTransform!.WorldCenter));
        var ball = Scene.FindObjectOfType<PlayerCannon>()!.LastShot;
        Assert.True(ball is not null, "the shot left");
        Assert.Contains(nameof(TutorialCanon), GameSaver.Save.completedTutorials);

        int inFlight = 0;
        while (ball.SceneObject.ActiveInHierarchy && inFlight < 600)
        {
            Assert.Equal(1f, Scene.Clock.TimeScale);
            Assert.False(Shadowing.SceneObject.ActiveSelf, $"a tutorial shows with the ball in the air, {inFlight} frames after the shot");
            _game.Step();
            inFlight++;
        }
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
        bool InRange() => Scene.FindObjectsOfType<EnemyStructure>().Any(s => cannon.IsShootable(s.SceneObject));
        Assert.True(StepUntil(() => cannon.IsReady && InRange(), 40), "a structure comes within range of a loaded cannon");
        cannon.Shoot(Scene.FindObjectsOfType<EnemyStructure>().First(s => cannon.IsShootable(s.SceneObject)).SceneObject);
        tutorial.SceneObject.SetActive(true);
        tutorial.ActivateMe();

        Assert.True(StepUntil(() => Shadowing.SceneObject.ActiveSelf || cannon.IsReady, 10));
        Assert.False(Shadowing.SceneObject.ActiveSelf, "it showed with the cannon unloaded");
        Assert.True(StepUntil(() => Shadowing.SceneObject.ActiveSelf, 0.15), "it looks again every tenth of a second");
        Assert.True(cannon.IsReady);
    }

    [Fact]
    public void Completing_twice_writes_the_save_once_and_a_tutorial_sharing_its_id_completes_at_activation()
    {
        GameSaver.Save.completedTutorials.AddRange(Chain);
        TutorialBuyMelee first = null!, twin = null!;
        _game = new HeadlessHost(scene =>
        {
            GameScene.Compose(scene);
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
        }, GameScene.ResetClassWideState);
        _game.Start();
        _game.Step();

        first.Complete();
        _game.Step();
        Assert.True(File.Exists(SaveFilePath(DataFolder)));
        File.Delete(SaveFilePath(DataFolder));
        first.Complete();
        _game.Step();
        Assert.False(File.Exists(SaveFilePath(DataFolder)), "the second completion wrote the save again");
        Assert.Single(GameSaver.Save.completedTutorials, "Shared");

        int completions = 0;
        twin.onComplete.AddListener(() => completions++);
        Assert.False(twin.Activate());
        Assert.Equal(1, completions);
        Assert.False(twin.SceneObject.ActiveSelf);
        _game.StepSeconds(2);
        Assert.False(Shadowing.SceneObject.ActiveSelf);
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }
}
