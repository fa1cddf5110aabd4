namespace Engine;

/// <summary>
/// The components that take one per-frame moment, sorted by execution order then creation order.
/// Adds and removes during a run never disturb it: adds wait until the next run, removals only clear a
/// live flag, and dead entries leave the list after the run.
/// PERF: an entry that leaves stays in the storage as a ghost, skipped by every run, so a pooled copy
/// that comes back takes up its old place again without a search or a shift; the ghosts are swept out
/// once they are half the storage, and the ghost of a destroyed component at once, so that nothing keeps a
/// destroyed component (destruction is rare: pooled copies go back to their pool instead).
/// </summary>
internal sealed class HookList
{
    private const int InsertsBeforeMerge = 8;

    private readonly int _kind;
    private List<Component> _items = new();
    private List<Component> _spare = new();
    private readonly List<Component> _pending = new();
    private readonly List<Component> _dying = new();
    private int _ghosts;
    private bool _holdsDestroyed;
    private int _running;

    private static readonly Comparison<Component> InRunOrder = (a, b) =>
        a.ExecutionOrder != b.ExecutionOrder ? a.ExecutionOrder.CompareTo(b.ExecutionOrder) : a.Sequence.CompareTo(b.Sequence);

    public HookList(int kind) => _kind = kind;

    /// <summary>Entries in the list or waiting to join it.</summary>
    public int Count => _items.Count - _ghosts + _pending.Count;

    public void Add(Component c)
    {
        ref var flags = ref c.Hooks[_kind];
        flags |= HookFlags.Live;
        if ((flags & HookFlags.InList) != 0) return;
        flags |= HookFlags.InList | HookFlags.Waiting;
        _pending.Add(c);
    }

    public void Remove(Component c)
    {
        ref var flags = ref c.Hooks[_kind];
        if ((flags & HookFlags.Live) == 0) return;
        flags &= ~HookFlags.Live;
        // One still waiting to join is dropped when the adds are merged.
        if ((flags & HookFlags.Waiting) == 0) _dying.Add(c);
    }

    /// <summary>
    /// Between runs (the frame's end): the adds join and the dying leave now, so that the list holds
    /// nothing destroyed until its next run. Their places are the same as if the next run had done it.
    /// </summary>
    public void Settle()
    {
        if (_running > 0) return;
        if (_pending.Count > 0) MergePending();
        LetDyingGo();
    }

    /// <summary>A component that was in this list is destroyed: its ghost goes at the next sweep, however few.</summary>
    public void NoteDestroyed(Component c) => _holdsDestroyed |= c.Hooks[_kind] != HookFlags.None;

    /// <summary>Calls every live, started component, in order, the way <typeparamref name="TCall"/> says.</summary>
    /// <remarks>PERF: the call is a struct's, so each list's run is compiled with it inlined: no delegate per component.</remarks>
    public void Run<TCall>() where TCall : struct, IHookCall
    {
        if (_running == 0 && _pending.Count > 0) MergePending();
        _running++;
        try
        {
            // PERF: index loop over a list that never shifts while running; the components a few places on
            // are fetched into the cache meanwhile.
            for (int i = 0; i < _items.Count; i++)
            {
                if (i + CachePrefetch.Ahead < _items.Count) CachePrefetch.Object(_items[i + CachePrefetch.Ahead]);
                var c = _items[i];
                if ((c.Hooks[_kind] & (HookFlags.Live | HookFlags.Ghost)) != HookFlags.Live || !c.IsStarted || c.IsDestroyed) continue;
                default(TCall).Call(c);
            }
        }
        finally
        {
            _running--;
        }
        if (_running > 0) return;
        if (_dying.Count > 0 || _holdsDestroyed) LetDyingGo();
    }

    public void Clear()
    {
        foreach (var c in _items) Forget(c);
        foreach (var c in _pending) Forget(c);
        _items.Clear();
        _pending.Clear();
        _dying.Clear();
        _ghosts = 0;
        _holdsDestroyed = false;
    }

    private void Forget(Component c) => c.Hooks[_kind] = HookFlags.None;

    /// <summary>Entries that died during or before the run leave the list (and become ghosts in its storage).</summary>
    private void LetDyingGo()
    {
        foreach (var c in _dying)
        {
            // Skipped: one that came back meanwhile, and a second removal of the same entry.
            if ((c.Hooks[_kind] & (HookFlags.Live | HookFlags.InList | HookFlags.Ghost)) != HookFlags.InList) continue;
            c.Hooks[_kind] = HookFlags.Ghost;
            _ghosts++;
        }
        _dying.Clear();
        if (_ghosts * 2 > _items.Count) SweepGhosts(onlyDestroyed: false);
        else if (_holdsDestroyed) SweepGhosts(onlyDestroyed: true);
    }

    private void SweepGhosts(bool onlyDestroyed)
    {
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var c = _items[read];
            if ((c.Hooks[_kind] & HookFlags.Ghost) != 0 && (!onlyDestroyed || c.IsDestroyed))
            {
                c.Hooks[_kind] &= ~HookFlags.Ghost;
                _ghosts--;
                continue;
            }
            _items[write++] = c;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holdsDestroyed = false;
    }

    /// <summary>Ghosts come back to life in their places; the others are put in order (as ghosts if they left again).</summary>
    private void MergePending()
    {
        int fresh = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            ref var flags = ref c.Hooks[_kind];
            flags &= ~HookFlags.Waiting;
            if ((flags & HookFlags.Live) == 0)
            {
                // Left again before it joined: a ghost stays one in its place, and a fresh entry joins as
                // one, so that a pooled copy made ahead comes out later without an insert.
                if ((flags & HookFlags.Ghost) == 0)
                {
                    _ghosts++;
                    _pending[fresh++] = c;
                }
                flags = HookFlags.Ghost;
            }
            else if ((flags & HookFlags.Ghost) != 0)
            {
                flags &= ~HookFlags.Ghost;
                _ghosts--;
            }
            else
            {
                _pending[fresh++] = c;
            }
        }
        _pending.RemoveRange(fresh, _pending.Count - fresh);
        if (fresh == 0) return;
        _pending.Sort(InRunOrder);
        if (fresh <= InsertsBeforeMerge)
        {
            foreach (var c in _pending) _items.Insert(LowerBound(c, 0), c);
        }
        else
        {
            var merged = _spare;
            merged.Clear();
            int from = 0;
            foreach (var add in _pending)
            {
                int at = LowerBound(add, from);
                for (int i = from; i < at; i++) merged.Add(_items[i]);
                merged.Add(add);
                from = at;
            }
            for (int i = from; i < _items.Count; i++) merged.Add(_items[i]);
            _spare = _items;
            _spare.Clear();
            _items = merged;
        }
        _pending.Clear();
    }

    private int LowerBound(Component c, int lo)
    {
        int hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (InRunOrder(_items[mid], c) < 0) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}

/// <summary>How a call list calls one of its components.</summary>
internal interface IHookCall
{
    void Call(Component c);
}
