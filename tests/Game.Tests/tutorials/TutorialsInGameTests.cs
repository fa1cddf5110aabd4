/*
 * Plays the tutorials in the game scene with pointer input and checks what each one shows, blocks,
 * saves and gives. StartAt prepares the save, starts the game and fills the two fields that the
 * helpers read, so it has to run before StepUntilShown, CaughtByOverlay or DoTheAction.
 * StepUntilShown then advances frames until the overlay is active, after which a test taps,
 * compares positions or reads the bank. Other tests check which tutorials a returning player still
 * gets and the drawing order of hand and overlay.
 */
using System.Numerics;
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;
using ToolsAndMechanics.Tutorial;

namespace Game.Tests.Tutorials;

/// <summary>
/// Each of the first game's tutorials in the real game scene, played through the pointer: it waits for its
/// moment, stops time, lets touches through only inside its cutout, completes on the taught action (saved
/// once), and when activated again completes at once without showing anything.
/// </summary>
[Collection("ClassWideState")]
public sealed class TutorialsInGameTests : WholeGameFixture
{
    private ShadowingComplex _shadowing = null!;
    private HandPointer _hand = null!;

    private int Purchases => GameSaver.Save.PlatformLevels.Sum();

    /// <summary>Starts the game with the tutorials before <paramref name="id"/> done and the save prepared for its moment.</summary>
    private TutorialScript StartAt(string id, int rangedMoney = 500)
    {
        // The save has to be complete before StartGame, since the tutorials judge their moment by
        // it. Money is set here only for the ranged tutorial, so a caller of another one may set
        // its own beforehand.
        GameSaver.Save.completedTutorials.AddRange(TutorialChain.TakeWhile(t => t != id));
        if (id == nameof(TutorialBuyRanged)) GameSaver.Save.Money = rangedMoney;
        if (id == nameof(TutorialMerge))
        {
            // Two melee spawners on the deck (bought before) and one ranged between them.
            GameSaver.Save.PlatformLevels = [2, 1];
            // Cells 0 and 2 hold equal melee spawners that can merge, and the other five cells
            // after them stay empty.
            GameSaver.Save.UnitSpawnerDatas = Enumerable.Range(0, 8)
                .Select(i => i switch { 0 => new UnitSpawnerData(0, 0), 1 => new UnitSpawnerData(0, 1), 2 => new UnitSpawnerData(0, 0), _ => UnitSpawnerData.Empty() })
                .ToArray();
        }
        StartGame(frames: 0);
        _shadowing = Scene.FindObjectOfType<ShadowingComplex>(includeInactive: true)!;
        _hand = Scene.FindObjectOfType<HandPointer>(includeInactive: true)!;
        return Scene.FindObjectsOfType<TutorialScript>(includeInactive: true).Single(t => t.ID == id);
    }

