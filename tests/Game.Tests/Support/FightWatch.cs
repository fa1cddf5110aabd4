using Brindlemoor;
using Engine;

namespace Game.Tests.Support;

/// <summary>
/// Watches a fight frame by frame: the states soldiers go through, who kills whom, every projectile's flight,
/// every coin from drop to pick, and the rules that must hold all along (noted in <see cref="Faults"/>).
/// </summary>
internal sealed class FightWatch
{
    private readonly Scene _scene;
    private readonly Dictionary<Unit, List<string>> _states = new();
    private readonly HashSet<HealthComponent> _heard = new();
    private readonly Dictionary<Projectile, bool> _inFlight = new();
    private readonly Dictionary<Coin, double> _coinsOut = new();
    private readonly List<Projectile> _projectiles = new();
    private readonly List<Coin> _coins = new();
    private readonly List<EnemyUnit> _enemies = new();
    private int _meleeKills;

    public FightWatch(Scene scene) => _scene = scene;

    /// <summary>A player soldier that enemy melee soldiers must never go for while it stands on the platform.</summary>
    public Unit? Sentinel { get; set; }

    public List<string> Faults { get; } = new();
    public List<(int Cost, double Delay)> Picks { get; } = new();
    public int Chases { get; private set; }
    public int PlayerShotsLanded { get; private set; }

    /// <summary>Flights begun, and the projectile objects that flew them (fewer, since the pool reuses them).</summary>
    public int Flights { get; private set; }
    public int ProjectileObjects => _inFlight.Count;

    /// <summary>Enemy soldiers killed by a player melee soldier's hit.</summary>
    public int MeleeKills => _meleeKills;

    public void Follow(Unit unit)
    {
        var seen = new List<string>();
        _states[unit] = seen;
        unit.UnitStates!.EnterStateHandler += state =>
        {
            if (state.Name == "RunToTargetState" && seen.Count > 0 && seen[^1] == "AttackState") Chases++;
            seen.Add(state.Name);
        };
    }

    public IReadOnlyList<string> StatesOf(Unit unit) => _states[unit];

    public List<EnemyUnit> LiveEnemies()
    {
        _enemies.Clear();
        _scene.FindObjectsOfType(_enemies);
        _enemies.RemoveAll(e => e.HealthComponent is null || e.HealthComponent.IsDead);
        return new List<EnemyUnit>(_enemies);
    }

    public List<Coin> LiveCoins() => _scene.FindObjectsOfType<Coin>();

    /// <summary>Looks at the scene after a frame.</summary>
    public void Observe()
    {
        double now = _scene.Clock.Time;
        foreach (var enemy in LiveEnemies())
        {
            HearHits(enemy.HealthComponent!);
            CheckSentinelIgnored(enemy);
        }
        foreach (var structure in _scene.FindObjectsOfType<EnemyStructure>()) HearHits(structure.GetComponent<HealthComponent>()!);

        _projectiles.Clear();
        _scene.FindObjectsOfType(_projectiles);
        foreach (var p in _projectiles)
        {
            if (!_inFlight.TryGetValue(p, out bool flying)) p.onHit += () => OnHit(p);
            if (!flying) Flights++;
            _inFlight[p] = true;
        }

        _coins.Clear();
        _scene.FindObjectsOfType(_coins);
        foreach (var coin in _coins) _coinsOut.TryAdd(coin, now);
        foreach (var (coin, dropped) in _coinsOut.ToArray())
        {
            if (coin.SceneObject.ActiveInHierarchy) continue;
            Picks.Add((coin.Cost, now - dropped));
            _coinsOut.Remove(coin);
        }
    }

    private void OnHit(Projectile p)
    {
        if (!_inFlight.TryGetValue(p, out bool flying) || !flying) Faults.Add($"{p.SceneObject.Name} ended twice in one flight");
        _inFlight[p] = false;
    }

    private void HearHits(HealthComponent health)
    {
        if (!_heard.Add(health)) return;
        health.TakeDamageHandler += (damage, team, hurt, initiator) =>
        {
            if (team != Team.Player) return;
            if (initiator is null && damage > 0f && damage < 60f) PlayerShotsLanded++;
            if (initiator is AttackComponent and not RangeAttackComponent && hurt.Health <= 0f && hurt.GetComponent<EnemyUnit>() is not null)
                _meleeKills++;
        };
    }

    private void CheckSentinelIgnored(EnemyUnit enemy)
    {
        var sentinel = Sentinel;
        if (sentinel is null || !sentinel.GetComponent<UnitFromSpawner>()!.IsOnPlatform) return;
        var body = sentinel.SceneObject;
        if (enemy.GetComponent<RunComponent>()?.Target == body || enemy.GetComponent<AttackComponent>()?.Target == body)
            Faults.Add($"{enemy.SceneObject.Name} went for a soldier standing on the platform");
    }
}
