using System.Numerics;

namespace Engine;

// One frame of the agents: gather feet, steer (destination plus side-stepping), separate, clamp, write back.
public sealed partial class NavigationSystem
{
    private const int SeparationPasses = 2;
    private const float LookAheadSeconds = 0.5f;

    private readonly AgentGrid _grid = new();
    private float _maxRadius;
    private Bounds[] _areaBounds = new Bounds[4];
    // Who gives way when two agents overlap: the lower rank moves aside alone, equal ranks share the push,
    // and two stopped agents (fighting) both hold their ground.
    private const byte Moving = 0, Standing = 1, Stopped = 2;
    // PERF: the pairs that may push each other are found once a frame, for every separation pass: agent i's
    // partners (higher indices, in the grid's order) are _pairs[PairStart[i] .. PairStart[i + 1]).
    private int[] _pairs = new int[256];

    public void Run(float deltaTime, float unscaledDeltaTime)
    {
        int n = _agents.Count;
        if (n == 0 || deltaTime <= 0f) return;

        float maxRadius = 0f, maxReach = 0f, maxStep = 0f;
        for (int i = 0; i < n; i++)
        {
            // PERF: the agents' settings are in the arrays already, so of the objects only the transforms are read.
            if (i + CachePrefetch.Ahead < n) CachePrefetch.Object(_columns.Transforms[i + CachePrefetch.Ahead]);
            ref readonly var a = ref _columns.Courses[i];
            _columns.Feet[i] = _columns.Transforms[i].Position - new Vector3(0, a.BaseOffset, 0);
            maxRadius = Math.Max(maxRadius, _columns.Radius[i]);
            maxReach = Math.Max(maxReach, _columns.LookAhead[i]);
            maxStep = Math.Max(maxStep, a.Speed * deltaTime);
        }
        _maxRadius = maxRadius;
        float steerRange = maxReach + maxRadius;
        _grid.Build(_columns.Feet, n, steerRange);

        for (int i = 0; i < n; i++) Steer(i, deltaTime);
        float separationRange = 2f * maxRadius + 2f * maxStep;
        FindPairs(n, separationRange);
        for (int pass = 0; pass < SeparationPasses; pass++) Separate(n);
        TakeAreaBounds();
        for (int i = 0; i < n; i++)
        {
            if (i + CachePrefetch.Ahead < n && _columns.Rank[i + CachePrefetch.Ahead] == Moving) CachePrefetch.Object(_columns.Transforms[i + CachePrefetch.Ahead]);
            Place(i, deltaTime);
        }
    }

    private void Steer(int i, float dt)
    {
        ref readonly var a = ref _columns.Courses[i];
        var foot = _columns.Feet[i];
        _columns.Moved[i] = foot;
        _columns.Rank[i] = a.IsStopped ? Stopped : Standing;
        if (!a.HasPath || a.IsStopped || a.Speed <= 0f)
        {
            _columns.Velocities[i] = Vector3.Zero;
            return;
        }
        var toDest = Flat(a.Destination - foot);
        float dist = toDest.Length();
        if (dist <= a.StoppingDistance + 1e-4f)
        {
            _columns.Velocities[i] = Vector3.Zero;
            return;
        }
        float speed = a.Speed;
        if (a.AutoBraking && a.Acceleration > 0f)
            speed = Math.Min(speed, MathF.Sqrt(2f * a.Acceleration * (dist - a.StoppingDistance)));
        var desired = toDest / dist * speed;
        desired += Avoidance(i, toDest / dist, speed, dist);
        float len = desired.Length();
        if (len > a.Speed) desired *= a.Speed / len;

        var velocity = a.Acceleration > 0f
            ? MathUtil.MoveTowards(_columns.LastVelocity[i], desired, a.Acceleration * dt)
            : desired;
        // Never run past the destination within one frame.
        if (velocity.Length() * dt > dist) velocity = toDest / dt;
        _columns.Velocities[i] = velocity;
        _columns.Moved[i] = foot + velocity * dt;
        _columns.Rank[i] = Moving;
    }

    private void Separate(int n)
    {
        var (moved, radii, rank, pairStart) = (_columns.Moved, _columns.Radius, _columns.Rank, _columns.PairStart);
        for (int i = 0; i < n; i++)
        {
            float radius = radii[i];
            for (int k = pairStart[i], end = pairStart[i + 1]; k < end; k++)
            {
                int j = _pairs[k];
                var delta = Flat(moved[j] - moved[i]);
                float apart = radius + radii[j];
                float d2 = delta.LengthSquared();
                if (d2 >= apart * apart) continue;
                float d = MathF.Sqrt(d2);
                var normal = d > 1e-5f ? delta / d : Vector3.UnitX;
                float overlap = apart - d;
                float shareI = rank[i] == rank[j] ? 0.5f : rank[i] < rank[j] ? 1f : 0f;
                moved[i] -= normal * (overlap * shareI);
                moved[j] += normal * (overlap * (1f - shareI));
            }
        }
    }

    private void Place(int i, float dt)
    {
        var foot = _columns.Feet[i];
        var target = _columns.Moved[i];
        if (_areas.Count > 0) target = ClosestPoint(_areaBounds, _areas.Count, target);
        else target.Y = foot.Y;
        ref readonly var a = ref _columns.Courses[i];
        bool moves = Vector3.DistanceSquared(target, foot) > 1e-12f;
        if (_columns.Rank[i] != Moving)
        {
            // PERF: most agents stand or fight; unless pushed, nothing of theirs is touched but the arrays.
            _columns.LastVelocity[i] = Vector3.Zero;
            if (moves) _columns.Transforms[i].Position = target + new Vector3(0f, a.BaseOffset, 0f);
            return;
        }
        _columns.LastVelocity[i] = Flat(target - foot) / dt;
        // PERF: the turn is worked out before the move (the rotation does not depend on the position), so
        // reading the rotation needs no fresh world matrix and the two changes mark the children once.
        var t = _columns.Transforms[i];
        var turned = Quaternion.Identity;
        bool turns = a.UpdateRotation && TryTurn(t.Rotation, _columns.Velocities[i], a.AngularSpeed * dt, out turned);
        if (moves) t.Position = target + new Vector3(0f, a.BaseOffset, 0f);
        if (turns) t.Rotation = turned;
    }

    // PERF: the areas' boxes once a frame rather than once an agent (no agent carries an area).
    private void TakeAreaBounds()
    {
        if (_areaBounds.Length < _areas.Count) _areaBounds = new Bounds[Math.Max(_areas.Count, 2 * _areaBounds.Length)];
        for (int i = 0; i < _areas.Count; i++) _areaBounds[i] = _areas[i].WorldBounds;
    }

    /// <summary>The rotation turned from <paramref name="current"/> towards the heading by at most <paramref name="maxTurn"/> degrees; false when there is no heading.</summary>
    private static bool TryTurn(Quaternion current, Vector3 heading, float maxTurn, out Quaternion turned)
    {
        turned = current;
        if (heading.LengthSquared() < 1e-6f) return false;
        var target = MathUtil.LookRotation(Vector3.Normalize(heading), Vector3.UnitY);
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(current, target)), 1f);
        float angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        turned = angle <= maxTurn || angle < 1e-3f
            ? target
            : Quaternion.Slerp(current, target, maxTurn / angle);
        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
