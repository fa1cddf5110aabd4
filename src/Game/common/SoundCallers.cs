using Engine;

namespace Brindlemoor;

// Like the particle callers, each finds what it listens to on its own object or above when it is created
// and never unsubscribes: it lives and dies with that object.

/// <summary>Raises one named sound on the scene's sound board.</summary>
public abstract class SoundCaller : Component
{
    protected internal string _sound = "";
    protected internal SoundTime _time = SoundTime.Game;

    protected void CallSound()
    {
        var scene = Scene ?? Scene.Active;
        if (scene is not null) SoundBoard.For(scene).Raise(_sound, _time);
    }

    protected void Missing(string what) => Log.Warning($"{SceneObject.Name}: {GetType().Name} finds no {what} to listen to");
}

/// <summary>A spawner sending out a soldier.</summary>
public class SpawnSound : SoundCaller, IOnCreate
{
    public void OnCreate()
    {
        var spawner = GetComponentInParent<IUnitSpawnerEvents>(includeInactive: true);
        if (spawner is null) Missing("unit spawner");
        else spawner.onSpawn += CallSound;
    }
}

/// <summary>A merge raising a spawner's level: the player's own move, so it sounds also while time stands still.</summary>
public class MergeSound : SoundCaller, IOnCreate
{
    public void OnCreate()
    {
        _time = SoundTime.Unscaled;
        var spawner = GetComponentInParent<IUnitSpawnerEvents>(includeInactive: true);
        if (spawner is null) Missing("unit spawner");
        else spawner.onUpgrade += CallSound;
    }
}

/// <summary>A ranged soldier loosing an arrow.</summary>
public class ArrowSound : SoundCaller, IOnCreate
{
    public void OnCreate()
    {
        var attack = GetComponentInParent<RangeAttackComponent>(includeInactive: true);
        if (attack is not null) attack.onShot += CallSound;
    }
}

/// <summary>A blade landing on this soldier or building (a hit from a melee attack, not from a projectile).</summary>
public class SwordHitSound : SoundCaller, IOnCreate
{
    public void OnCreate()
    {
        var health = GetComponentInParent<HealthComponent>(includeInactive: true);
        if (health is null) Missing("health");
        else health.TakeDamageHandler += OnDamage;
    }

    private void OnDamage(float damage, Team team, HealthComponent health, Component? initiator)
    {
        if (initiator is AttackComponent and not RangeAttackComponent) CallSound();
    }
}

/// <summary>The platform's cannon firing at a tapped enemy: the player's own move.</summary>
public class CannonSound : SoundCaller, IOnCreate
{
    public void OnCreate()
    {
        _time = SoundTime.Unscaled;
        var cannon = GetComponentInParent<PlayerCannon>(includeInactive: true);
        if (cannon is null) Missing("cannon");
        else cannon.onShot += CallSound;
    }
}

/// <summary>A level won.</summary>
public class LevelWonSound : SoundCaller, IOnCreate
{
    public void OnCreate()
    {
        var level = GetComponentInParent<Level>(includeInactive: true);
        if (level is null) Missing("level");
        else level.CompleteHandler += CallSound;
    }
}

/// <summary>A screen appearing (the new soldier level's card): it opens with time stopped, so it sounds on real time.</summary>
public class SoundOnActivate : SoundCaller, IOnActivate
{
    public void OnActivate()
    {
        _time = SoundTime.Unscaled;
        CallSound();
    }
}

/// <summary>Every coin picked, wherever it lies; one in the scene.</summary>
public class CoinSound : SoundCaller, IOnActivate, IOnDeactivate
{
    public void OnActivate() => Coin.GiveMoneyHandler += OnCoin;

    public void OnDeactivate() => Coin.GiveMoneyHandler -= OnCoin;

    private void OnCoin(int value) => CallSound();
}
