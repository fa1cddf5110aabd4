using System.Numerics;
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;
using ToolsAndMechanics.Tutorial;

namespace Game.Tests.Tutorials;

/// <summary>
/// A new player's first game, played through the pointer the way the tutorials show it: buy melee, fire the
/// cannon, buy ranged, buy a second melee, drag one melee onto the other, close the new soldier's card.
/// Every event goes into a pointer script as well; with FIRST_GAME_SCRIPT set to a file name the script is
/// written there, which is how tests/Desktop.Tests/Fixtures/first-game.replay is made again after the screen's
/// layout changes.
/// </summary>
[Collection("ClassWideState")]
public sealed class FirstGameTests : WholeGameFixture
{
    public const int Seed = 1;

    [Fact]
    public void A_new_player_who_does_what_the_tutorials_show_completes_all_four_with_a_merged_spawner()
    {
        GameRandom.Seed(Seed);
        var script = new StringWriter();
        var host = StartGame(frames: 0);
        using (var writer = new PointerScriptWriter(script, host.ScreenSize))
            new FirstGamePlayer(this, writer).Play();
        Assert.Equal(new[] { nameof(TutorialBuyMelee), nameof(TutorialCanon), nameof(TutorialBuyRanged), nameof(TutorialMerge) },
            GameSaver.Save.completedTutorials);
        Assert.Equal(new[] { 2, 1 }, GameSaver.Save.PlatformLevels);
        Assert.Contains(Deck.Cells, c => !c.IsFree && c.Spawner!.Level == 1);
        Assert.Equal(1f, Scene.Clock.TimeScale);
        Assert.Equal(0, Log.Warnings + Log.Errors);
        if (Environment.GetEnvironmentVariable("FIRST_GAME_SCRIPT") is { Length: > 0 } path)
        {
            File.WriteAllText(path, $"# The first game, played through the pointer with --seed {Seed} on a 540x960 screen: buy melee, fire the\n" +
                "# cannon, buy ranged, buy a second melee, drag it onto the first (merge), close the new soldier's card.\n" + script);
        }
    }

    /// <summary>Waits for each tutorial's step and does what it shows, writing down every pointer event.</summary>
    private sealed class FirstGamePlayer(FirstGameTests game, PointerScriptWriter writer)
    {
        private HeadlessHost Host => game.Game;
        private Scene Scene => Host.Scene;
        private ShadowingComplex Overlay => Scene.FindObjectOfType<ShadowingComplex>(includeInactive: true)!;

        public void Play()
        {
            var bank = game.Bank;
            var store = Scene.FindObjectOfType<SpawnersStore>()!;
            Until(() => Overlay.SceneObject.ActiveSelf, "the melee step");
            Tap(game.BuyPoint(SpawnerType.Melee));
            Until(() => Overlay.SceneObject.ActiveSelf, "the cannon step");
            Tap(Centre(Overlay.ActiveCutouts[^1]));
            Until(() => Overlay.SceneObject.ActiveSelf, "the ranged step");
            Tap(game.BuyPoint(SpawnerType.Range));
            Until(() => bank.Money >= store.GetPlatformPrice(SpawnerType.Melee) && Scene.Clock.TimeScale > 0, "money for a second melee");
            Tap(game.BuyPoint(SpawnerType.Melee));
            Until(() => Overlay.SceneObject.ActiveSelf, "the merge step");
            var from = Centre(Overlay.ActiveCutouts[^1]);
            var cells = game.Deck.Cells;
            int twin = cells.Select((c, i) => (c, i)).Where(ci => !ci.c.IsFree && ci.c.Spawner!.SpawnerType == SpawnerType.Melee).Skip(1).First().i;
            var to = game.CellPoint(twin);
            Event(PointerEventKind.Press, from);
            for (int i = 1; i <= 12; i++) Event(PointerEventKind.Move, Vector2.Lerp(from, to, i / 12f));
            Event(PointerEventKind.Release, to);
            Host.StepFrames(60);
            var preview = Scene.FindObjectOfType<UnitPreviewScreen>(includeInactive: true)!;
            Assert.True(preview.SceneObject.ActiveSelf, "the merge reached a new soldier level");
            Tap(Centre(preview.SceneObject.GetComponentInChildren<Button>()!));
            Host.StepFrames(120);
        }

        /// <summary>One event in this frame, at a whole pixel (as the script keeps it).</summary>
        private void Event(PointerEventKind kind, Vector2 at)
        {
            at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            writer.Record(Host.Frames, kind, at);
            Host.Pointer.Queue(kind, at);
            Host.Step();
        }

        private void Tap(Vector2 at)
        {
            Event(PointerEventKind.Press, at);
            Host.StepFrames(3);
            Event(PointerEventKind.Release, at);
        }

        private void Until(Func<bool> done, string what)
        {
            for (int frame = 0; !done(); frame++)
            {
                Assert.True(frame < 600 * 60, $"never came: {what}");
                Host.Step();
            }
            Host.StepFrames(20);
        }
    }
}
