using System.Numerics;

namespace Engine;

// The two grid queries of a frame: who an agent steers round, and which agents may push each other.
// PERF: each walks the grid with a struct visitor, so the work on a neighbour is done where it is found
// rather than through a list of neighbours written and read again.
public sealed partial class NavigationSystem
{
    /// <summary>A sideways push away from agents in the path ahead; head-on meetings both turn to their own right.</summary>
    private Vector3 Avoidance(int i, Vector3 forward, float speed, float dist)
    {
        var foot = _columns.Feet[i];
        float radius = _columns.Radius[i], lookAhead = _columns.LookAhead[i];
        float range = lookAhead + radius + 1f;
        // PERF: only an agent in the strip ahead turns this one (ahead by at most the look-ahead or the distance
        // left, plus its radius; aside by less than the two radii), so only the cells of that strip are read:
        // about a quarter of the square's.
        var cells = _grid.NarrowToStrip(_grid.Window(foot, range), foot, forward, Math.Min(lookAhead, dist) + _maxRadius, radius + _maxRadius);
        var push = new PathPush(this, i, forward, speed, dist);
        _grid.Visit(cells, foot, range, ref push);
        return push.Steer;
    }

    private struct PathPush(NavigationSystem system, int self, Vector3 forward, float speed, float dist) : INeighbourVisitor
    {
        private readonly float[] _radius = system._columns.Radius;
        private readonly Vector3[] _lastVelocity = system._columns.LastVelocity;
        private readonly Vector3 _foot = system._columns.Feet[self], _forward = forward, _right = new(forward.Z, 0f, -forward.X);
        private readonly float _ownRadius = system._columns.Radius[self], _lookAhead = system._columns.LookAhead[self];
        public Vector3 Steer = Vector3.Zero;

        public readonly bool Wants(int j) => j != self;

        public void Visit(int j, Vector3 other)
        {
            float otherRadius = _radius[j];
            var rel = Flat(other - _foot);
            float reach = _lookAhead + otherRadius;
            float ahead = Vector3.Dot(rel, _forward);
            if (ahead <= 0f || ahead > reach || ahead > dist + otherRadius) return;
            float radii = _ownRadius + otherRadius;
            float side = Vector3.Dot(rel, _right);
            if (MathF.Abs(side) >= radii) return;
            // Someone walking the same way at least about as fast is followed, not dodged.
            if (Vector3.Dot(_lastVelocity[j], _forward) >= 0.8f * speed) return;
            var away = side > 1e-4f ? -_right : _right;
            float strength = (1f - MathF.Abs(side) / radii) * (1f - ahead / reach);
            Steer += away * (strength * speed);
        }
    }

    private void FindPairs(int n, float range)
    {
        // Room for a packed crowd from the start, so a jam that forms later makes no garbage.
        if (_pairs.Length < 8 * n) _pairs = new int[8 * n];
        var pairs = new PairList(_pairs, _columns.Rank);
        for (int i = 0; i < n; i++)
        {
            _columns.PairStart[i] = pairs.Count;
            var foot = _columns.Feet[i];
            pairs.StartAgent(i);
            _grid.Visit(_grid.Window(foot, range), foot, range, ref pairs);
        }
        _columns.PairStart[n] = pairs.Count;
        _pairs = pairs.Pairs;
    }

    /// <summary>Agent i's partners: those of higher index, but for two stopped agents, which hold their ground.</summary>
    private struct PairList(int[] pairs, byte[] rank) : INeighbourVisitor
    {
        public int[] Pairs = pairs;
        public int Count;
        private int _self;
        private bool _stopped;

        public void StartAgent(int i)
        {
            _self = i;
            _stopped = rank[i] == Stopped;
        }

        public readonly bool Wants(int j) => j > _self && !(_stopped && rank[j] == Stopped);

        public void Visit(int j, Vector3 position)
        {
            if (Count == Pairs.Length) Array.Resize(ref Pairs, 2 * Count);
            Pairs[Count++] = j;
        }
    }
}
