using System.Numerics;
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.LevelFlow;

/// <summary>
/// One whole fight on a level of the chain, headless, with the fixture's fixed seed: the platform travels and
/// halts, the cannon fires, soldiers of both sides fight, coins are picked three ways, the level is won and
/// the chain moves on. What must hold all along is watched every frame.
/// </summary>
[Collection("ClassWideState")]
public sealed class WholeFightTests : BattleFixture
{
    private static readonly Vector3 StructureAt = new(-4f, 0f, 34f);
    private static readonly Vector3 SpawnerAt = new(3f, 0f, 44f);
    private const float StopDistance = 14f;

    private LevelLoader _loader = null!;
    private FightWatch _watch = null!;

    private Platform Platform => Scene.FindObjectOfType<Platform>()!;
    private Level Current => _loader.CurrentLevel!;

    private void ComposeFight(Scene scene)
    {
        var enemyConfig = TestConfig("EnemyMelee", health: 30, damage: 4, range: 1f, aggro: 25f, speed: 3f);
        var enemy = SoldierTemplates.Soldier(SpawnerType.Melee, Team.Enemy, enemyConfig, 0, Content, ProjectileTemplate, CoinTemplate);
        var spawnerConfig = new EnemySpawnerConfig { Name = "FightSpawner", SpawnTime = 4f, MaxUnits = 2f, Prefab = enemy };
        var field = new LevelContent
        {
            Name = "Field",
            Length = 60f,
            Structures = [new StructurePlacement { X = StructureAt.X, Z = StructureAt.Z, Health = 60f, Reward = 50 }],
            Spawners = [new SpawnerPlacement { X = SpawnerAt.X, Z = SpawnerAt.Z, Config = "fight", StartDelay = 0.5f, Health = 40f }],
        };
        var resist = Resources.Load<DamageResistConfig>("units/UnitResist");

        _loader = scene.CreateObject("LevelLoader").AddComponent<LevelLoader>();
        _loader._levels.Add(GameTemplates.Level(field, RoadWidth, resist, _ => spawnerConfig, CoinTemplate));
        scene.CreateObject("GameStartup").AddComponent<GameStartup>()._levelLoader = _loader;
        var installers = scene.CreateObject("Installers");
        var sceneInstaller = installers.AddComponent<SceneInstaller>();
        sceneInstaller._unitsContainer = Units;
        sceneInstaller._platformPrefab = GameTemplates.Platform(0f, new PlatformContent { Speed = 4f, StopDistance = StopDistance }, ProjectileTemplate);
        installers.AddComponent<BatchInstaller>().toBeInstalled = [_loader];
    }

    private Unit PlayerMelee(Vector3 at) =>
        PlaceSoldier(SpawnerType.Melee, Team.Player, TestConfig("PlayerMelee", health: 200, damage: 20, range: 1f, aggro: 30f), at);

    private Unit PlayerRanged(Vector3 at, float aggro = 8f) =>
        PlaceSoldier(SpawnerType.Range, Team.Player, TestConfig("PlayerRanged", health: 100, damage: 10, range: 8f, aggro: aggro,
            type: SpawnerType.Range), at);

    private void Run(Func<bool> until, double maxSeconds, string what)
    {
        int frames = (int)Math.Ceiling(maxSeconds / Frame);
        for (int i = 0; i < frames && !until(); i++)
        {
            Host.Step();
            _watch.Observe();
        }
        Assert.True(until(), $"not within {maxSeconds} s: {what}");
    }

