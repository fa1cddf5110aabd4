using Engine;

namespace Brindlemoor;

/// <summary>
/// Health and side of anything that can be hurt. Every hit is scaled by the resistance table and reported:
/// <see cref="HealthChangeHandler"/> after every write of health, <see cref="TakeDamageHandler"/> after every
/// accepted hit, <see cref="DieHandler"/> once when a hit brings health to 0 or below; <see cref="IsDead"/>
/// turns true only after the death subscribers have run. Only <see cref="TakeConfig"/> brings it back.
/// A <see cref="MaxHealth"/> of 0 (never configured, e.g. a structure) leaves health unclamped.
/// </summary>
public class HealthComponent : Component, IDamageable, IUnitComponent
{
    public event Action? DieHandler
    {
        add => _dieHandler.Add(value);
        remove => _dieHandler.Remove(value);
    }

    public event Action<float>? HealthChangeHandler;
    public event Action<float>? MaxHealthChangeHandler;

    /// <summary>Effective damage, attacker's side, this component, the attacking component (or null).</summary>
    public event Action<float, Team, HealthComponent, Component?>? TakeDamageHandler;

    // PERF: a list, not a combined delegate: the spawner link subscribes on every spawn of a pooled soldier.
    [NotCopied] private readonly Subscribers _dieHandler = new();

    internal Team _team;
    internal DamageResistConfig? _resistConfig;
    internal float _health;
    internal bool _isUnhealable;

    private bool _reportedResistProblem;

    public Team Team
    {
        get => _team;
        set => _team = value;
    }

    public float Health
    {
        get => _health;
        set => WriteHealth(value);
    }

    public bool IsDead { get; private set; }

    /// <summary>0 means no maximum: health is stored as it comes.</summary>
    public float MaxHealth { get; private set; }

    public void TakeDamage(float dmg, Team team, DamageType dmgType, Component? initiator)
    {
        if (team == _team) return;
        if (!(_health > 0f)) return;
        if (!TryGetResist(dmgType, out float resist)) return;

        // Equals dmg - resist * dmg for every finite hit, and keeps an unresisted infinite hit infinite, not NaN.
        float effective = resist == 0f ? dmg : dmg - resist * dmg;
        if (float.IsNaN(effective))
        {
            // A NaN would leave health NaN: a soldier that neither dies nor can be hit again.
            Log.Warning($"{SceneObject.Name}: ignored a {dmgType} hit of {dmg} that gives no number against resistance {resist}");
            return;
        }

        WriteHealth(_health - effective);
        TakeDamageHandler?.Invoke(effective, team, this, initiator);

        if (_health <= 0f && SceneObject.IsNotNull())
        {
            _dieHandler.Raise();
            IsDead = true;
        }
    }

    public void Heal(float dmg, Team team, Component? initiator)
    {
        if (_isUnhealable || team != _team) return;
        WriteHealth(_health + dmg);
    }

    public void TakeConfig(UnitConfig config)
    {
        if (config.IsNull())
        {
            Log.Error($"{SceneObject.Name}: {nameof(HealthComponent)} was given no unit configuration");
            return;
        }
        if (config.Health <= 0)
            Log.Warning($"{SceneObject.Name}: unit configuration '{config.Name}' gives health {config.Health}; it cannot be hurt nor die");
        float max = config.Health;
        if (MaxHealth != max)
        {
            MaxHealth = max;
            MaxHealthChangeHandler?.Invoke(max);
        }
        WriteHealth(max);
        IsDead = false;
    }

    /// <summary>Multiplies the maximum by <paramref name="factor"/> and fills health up to it (a tougher enemy).</summary>
    public void Strengthen(float factor)
    {
        if (MaxHealth == 0f)
        {
            WriteHealth(_health * factor); // no maximum to raise
            return;
        }
        float max = MaxHealth * factor;
        if (MaxHealth != max)
        {
            MaxHealth = max;
            MaxHealthChangeHandler?.Invoke(max);
        }
        WriteHealth(max);
    }

    private void WriteHealth(float value)
    {
        float max = MaxHealth;
        if (max != 0f)
        {
            // Written out rather than Math.Clamp, which throws for a negative maximum from a bad asset.
            if (value < 0f) value = 0f;
            else if (value > max) value = max;
        }
        _health = value;
        HealthChangeHandler?.Invoke(value);
    }

    private bool TryGetResist(DamageType dmgType, out float resist)
    {
        if (_resistConfig.IsNotNull() && _resistConfig.TryGetResist(dmgType, out resist)) return true;
        resist = 0f;
        if (!_reportedResistProblem)
        {
            _reportedResistProblem = true;
            string problem = _resistConfig.IsNull() ? "has no resistance config" : $"resistance config '{_resistConfig.Name}' has no value for {dmgType}";
            Log.Error($"{SceneObject.Name}: {nameof(HealthComponent)} {problem}; hits on it are ignored");
        }
        return false;
    }
}
