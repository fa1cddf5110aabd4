using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The game scene, composed in code from the "GameSceneContent" and "GameServicesContent" assets: installers,
/// the level chain and its game start, the screen overlay (caption, win screen, next-level button, money, the store's buy buttons, dressed by <see cref="Hud"/>),
/// the input, the deck's spawner templates, the pool, the bank, the camera, the units container, the platform's template, the first game's
/// tutorials with their hand and overlay, and the publisher SDK's start. Hosts pass <see cref="Compose"/> and <see cref="ResetClassWideState"/>.
/// </summary>
public static class GameScene
{
    public const string MetaConfigUnitsAsset = "units/MetaConfigUnits";

    public static void Compose(Scene scene)
    {
        var content = GameSceneContent.Load();

        var unitsContainer = scene.CreateObject("Units").AddComponent<UnitsContainer>();

        var scenery = scene.CreateObject("StartScenery");
        var sceneryGround = scenery.AddComponent<MeshRenderer>();
        sceneryGround.LocalBounds = new Bounds(new Vector3(0, -0.11f, -content.StartSceneryLength / 2),
            new Vector3(content.RoadWidth + 2 * LevelLook.Load().GrassWidth, 0.2f, content.StartSceneryLength));
        sceneryGround.SharedMaterial = LevelScenery.Ground(content.StartScenery, "Start") ?? LevelLook.Load().Grass;
        LevelScenery.Build(scenery, content.StartScenery, content.RoadWidth, -content.StartSceneryLength, 0f);

        var ui = GameUi.Build(scene, content);
        var services = GameServices.Build(scene, ui.Canvas);
        var resist = Resources.Load<DamageResistConfig>(content.ResistConfig);
        if (resist is null) Log.Warning($"No \"{content.ResistConfig}\" asset; enemy structures and spawners cannot be hurt");
        var soldiers = SoldierContent.Load();
        var projectile = SoldierTemplates.Projectile(soldiers);
        var coin = SoldierTemplates.Coin(soldiers);
        var spawnerConfigs = new EnemySpawnerConfigs(soldiers, projectile, coin);
        var deck = DeckTemplates.Load(soldiers, projectile);
        var store = StoreUi.Build(scene, ui.Canvas, deck);
        // Composed before the installers make the platform: on a focus loss the input puts a dragged spawner
        // back into its cell before the deck writes itself to the save.
        var input = AddInput(scene);

        var loader = scene.CreateObject("LevelLoader").AddComponent<LevelLoader>();
        loader._enviromentOnStart = scenery;
        loader._nextLevelBtn = ui.NextLevelButton;
        loader._winScreen = ui.WinScreen;
        loader._cycle = LevelCycle.Load();
        loader._bossTemplate = GameTemplates.Boss(content.Boss, spawnerConfigs.Load(content.Boss.Guards), resist, coin);
        loader._bossEvery = content.Boss.EveryLevels;
        loader._bossFromEnd = content.Boss.FromEnd;
        foreach (var level in content.Levels)
            loader._levels.Add(GameTemplates.Level(level, content.RoadWidth, resist, spawnerConfigs.Load, coin));
        services.Pooler._poolGroups.Add(PoolCounts.Load().Group(deck, spawnerConfigs.Soldiers, projectile, coin));

        var hud = Hud.Build(scene, ui, services, store, loader, input, content.Ui);
        BossBarUi.Build(scene, ui.Canvas, loader, hud.TopBar.Height);
        var stars = scene.CreateObject("LevelStars").AddComponent<LevelStars>();
        stars._levelLoader = loader;
        stars._bonusShare = content.StarBonusShare;
        hud.Banner._stars = stars;
        // The camera keeps the deck and the road ahead between the top bar and the store, whatever the window.
        var rig = services.Camera.GetComponent<CameraRig>()!;
        if (hud.TopBar.Bar is { } bar) rig._barsAbove.Add(bar);
        rig._barsBelow.Add(store.Melee.GetComponent<RectTransform>()!);
        rig._barsBelow.Add(store.Range.GetComponent<RectTransform>()!);

        var timeController = scene.CreateObject("TimeController").AddComponent<TimeController>();
        var unitConfigs = Resources.Load<MetaConfigUnits>(MetaConfigUnitsAsset);
        if (unitConfigs is null) Log.Error($"No \"{MetaConfigUnitsAsset}\" asset; the unit preview knows no soldier levels");
        var preview = PreviewScreen.Build(scene, content.Ui);
        SoundWiring.AddSceneSounds(scene, preview);
        var pause = PauseScreen.Build(scene, ui.Canvas, hud.TopBar, content.Ui);
        var statistics = StatisticsScreen.Build(scene, pause);
        var armoury = ArmouryScreen.Build(scene, ui.Canvas, hud.TopBar, content.Ui);
        var tutorials = TutorialsUi.Build(scene, content.Ui, hud.TopBar.Bar);
        var speed = SpeedButton.Build(scene, hud, ui.Canvas, tutorials);
        var keys = AddPlayKeys(scene, store, tutorials.Shadowing, tutorials.TouchGuard);
        keys._stepSpeed = speed.StepOn;
        keys._openArmoury = armoury.View.Open;

        scene.CreateObject("GameStartup").AddComponent<GameStartup>()._levelLoader = loader;
        scene.CreateObject("Orrery").AddComponent<OrreryInit>();

        var installers = scene.CreateObject("Installers");
        var sceneInstaller = installers.AddComponent<SceneInstaller>();
        sceneInstaller._unitsContainer = unitsContainer;
        sceneInstaller._bank = services.Bank;
        sceneInstaller._platformPrefab = GameTemplates.Platform(content.PlatformStartZ, content.Platform, projectile, deck);
        installers.AddComponent<BatchInstaller>().toBeInstalled = [loader, timeController, preview, unitConfigs, store.Store, armoury.Armoury,
            armoury.View, stars, statistics.Statistics];
        // Scene services that later parts of the game find by class name are listed here.
        installers.AddComponent<FinderInstaller>();
    }

    /// <summary>The pointer's one path into the game: cells to pick, the deck's surface to drag over, enemies to shoot.</summary>
    internal static InputController AddInput(Scene scene)
    {
        var input = scene.CreateObject("InputController").AddComponent<InputController>();
        input._cellsMask = GameLayers.Mask(GameLayers.Cells);
        input._platformLayerMask = GameLayers.Mask(GameLayers.Platform);
        input._enemyLayerMask = GameLayers.Mask(GameLayers.EnemyUnit, GameLayers.Structure);
        return input;
    }

    /// <summary>The keyboard's way into play, beside the pointer's.</summary>
    internal static PlayKeys AddPlayKeys(Scene scene, StoreUi.Parts store, ShadowingComplex shadowing, SceneObject? touchGuard = null)
    {
        var keys = scene.CreateObject("PlayKeys").AddComponent<PlayKeys>();
        keys._buyMelee = store.Melee;
        keys._buyRanged = store.Range;
        keys._shadowing = shadowing;
        keys._touchGuard = touchGuard;
        return keys;
    }

    /// <summary>Resets the game's class-wide state between runs in one process.</summary>
    public static void ResetClassWideState() => ClassWideState.Reset();
}
