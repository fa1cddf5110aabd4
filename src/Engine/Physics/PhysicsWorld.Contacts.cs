using System.Numerics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    private struct Pair
    {
        public ulong Key; // lower slot << 32 | higher slot
        public bool Trigger;
        public Vector3 Point, Normal, RelativeVelocity;
    }

    private List<Pair> _previousPairs = new();
    private List<Pair> _currentPairs = new();
    private readonly List<ContactEvent> _events = new();
    private static readonly Comparison<Pair> ByKey = (a, b) => a.Key.CompareTo(b.Key);
    // The step of the pair search that last found each slot in a pair; the pairs kept are all from the last one.
    private int[] _pairedIn = new int[64];
    private int _pairStep;

    /// <summary>The contact changes of the last step, in delivery order (by the colliders' slots).</summary>
    public IReadOnlyList<ContactEvent> PendingContacts => _events;

    /// <summary>Number of pairs touching after the last step (and any drops since).</summary>
    public int TouchingPairCount => _previousPairs.Count;

    /// <summary>
    /// Hands the last step's contact changes to <paramref name="receiver"/>, in order. An event is skipped
    /// when either collider was disabled or removed meanwhile, also by an earlier event of this delivery;
    /// the receiver should check <see cref="IsLive"/> again between the calls it makes for one event.
    /// A receiver that throws is logged and the delivery goes on.
    /// </summary>
    public void DeliverContacts(IContactReceiver receiver)
    {
        if (_delivering) return;
        _delivering = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (!IsLive(e.A) || !IsLive(e.B)) continue;
                try { receiver.OnContact(this, e); }
                catch (Exception ex) { Log.Exception(ex); }
            }
        }
        finally
        {
            _delivering = false;
            _events.Clear();
        }
    }

    private void FindPairs()
    {
        _currentPairs.Clear();
        _pairStep++;
        float margin = ContactMargin;
        for (int b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            if (body is null) continue;
            var own = body.Colliders;
            for (int c = 0; c < own.Count; c++)
            {
                int slot = own[c];
                if (!_enabled[slot]) continue;
                CollectNeighbours(slot, margin);
                for (int n = 0; n < _neighbours.Count; n++)
                {
                    int other = _neighbours[n];
                    var otherBody = _bodyOf[other];
                    // A pair of two bodies is seen from both sides; keep it once.
                    if (otherBody == body || (otherBody is not null && other < slot)) continue;
                    if (!PhysicsLayers.LayersTouch(_layers[slot], _layers[other])) continue;
                    AddPairIfTouching(slot, other, margin);
                }
            }
        }
        _currentPairs.Sort(ByKey);
        Diff();
        (_previousPairs, _currentPairs) = (_currentPairs, _previousPairs);
    }

    private void AddPairIfTouching(int slot, int other, float margin)
    {
        int a = Math.Min(slot, other), b = Math.Max(slot, other);
        bool trigger = ((_hot[a].Flags | _hot[b].Flags) & TriggerFlag) != 0;
        // Triggers need a real overlap; solid pairs keep touching across the small gap of a body at rest.
        if (!ShapeContact.TryGetContact(_shapes[a], _shapes[b], out var normal, out _, out var point, trigger ? 0f : margin)) return;
        _pairedIn[a] = _pairedIn[b] = _pairStep;
        var va = _bodyOf[a]?.Velocity ?? Vector3.Zero;
        var vb = _bodyOf[b]?.Velocity ?? Vector3.Zero;
        _currentPairs.Add(new Pair
        {
            Key = ((ulong)(uint)a << 32) | (uint)b, Trigger = trigger,
            Point = point, Normal = normal, RelativeVelocity = va - vb,
        });
    }

    private void Diff()
    {
        _events.Clear();
        int i = 0, j = 0;
        while (i < _previousPairs.Count || j < _currentPairs.Count)
        {
            ulong pk = i < _previousPairs.Count ? _previousPairs[i].Key : ulong.MaxValue;
            ulong ck = j < _currentPairs.Count ? _currentPairs[j].Key : ulong.MaxValue;
            if (pk < ck)
            {
                AddEvent(_previousPairs[i++], enter: false);
            }
            else if (ck < pk)
            {
                AddEvent(_currentPairs[j++], enter: true);
            }
            else
            {
                var p = _previousPairs[i++]; var c = _currentPairs[j++];
                if (p.Trigger == c.Trigger) continue;
                AddEvent(p, enter: false);
                AddEvent(c, enter: true);
            }
        }
    }

    private void AddEvent(in Pair p, bool enter)
    {
        var kind = p.Trigger
            ? (enter ? ContactKind.TriggerEnter : ContactKind.TriggerExit)
            : (enter ? ContactKind.CollisionEnter : ContactKind.CollisionExit);
        var a = HandleOf((int)(p.Key >> 32));
        var b = HandleOf((int)(p.Key & 0xFFFFFFFF));
        _events.Add(new ContactEvent(kind, a, b, p.Point, p.Normal, p.RelativeVelocity));
    }

    /// <summary>Forgets every touching pair of the slot, without exit events.</summary>
    private void DropPairs(int slot)
    {
        // PERF: a collider that touched nothing at the last step has no pair to look for among all of them.
        if (_pairedIn[slot] != _pairStep) return;
        var pairs = _previousPairs;
        int write = 0;
        for (int read = 0; read < pairs.Count; read++)
        {
            var p = pairs[read];
            if ((int)(p.Key >> 32) == slot || (int)(p.Key & 0xFFFFFFFF) == slot) continue;
            pairs[write++] = p;
        }
        if (write < pairs.Count) pairs.RemoveRange(write, pairs.Count - write);
    }
}
