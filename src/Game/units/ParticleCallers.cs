using Engine;

namespace Brindlemoor;

// Each caller finds what it listens to on its own object or above when it is created, and never
// unsubscribes: it lives and dies with that object.

/// <summary>Particles left where a unit dies.</summary>
public class DeathVFX : ParticlesCaller, IOnCreate
{
    private HealthComponent? _health;

    public void OnCreate()
    {
        _health = GetComponentInParent<HealthComponent>(includeInactive: true);
        if (_health is null) Log.Warning($"{SceneObject.Name}: {nameof(DeathVFX)} finds no health to listen to");
        else _health.DieHandler += CallParticles;
    }
}

/// <summary>Particles on a spawner each time a merge raises its level.</summary>
public class MergeVFX : ParticlesCaller, IOnCreate
{
    private IUnitSpawnerEvents? _spawner;

    public void OnCreate()
    {
        _spawner = GetComponentInParent<IUnitSpawnerEvents>(includeInactive: true);
        if (_spawner is null) Log.Warning($"{SceneObject.Name}: {nameof(MergeVFX)} finds no unit spawner to listen to");
        else _spawner.onUpgrade += CallParticlesParented;
    }
}

/// <summary>Particles left where a projectile's flight ended.</summary>
public class ProjectileHitVFX : ParticlesCaller, IOnCreate
{
    private Projectile? _projectile;

    public void OnCreate()
    {
        _projectile = GetComponentInParent<Projectile>(includeInactive: true);
        if (_projectile is null) Log.Warning($"{SceneObject.Name}: {nameof(ProjectileHitVFX)} finds no projectile to listen to");
        else _projectile.onHit += CallParticles;
    }
}

/// <summary>A muzzle flash that moves with the shooter; only ranged attackers shoot.</summary>
public class ShotVFX : ParticlesCaller, IOnCreate
{
    private RangeAttackComponent? _attackComponent;

    public void OnCreate()
    {
        _attackComponent = GetComponentInParent<RangeAttackComponent>(includeInactive: true);
        if (_attackComponent is not null) _attackComponent.onShot += CallParticlesParented;
    }
}

/// <summary>Particles on a spawner each time it sends out a soldier.</summary>
public class SpawnVFX : ParticlesCaller, IOnCreate
{
    private IUnitSpawnerEvents? _spawner;

    public void OnCreate()
    {
        _spawner = GetComponentInParent<IUnitSpawnerEvents>(includeInactive: true);
        if (_spawner is null) Log.Warning($"{SceneObject.Name}: {nameof(SpawnVFX)} finds no unit spawner to listen to");
        else _spawner.onSpawn += CallParticlesParented;
    }
}
