using System.Numerics;
using Brindlemoor;
using Engine;
using Kestrin;

namespace Brindlemoor.Bench;

/// <summary>
/// A fight of <c>S</c> soldiers a side from the game's level-1 templates (half melee, half ranged) taken from
/// the game's pool, on a road 20 m wide and 0.5 × S m long, the sides in alternating 5 m strips so that every
/// strip fights its neighbours. The fight is kept steady: a soldier whose body went back to the pool is
/// replaced by a fresh one of its kind in a strip of its side. The scene has what the soldiers meet in the
/// game: a walkable road with ground, a main camera whose pointer ray reaches coins, and the bank.
/// </summary>
public sealed class SimScene : IDisposable
{
    public const float FrameTime = 1f / 60f;
    private const float RoadWidth = 20f, StripLength = 5f;

    private readonly string _dataFolder = Directory.CreateTempSubdirectory("brindlemoor-sim-").FullName;
    private readonly HeadlessHost _host;
    private readonly Random _rng;
    private readonly int _strips;
    private readonly List<(Unit Unit, SceneObject Template, Team Team)> _soldiers = new();
    private readonly SceneObject[] _templates = new SceneObject[4];
    private Transform _units = null!;

    public SimScene(int perSide, int seed = 1)
    {
        ClassWideState.Reset();
        BuildFlags.IsDevelopmentBuild = true;
        PersistentData.DataPath = _dataFolder;
        Log.Clear();
        GameRandom.Seed(seed);
        GameLayers.Apply();
        _rng = new Random(seed);
        float length = 0.5f * perSide;
        _strips = Math.Max(2, (int)MathF.Round(length / StripLength));

        var content = SoldierContent.Load();
        var projectile = SoldierTemplates.Projectile(content);
        var coin = SoldierTemplates.Coin(content);
        int t = 0;
        foreach (var team in new[] { Team.Player, Team.Enemy })
        {
            foreach (var kind in new[] { SpawnerType.Melee, SpawnerType.Range })
            {
                var config = Resources.Load<UnitConfig>($"units/{kind}Level1") ?? throw new InvalidOperationException($"no {kind} level 1");
                _templates[t++] = SoldierTemplates.Soldier(kind, team, config, 0, content, projectile, team == Team.Enemy ? coin : null);
            }
        }

        _host = new HeadlessHost(scene => Compose(scene, length), ClassWideState.Reset, FrameTime);
        _host.Start();
        _host.Step();
        for (int i = 0; i < perSide; i++)
        {
            Place(Team.Player, i % 2 == 0 ? 0 : 1);
            Place(Team.Enemy, i % 2 == 0 ? 2 : 3);
        }
        MakePoolsAhead(perSide, projectile, coin);
        // Bodies wait to go back to the pool, coins to be picked, popups to fade: about one call each.
        Scene.Scheduler.ReserveCalls(perSide / 2 + 16);
    }

    /// <summary>
    /// What the fight will take from the pools, made before its first frame, in proportion to its size
    /// (`--sim-pools` shows the copies a fight makes without this): a shot, its flash and its hit for each
    /// ranged soldier, and for the dead a body's effect, a coin and its popup each about every tenth of S.
    /// </summary>
    private static void MakePoolsAhead(int perSide, Projectile projectile, Coin coin)
    {
        var pooler = ObjectPooler.Instance!;
        var effects = PresentationContent.Load().Effects;
        int ranged = perSide, margin = Math.Max(4, perSide / 20);
        pooler.MakeAhead(projectile.SceneObject, ranged + margin);
        pooler.MakeAhead(effects.Shot, ranged + margin);
        pooler.MakeAhead(effects.Hit, ranged + margin);
        pooler.MakeAhead(effects.Death, perSide / 5 + margin);
        pooler.MakeAhead(coin.SceneObject, perSide / 8 + margin);
        pooler.MakeAhead(coin.GainedMoneyTemplate!.SceneObject, perSide / 8 + margin);
    }

    public Scene Scene => _host.Scene;

    /// <summary>The money display's label: its text changes while the bank fills.</summary>
    public TextLabel MoneyLabel { get; private set; } = null!;

    /// <summary>Soldiers replaced so far: the fight is steady only while soldiers keep dying.</summary>
    public int Replaced { get; private set; }

    /// <summary>One frame of the game, then the dead are replaced.</summary>
    public void Step()
    {
        _host.Step();
        var soldiers = _soldiers;
        for (int i = 0; i < soldiers.Count; i++)
        {
            var (unit, template, team) = soldiers[i];
            if (unit.SceneObject.ActiveSelf) continue;
            soldiers[i] = (Spawn(template, team), template, team);
            Replaced++;
        }
    }

    private void Compose(Scene scene, float length)
    {
        scene.CreateObject("Pool").AddComponent<ObjectPooler>();
        _units = scene.CreateObject("Units").AddComponent<UnitsContainer>().Transform;

        var road = scene.CreateObject("Road");
        road.Layer = GameLayers.Layer(GameLayers.Ground);
        var surface = new Bounds(new Vector3(0f, -0.5f, length / 2f), new Vector3(RoadWidth, 1f, length + 2 * StripLength));
        road.AddComponent<MeshRenderer>().LocalBounds = surface;
        road.AddComponent<WalkableArea>();
        var ground = road.AddComponent<BoxCollider>();
        ground.Center = surface.Center;
        ground.Size = surface.Size;

        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 25f, -5f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 15f));
        camera.AddComponent<Camera>().IsMain = true;
        camera.AddComponent<PhysicsPointerRaycaster>().EventMask = GameLayers.Mask(GameLayers.Coin);

        scene.Container.Bind(scene.CreateObject("Bank").AddComponent<Bank>());
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var money = canvas.CreateChild("Money");
        money.AddComponent<MoneyView>();
        MoneyLabel = money.CreateChild("Amount").AddComponent<TextLabel>();
    }

    private void Place(Team team, int template) => _soldiers.Add((Spawn(_templates[template], team), _templates[template], team));

    private Unit Spawn(SceneObject template, Team team)
    {
        // Player soldiers hold the even strips, the enemy the odd ones.
        int strip = 2 * _rng.Next(_strips / 2) + (team == Team.Player ? 0 : 1);
        var at = new Vector3((_rng.NextSingle() - 0.5f) * (RoadWidth - 1f), 0f, (strip + _rng.NextSingle()) * StripLength);
        var facing = team == Team.Player ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var soldier = ObjectPooler.Instance!.SpawnFromPool(template, at, facing, _units)
            ?? throw new InvalidOperationException("the pool gave no soldier");
        return soldier.GetComponent<Unit>()!;
    }

    /// <summary>
    /// A digest of where the fight stands: every soldier's exact position and health, in order, and the
    /// replacements so far. Two runs of the same seed must agree to the bit, before and after a change.
    /// </summary>
    public string Fingerprint()
    {
        ulong hash = 14695981039346656037UL;
        void Add(float value) => hash = (hash ^ BitConverter.SingleToUInt32Bits(value)) * 1099511628211UL;
        foreach (var (unit, _, _) in _soldiers)
        {
            var p = unit.Transform.Position;
            Add(p.X); Add(p.Y); Add(p.Z);
            Add(unit.GetComponent<HealthComponent>()!.Health);
        }
        return $"replaced={Replaced} digest={hash:x16}";
    }

    public void Dispose()
    {
        _host.TearDown();
        ClassWideState.Reset();
        PhysicsLayers.Reset();
        BuildFlags.Reset();
        PersistentData.Reset();
        Log.Clear();
        Directory.Delete(_dataFolder, recursive: true);
    }
}
