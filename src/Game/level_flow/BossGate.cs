using Engine;

namespace Brindlemoor;

/// <summary>
/// A boss level's own enemy: a fortified gate at the far end of the road that the level is not won without.
/// It stands among the level's structures (so its fall counts like theirs) and, from the moment its level
/// starts until it falls, calls out guards through the gate without end (its own enemy spawner, asleep until
/// then). A boss is made stronger than its level: its health and its reward are factors of what the level's
/// other structures hold, and its guards are as tough as the level's soldiers.
/// </summary>
public class BossGate : Component, IOnFirstFrame
{
    internal string _name = "The Iron Gate";
    [Required] internal EnemySpawner? _guards;
    [Required] internal HealthComponent? _health;
    internal float _healthFactor = 2f;
    internal float _rewardFactor = 2f;
    private float _fullHealth;

    public string Title => _name;

    /// <summary>Whether the gate still stands.</summary>
    public bool IsStanding => _health.IsNotNull() && !_health.IsDead && SceneObject.ActiveInHierarchy;

    /// <summary>Its health as a share of what it started with.</summary>
    public float HealthShare => _fullHealth > 0f && _health.IsNotNull() ? Math.Clamp(_health.Health / _fullHealth, 0f, 1f) : 0f;

    public void OnFirstFrame()
    {
        if (_fullHealth <= 0f && _health.IsNotNull()) _fullHealth = _health.Health;
    }

    /// <summary>As strong as its level: health and reward from its structures (after the level's own pass), guards as tough as its soldiers.</summary>
    internal void Join(Level level, PassStrength strength)
    {
        float health = 0f;
        long rewards = 0;
        foreach (var structure in level.SceneObject.GetComponentsInChildren<EnemyStructure>(includeInactive: true))
        {
            if (structure.SceneObject == SceneObject) continue;
            if (structure.GetComponent<HealthComponent>() is { } h) health += h._health;
            if (structure.GetComponent<CostComponent>() is { } c) rewards += c.Cost;
        }
        if (_health.IsNotNull()) _health._health = _fullHealth = MathF.Max(1f, health * _healthFactor);
        if (GetComponent<CostComponent>() is { } reward) reward._cost = (int)Math.Min(int.MaxValue, Math.Round(rewards * (double)_rewardFactor));
        if (_guards.IsNotNull()) _guards._soldierStrength = strength.Soldier;
    }

    /// <summary>The level has started: the guards come out.</summary>
    internal void Wake()
    {
        if (_guards.IsNotNull() && IsStanding) _guards.Enabled = true;
    }
}
