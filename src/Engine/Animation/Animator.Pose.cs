using System.Numerics;

namespace Engine;

// Turning the model's nodes by the current state's swings.
public sealed partial class Animator
{
    private struct PosedNode
    {
        public string Name;
        public Transform? Node;
        public Quaternion Rest;
        public bool Swung;
    }

    // Nodes are found by name once and keep the rotation they had then as their rest pose.
    [NotCopied] private PosedNode[] _posed = [];
    [NotCopied] private int _posedCount;

    /// <summary>The current state's time as its swings read it: the fraction of a looping state, else clamped to 0..1.</summary>
    public float PoseTime
    {
        get
        {
            var state = CurrentState;
            if (state is null) return 0f;
            float t = NormalizedTime;
            return state.Loop ? t - MathF.Floor(t) : MathUtil.Clamp01(t);
        }
    }

    /// <summary>Turns the model's nodes to the current state's pose; nodes the state does not swing go back to rest.</summary>
    public void PoseModel()
    {
        for (int i = 0; i < _posedCount; i++) _posed[i].Swung = false;
        if (CurrentState is { } state && state.Swings.Count > 0)
        {
            float t = PoseTime;
            foreach (var swing in state.Swings)
            {
                int i = Resolve(swing.Node);
                if (_posed[i].Node is not { } node) continue;
                var axis = swing.Axis.LengthSquared() > 1e-8f ? Vector3.Normalize(swing.Axis) : Vector3.UnitX;
                var turn = Quaternion.CreateFromAxisAngle(axis, swing.AngleAt(t) * MathUtil.Deg2Rad);
                // Several swings of one node in a state add up.
                node.LocalRotation = (_posed[i].Swung ? node.LocalRotation : _posed[i].Rest) * turn;
                _posed[i].Swung = true;
            }
        }
        for (int i = 0; i < _posedCount; i++)
        {
            ref var p = ref _posed[i];
            if (!p.Swung && p.Node is { } node && node.LocalRotation != p.Rest) node.LocalRotation = p.Rest;
        }
    }

    private int Resolve(string name)
    {
        for (int i = 0; i < _posedCount; i++)
            if (_posed[i].Name == name) return i;
        if (_posedCount == _posed.Length) Array.Resize(ref _posed, Math.Max(4, _posed.Length * 2));
        var node = name.Length == 0 ? null : SceneObject.FindDescendant(name)?.Transform;
        if (node is null) Log.Warning($"{SceneObject.Name}: animator pose names a node '{name}' that is not under it");
        _posed[_posedCount] = new PosedNode { Name = name, Node = node, Rest = node?.LocalRotation ?? Quaternion.Identity };
        return _posedCount++;
    }
}
