using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The platform's cannon. It reloads for the configured attack period of game time (it stands still while
/// time is stopped), then one tap on an enemy fires one projectile through its ranged attack, which fires
/// only at a target within its reach. Every accepted shot empties the cannon and raises <see cref="onShot"/>,
/// whether or not a projectile left; taps while it reloads are lost.
/// </summary>
public class PlayerCannon : Component, IOnFirstFrame, IEveryFrame
{
    private static readonly Action NoOp = static () => { };

    /// <summary>Raised after every accepted shot, after the projectile (if any) has left. Starts with one empty callback.</summary>
    public event Action onShot = NoOp;

    [Required] internal RangeAttackComponent? _attackComponent;
    [Required] internal UnitConfig? _config;
    [Inject(Optional = true)] internal Armoury? _armoury;
    private float _attackPeriod;
    private float _timer;
    private bool _isReady;
    private bool _isConfigured;

    /// <summary>The ball of the last shot while it flies (it ends with its <see cref="Projectile.onHit"/>); null if none left.</summary>
    public Projectile? LastShot => _attackComponent.IsNotNull() && _attackComponent.LastShot.IsNotNull()
        && _attackComponent.LastShot.SceneObject.ActiveInHierarchy ? _attackComponent.LastShot : null;

    /// <summary>True when a shot is possible.</summary>
    public bool IsReady => _isReady;

    public void OnFirstFrame()
    {
        if (_attackComponent.IsNull() || _config.IsNull()) return; // it never loads
        TakeUpgrades();
        _isConfigured = true;
        if (_armoury.IsNotNull()) _armoury.onUpgrade += _ => TakeUpgrades();
    }

    /// <summary>Its configuration with the armoury's damage and rate on top; from the moment they are bought.</summary>
    private void TakeUpgrades()
    {
        _attackComponent!.TakeConfig(_config!);
        _attackPeriod = _config!.AttackPeriod;
        if (_armoury.IsNull()) return;
        float damage = _armoury.Factor(UpgradeEffect.CannonDamage), rate = _armoury.Factor(UpgradeEffect.CannonRate);
        if (damage != 1f) _attackComponent.Strengthen(damage);
        if (rate != 1f) _attackPeriod /= rate;
    }

    public void EveryFrame()
    {
        if (_isReady || !_isConfigured) return;
        _timer += Scene!.Clock.DeltaTime;
        if (_timer <= _attackPeriod) return;
        _timer = 0f;
        _isReady = true;
    }

    /// <summary>Fires at <paramref name="target"/> if loaded; out of reach nothing leaves, yet the shot is spent.</summary>
    public void Shoot(SceneObject target)
    {
        if (!_isReady) return;
        _attackComponent!.SetTarget(target);
        _attackComponent.Attack();
        _isReady = false;
        onShot();
    }

    /// <summary>Whether <paramref name="target"/> stands within the configured range of the muzzle (straight-line distance).</summary>
    public bool IsShootable(SceneObject target)
    {
        if (_attackComponent.IsNull() || _config.IsNull() || target.IsNull()) return false;
        return Vector3.Distance(_attackComponent.Transform.Position, target.Transform.Position) <= _config.Range;
    }
}
