using System.Numerics;
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;
using ToolsAndMechanics.Tutorial;

namespace Game.Tests.Support;

/// <summary>
/// The real game for a test: the scene the program composes from the shipped assets, started on the test's own
/// clean data folder, and played in the game's words: buy, merge, win the level, restart, step frames or seconds.
/// What the player brings to the start is set before it, in the save (<see cref="WriteSave"/>,
/// <see cref="SkipTutorials"/> or <c>GameSaver.Save</c>) and the seed.
/// </summary>
public abstract class WholeGameFixture(string folderPrefix = "brindlemoor-game-", bool developmentBuild = true)
    : CleanSlate(folderPrefix, developmentBuild)
{
    private HeadlessHost? _game;

    public override void Dispose()
    {
        _game?.TearDown();
        base.Dispose();
    }

    protected HeadlessHost Game => _game ?? throw new InvalidOperationException("no game started");
    protected Scene Scene => Game.Scene;
    protected PlatformCells Deck => Scene.FindObjectOfType<PlatformCells>()!;
    protected LevelLoader Loader => Scene.FindObjectOfType<LevelLoader>()!;
    protected Bank Bank => Scene.FindObjectOfType<Bank>()!;

    /// <summary>The first game's tutorials, in the order a new player meets them.</summary>
    protected static readonly string[] TutorialChain =
        [nameof(TutorialBuyMelee), nameof(TutorialCanon), nameof(TutorialBuyRanged), nameof(TutorialMerge)];

    /// <summary>Starts the game as a player who has been through the first game's tutorials (none of them stops time).</summary>
    protected static void SkipTutorials() => GameSaver.Save.completedTutorials.AddRange(TutorialChain);

    /// <summary>Puts a save file (its plain JSON, as a development build writes it) where the next start reads it.</summary>
    protected void WriteSave(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFilePath(DataFolder))!);
        File.WriteAllText(SaveFilePath(DataFolder), json);
    }

    /// <summary>
    /// Composes the game (with what <paramref name="alsoCompose"/> adds), starts it on a screen of
    /// <paramref name="screen"/> pixels (540 × 960 unless said) and runs its first <paramref name="frames"/> frames.
    /// A game already running is torn down first.
    /// </summary>
    protected HeadlessHost StartGame(Vector2? screen = null, int frames = 1, Action<Scene>? alsoCompose = null)
    {
        _game?.TearDown();
        Action<Scene> compose = alsoCompose is null ? GameScene.Compose : scene =>
        {
            GameScene.Compose(scene);
            alsoCompose(scene);
        };
        _game = new HeadlessHost(compose, GameScene.ResetClassWideState, screenSize: screen);
        _game.Start();
        _game.StepFrames(frames);
        return _game;
    }

    /// <summary>Quits and starts the game anew in the same data folder, as a player does, and runs its first frame.</summary>
    protected void RestartGame()
    {
        Game.Restart();
        Game.Step();
    }

    /// <summary>The screen point over a deck cell, where a tap or a drag takes its spawner.</summary>
    protected Vector2 CellPoint(int index)
    {
        var s = Camera.Main!.WorldToScreenPoint(Deck.Cells[index].Transform.Position + new Vector3(0f, 0.8f, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The middle of the buy button of <paramref name="type"/>.</summary>
    protected Vector2 BuyPoint(SpawnerType type) =>
        Centre(Scene.FindObjectsOfType<BuyPlatformButton>().Single(b => b.SpawnerType == type));

    /// <summary>The middle of a control on the screen.</summary>
    protected static Vector2 Centre(Component control)
    {
        var c = control.GetComponent<RectTransform>()!.WorldCenter;
        return new Vector2(c.X, c.Y);
    }

    protected static Vector2 Centre(SceneObject control) => Centre(control.GetComponent<RectTransform>()!);

    /// <summary>The middle of the control of that name, shown or not.</summary>
    protected Vector2 Centre(string controlName) =>
        Centre(Scene.FindObjectsOfType<RectTransform>(includeInactive: true).Single(r => r.SceneObject.Name == controlName));

    /// <summary>A tap on the buy button of <paramref name="type"/>.</summary>
    protected void Buy(SpawnerType type) => Game.Tap(BuyPoint(type));

    /// <summary>Drags the spawner in cell <paramref name="from"/> onto cell <paramref name="to"/>.</summary>
    protected void Merge(int from, int to) => Game.Drag(CellPoint(from), CellPoint(to));

    /// <summary>Brings a structure, a spawner or a soldier down as the player's side would.</summary>
    protected static void Fell(HealthComponent health) => health.TakeDamage(float.MaxValue, Team.Player, DamageType.Inevitable, null);

    /// <summary>
    /// The current level's structures fall, and every enemy soldier on the road, so that nothing is left to wait
    /// for; three frames then run, in which the level is won as when a fight ends (its spawners still stand).
    /// </summary>
    protected void FellStructuresAndSoldiers()
    {
        foreach (var structure in Loader.CurrentLevel!.SceneObject.GetComponentsInChildren<EnemyStructure>())
            Fell(structure.GetComponent<HealthComponent>()!);
        foreach (var health in Scene.FindObjectsOfType<HealthComponent>())
        {
            if (health.Team == Team.Enemy && !health.IsDead && health.GetComponent<Unit>() is not null)
                Fell(health);
        }

        Game.StepFrames(3);
    }

    /// <summary>
    /// Everything of the current level falls at once (every enemy soldier, and every structure and spawner on
    /// its road); the level then completes as in play, within ten seconds.
    /// </summary>
    protected void WinLevel()
    {
        var loader = Loader;
        var level = loader.CurrentLevel!;
        foreach (var unit in Scene.FindObjectsOfType<EnemyUnit>()) Fell(unit.GetComponent<HealthComponent>()!);
        foreach (var health in level.SceneObject.GetComponentsInChildren<HealthComponent>()) Fell(health);
        for (int i = 0; i < 600 && loader.CurrentLevel == level; i++) Game.Step();
        Assert.NotSame(level, loader.CurrentLevel);
    }
}
