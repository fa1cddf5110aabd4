using System.Numerics;

namespace Engine;

// PERF: what the frame reads of each agent (its settings, its transform, the velocity of its last step) is
// kept in packed arrays in the agents' order, so the frame reads no agent object and of the transforms only
// those it moves. The agent's setters bring its entry up to date; the velocity lives here while the agent
// is active, and goes back to the agent when it leaves.
public sealed partial class NavigationSystem
{
    /// <summary>What the frame reads of an agent's settings.</summary>
    private readonly struct Course(NavigationAgent a)
    {
        public readonly Vector3 Destination = a.Destination;
        public readonly float Speed = a.Speed, Acceleration = a.Acceleration, StoppingDistance = a.StoppingDistance;
        public readonly float AngularSpeed = a.AngularSpeed, BaseOffset = a.BaseOffset;
        public readonly bool HasPath = a.HasPath, IsStopped = a.IsStopped, AutoBraking = a.AutoBraking, UpdateRotation = a.UpdateRotation;
    }

    /// <summary>
    /// Every per-agent array, indexed by the agent's slot. The agents' registry grows them all at once and
    /// moves an agent's entry when it fills a gap, so a new column needs a line in each of the three methods
    /// below and nowhere else.
    /// </summary>
    private sealed class AgentColumns : ISlotColumns
    {
        // Kept from frame to frame, so moved with their agent.
        public Transform[] Transforms = [];
        public Course[] Courses = [];
        // Packed apart from the rest, for the neighbour loops: radius, look-ahead, and the velocity of the last
        // step (no agent's velocity changes before every agent has steered).
        public float[] Radius = [];
        public float[] LookAhead = [];
        public Vector3[] LastVelocity = [];

        // Written afresh at the start of each frame before they are read, so never moved.
        public Vector3[] Feet = [];
        public Vector3[] Moved = [];
        public Vector3[] Velocities = [];
        public byte[] Rank = [];
        /// <summary>Agent i's partners in the separation passes are <c>_pairs[PairStart[i] .. PairStart[i + 1])</c>.</summary>
        public int[] PairStart = [];

        public void Grow(int capacity)
        {
            Array.Resize(ref Transforms, capacity);
            Array.Resize(ref Courses, capacity);
            Array.Resize(ref Radius, capacity);
            Array.Resize(ref LookAhead, capacity);
            Array.Resize(ref LastVelocity, capacity);
            Array.Resize(ref Feet, capacity);
            Array.Resize(ref Moved, capacity);
            Array.Resize(ref Velocities, capacity);
            Array.Resize(ref Rank, capacity);
            Array.Resize(ref PairStart, capacity + 1);
        }

        public void Move(int from, int to)
        {
            Transforms[to] = Transforms[from];
            Courses[to] = Courses[from];
            Radius[to] = Radius[from];
            LookAhead[to] = LookAhead[from];
            LastVelocity[to] = LastVelocity[from];
        }

        public void Forget(int slot) => Transforms[slot] = null!;
    }

    /// <summary>Takes the agent's settings again after one of them changed.</summary>
    internal void TakeSettings(NavigationAgent agent)
    {
        int i = agent.SystemIndex;
        _columns.Courses[i] = new Course(agent);
        _columns.Radius[i] = agent.Radius;
        _columns.LookAhead[i] = agent.Radius + Math.Max(agent.Speed, 0f) * LookAheadSeconds;
    }

    internal Vector3 VelocityAt(int index) => _columns.LastVelocity[index];

    internal void SetVelocityAt(int index, Vector3 velocity) => _columns.LastVelocity[index] = velocity;

    private void Store(NavigationAgent agent, Vector3 velocity)
    {
        int i = agent.SystemIndex;
        _columns.Transforms[i] = agent.Transform;
        _columns.LastVelocity[i] = velocity;
        TakeSettings(agent);
    }
}
