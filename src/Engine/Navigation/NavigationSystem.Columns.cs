using System.Numerics;

namespace Engine;

// PERF: what the frame reads of each agent (its settings, its transform, the velocity of its last step) is
// kept in packed arrays in the agents' order, so the frame reads no agent object and of the transforms only
// those it moves. The agent's setters bring its entry up to date; the velocity lives here while the agent
// is active, and goes back to the agent when it leaves.
public sealed partial class NavigationSystem
{
    private Transform[] _transforms = new Transform[64];
    private Course[] _courses = new Course[64];
    // Packed apart from the rest, for the neighbour loops: radius, look-ahead, and the velocity of the last
    // step (no agent's velocity changes before every agent has steered).
    private float[] _radius = new float[64];
    private float[] _lookAhead = new float[64];
    private Vector3[] _lastVelocity = new Vector3[64];

    /// <summary>What the frame reads of an agent's settings.</summary>
    private readonly struct Course(NavigationAgent a)
    {
        public readonly Vector3 Destination = a.Destination;
        public readonly float Speed = a.Speed, Acceleration = a.Acceleration, StoppingDistance = a.StoppingDistance;
        public readonly float AngularSpeed = a.AngularSpeed, BaseOffset = a.BaseOffset;
        public readonly bool HasPath = a.HasPath, IsStopped = a.IsStopped, AutoBraking = a.AutoBraking, UpdateRotation = a.UpdateRotation;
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

    private void Store(NavigationAgent agent, int index, Vector3 velocity)
    {
        if (_transforms.Length <= index) GrowStore(index + 1);
        _transforms[index] = agent.Transform;
        _lastVelocity[index] = velocity;
        TakeSettings(agent);
    }

    /// <summary>Moves the entry of the agent at <paramref name="from"/> to <paramref name="to"/>.</summary>
    private void MoveEntry(int from, int to)
    {
        _transforms[to] = _transforms[from];
        _courses[to] = _courses[from];
        _radius[to] = _radius[from];
        _lookAhead[to] = _lookAhead[from];
        _lastVelocity[to] = _lastVelocity[from];
    }

    private void Forget(int index) => _transforms[index] = null!;

    private void GrowStore(int atLeast)
    {
        int size = Math.Max(atLeast, _transforms.Length * 2);
        Array.Resize(ref _transforms, size);
        Array.Resize(ref _courses, size);
        Array.Resize(ref _radius, size);
        Array.Resize(ref _lookAhead, size);
        Array.Resize(ref _lastVelocity, size);
    }
}
