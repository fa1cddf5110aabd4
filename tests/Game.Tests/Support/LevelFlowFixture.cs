using System.Numerics;
using Brindlemoor;
using Engine;
using Kestrin;
using Tallowmere.GameSaver;

namespace Game.Tests.Support;

/// <summary>
/// A fresh data folder, a development build and clean class-wide state for every test, and a small chain
/// scene: level templates named A, B, C… whose roads have the given lengths, each with one structure.
/// </summary>
public abstract class LevelFlowFixture : CleanSlate
{
    protected const float PlatformStartZ = 2f;

    private HeadlessHost? _host;

    protected LevelFlowFixture() : base("brindlemoor-flow-") { }

    public override void Dispose()
    {
        _host?.TearDown();
        base.Dispose();
    }

    protected HeadlessHost Host => _host ?? throw new InvalidOperationException("no scene started");
    protected LevelLoader Loader { get; private set; } = null!;
    protected LevelShower Caption { get; private set; } = null!;
    protected Button NextButton { get; private set; } = null!;
    protected UnitsContainer Units { get; private set; } = null!;
    protected SceneObject Scenery { get; private set; } = null!;
    protected Platform Platform => Host.Scene.FindObjectOfType<Platform>()!;
    protected Level Current => Loader.CurrentLevel!;

    /// <summary>Starts the chain scene from a save holding <paramref name="savedLevel"/> and runs its first frame.</summary>
    protected void StartChain(int savedLevel, params float[] lengths) => StartChain(savedLevel, null, lengths);

    protected void StartChain(int savedLevel, Action<Scene>? extra, params float[] lengths)
    {
        GameSaver.Save.Level = savedLevel;
        _host = new HeadlessHost(scene =>
        {
            ComposeChain(scene, lengths);
            extra?.Invoke(scene);
        }, ClassWideState.Reset);
        _host.Start();
        _host.Step();
    }

    private void ComposeChain(Scene scene, float[] lengths)
    {
        GameLayers.Apply();
        var coin = SoldierTemplates.Coin(SoldierContent.Load());
        scene.CreateObject("Pooler").AddComponent<ObjectPooler>();
        Units = scene.CreateObject("Units").AddComponent<UnitsContainer>();
        Scenery = scene.CreateObject("StartScenery");

        var canvas = scene.CreateObject("Canvas");
        Caption = canvas.CreateChild("Caption").AddComponent<LevelShower>();
        Caption._levelText = Caption.SceneObject.AddComponent<TextLabel>();
        var win = canvas.CreateChild("Win");
        var winScreen = win.AddComponent<WinScreen>();
        win.SetActive(false);
        NextButton = canvas.CreateChild("Next").AddComponent<Button>();

        Loader = scene.CreateObject("Loader").AddComponent<LevelLoader>();
        Loader._enviromentOnStart = Scenery;
        Loader._nextLevelBtn = NextButton;
        Loader._winScreen = winScreen;
        for (int i = 0; i < lengths.Length; i++)
        {
            var content = new LevelContent
            {
                Name = ((char)('A' + i)).ToString(),
                Length = lengths[i],
                Structures = [new StructurePlacement { Z = lengths[i] / 2 }],
            };
            Loader._levels.Add(GameTemplates.Level(content, 4f, coin: coin));
        }
        scene.CreateObject("Start").AddComponent<GameStartup>()._levelLoader = Loader;

        var installers = scene.CreateObject("Installers");
        var sceneInstaller = installers.AddComponent<SceneInstaller>();
        sceneInstaller._unitsContainer = Units;
        // A platform that holds still, so the chain's placements stay round numbers.
        sceneInstaller._platformPrefab = GameTemplates.Platform(PlatformStartZ, new PlatformContent { Speed = 0f });
        installers.AddComponent<BatchInstaller>().toBeInstalled = [Loader];
    }

    /// <summary>Brings down every standing structure of the current level, then runs a frame.</summary>
    protected void WinCurrentLevel()
    {
        foreach (var structure in Current.SceneObject.GetComponentsInChildren<EnemyStructure>()) structure.DestroyStructure();
        Host.Step();
    }

    protected static Vector3 At(float z) => new(0, 0, z);
}
