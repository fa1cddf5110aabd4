using System.Numerics;
using Engine;
using Kestrin;

namespace Brindlemoor;

/// <summary>
/// A pooled shot flying in a straight line, every physics step, to a point one unit above where its target
/// stood when it was fired. The first collider its trigger touches ends the flight: a damageable one takes
/// the damage (hits from its own side are ignored by its health), anything else just stops it. Arriving
/// without touching anything ends it without damage. Every end raises <see cref="onHit"/> and returns the
/// shot to the pool.
/// </summary>
public class Projectile : Component, IEveryPhysicsStep, ITriggerEnterHandler
{
    /// <summary>Squared flat distance to the target point at which the flight counts as arrived.</summary>
    public const float DistanceTolerance = 0.1f;

    public const string PlayerLayerName = "PlayerProjectile";
    public const string EnemyLayerName = "EnemyProjectile";

    private static readonly Action NoOp = static () => { };
    private static readonly Vector3 AboveTarget = new(0f, 1f, 0f);

    /// <summary>Raised when the flight ends; starts with one empty callback.</summary>
    public event Action onHit = NoOp;

    internal float _speed;
    internal DamageType _damageType = DamageType.Range;
    private Team _team;
    private float _damage;
    private Vector3 _targetPoint;
    private bool _reportedNoLayer;

    public Team Team => _team;
    public float Damage => _damage;
    public Vector3 TargetPoint => _targetPoint;

    public void Initialize(Team team, float damage)
    {
        _team = team;
        _damage = damage;
        string layerName = team == Team.Enemy ? EnemyLayerName : PlayerLayerName;
        int layer = PhysicsLayers.NameToLayer(layerName);
        if (layer >= 0)
        {
            SceneObject.Layer = layer;
        }
        else if (!_reportedNoLayer)
        {
            _reportedNoLayer = true;
            Log.Warning($"{SceneObject.Name}: there is no physics layer \"{layerName}\"; the shot keeps layer {SceneObject.Layer}");
        }
    }

    internal void SetTarget(SceneObject target)
    {
        var aim = target.Transform.Position;
        _targetPoint = aim + AboveTarget;
        var direction = aim - Transform.Position;
        if (direction.LengthSquared() > 1e-12f) Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
    }

    public void EveryPhysicsStep()
    {
        var position = Transform.Position;
        if (TransformExtension.FlatSqrDistance(position, _targetPoint) < DistanceTolerance)
        {
            End();
            return;
        }
        Transform.Position = MathUtil.MoveTowards(position, _targetPoint, _speed * GameClock.FixedStep);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        other.SceneObject.GetComponent<IDamageable>()?.TakeDamage(_damage, _team, _damageType, null);
        End();
    }

    private void End()
    {
        onHit();
        SceneObject.Despawn(false);
    }
}
