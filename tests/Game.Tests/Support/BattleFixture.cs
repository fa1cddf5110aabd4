using System.Numerics;
using Brindlemoor;
using Engine;
using Kestrin;
using Tallowmere.EnumedArray;
using Tallowmere.GameSaver;

namespace Game.Tests.Support;

/// <summary>
/// A small battlefield for the fight: a road (walkable, with ground under it) along +Z from z = -10 to 70,
/// the object pool, a units container, a main camera looking down the road with taps reaching coins, the
/// bank with its money view. Soldiers of either side are placed from the game's own templates and
/// configurations. Frames are 1/64 s, so timers add up without rounding. Fresh data folder, development
/// build, the game's physics layers and a seeded random source for every test.
/// </summary>
public abstract class BattleFixture : CleanSlate
{
    public const float Frame = 1f / 64f;
    protected const float RoadWidth = 12f;

    protected readonly SoldierContent Content;
    protected readonly Projectile ProjectileTemplate;
    protected readonly Coin CoinTemplate;
    private readonly Dictionary<string, SceneObject> _templates = new();
    private HeadlessHost? _host;

    protected BattleFixture() : base("brindlemoor-battle-")
    {
        GameRandom.Seed(7);
        GameLayers.Apply();
        Content = SoldierContent.Load();
        ProjectileTemplate = SoldierTemplates.Projectile(Content);
        CoinTemplate = SoldierTemplates.Coin(Content);
    }

    public override void Dispose()
    {
        _host?.TearDown();
        base.Dispose();
    }

    protected HeadlessHost Host => _host ?? throw new InvalidOperationException("call StartBattle first");
    protected Scene Scene => Host.Scene;
    protected UnitsContainer Units { get; private set; } = null!;
    protected Bank Bank { get; private set; } = null!;
    protected MoneyView MoneyView { get; private set; } = null!;
    protected TextLabel MoneyLabel { get; private set; } = null!;
    protected SceneObject Road { get; private set; } = null!;
    protected ObjectPooler Pooler => ObjectPooler.Instance!;

    /// <summary>The level chain's next-level button, once <see cref="WithLevelChain"/> has added the chain.</summary>
    protected Button NextLevelButton { get; private set; } = null!;

    /// <summary>
    /// Adds the game's level chain (one short level template, its own units container so the shift leaves the
    /// battlefield alone); <see cref="StartNextLevel"/> then starts the next level as the chain does.
    /// </summary>
    protected void WithLevelChain(Scene scene)
    {
        NextLevelButton = scene.CreateObject("NextLevel").AddComponent<Button>();
        var loader = scene.CreateObject("LevelLoader").AddComponent<LevelLoader>();
        loader._nextLevelBtn = NextLevelButton;
        loader._levels.Add(GameTemplates.Level(new LevelContent { Name = "Stretch", Length = 40f }, RoadWidth));
        scene.CreateObject("GameStartup").AddComponent<GameStartup>()._levelLoader = loader;
        var installers = scene.CreateObject("Installers");
        var sceneInstaller = installers.AddComponent<SceneInstaller>();
        sceneInstaller._unitsContainer = scene.CreateObject("LevelUnits").AddComponent<UnitsContainer>();
        sceneInstaller._platformPrefab = GameTemplates.Platform(0f);
        installers.AddComponent<BatchInstaller>().toBeInstalled = [loader];
    }

    /// <summary>The level chain advances: every active soldier's state is popped.</summary>
    protected void StartNextLevel() => NextLevelButton.Click();

    /// <summary>Composes the battlefield (with <paramref name="extra"/> content), starts it and runs its first frame.</summary>
    protected void StartBattle(int startMoney = 0, Action<Scene>? extra = null)
    {
        _host = new HeadlessHost(scene =>
        {
            scene.CreateObject("Pool").AddComponent<ObjectPooler>();
            Units = scene.CreateObject("Units").AddComponent<UnitsContainer>();

            Road = scene.CreateObject("Road");
            Road.Layer = GameLayers.Layer(GameLayers.Ground);
            var surface = new Bounds(new Vector3(0f, -0.5f, 30f), new Vector3(RoadWidth, 1f, 80f));
            Road.AddComponent<MeshRenderer>().LocalBounds = surface;
            Road.AddComponent<WalkableArea>();
            var ground = Road.AddComponent<BoxCollider>();
            ground.Center = surface.Center;
            ground.Size = surface.Size;

            var camera = scene.CreateObject("Camera");
            camera.Transform.Position = new Vector3(0f, 25f, -5f);
            camera.Transform.LookAt(new Vector3(0f, 0f, 15f));
            camera.AddComponent<Camera>().IsMain = true;
            camera.AddComponent<PhysicsPointerRaycaster>().EventMask = GameLayers.Mask(GameLayers.Coin);

            scene.CreateObject("ProgressSaver").AddComponent<ProgressSaver>();
            Bank = scene.CreateObject("Bank").AddComponent<Bank>();
            Bank._startMoney = startMoney;
            scene.Container.Bind(Bank);
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var money = canvas.CreateChild("Money");
            MoneyView = money.AddComponent<MoneyView>();
            MoneyLabel = money.CreateChild("Amount").AddComponent<TextLabel>();

            extra?.Invoke(scene);
        }, ClassWideState.Reset, Frame);
        _host.Start();
        _host.Step();
    }

