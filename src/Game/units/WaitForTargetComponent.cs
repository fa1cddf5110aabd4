using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Brindlemoor;

/// <summary>
/// Looks for the nearest legal target within the soldier's aggro radius: at once when a wait begins, then
/// every <c>_updateTime</c> seconds of game time. Candidates are ordered by the flat distance to their
/// collider's nearest point (ties keep the physics order) and the first living one goes to the behaviour
/// controller. The layer mask alone keeps the soldier's own side out; an enemy melee soldier also leaves
/// alone player soldiers still standing on the platform.
/// </summary>
public class WaitForTargetComponent : Component, IWaitComponent, IUnitComponent, IForgetsTargets
{
    [Required] internal UnitFSM? _unitFSM;
    internal float _updateTime;
    internal LayerMask _layerMask;
    // PERF: room for a crowd from the start, so searches in a thick fight do not grow the lists.
    [NotCopied] private readonly List<Target> _targets = new(64);
    private float _timer;
    private float _range;
    private Unit? _unit;

    // PERF: the query result and the sort keys are kept between searches, so a search allocates nothing.
    [NotCopied] private readonly List<Collider> _found = new(64);
    [NotCopied] private float[] _keys = new float[64];

    /// <summary>The result of the last search, nearest first.</summary>
    internal IReadOnlyList<Target> Targets => _targets;

    public void TakeConfig(UnitConfig config) => _range = config.AggroRange;

    public void Enter() => _timer = 0f;

    public void ForgetTargets() => _targets.Clear();

    public bool Waiting()
    {
        if (_timer > 0f)
        {
            _timer -= Scene?.Clock.DeltaTime ?? 0f;
            return false;
        }
        _timer = _updateTime;
        FindTargets();
        return CheckTargets();
    }

    private void FindTargets()
    {
        _targets.Clear();
        var scene = Scene;
        if (scene is null) return;
        var position = Transform.Position;
        scene.GetPhysics().OverlapSphere(position, _range, _layerMask, _found);
        SortByFlatDistance(position);
        for (int i = 0; i < _found.Count; i++)
        {
            var candidate = _found[i].SceneObject;
            var damageable = candidate.GetComponent<IDamageable>();
            if (damageable is null || !IsLegal(candidate)) continue;
            _targets.Add(new Target(candidate.Transform, damageable));
        }
        _found.Clear();
    }

    // A stable insertion sort: equal keys keep the query's order, and the handful of candidates costs nothing.
    private void SortByFlatDistance(System.Numerics.Vector3 position)
    {
        int count = _found.Count;
        if (_keys.Length < count) _keys = new float[Math.Max(count, _keys.Length * 2)];
        for (int i = 0; i < count; i++)
            _keys[i] = TransformExtension.FlatSqrDistance(position, _found[i].ClosestPoint(position));
        for (int i = 1; i < count; i++)
        {
            float key = _keys[i];
            var collider = _found[i];
            int j = i - 1;
            while (j >= 0 && _keys[j] > key)
            {
                _keys[j + 1] = _keys[j];
                _found[j + 1] = _found[j];
                j--;
            }
            _keys[j + 1] = key;
            _found[j + 1] = collider;
        }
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

    private bool CheckTargets()
    {
        for (int i = 0; i < _targets.Count; i++)
        {
            var entry = _targets[i];
            if (!IsPresent(entry.Damageable) || entry.Damageable.IsDead) continue;
            if (_unitFSM.IsNull()) return false; // nobody to hand targets to
            _unitFSM.NextTarget(entry.Transform.SceneObject);
            return true;
        }
        return false;
    }

    private static bool IsPresent([NotNullWhen(true)] IDamageable? damageable) =>
        damageable is not null && (damageable is not EngineObject engineObject || engineObject.IsNotNull());
}
