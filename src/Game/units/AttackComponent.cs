using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// A soldier's attack cycle against one target: every <c>_attackPeriod</c> seconds of game time one hit is
/// due once the cycle passes its <c>_attackTime</c> fraction; a target out of reach (3D, with
/// <see cref="DistanceTolerance"/> of extra reach) is reported through <see cref="TargetTooFarHandler"/>
/// instead of hit. A cycle under way is finished even if the target dies or vanishes in it.
/// </summary>
public class AttackComponent : Component, IUnitComponent, IForgetsTargets
{
    /// <summary>Extra reach added to the configured range.</summary>
    public const float DistanceTolerance = 0.5f;

    /// <summary>A hit was due and the target was out of reach.</summary>
    public event Action? TargetTooFarHandler;

    protected internal Team _team;
    protected IDamageable? _damagable;
    private float _attackPeriod;
    private float _attackTime;
    protected float _attackRange;
    protected float _sqrAttackRange;
    protected float _damage;
    private float _timer;
    private Collider? _targetCollider;
    private Transform? _targetTransform;
    private bool _wasAttack;
    [NotCopied] private FrameClock _clock;
    // PERF: the placements the soldier last turned by; while neither side moved or turned since, the facing
    // it would work out is the one it has, so a standing duel skips the sums.
    [NotCopied] private Transform? _facedTarget;
    [NotCopied] private int _facedOwnVersion;
    [NotCopied] private int _facedTargetVersion;

    public SceneObject? Target { get; private set; }

    /// <summary>Damage of one hit.</summary>
    public float Damage => _damage;

    /// <summary>The target lives, or a cycle is under way.</summary>
    // PERF: the cycle is asked first: under way it decides alone, and the target's health, far off in
    // memory in a large fight, is not read every frame.
    public bool HasTarget => _timer > 0f || (Target.IsNotNull() && IsAlive(_damagable));

    /// <summary>Time in the cycle over its period: 0 at its start, 1 at its end (a frame more before the reset).</summary>
    public float AttackProgress => _attackPeriod != 0f ? _timer / _attackPeriod : 0f;

    public virtual void TakeConfig(UnitConfig config)
    {
        _damage = config.Damage;
        _attackPeriod = config.AttackPeriod;
        _attackTime = config.AttackTime;
        _attackRange = config.Range;
        _sqrAttackRange = (config.Range + DistanceTolerance) * (config.Range + DistanceTolerance);
    }

    /// <summary>Multiplies the damage of its hits until the next configuration.</summary>
    public void Strengthen(float factor) => _damage *= factor;

    internal void SetTarget(SceneObject? target)
    {
        Target = target;
        // PERF: the target's placement is read every frame; kept here, the frame skips its object.
        _targetTransform = target?.Transform;
        _targetCollider = target?.GetComponent<Collider>();
        _damagable = target?.GetComponent<IDamageable>();
    }

    public void ForgetTargets() => SetTarget(null);

    internal void StartAttack()
    {
        _timer = 0f;
        _wasAttack = false;
    }

    /// <summary>One frame of the cycle: advance, face the target, land the hit when due, restart at the end.</summary>
    internal void AttackProcess()
    {
        _timer += _clock.DeltaTime(this);
        if (HasTarget)
        {
            if (_targetTransform is not null) FaceTarget(_targetTransform);
            if (!_wasAttack && _timer / _attackPeriod > _attackTime)
            {
                Attack();
                _wasAttack = true;
            }
        }
        if (_timer > _attackPeriod)
        {
            _timer = 0f;
            _wasAttack = false;
        }
    }

    private void FaceTarget(Transform target)
    {
        var own = Transform;
        if (ReferenceEquals(target, _facedTarget) && own.Version == _facedOwnVersion && target.Version == _facedTargetVersion) return;
        own.LookAtFlat(target);
        _facedTarget = target;
        _facedOwnVersion = own.Version;
        _facedTargetVersion = target.Version;
    }

    internal virtual void Attack()
    {
        if (CheckDistance()) _damagable?.TakeDamage(_damage, _team, DamageType.Melee, this);
    }

    /// <summary>True when the target's collider is within reach; otherwise raises the too-far event.</summary>
    protected bool CheckDistance()
    {
        if (Target is null) return false;
        var position = Transform.Position;
        var nearest = _targetCollider.IsNotNull() ? _targetCollider.ClosestPoint(position) : Target.Transform.Position;
        if (Vector3.DistanceSquared(position, nearest) <= _sqrAttackRange) return true;
        TargetTooFarHandler?.Invoke();
        return false;
    }

    private static bool IsAlive([NotNullWhen(true)] IDamageable? damageable) =>
        damageable is not null && (damageable is not EngineObject engineObject || engineObject.IsNotNull()) && !damageable.IsDead;
}
