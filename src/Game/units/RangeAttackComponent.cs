using System.Numerics;
using Engine;
using Kestrin;

namespace Brindlemoor;

/// <summary>
/// An attack cycle that fires a pooled <see cref="Projectile"/> from <see cref="ShootPoint"/> at the target
/// instead of hitting it; a target out of reach gets nothing in that cycle.
/// </summary>
public class RangeAttackComponent : AttackComponent
{
    private static readonly Action NoOp = static () => { };

    /// <summary>Raised after each shot; starts with one empty callback.</summary>
    public event Action onShot = NoOp;

    [Required] internal Projectile? _projectile;

    /// <summary>The muzzle, where projectiles appear; the soldier itself when none is set.</summary>
    internal Transform? ShootPoint;

    private bool _reportedNoProjectile;

    /// <summary>The projectile of the last attack, while it flies; null when that attack fired nothing.</summary>
    public Projectile? LastShot { get; private set; }

    internal override void Attack()
    {
        LastShot = null;
        if (Target is not null) Transform.LookAtFlat(Target.Transform);
        if (!CheckDistance()) return;

        var projectile = SpawnProjectile();
        if (projectile is null) return;
        LastShot = projectile;
        projectile.Initialize(_team, _damage);
        projectile.SetTarget(Target!);
        onShot();
    }

    private Projectile? SpawnProjectile()
    {
        var pooler = ObjectPooler.Instance;
        if (_projectile.IsNull()) return null;
        if (pooler.IsNull())
        {
            if (!_reportedNoProjectile)
            {
                _reportedNoProjectile = true;
                Log.Error($"{SceneObject.Name}: {nameof(RangeAttackComponent)} has no object pooler in the scene; it fires nothing");
            }
            return null;
        }
        var muzzle = ShootPoint.IsNotNull() ? ShootPoint.Position : Transform.Position;
        var shot = pooler.SpawnFromPool(_projectile.SceneObject, muzzle, Quaternion.Identity);
        return shot?.GetComponent<Projectile>();
    }
}