    /// <summary>The game's configuration of that kind and level (0-based), as the assets give it.</summary>
    protected static UnitConfig Config(SpawnerType kind, int level) =>
        Resources.Load<UnitConfig>($"units/{kind}Level{level + 1}") ?? throw new InvalidOperationException($"no {kind} level {level + 1}");

    /// <summary>Takes a soldier of the game's own template for that kind, level and side from the pool, facing the other side.</summary>
    protected Unit PlaceSoldier(SpawnerType kind, int level, Team team, Vector3 position) =>
        PlaceSoldier(kind, team, Config(kind, level), position, level);

    /// <summary>A soldier of a configuration made for the test (templates are kept per configuration).</summary>
    protected Unit PlaceSoldier(SpawnerType kind, Team team, UnitConfig config, Vector3 position, int level = 0,
        Action<SceneObject>? adjustTemplate = null)
    {
        string key = $"{kind}/{team}/{config.Name}/{level}/{config.GetHashCode()}";
        if (!_templates.TryGetValue(key, out var template))
        {
            template = SoldierTemplates.Soldier(kind, team, config, level, Content, ProjectileTemplate, CoinTemplate);
            template.Name += $"_{_templates.Count}";
            adjustTemplate?.Invoke(template);
            _templates[key] = template;
        }
        var facing = team == Team.Player ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var soldier = Pooler.SpawnFromPool(template, position, facing, Units.Transform)
            ?? throw new InvalidOperationException("the pool gave no soldier");
        return soldier.GetComponent<Unit>()!;
    }

    /// <summary>A configuration for one test: health, damage per hit, range and aggro radius, one-second cycles hitting halfway.</summary>
    protected static UnitConfig TestConfig(string name, int health = 100, int damage = 10, float range = 1f, float aggro = 10f,
        float speed = 4f, float period = 1f, float attackTime = 0.5f, SpawnerType type = SpawnerType.Melee) =>
        new()
        {
            Name = name, Health = health, Damage = damage, Range = range, AggroRange = aggro, Speed = speed,
            AttackPeriod = period, AttackTime = attackTime, UnitType = type,
        };

    /// <summary>A target dummy: a damageable box on the given layer (structures by default).</summary>
    protected HealthComponent PlaceDummy(Vector3 position, Team team = Team.Enemy, float health = 100f, string layer = GameLayers.Structure,
        Vector3? size = null)
    {
        var dummy = Scene.CreateObject("Dummy");
        dummy.Layer = GameLayers.Layer(layer);
        dummy.Transform.Position = position;
        var box = dummy.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.Center = new Vector3(0f, box.Size.Y / 2f, 0f);
        var h = dummy.AddComponent<HealthComponent>();
        h.Team = team;
        h._resistConfig = NoResist;
        h._health = health;
        return h;
    }

    /// <summary>Dummies take every hit in full, whatever the shipped resistances are.</summary>
    private static readonly DamageResistConfig NoResist = new() { Name = "NoResist", ResistList = EnumedArray<float, DamageType>.Create() };

    protected void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    protected void StepFrames(int frames) => Host.StepFrames(frames);

    /// <summary>Steps until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    protected void StepUntil(Func<bool> condition, double maxSeconds, string what)
    {
        int frames = (int)Math.Ceiling(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Host.Step();
        }
        Assert.True(condition(), $"not within {maxSeconds} s: {what}");
    }

    protected static string? StateOf(Unit unit) => unit.UnitStates!.CurrentState?.Name;

    protected static HealthComponent HealthOf(Unit unit) => unit.GetComponent<HealthComponent>()!;

    protected static void Kill(Unit unit) => HealthOf(unit).TakeDamage(float.MaxValue, Opponent(unit), DamageType.Inevitable, null);

    protected static Team Opponent(Unit unit) => HealthOf(unit).Team == Team.Player ? Team.Enemy : Team.Player;

    protected List<Coin> LiveCoins() => Scene.FindObjectsOfType<Coin>();

    protected List<Projectile> LiveProjectiles() => Scene.FindObjectsOfType<Projectile>();

    protected static int SavedMoney() => GameSaver.Save.Money;
}
