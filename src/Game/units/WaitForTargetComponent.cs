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
    [NotCopied] private FrameClock _clock;

    // PERF: one query result and one set of sort keys serve every search on a thread (a search uses them
    // only while it runs), so they grow to the thickest crowd once, not once per soldier.
    [KeptAcrossRuns("scratch buffers, empty between searches")]
    [ThreadStatic] private static List<Collider>? _sharedFound;
    [KeptAcrossRuns("scratch buffers, empty between searches")]
    [ThreadStatic] private static float[]? _sharedKeys;

    /// <summary>The result of the last search, nearest first.</summary>
    internal IReadOnlyList<Target> Targets => _targets;

    public void TakeConfig(UnitConfig config) => _range = config.AggroRange;

    public void Enter() => _timer = 0f;

    public void ForgetTargets() => _targets.Clear();

    public bool Waiting()
    {
        if (_timer > 0f)
        {
            _timer -= _clock.DeltaTime(this);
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
        var found = _sharedFound ??= new List<Collider>(256);
        scene.GetPhysics().OverlapSphere(position, _range, _layerMask, found);
        SortByFlatDistance(position, found);
        for (int i = 0; i < found.Count; i++)
        {
            var candidate = found[i].SceneObject;
            var damageable = candidate.GetComponent<IDamageable>();
            if (damageable is null || !IsLegal(candidate)) continue;
            _targets.Add(new Target(candidate.Transform, damageable));
        }
        found.Clear();
    }

    // A stable insertion sort: equal keys keep the query's order, and the handful of candidates costs nothing.
    private static void SortByFlatDistance(System.Numerics.Vector3 position, List<Collider> found)
    {
        int count = found.Count;
        var keys = _sharedKeys ??= new float[256];
        if (keys.Length < count) keys = _sharedKeys = new float[Math.Max(count, keys.Length * 2)];
        for (int i = 0; i < count; i++)
            keys[i] = TransformExtension.FlatSqrDistance(position, found[i].ClosestPoint(position));
        for (int i = 1; i < count; i++)
        {
            float key = keys[i];
            var collider = found[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                found[j + 1] = found[j];
                j--;
            }
            keys[j + 1] = key;
            found[j + 1] = collider;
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