    private void Run(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            _watch.Observe();
        }
    }

    [Fact]
    public void A_whole_fight_wins_the_level_and_the_chain_moves_on()
    {
        StartBattle(extra: ComposeFight);
        _watch = new FightWatch(Scene);
        var structure = Current.SceneObject.GetComponentInChildren<EnemyStructure>()!;
        Assert.Equal(PlatformState.Move, Platform.State);
        Assert.Same(structure, Platform.Target);

        // A soldier on the road halts the platform at its next obstacle check.
        var sentinel = PlayerRanged(new Vector3(0f, 0f, 10f));
        Run(() => Platform.IsPathBlocked, 3, "the sentinel blocks the platform");
        float halted = Platform.Transform.Position.Z;
        Run(1);
        Assert.Equal(halted, Platform.Transform.Position.Z);
        Assert.InRange(halted, 4.5f, 6f);

        // Out of the way, the platform travels on and halts at its distance from the structure.
        sentinel.GetComponent<NavigationAgent>()!.Warp(new Vector3(5.8f, 0f, 10f));
        Run(() => !Platform.IsPathBlocked, 0.5, "the box is clear");
        float stopAt = StructureAt.Z - StopDistance;
        Run(() => Platform.Transform.Position.Z >= stopAt - 4f * Frame, 5, "the platform nears the structure");
        Run(1);
        Assert.InRange(MathF.Sqrt(MathUtil.FlatSqrDistance(Platform.Transform.Position, structure.Transform.Position)),
            StopDistance - 4f * Frame, StopDistance);

        // On the deck the sentinel is out of bounds for enemy melee soldiers, who stay put although it is in their reach.
        sentinel.GetComponent<NavigationAgent>()!.Warp(Platform.Transform.Position);
        Run(() => sentinel.GetComponent<UnitFromSpawner>()!.IsOnPlatform, 0.5, "the sentinel stands on the deck");
        _watch.Sentinel = sentinel;
        Run(() => _watch.LiveEnemies().Count == 2, 6, "the spawner has made two soldiers");
        var waiting = _watch.LiveEnemies();
        var standing = waiting.Select(e => e.Transform.Position).ToArray();
        Run(3);
        Assert.All(waiting, e => Assert.Equal("WaitTargetState", StateOf(e)));
        Assert.Equal(standing, waiting.Select(e => e.Transform.Position).ToArray());

        // The cannon has reloaded; a tap on an enemy in reach fires, and the coin of the kill is tapped up.
        var cannon = Platform.PlayerCannon!;
        int shots = 0;
        cannon.onShot += () => shots++;
        Assert.True(cannon.IsReady);
        var shotAt = waiting[0];
        Assert.True(cannon.IsShootable(shotAt.SceneObject));
        cannon.Shoot(shotAt.SceneObject);
        Assert.Equal((1, false), (shots, cannon.IsReady));
        Run(() => HealthOf(shotAt).IsDead, 3, "the cannon's shot kills");
        Run(() => _watch.LiveCoins().Count == 1, 0.5, "the kill drops a coin");
        var coin = _watch.LiveCoins()[0];
        Host.Tap(ScreenPointOf(coin.Transform.Position));
        _watch.Observe();
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.True(_watch.Picks[^1].Delay < 4 * Frame, "the tap picked it, long before its timer");
        Assert.Equal(Content.EnemyCoinValue(0), Bank.Money);

        // The fight: melee soldiers run to, chase and kill; the ranged one shoots; the structure falls onto a collector.
        var collector = Scene.CreateObject("Collector");
        collector.Layer = GameLayers.Layer(GameLayers.CoinCollector);
        collector.Transform.Position = StructureAt + new Vector3(0f, 0.2f, 0f);
        collector.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
        collector.AddComponent<CoinsCollector>();
        var melee = new[] { PlayerMelee(new Vector3(-1.5f, 0f, 26f)), PlayerMelee(new Vector3(1.5f, 0f, 26f)) };
        var ranged = PlayerRanged(new Vector3(0f, 0f, 27f), aggro: 12f);
        foreach (var m in melee) _watch.Follow(m);
        int completions = 0, levelsLoaded = 0, enemiesAtCompletion = -1;
        Current.CompleteHandler += () =>
        {
            completions++;
            enemiesAtCompletion = _watch.LiveEnemies().Count;
        };
        LevelLoader.LevelLoadedHandler += () => levelsLoaded++;
        var won = Current;

        Run(() => !structure.SceneObject.ActiveSelf, 90, "the structure falls");
        Run(Frame);
        // The platform has let go of the fallen structure and taken the nearest one left.
        Assert.NotSame(structure, Platform.Target);
        Assert.True(Platform.Target!.SceneObject.ActiveInHierarchy);
        float fromWonLevel = 0f;
        Run(() =>
        {
            if (_loader.LevelNum == 1) return true;
            fromWonLevel = Platform.Transform.Position.Z - won.Transform.Position.Z;
            return false;
        }, 60, "the level is won");

        Assert.Equal((1, 0), (completions, enemiesAtCompletion));
        Assert.Equal(1, levelsLoaded);
        Assert.False(structure.SceneObject.ActiveSelf);
        Assert.Empty(_watch.LiveEnemies());
        Assert.Equal(1, GameSaver.Save.Level);
        // The chain shifted back: the new current level starts at 0, the won one behind it.
        Assert.Equal(0f, Current.Transform.Position.Z, 3);
        Assert.Equal(-60f, won.Transform.Position.Z, 3);
        Assert.Same(Current.SceneObject.GetComponentInChildren<EnemyStructure>(), Platform.Target);
        // After the fall the platform set off for the next structure, until the ranged soldier stood in its box.
        float after = Platform.Transform.Position.Z;
        Assert.InRange(after - won.Transform.Position.Z, fromWonLevel - 4f * Frame, fromWonLevel + 4f * Frame);
        Assert.True(fromWonLevel > stopAt + 1f);
        Assert.True(Platform.IsPathBlocked);
        ranged.GetComponent<NavigationAgent>()!.Warp(ranged.Transform.Position + new Vector3(5.8f, 0f, 0f));
        Run(() => Platform.Transform.Position.Z > after + 1f, 2, "the platform travels on");

        Assert.All(melee, m => Assert.Contains("RunToTargetState", _watch.StatesOf(m)));
        Assert.All(melee, m => Assert.Contains("AttackState", _watch.StatesOf(m)));
        Assert.True(_watch.Chases > 0, "a melee soldier chased a target that got away");
        Assert.True(_watch.MeleeKills > 0, "player melee soldiers killed enemy soldiers");
        Assert.True(_watch.PlayerShotsLanded > 0, "the ranged soldier's shots landed");
        Assert.True(_watch.Flights > _watch.ProjectileObjects, "projectiles come back to the pool and fly again");
        Assert.Empty(_watch.Faults);

        // Coins: the tapped one, the structure's into the collector, the rest by their timer.
        var picks = _watch.Picks;
        Assert.Contains(picks, p => p.Cost == 50 && p.Delay < CoinTemplate._autopickTime - 0.05);
        Assert.Contains(picks, p => p.Cost == Content.EnemyCoinValue(0) && Math.Abs(p.Delay - CoinTemplate._autopickTime) < 2 * Frame);
        Assert.Equal(picks.Sum(p => p.Cost), Bank.Money);
        Run(() => MoneyView.ShownMoney == Bank.Money, 2, "the money view catches up");
        Assert.Equal(TextFormatter.FormatNumber(Bank.Money), MoneyLabel.Text);
    }

    [Fact]
    public void With_its_structures_down_and_a_spawner_standing_the_platform_stops_at_the_spawner_not_the_next_level()
    {
        StartBattle(extra: ComposeFight);
        _watch = new FightWatch(Scene);
        var spawner = Current.SceneObject.GetComponentInChildren<EnemySpawner>()!;
        Run(1);
        foreach (var structure in Current.SceneObject.GetComponentsInChildren<EnemyStructure>()) structure.DestroyStructure();

        Run(8);
        // The spawner's soldiers keep the level open; the platform waits in reach of the spawner.
        Assert.Equal(0, _loader.LevelNum);
        Assert.Same(spawner, Platform.Target);
        Assert.InRange(MathF.Sqrt(MathUtil.FlatSqrDistance(Platform.Transform.Position, spawner.Transform.Position)),
            StopDistance - 4f * Frame, StopDistance);

        spawner.GetComponent<HealthComponent>()!.TakeDamage(float.MaxValue, Team.Player, DamageType.Inevitable, null);
        foreach (var enemy in _watch.LiveEnemies()) Kill(enemy);
        Run(() => _loader.LevelNum == 1, 2, "the level is won");
        Run(0.5);
        Assert.Same(Current.SceneObject.GetComponentInChildren<EnemyStructure>(), Platform.Target);
    }

    private static Vector2 ScreenPointOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
