using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Brindlemoor;

/// <summary>
/// Looks for the nearest legal target within the soldier's aggro radius: at once when a wait begins, then
/// every <c>_updateTime</c> seconds of game time. Candidates are weighed by the flat distance to their
/// collider's nearest point, and the nearest living one goes to the behaviour controller; of equal
/// distances, the one the physics query found first. The layer mask alone keeps the soldier's own side out;
/// an enemy melee soldier also leaves alone player soldiers still standing on the platform.
/// </summary>
public class WaitForTargetComponent : Component, IWaitComponent, IUnitComponent
{
    [Required] internal UnitFSM? _unitFSM;
    internal float _updateTime;
    internal LayerMask _layerMask;
    private float _timer;
    private float _range;
    private Unit? _unit;
    [NotCopied] private FrameClock _clock;

    // PERF: one query result serves every search on a thread (a search uses it only while it runs), so it
    // grows to the thickest crowd once, not once per soldier.
    [KeptAcrossRuns("a scratch buffer, empty between searches")]
    [ThreadStatic] private static List<Collider>? _sharedFound;

    public void TakeConfig(UnitConfig config) => _range = config.AggroRange;

    public void Enter() => _timer = 0f;

    public bool Waiting()
    {
        if (_timer > 0f)
        {
            _timer -= _clock.DeltaTime(this);
            return false;
        }
        _timer = _updateTime;
        var target = FindNearest();
        if (target is null || _unitFSM.IsNull()) return false; // nothing found, or nobody to hand it to
        _unitFSM.NextTarget(target);
        return true;
    }

    /// <summary>
    /// The nearest legal living candidate, in one pass over the query.
    /// PERF: a running nearest instead of sorting every candidate, and a candidate's health is looked up only
    /// when it would be the nearest so far. A strictly smaller distance replaces the nearest, so of equal ones
    /// the first found stays, as a stable sort would have it. A broken placement (a NaN distance) compares
    /// false with everything: in nearest-first order nothing after it can come before it, so the search ends
    /// there if it has found one, and takes the broken one if that is legal and alive.
    /// </summary>
    private SceneObject? FindNearest()
    {
        var scene = Scene;
        if (scene is null) return null;
        var position = Transform.Position;
        var found = _sharedFound ??= new List<Collider>(256);
        scene.GetPhysics().OverlapSphere(position, _range, _layerMask, found);
        SceneObject? nearest = null;
        float nearestDistance = 0f;
        for (int i = 0; i < found.Count; i++)
        {
            float distance = TransformExtension.FlatSqrDistance(position, found[i].ClosestPoint(position));
            bool broken = float.IsNaN(distance);
            if (broken && nearest is not null) break;
            if (!broken && nearest is not null && !(distance < nearestDistance)) continue;
            var candidate = found[i].SceneObject;
            if (!IsLivingTarget(candidate)) continue;
            nearest = candidate;
            nearestDistance = distance;
            if (broken) break;
        }
        found.Clear();
        return nearest;
    }

    private bool IsLivingTarget(SceneObject candidate)
    {
        var damageable = candidate.GetComponent<IDamageable>();
        return damageable is not null && IsLegal(candidate) && IsPresent(damageable) && !damageable.IsDead;
    }

    private bool IsLegal(SceneObject candidate)
    {
        if (_unitFSM is not MeleeUnitFSM || OwnUnit() is not EnemyUnit) return true;
        var fromSpawner = candidate.GetComponent<UnitFromSpawner>();
        return !(fromSpawner.IsNotNull() && fromSpawner.IsOnPlatform);
    }

    private Unit? OwnUnit()
    {
        if (_unit.IsNull()) _unit = GetComponent<Unit>();
        return _unit;
    }

    private static bool IsPresent([NotNullWhen(true)] IDamageable? damageable) =>
        damageable is not null && (damageable is not EngineObject engineObject || engineObject.IsNotNull());
}