    /// <summary>
    /// Stops stepping as soon as the overlay is active, or after 60 frames for each second allowed.
    /// The five extra frames let the step run on before the caller reads the hand and the cutouts.
    /// </summary>
    private void StepUntilShown(double maxSeconds)
    {
        for (int frame = 0; frame < maxSeconds * 60 && !_shadowing.SceneObject.ActiveSelf; frame++) Game.Step();
        Assert.True(_shadowing.SceneObject.ActiveSelf, "the tutorial never showed its step");
        Game.StepFrames(5);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// True only when the overlay is the frontmost hit. A point that hits nothing gives false, as
    /// does one where another object lies in front.
    /// </summary>
    private bool CaughtByOverlay(Vector2 point) => EventSystem.For(Scene).RaycastAll(point) is [var front, ..] && front.Object == _shadowing.SceneObject;

    /// <summary>The taught action, through the pointer.</summary>
    private void DoTheAction(string id)
    {
        switch (id)
        {
            case nameof(TutorialBuyMelee): Buy(SpawnerType.Melee); break;
            case nameof(TutorialBuyRanged): Buy(SpawnerType.Range); break;
            case nameof(TutorialCanon): Game.Tap(Centre(_shadowing.ActiveCutouts[0])); break;
            case nameof(TutorialMerge):
                Game.PointerDown(Centre(_shadowing.ActiveCutouts[0]));
                Assert.False(_shadowing.SceneObject.ActiveSelf);       // picked: the overlay makes way for the drag
                // Half a second passes with the pointer held down, to show that time stays stopped
                // though the overlay has gone.
                Game.StepSeconds(0.5);
                Assert.Equal(0f, Scene.Clock.TimeScale);
                // Ten moves make a real drag: the float division gives 0.1 for the first and 1 for
                // the last, which lies exactly on cell 2.
                for (int i = 1; i <= 10; i++) Game.PointerMove(Vector2.Lerp(CellPoint(0), CellPoint(2), i / 10f));
                Game.PointerUp(CellPoint(2));
                break;
        }
    }

    /// <summary>
    /// The number is the limit in seconds for the step to appear. The cannon gets 30 because its
    /// tutorial waits for a structure to come within range.
    /// </summary>
    [Theory]
    [InlineData(nameof(TutorialBuyMelee), 3.0)]
    [InlineData(nameof(TutorialCanon), 30.0)]
    [InlineData(nameof(TutorialBuyRanged), 3.0)]
    [InlineData(nameof(TutorialMerge), 3.0)]
    public void The_tutorial_stops_time_takes_touches_only_in_its_cutout_completes_on_its_action_once_and_at_activation_afterwards(
        string id, double showsWithinSeconds)
    {
        var tutorial = StartAt(id);
        StepUntilShown(showsWithinSeconds);

        Assert.Equal(0f, Scene.Clock.TimeScale);
        Assert.True(_hand.SceneObject.ActiveSelf);
        var cutout = Centre(_shadowing.ActiveCutouts[0]);
        Assert.False(CaughtByOverlay(cutout));
        Assert.True(_shadowing.ActiveCutouts[0].RectTransform!.ContainsWorldPoint(_hand.Transform.Position), "the hand points into the cutout");

        if (id == nameof(TutorialCanon))
        {
            // Of the structures within the cannon's range, the hand shows the nearest (the smallest z).
            var cannon = Scene.FindObjectOfType<PlayerCannon>()!;
            var nearest = Scene.FindObjectsOfType<EnemyStructure>().Where(s => cannon.IsShootable(s.SceneObject))
                .MinBy(s => s.Transform.Position.Z)!;
            var at = Camera.Main!.WorldToScreenPoint(nearest.Transform.Position);
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), Flat(_hand.Transform.Position)) < 1f);
        }

        // A tap outside the cutout, on a buy button the player could otherwise afford, goes nowhere.
        int purchases = Purchases;
        // The decoy must be a button that is not being taught: ranged during the melee tutorial,
        // melee during the others.
        var decoy = BuyPoint(id == nameof(TutorialBuyMelee) ? SpawnerType.Range : SpawnerType.Melee);
        // Shows that the overlay is what takes the tap, so that the unchanged purchase count below
        // has a known cause.
        Assert.True(CaughtByOverlay(decoy));
        Game.Tap(decoy);
        Assert.Equal(purchases, Purchases);
        Assert.False(tutorial.IsComplete);
        Assert.Equal(0f, Scene.Clock.TimeScale);

        DoTheAction(id);
        Game.Step();
        // The cannon's shot counts at once; the tutorial ends once the ball has landed.
        if (id == nameof(TutorialCanon))
        {
            Assert.Equal(1f, Scene.Clock.TimeScale);
            // Gives the ball up to 300 frames to land; the tutorial's object going inactive is the
            // sign that it has ended.
            for (int frame = 0; frame < 5 * 60 && tutorial.SceneObject.ActiveSelf; frame++) Game.Step();
        }

        // Passes only if the id is in the list exactly once; the next line checks that it also
        // reached the file on disk.
        Assert.Single(GameSaver.Save.completedTutorials, id);
        Assert.Contains($"\"{id}\"", File.ReadAllText(SaveFilePath(DataFolder)));
        Assert.False(tutorial.SceneObject.ActiveSelf);
        Assert.False(_shadowing.SceneObject.ActiveSelf);
        if (id == nameof(TutorialBuyMelee) || id == nameof(TutorialBuyRanged)) Assert.Equal(purchases + 1, Purchases);
        // Two level 0 spawners make one of level 1, and it stands in the cell where the drag
        // ended.
        if (id == nameof(TutorialMerge)) Assert.Equal(1, Deck.Cells[2].Spawner!.Level);
        // A merge into a new soldier level opens its card, which keeps time stopped until it is closed.
        var preview = Scene.FindObjectOfType<UnitPreviewScreen>(includeInactive: true)!;
        if (preview.SceneObject.ActiveSelf) Game.Tap(Centre(preview.SceneObject.GetComponentInChildren<Button>()!));
        Assert.Equal(1f, Scene.Clock.TimeScale);

        // Completed: activating it again shows nothing, writes nothing and reports completion at once
        // (the tutorial it started is switched off, so that nothing else shows either).
        foreach (var other in Scene.FindObjectsOfType<TutorialScript>()) other.SceneObject.SetActive(false);
        // Removing the file turns any later write into something visible: the file would exist
        // again.
        File.Delete(SaveFilePath(DataFolder));
        // Leaves the counter as the only listener added from code, so completing again sets off
        // none of the earlier ones.
        tutorial.onComplete.RemoveAllListeners();
        int completions = 0;
        tutorial.onComplete.AddListener(() => completions++);
        tutorial.SceneObject.SetActive(true);
        Assert.False(tutorial.Activate());
        // Two seconds are enough for a step that shows after a delay to give itself away.
        Game.StepSeconds(2);
        Assert.Equal(1, completions);
        Assert.False(tutorial.SceneObject.ActiveSelf);
        Assert.False(_shadowing.SceneObject.ActiveSelf || _hand.SceneObject.ActiveSelf);
        Assert.False(File.Exists(SaveFilePath(DataFolder)));
        Assert.Equal(1f, Scene.Clock.TimeScale);
        Assert.Equal(0, Log.Errors);
    }

    /// <summary>
    /// Reads two opposite corners, index 0 as left and bottom and index 2 as right and top, which
    /// describes the box fully as long as the rectangle is not rotated.
    /// </summary>
    private static (float Left, float Bottom, float Right, float Top) Box(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>
    /// The merge tutorial is left out because it lights deck cells, while the checks below need a
    /// buy button or the cannon's circle.
    /// </summary>
    [Theory]
    [InlineData(nameof(TutorialBuyMelee), 3.0)]
    [InlineData(nameof(TutorialCanon), 30.0)]
    [InlineData(nameof(TutorialBuyRanged), 3.0)]
    public void What_the_tutorial_lights_and_points_at_leaves_the_price_and_the_top_bar_readable(string id, double showsWithinSeconds)
    {
        StartAt(id);
        StepUntilShown(showsWithinSeconds);
        var tip = Flat(_hand.Transform.Position);
        var bar = Box(Scene.FindObjectsOfType<RectTransform>().Single(r => r.SceneObject.Name == "TopBar"));

        if (id == nameof(TutorialCanon))
        {
            var circle = Box(_shadowing.ActiveCutouts[0].RectTransform!);
            // The 0.01 allows for float rounding where the circle just touches the bar.
            Assert.True(circle.Top <= bar.Bottom + 0.01f, $"the circle reaches {circle.Top}, into the top bar from {bar.Bottom}");
            // The point lies above the middle of the circle and 2 units into the bar, the place a
            // circle that is too tall would light first.
            Assert.True(CaughtByOverlay(new Vector2(0.5f * (circle.Left + circle.Right), bar.Bottom + 2f)), "a tap in the bar is caught");
            Assert.False(CaughtByOverlay(tip), "the hand's tap reaches the structure");
            return;
        }
        var buy = Scene.FindObjectsOfType<BuyPlatformButton>().Single(b => b.SpawnerType == (id == nameof(TutorialBuyMelee) ? SpawnerType.Melee : SpawnerType.Range));
        var price = buy._priceText!.GetComponent<RectTransform>()!;
        Assert.False(price.ContainsWorldPoint(_hand.Transform.Position), "the fingertip sits on the price");
        Assert.True(buy.GetComponent<RectTransform>()!.ContainsWorldPoint(_hand.Transform.Position), "the hand points at the button");

        // A tap where the hand points buys.
        int purchases = Purchases;
        Game.Tap(tip);
        Game.Step();
        Assert.Equal(purchases + 1, Purchases);
    }

    /// <summary>
    /// Purchases are given as melee, ranged. With 1, 0 and nothing recorded, the melee tutorial is
    /// added at the start and the cannon's runs next. With 1, 1 and two recorded, the ranged one is
    /// added and the merge runs. With all four recorded, nothing runs even though nothing was
    /// bought.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0 }, new[] { "TutorialBuyMelee", "TutorialCanon", "TutorialBuyRanged", "TutorialMerge" }, new string[0])]
    [InlineData(new[] { 1, 0 }, new string[0], new[] { "TutorialBuyMelee" })]
    [InlineData(new[] { 1, 1 }, new[] { "TutorialBuyMelee", "TutorialCanon" }, new[] { "TutorialBuyMelee", "TutorialCanon", "TutorialBuyRanged" })]
    public void A_returning_player_is_not_shown_what_the_save_says_they_did(int[] purchases, string[] done, string[] doneAtStart)
    {
        GameSaver.Save.PlatformLevels = purchases;
        GameSaver.Save.completedTutorials.AddRange(done);
        StartGame();

        // Both sides are sorted because the order of recording does not matter. Union drops
        // repeats but the saved list keeps them, so an id recorded twice fails here.
        Assert.Equal(doneAtStart.Union(done).Order(), GameSaver.Save.completedTutorials.Order());
        var running = Scene.FindObjectsOfType<TutorialScript>().Select(t => t.ID).ToArray();
        // The first tutorial of the chain not yet done must be the running one; when all are done
        // both sides are empty.
        Assert.Equal(TutorialChain.Except(doneAtStart.Union(done)).Take(1), running.Take(1));
        if (done.Length == TutorialChain.Length)
        {
            Game.StepSeconds(10);
            Assert.Empty(running);
            Assert.Equal(1f, Scene.Clock.TimeScale);
            Assert.False(Scene.FindObjectOfType<ShadowingComplex>(includeInactive: true)!.SceneObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(10)]
    [InlineData(0)]
    [InlineData(240)]
    public void The_melee_step_gives_a_player_short_of_the_price_exactly_what_is_missing(int saved)
    {
        // Set before StartAt, which leaves money alone for the melee tutorial.
        GameSaver.Save.Money = saved;
        StartAt(nameof(TutorialBuyMelee));
        var bank = Bank;
        Game.Step();
        // The gift belongs to the moment the step shows, so the first frame must not have changed
        // the balance.
        Assert.Equal(saved, bank.Money);

        StepUntilShown(3);

        int price = Scene.FindObjectOfType<SpawnersStore>()!.GetPlatformPrice(SpawnerType.Melee);
        // Keeps the cases meaningful: 0 and 10 must be short of the price and 240 above it, or one
        // side of the Max below would go untested.
        Assert.True(price is > 10 and < 240, $"the shipped melee price {price} lies between the cases");
        // Were the price 100, savings of 0 and 10 would both end at 100, and 240 would stay 240.
        Assert.Equal(Math.Max(saved, price), bank.Money);
    }

    [Fact]
    public void The_ranged_step_waits_until_the_player_has_earned_the_price_looking_every_third_of_a_second()
    {
        StartAt(nameof(TutorialBuyRanged), rangedMoney: 10);
        var bank = Bank;
        Game.StepSeconds(5);
        Assert.Equal(10, bank.Money);
        Assert.False(_shadowing.SceneObject.ActiveSelf);
        Assert.Equal(1f, Scene.Clock.TimeScale);

        // AddMoney takes an amount and not a balance, so the difference brings the bank to exactly
        // 250.
        bank.AddMoney(250 - bank.Money);
        // These 12 frames are part of the wait. With looks 18 frames apart at most about 6 remain,
        // so the limit of 10 below leaves a few to spare.
        Game.StepSeconds(0.2);
        int frames = 0;
        while (!_shadowing.SceneObject.ActiveSelf && frames < 60) { Game.Step(); frames++; }

        Assert.InRange(frames, 0, 10);                       // found at the next look, 0.3 s apart
        Assert.Equal(0f, Scene.Clock.TimeScale);
        Assert.Equal(250, bank.Money);                       // the price it remembered, earned: nothing added
    }

    [Fact]
    public void The_hand_draws_over_the_overlay()
    {
        StartAt(nameof(TutorialBuyMelee));
        var tutorial = _shadowing.Transform.Parent!.SceneObject.GetComponent<Canvas>()!;

        // Hand and overlay must share one canvas, since the order compared below is that of a
        // single canvas's graphics.
        Assert.Same(tutorial, _hand.Transform.Parent!.SceneObject.GetComponent<Canvas>());
        // Both are switched on by hand so the test need not wait for the tutorial's moment.
        _shadowing.SetShadowing(true);
        _hand.PointOnScreen(new Vector3(100f, 100f, 0f));
        var drawn = new List<Graphic>();
        tutorial.CollectGraphics(drawn);
        // A later place in the collected list means drawn later, and so on top.
        Assert.True(drawn.IndexOf(_hand.GetComponent<Image>()!) > drawn.IndexOf(_shadowing.GetComponent<Image>()!));
    }
}
