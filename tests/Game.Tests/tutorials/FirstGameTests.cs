using System.Numerics;
using Brindlemoor;
using Engine;
using Game.Tests.Support;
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
public sealed class FirstGameTests : LevelFlowFixture
{
    public const int Seed = 1;

    [Fact]
    public void A_new_player_who_does_what_the_tutorials_show_completes_all_four_with_a_merged_spawner()
    {
        GameRandom.Seed(Seed);
        var script = new StringWriter();
        var host = new HeadlessHost(GameScene.Compose, GameScene.ResetClassWideState);
        try
        {
            using (var writer = new PointerScriptWriter(script, host.ScreenSize))
            {
                host.Start();
                new FirstGamePlayer(host, writer).Play();
            }
            Assert.Equal(new[] { nameof(TutorialBuyMelee), nameof(TutorialCanon), nameof(TutorialBuyRanged), nameof(TutorialMerge) },
                GameSaver.Save.completedTutorials);
            Assert.Equal(new[] { 2, 1 }, GameSaver.Save.PlatformLevels);
            Assert.Contains(host.Scene.FindObjectOfType<PlatformCells>()!.Cells, c => !c.IsFree && c.Spawner!.Level == 1);
            Assert.Equal(1f, host.Scene.Clock.TimeScale);
            Assert.Equal(0, Log.Warnings + Log.Errors);
        }
        finally
        {
            host.TearDown();
        }
        if (Environment.GetEnvironmentVariable("FIRST_GAME_SCRIPT") is { Length: > 0 } path)
            File.WriteAllText(path, $"# The first game, played through the pointer with --seed {Seed} on a 540x960 screen: buy melee, fire the\n" +
                "# cannon, buy ranged, buy a second melee, drag it onto the first (merge), close the new soldier's card.\n" + script);
    }

    /// <summary>Waits for each tutorial's step and does what it shows, writing down every pointer event.</summary>
    private sealed class FirstGamePlayer(HeadlessHost host, PointerScriptWriter writer)
    {
        private Scene Scene => host.Scene;
        private ShadowingComplex Overlay => Scene.FindObjectOfType<ShadowingComplex>(includeInactive: true)!;

        public void Play()
        {
            var bank = Scene.FindObjectOfType<Bank>()!;
            var store = Scene.FindObjectOfType<SpawnersStore>()!;
            Until(() => Overlay.SceneObject.ActiveSelf, "the melee step");
            Tap(BuyButton(SpawnerType.Melee));
            Until(() => Overlay.SceneObject.ActiveSelf, "the cannon step");
            Tap(Center(Overlay.ActiveCutouts[^1]));
            Until(() => Overlay.SceneObject.ActiveSelf, "the ranged step");
            Tap(BuyButton(SpawnerType.Range));
            Until(() => bank.Money >= store.GetPlatformPrice(SpawnerType.Melee) && Scene.Clock.TimeScale > 0, "money for a second melee");
            Tap(BuyButton(SpawnerType.Melee));
            Until(() => Overlay.SceneObject.ActiveSelf, "the merge step");
            var from = Center(Overlay.ActiveCutouts[^1]);
            var twin = Scene.FindObjectOfType<PlatformCells>()!.Cells.Where(c => !c.IsFree && c.Spawner!.SpawnerType == SpawnerType.Melee).Skip(1).First();
            var s = Camera.Main!.WorldToScreenPoint(twin.Transform.Position + new Vector3(0f, 0.8f, 0f));
            var to = new Vector2(s.X, s.Y);
            Event(PointerEventKind.Press, from);
            for (int i = 1; i <= 12; i++) Event(PointerEventKind.Move, Vector2.Lerp(from, to, i / 12f));
            Event(PointerEventKind.Release, to);
            host.StepFrames(60);
            var preview = Scene.FindObjectOfType<UnitPreviewScreen>(includeInactive: true)!;
            Assert.True(preview.SceneObject.ActiveSelf, "the merge reached a new soldier level");
            Tap(Center(preview.SceneObject.GetComponentInChildren<Button>()!));
            host.StepFrames(120);
        }

        /// <summary>One event in this frame, at a whole pixel (as the script keeps it).</summary>
        private void Event(PointerEventKind kind, Vector2 at)
        {
            at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            writer.Record(host.Frames, kind, at);
            host.Pointer.Queue(kind, at);
            host.Step();
        }

        private void Tap(Vector2 at)
        {
            Event(PointerEventKind.Press, at);
            host.StepFrames(3);
            Event(PointerEventKind.Release, at);
        }

        private void Until(Func<bool> done, string what)
        {
            for (int frame = 0; !done(); frame++)
            {
                Assert.True(frame < 600 * 60, $"never came: {what}");
                host.Step();
            }
            host.StepFrames(20);
        }

        private Vector2 BuyButton(SpawnerType type) => Center(Scene.FindObjectsOfType<BuyPlatformButton>().Single(b => b.SpawnerType == type));

        private static Vector2 Center(Component c)
        {
            var w = c.GetComponent<RectTransform>()!.WorldCenter;
            return new Vector2(w.X, w.Y);
        }
    }
}
