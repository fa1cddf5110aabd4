using System.Numerics;
using Brindlemoor;
using Engine;
using Tallowmere.EnumedArray;

namespace Game.Tests.Support;

/// <summary>
/// The battlefield with the player's base on it: a still platform at the origin with the game's deck layout
/// (4 × 2 cells, reading order from the front left), the game's input, the store with its buy buttons on the
/// overlay, a camera looking down on the deck from behind as the game's does, and the game's unit preview
/// screen, which stops time while open. Spawner levels are the test's own (short, known spawn times and limits) over
/// the game's soldier configurations; melee soldiers wait for targets on their spawner instead of running.
/// Everything the player does goes through the pointer.
/// </summary>
public abstract class DeckFixture : BattleFixture
{
    protected Platform Platform { get; private set; } = null!;
    protected PlatformCells Deck => Platform.PlatformCells!;
    protected InputController Input { get; private set; } = null!;
    protected StoreUi.Parts Store { get; private set; } = null!;
    protected UnitPreviewScreen Preview { get; private set; } = null!;
    protected bool PreviewOpen => Preview.SceneObject.ActiveSelf;
    protected void ClosePreview() => Preview.SceneObject.SetActive(false);
    protected DeckTemplates Templates { get; private set; } = null!;

    /// <summary>Melee: limits 2, 2, 2 at levels 1 to 3; ranged: 3, 3, 3. Prices 100 + 50 n melee, 200 + 100 n ranged.</summary>
    protected void StartDeck(int startMoney = 0, float spawnTime = 1f, bool meleeWait = true, Action<Scene>? extra = null,
        Action<SceneObject>? adjustPlatform = null)
    {
        if (meleeWait) Content._playerMeleeIdle = MeleeUnitFSM.StateType.WaitTarget;
        var content = new DeckContent { Name = "TestDeck" };
        var melee = DeckTemplates.SpawnerTemplate(SpawnerType.Melee, Levels(SpawnerType.Melee, spawnTime, 2), content);
        var range = DeckTemplates.SpawnerTemplate(SpawnerType.Range, Levels(SpawnerType.Range, spawnTime, 3), content);
        var prices = new SpawnersPrices { Name = "TestPrices" };
        prices.StartPrice.SetValue(SpawnerType.Melee, 100);
        prices.Step.SetValue(SpawnerType.Melee, 50);
        prices.StartPrice.SetValue(SpawnerType.Range, 200);
        prices.Step.SetValue(SpawnerType.Range, 100);
        Templates = new DeckTemplates(content, prices, melee, range);
        StartBattle(startMoney, scene => Compose(scene, extra, adjustPlatform));
        RefindPlatform();
    }

    /// <summary>Finds the platform of the running scene (again, after a restart).</summary>
    protected void RefindPlatform() => Platform = Scene.FindObjectOfType<Platform>()!;

    private void Compose(Scene scene, Action<Scene>? extra, Action<SceneObject>? adjustPlatform)
    {
        var camera = scene.FindObjectOfType<Camera>(includeInactive: true)!.Transform;
        camera.Position = new Vector3(0f, 12f, -9f);
        camera.LookAt(new Vector3(0f, 0f, 1f));

        var installers = scene.CreateObject("Installers");
        var sceneInstaller = installers.AddComponent<SceneInstaller>();
        sceneInstaller._unitsContainer = Units;
        sceneInstaller._platformPrefab = GameTemplates.Platform(0f, new PlatformContent { Speed = 0f }, ProjectileTemplate, Templates);
        adjustPlatform?.Invoke(sceneInstaller._platformPrefab);

        var time = scene.CreateObject("TimeController").AddComponent<TimeController>();
        Preview = PreviewScreen.Build(scene, new UiContent());
        installers.AddComponent<BatchInstaller>().toBeInstalled =
            [time, Preview, Resources.Load<MetaConfigUnits>(GameScene.MetaConfigUnitsAsset)];

        Input = GameScene.AddInput(scene);
        var overlay = scene.CreateObject("Overlay").AddComponent<Canvas>();
        Store = StoreUi.Build(scene, overlay, Templates);
        extra?.Invoke(scene);
    }

    private IEnumerable<UnitSpawnerConfig> Levels(SpawnerType type, float spawnTime, int maxUnits)
    {
        for (int level = 0; level < 3; level++)
        {
            var config = new UnitSpawnerConfig { Name = $"Test{type}{level + 1}", SpawnTime = spawnTime, MaxUnits = maxUnits, LookScale = 1f + 0.25f * level };
            yield return DeckTemplates.FillLevel(type, level, config, Config(type, level), Content, ProjectileTemplate);
        }
    }

    protected PlatformCell Cell(int index) => Deck.Cells[index];

    protected UnitSpawner? SpawnerIn(int index) => Cell(index).IsFree ? null : Cell(index).Spawner;

    /// <summary>Where the main camera shows a world point.</summary>
    protected static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen point over the middle of a cell's top, wherever the platform stands now.</summary>
    protected Vector2 CellPoint(int index) => ScreenOf(Cell(index).Transform.Position + new Vector3(0f, 0.8f, 0f));

    protected static Vector2 ButtonPoint(Component button)
    {
        var centre = button.GetComponent<RectTransform>()!.WorldCenter;
        return new Vector2(centre.X, centre.Y);
    }

    protected void Drag(int from, int to) => Host.Drag(CellPoint(from), CellPoint(to));

    protected void Buy(SpawnerType type) => Host.Tap(ButtonPoint(Store.For(type)));

    /// <summary>A spawner of that type in the cell, at a level, as a restore would make it.</summary>
    protected UnitSpawner Put(int cell, SpawnerType type, int level = 0)
    {
        Cell(cell).SpawnSpawner(Templates.For(type), level);
        Host.Step();
        return SpawnerIn(cell)!;
    }

    protected List<Unit> SoldiersUnder(Component spawner) =>
        spawner.SceneObject.GetComponentsInChildren<Unit>().ToList();
}
