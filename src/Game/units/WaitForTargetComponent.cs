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
    // PERF: room for a thick crowd from the start; a thicker one swaps it for a bigger idle array (see TargetStorage).
    [NotCopied] private Target[] _targets = new Target[TargetStorage.FirstSize];
    [NotCopied] private int _targetCount;
    private float _timer;
    private float _range;
    private Unit? _unit;
    [NotCopied] private FrameClock _clock;

    // PERF: one query result and one set of sort keys serve every search on a thread (a search uses them
    // only while it runs), so they grow to the thickest crowd once, not once per soldier.
    [KeptAcrossRuns("scratch buffers, empty between searches")]
    [ThreadStatic] private static List<Collider>? _sharedFound;
    [KeptAcrossRuns("scratch buffers, empty between searches")]
    [ThreadStatic] private static ulong[]? _sharedKeys;

    /// <summary>The result of the last search, nearest first.</summary>
    internal IReadOnlyList<Target> Targets => new ArraySegment<Target>(_targets, 0, _targetCount);

    public void TakeConfig(UnitConfig config) => _range = config.AggroRange;

    public void Enter() => _timer = 0f;

    public void ForgetTargets()
    {
        _targets = TargetStorage.Shrink(_targets, _targetCount);
        _targetCount = 0;
    }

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
        Array.Clear(_targets, 0, _targetCount);
        _targetCount = 0;
        var scene = Scene;
        if (scene is null) return;
        var position = Transform.Position;
        var found = _sharedFound ??= new List<Collider>(256);
        scene.GetPhysics().OverlapSphere(position, _range, _layerMask, found);
        if (found.Count > _targets.Length) _targets = TargetStorage.Grow(_targets, 0, found.Count);
        var nearestFirst = SortByFlatDistance(position, found);
        for (int i = 0; i < nearestFirst.Length; i++)
        {
            var candidate = found[QueryIndex(nearestFirst[i])].SceneObject;
            var damageable = candidate.GetComponent<IDamageable>();
            if (damageable is null || !IsLegal(candidate)) continue;
            _targets[_targetCount++] = new Target(candidate.Transform, damageable);
        }
        found.Clear();
    }

    // Each key is a candidate's flat squared distance above its place in the query. A distance is never
    // negative, so its bits order as the number does, and sorting the keys is a stable sort by distance:
    // equal distances keep the query's order.
    // PERF: an O(n log n) sort of plain numbers in place of an insertion sort, for crowds of dozens.
    private static ReadOnlySpan<ulong> SortByFlatDistance(System.Numerics.Vector3 position, List<Collider> found)
    {
        int count = found.Count;
        var keys = _sharedKeys ??= new ulong[256];
        if (keys.Length < count) keys = _sharedKeys = new ulong[Math.Max(count, keys.Length * 2)];
        bool unordered = false;
        for (int i = 0; i < count; i++)
        {
            float distance = TransformExtension.FlatSqrDistance(position, found[i].ClosestPoint(position));
            unordered |= float.IsNaN(distance);
            keys[i] = (ulong)BitConverter.SingleToUInt32Bits(distance) << 32 | (uint)i;
        }
        var sorted = keys.AsSpan(0, count);
        if (unordered) InsertionSortByDistance(sorted);
        else sorted.Sort();
        return sorted;
    }

    private static int QueryIndex(ulong key) => (int)(uint)key;

    private static float DistanceOf(ulong key) => BitConverter.UInt32BitsToSingle((uint)(key >> 32));

    // A broken placement (NaN) compares false with everything; the insertion sort the search always used
    // leaves such a candidate where it is, so it keeps deciding the order there.
    private static void InsertionSortByDistance(Span<ulong> keys)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            float distance = DistanceOf(key);
            int j = i - 1;
            while (j >= 0 && DistanceOf(keys[j]) > distance)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = key;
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
        for (int i = 0; i < _targetCount; i++)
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
