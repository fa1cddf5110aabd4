/*
 * Lets the built-in player play the whole game headless and checks what it achieved, what it
 * touched and how the deck ended up. A test first writes its save (SaveDeck, SkipTutorials), then
 * calls Play, which seeds the random source, composes the game with the player added and returns
 * before a frame has run. The test then steps the game and reads State or Spawners for the
 * outcome, or _steps for the pointer's path. The order matters: the game reads the save and the
 * seed as it starts, so setting either after Play would come too late.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.Autoplay;

/// <summary>The built-in player on the game's own scene and assets, headless, through the pointer only.</summary>
[Collection("ClassWideState")]
public sealed class AutoPlayerTests : WholeGameFixture
{
    /// <summary>
    /// Filled by the handler that Play attaches. xUnit makes a new instance for every test, so the
    /// list starts empty; a game started through StartGame alone adds nothing to it.
    /// </summary>
    private readonly List<(long Frame, PointerEventKind Kind, Vector2 At)> _steps = new();

    /// <summary>
    /// Seeds before composing, so that a random draw made during composition or start already comes
    /// from the chosen seed. The StepFed handler is attached while the scene is composed, so no
    /// pointer step is missed. With frames at 0 the caller decides when the first frame runs, which
    /// the replay and the frame-by-frame tests rely on.
    /// </summary>
    private HeadlessHost Play(bool merge, int seed = 1, bool demoPointer = false, bool upgrades = true)
    {
        GameRandom.Seed(seed);
        return StartGame(frames: 0, alsoCompose: scene =>
        {
            var settings = AutoPlayerSettings.Load().WithMerge(merge).WithUpgrades(upgrades);
            AutoPlayer.AddTo(scene, settings).Hand.StepFed += (f, k, at) => _steps.Add((f, k, at));
            if (demoPointer) DemoPointer.AddTo(scene, GameSceneContent.Load().Ui);
        });
    }

    /// <summary>
    /// A snapshot made of plain values, so Assert.Equal can compare two games even after one is
    /// torn down. The deck reads cell by cell, for example "Melee0,-,Range2" for a level 0 melee
    /// spawner, a free cell and a level 2 ranged one.
    /// </summary>
    private (int Level, int Money, string Deck) State()
    {
        var scene = Scene;
        var deck = scene.FindObjectOfType<PlatformCells>()!.Cells.Select(c => c.IsFree ? "-" : $"{c.Spawner!.SpawnerType}{c.Spawner.Level}");
        return (scene.FindObjectOfType<LevelLoader>()!.LevelNum, scene.FindObjectOfType<Bank>()!.Money, string.Join(",", deck));
    }

    /// <summary>
    /// Evaluated anew at every enumeration, so it follows the deck as it changes. Take a list where
    /// several questions must be asked of the same moment.
    /// </summary>
    private IEnumerable<UnitSpawner> Spawners() =>
        Deck.Cells.Where(c => !c.IsFree).Select(c => c.Spawner!);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void It_buys_fights_and_wins_the_first_levels_merging_only_when_allowed(bool merge)
    {
        var game = Play(merge);

        game.StepSeconds(4 * 60);

        Assert.True(State().Level >= 2, $"won {State().Level} levels in four minutes");
        // Bought, not standing: a merging player's purchases become fewer spawners of higher levels.
        Assert.True(Tallowmere.GameSaver.GameSaver.Save.PlatformLevels.Sum() >= 4, "it bought spawners");
        if (merge) Assert.Contains(Spawners(), s => s.Level > 0);
        // Without merging, at most the one merge a tutorial asks for.
        else Assert.True(Spawners().Count(s => s.Level > 0) <= 1 && Spawners().All(s => s.Level <= 1));
        Assert.Contains(_steps, s => s.Kind == PointerEventKind.Release);
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }

    [Fact]
    public void The_pools_made_up_front_cover_the_soldiers_shots_and_coins_of_busy_levels()
    {
        var game = Play(merge: true);

        game.StepSeconds(5 * 60);

        var pooler = Kestrin.ObjectPooler.Instance!;
        var configured = pooler.PoolGroups.Single(g => g.GroupName == "Game").Pools;
        // Makes sure the configured list is the real one: with no pools in it, the growth check
        // below would pass without testing anything.
        Assert.Contains(configured, p => p.Name == "Projectile");
        // Selects text rather than counting, so that a failure names the pools that ran short and
        // how often they grew.
        Assert.Empty(configured.Where(p => pooler.TimesGrown(p.Name) > 0).Select(p => $"{p.Name} grew by {pooler.TimesGrown(p.Name)}"));
        var madeInPlay = pooler.PoolGroups.Single(g => g.GroupName == "Runtime").Pools.Select(p => p.Name);
        Assert.DoesNotContain(madeInPlay, n => n.Contains("Soldier") || n is "Projectile" or "Coin");
    }

    /// <summary>A tutorial's shade in miniature: a screen-wide picture over everything that lets touches through one rectangle.</summary>
    private sealed class Shade : Component, IHitTestFilter
    {
        /// <summary>
        /// In the same coordinates as the pointer. A point inside is refused by the filter, so the
        /// touch goes on to whatever lies underneath; a point outside hits the shade.
        /// </summary>
        public Rect Cutout;
        public bool IsRaycastLocationValid(Vector2 screenPoint) => !Cutout.Contains(screenPoint);
    }

    private static Shade AddShade(Scene scene, Rect cutout)
    {
        var root = scene.CreateObject("Shade");
        var canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.ScreenOverlay;
        canvas.SortingOrder = 100;
        var picture = scene.CreateObject("Picture", root.Transform);
        var rect = picture.AddComponent<RectTransform>();
        // Anchors from 0 to 1 with no extra size stretch the picture over its whole parent,
        // whatever the screen's size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        picture.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        var shade = picture.AddComponent<Shade>();
        shade.Cutout = cutout;
        return shade;
    }

    [Theory]
    [InlineData(SpawnerType.Range)]
    [InlineData(SpawnerType.Melee)]
    public void Under_a_shade_it_touches_only_what_the_cutout_shows(SpawnerType shown)
    {
        SkipTutorials();                                   // only the shade below holds it back
        var game = Play(merge: true);
        game.Step();
        var button = game.Scene.FindObjectsOfType<BuyPlatformButton>().Single(b => b.SpawnerType == shown);
        var corners = new Vector3[4];
        button.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their differences give the width and height.
        // The cutout is therefore exactly the shown button, and the other buy button stays
        // covered.
        AddShade(game.Scene, new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y));

        game.StepSeconds(3);

        // The plan's first purchase is melee, but a shaded button is never touched.
        Assert.NotEmpty(Spawners());
        // Assert.All passes on an empty deck, so the check for at least one spawner has to stand
        // beside it.
        Assert.All(Spawners(), s => Assert.Equal(shown, s.SpawnerType));
        Assert.DoesNotContain(_steps, s => s.Kind == PointerEventKind.Press && !new Rect(corners[0].X, corners[0].Y,
            corners[2].X - corners[0].X, corners[2].Y - corners[0].Y).Contains(s.At));
    }

    /// <summary>
    /// Writes a save whose deck is given as eight comma-separated cells: "M3" becomes Level 3, Type
    /// 0, "R1" becomes Level 1, Type 1, and "-" a free cell with -1 for both. The level is one
    /// digit, so 9 is the highest that can be written. The extra text goes in just before the
    /// closing brace and must begin with a comma. Call it before Play.
    /// </summary>
    private void SaveDeck(string deck, int money, string extra = "")
    {
        var cells = deck.Split(',').Select(c => c == "-" ? "{\"Level\":-1,\"Type\":-1}"
            : $"{{\"Level\":{c[1] - '0'},\"Type\":{(c[0] == 'M' ? 0 : 1)}}}");
        WriteSave($"{{\"Money\":{money},\"UnitSpawnerDatas\":[{string.Join(",", cells)}]," +
            $"\"PlatformLevels\":[20,20],\"seenUnitData\":{{\"Melee\":5,\"Ranged\":5}}{extra}}}");
    }

    // With 20 purchases of each kind made, the next melee spawner costs 650; the built-in player buys an upgrade
    // first when it costs no more than 1.6 times that (1,040). A soldier track's first level costs 700; with the
    // soldier tracks at level 2 and the cannon's at 1, the cheapest upgrade costs 1,147.
    private const string DearUpgrades = ",\"upgrades\":[{\"track\":\"meleeHealth\",\"level\":2},{\"track\":\"meleeDamage\",\"level\":2}," +
        "{\"track\":\"rangedHealth\",\"level\":2},{\"track\":\"rangedDamage\",\"level\":2},{\"track\":\"cannonDamage\",\"level\":1},{\"track\":\"cannonRate\",\"level\":1}]";

    [Theory]
    [InlineData(false, true)]   // 700 against 650: the upgrade comes first
    [InlineData(true, false)]   // 1,147 against 650: the spawner comes first
    public void It_saves_for_an_upgrade_that_costs_little_more_than_the_spawner_it_would_buy_next(bool dearUpgrades, bool upgradeFirst)
    {
        // The 1,000 coins pay for one purchase but not for both: 700 for the upgrade and 650 for
        // the spawner make 1,350. In the dear case 1,147 is above the limit of 1,040, so the
        // spawner is bought and 350 coins remain.
        SaveDeck("M0,-,-,-,-,-,-,-", 1000, ",\"completedTutorials\":[\"TutorialBuyMelee\",\"TutorialCanon\",\"TutorialBuyRanged\",\"TutorialMerge\"]"
            + (dearUpgrades ? DearUpgrades : ""));
        var game = Play(merge: true);
        var armoury = game.Scene.FindObjectOfType<Armoury>(includeInactive: true)!;
        // The dear save already holds ten track levels (four tracks at 2, two at 1), so only the
        // growth from here counts as bought.
        int before = armoury.Tracks.Sum(armoury.LevelOf);

        game.StepSeconds(5);

        int upgrades = armoury.Tracks.Sum(armoury.LevelOf) - before;
        // The save starts with 20 purchases of both kinds, hence 40.
        int bought = Tallowmere.GameSaver.GameSaver.Save.PlatformLevels.Sum() - 40;
        Assert.Equal(upgradeFirst ? (1, 0) : (0, 1), (upgrades, bought));
        Assert.False(game.Scene.FindObjectOfType<ArmouryView>(includeInactive: true)!.IsOpen);
    }

    [Theory]
    [InlineData("M3,M2,M1,R3,R2,R1,M4,-")]      // one cell left and nothing waiting for a partner
    [InlineData("M3,M2,M1,R3,R2,R1,M0,-")]      // a purchase that pairs
    [InlineData("M0,R0,M1,R1,M2,R2,-,-")]
    public void With_money_to_spare_it_never_fills_the_deck_with_spawners_that_cannot_merge(string deck)
    {
        SaveDeck(deck, money: 20000);
        // The deck's own plan: upgrades cheaper than the next spawner would take the coins first.
        var game = Play(merge: true, upgrades: false);

        for (int frame = 0; frame < 20 * 60; frame++)
        {
            game.Step();
            // A list, so that the count and the search for a pair look at the same deck.
            var standing = Spawners().ToList();
            bool full = standing.Count == 8;
            // The inner count includes the spawner itself, so more than 1 means it has a partner.
            // A pair that can't be upgraded further doesn't count, as it would free no cell.
            bool pair = standing.Any(a => a.IsUpgradeable() && standing.Count(b => b.Level == a.Level && b.SpawnerType == a.SpawnerType) > 1);
            Assert.False(full && !pair, $"locked at frame {frame}: {State().Deck}");
        }
        // Shows that the player went on merging and did not merely avoid the lock by doing
        // nothing. In the second deck one more M0 is enough: it merges up through M1, M2 and M3 to
        // M4.
        Assert.True(Spawners().Max(s => s.Level) >= 4);
    }

    [Theory]
    [InlineData("M0,M1,M2,M3,R0,R1,R2,R3")]
    [InlineData("M4,M3,M2,M1,R4,R3,R2,R1")]
    public void A_full_deck_of_eight_different_spawners_sells_its_way_out_and_spends_the_coins(string deck)
    {
        // Eight different spawners leave neither a free cell to buy into nor a pair to merge, so
        // only a sale can open the deck, however many coins there are.
        SaveDeck(deck, money: 20000);
        var game = Play(merge: true);
        game.Step();
        var before = State().Deck;

        game.StepSeconds(3 * 60);

        Assert.NotEqual(before, State().Deck);
        var coins = Bank.Coins;
        Assert.True(coins.Spent > 1000, $"spent {coins.Spent}");
        // The highest digit in the deck's text is its highest starting level; letters and commas
        // count as 0. The first deck must therefore get beyond level 3 and the second beyond level
        // 4.
        Assert.True(Spawners().Max(s => s.Level) > deck.Max(c => char.IsDigit(c) ? c - '0' : 0), State().Deck);
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }

    [Fact]
    public void It_merges_the_highest_equal_pair_first()
    {
        // Without money nothing can be bought, so the first press has to belong to a merge. The
        // lower pair stands in the first cells, so a player that simply took pairs in deck order
        // would be caught.
        SaveDeck("M0,M0,R1,R1,-,-,-,-", money: 0);
        var game = Play(merge: true);
        game.Step();
        var cells = Deck.Cells;
        Vector2 Screen(int i)
        {
            var p = Camera.Main!.WorldToScreenPoint(cells[i].Transform.Position + new Vector3(0f, 0.4f, 0f));
            return new Vector2(p.X, p.Y);
        }

        game.StepSeconds(1.5);

        // Either spawner of the pair may be the one dragged, so a press within 10 pixels of cell 2
        // or cell 3 will do.
        var firstPress = _steps.First(s => s.Kind == PointerEventKind.Press).At;
        Assert.True(Vector2.Distance(firstPress, Screen(3)) < 10f || Vector2.Distance(firstPress, Screen(2)) < 10f, $"pressed at {firstPress}");
        Assert.Contains(Spawners(), s => s.SpawnerType == SpawnerType.Range && s.Level == 2);
    }

    [Fact]
    public void A_player_who_does_not_merge_still_merges_while_the_game_waits_for_it()
    {
        SaveDeck("M0,M0,-,-,-,-,-,-", money: 0);
        var game = Play(merge: false);
        game.StepSeconds(1);
        // State spells the types out, so they are shortened to the letters SaveDeck uses.
        Assert.Equal("M0,M0,-,-,-,-,-,-", State().Deck.Replace("Melee", "M").Replace("Range", "R"));

        // A tutorial stops the game's time until the player does what it shows.
        game.Scene.Clock.TimeScale = 0f;
        game.StepSeconds(1);

        // The merge happens although game time stands still, so the player's own timing must not
        // depend on scaled time.
        Assert.Equal("M1,-,-,-,-,-,-,-", State().Deck.Replace("Melee", "M").Replace("Range", "R"));
    }

    [Fact]
    public void It_never_presses_the_next_level_button()
    {
        var game = Play(merge: true);
        var next = Loader._nextLevelBtn!.GetComponent<RectTransform>()!;

        game.StepSeconds(3 * 60);

        // Covers moves and releases as well as presses, so a drag with a recorded step over the
        // button would fail too.
        Assert.DoesNotContain(_steps, s => next.ContainsWorldPoint(new Vector3(s.At, 0f)));
    }

    [Fact]
    public void Its_pointer_steps_replayed_into_a_game_without_it_end_in_the_same_state()
    {
        var game = Play(merge: true, seed: 5);
        game.StepSeconds(150);
        // Read before the teardown, as State looks its values up in the running scene.
        var played = State();
        var steps = _steps.ToList();
        long frames = game.Frames;
        game.TearDown();
        // An empty folder of its own, so that the second game starts as a new one and not from the
        // save the first left behind.
        PersistentData.DataPath = Directory.CreateDirectory(Path.Combine(DataFolder, "replay")).FullName;

        // The same seed as the first game, set before the start. The two games match only while
        // the built-in player takes no draws of its own from GameRandom, since those would shift
        // the ones that follow.
        GameRandom.Seed(5);
        StartGame(frames: 0);
        int next = 0;
        for (long frame = 0; frame < frames; frame++)
        {
            // A step the built-in player queued during frame N is seen by frame N + 1, counted from 0.
            for (; next < steps.Count && steps[next].Frame == frame; next++)
            {
                var (_, kind, at) = steps[next];
                if (kind == PointerEventKind.Press) Game.Pointer.QueuePress(at);
                else if (kind == PointerEventKind.Move) Game.Pointer.QueueMove(at);
                else Game.Pointer.QueueRelease(at);
            }
            // Steps are queued before the frame that reads them, in their recorded order, and the
            // loop runs exactly as many frames as the first game did.
            Game.Step();
        }

        Assert.True(played.Level >= 1);
        Assert.Equal(played, State());
    }

    [Fact]
    public void A_restart_goes_on_at_the_saved_level_with_the_saved_money_and_deck()
    {
        var game = Play(merge: true);
        game.StepSeconds(3 * 60);
        game.LoseFocus();
        var saved = State();

        RestartGame();

        // A level of 2 or more tells a real continuation from a game that started afresh.
        Assert.True(saved.Level >= 2);
        Assert.Equal(saved, State());
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }

    [Fact]
    public void In_the_demo_a_ring_over_every_screen_shows_where_it_presses_and_drags()
    {
        SkipTutorials();
        var game = Play(merge: true, demoPointer: true);
        var ring = game.Scene.FindObjectsOfType<Image>(includeInactive: true).Single(i => i.SceneObject.Name == "DemoPointer");
        game.Step();
        Assert.False(ring.Enabled, "no ring before the first touch");

        int presses = 0;
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            game.Step();
            var pointer = game.Scene.Pointer;
            // Counts frames with the pointer down, so a long drag adds many; only a total of zero
            // matters.
            if (pointer.IsDown) presses++;
            if (!ring.Enabled) continue;
            var at = ring.Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), pointer.Position) < 0.01f, $"the ring stands at {at}, the pointer at {pointer.Position}");
            // The ring is narrower than 30 exactly while the pointer is down, so its size shows a
            // press and its return shows the release.
            Assert.Equal(pointer.IsDown, ring.RectTransform!.SizeDelta.X < 30f);
        }
        Assert.True(presses > 0, "the built-in player pressed");
        Assert.True(ring.Enabled);
        // Lying on top of everything, the ring would otherwise catch the very touches it is meant
        // to show.
        Assert.False(ring.RaycastTarget);
        var canvas = ring.GetComponentInParent<Canvas>()!;
        Assert.All(game.Scene.FindObjectsOfType<Canvas>(includeInactive: true).Where(c => c != canvas && c.Mode == CanvasMode.ScreenOverlay),
            c => Assert.True(c.SortingOrder < canvas.SortingOrder, c.SceneObject.Name));
    }
}
