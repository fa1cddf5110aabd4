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

    // Every per-agent array, indexed by the agent's slot, grown, moved and forgotten by AgentColumns below,
    // which the agents' registry calls with its own slots: a new column is declared here and needs a line
    // there, nowhere else.
    // Kept from frame to frame, so moved with their agent:
    private Transform[] _transforms = [];
    private Course[] _courses = [];
    // Packed apart from the rest, for the neighbour loops: radius, look-ahead, and the velocity of the last
    // step (no agent's velocity changes before every agent has steered).
    private float[] _radius = [];
    private float[] _lookAhead = [];
    private Vector3[] _lastVelocity = [];
    // Written afresh at the start of each frame before they are read, so never moved:
    private Vector3[] _feet = [];
    private Vector3[] _moved = [];
    private Vector3[] _velocities = [];
    private byte[] _rank = [];
    private int[] _pairStart = [];

    private sealed class AgentColumns(NavigationSystem s) : ISlotColumns
    {
        public void Grow(int capacity)
        {
            Array.Resize(ref s._transforms, capacity);
            Array.Resize(ref s._courses, capacity);
            Array.Resize(ref s._radius, capacity);
            Array.Resize(ref s._lookAhead, capacity);
            Array.Resize(ref s._lastVelocity, capacity);
            Array.Resize(ref s._feet, capacity);
            Array.Resize(ref s._moved, capacity);
            Array.Resize(ref s._velocities, capacity);
            Array.Resize(ref s._rank, capacity);
            Array.Resize(ref s._pairStart, capacity + 1);
        }

        public void Move(int from, int to)
        {
            s._transforms[to] = s._transforms[from];
            s._courses[to] = s._courses[from];
            s._radius[to] = s._radius[from];
            s._lookAhead[to] = s._lookAhead[from];
            s._lastVelocity[to] = s._lastVelocity[from];
        }

        public void Forget(int slot) => s._transforms[slot] = null!;
    }

    /// <summary>Takes the agent's settings again after one of them changed.</summary>
    internal void TakeSettings(NavigationAgent agent)
    {
        int i = agent.SystemIndex;
        _courses[i] = new Course(agent);
        _radius[i] = agent.Radius;
        _lookAhead[i] = agent.Radius + Math.Max(agent.Speed, 0f) * LookAheadSeconds;
    }

    internal Vector3 VelocityAt(int index) => _lastVelocity[index];

    internal void SetVelocityAt(int index, Vector3 velocity) => _lastVelocity[index] = velocity;

    private void Store(NavigationAgent agent, Vector3 velocity)
    {
        int i = agent.SystemIndex;
        _transforms[i] = agent.Transform;
        _lastVelocity[i] = velocity;
        TakeSettings(agent);
    }
}
