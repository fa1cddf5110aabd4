namespace Engine;

/// <summary>
/// The components that take one per-frame moment, sorted by execution order then creation order.
/// Adds and removes during a run never disturb it: adds wait until the next run, removals only clear a
/// live flag, and dead entries are compacted after the run.
/// </summary>
internal sealed class HookList
{
    private readonly int _kind;
    private List<Component> _items = new();
    private List<Component> _spare = new();
    private readonly List<Component> _pending = new();
    private int _running;
    private bool _hasDead;

    private static readonly Comparison<Component> InRunOrder = (a, b) =>
        a.ExecutionOrder != b.ExecutionOrder ? a.ExecutionOrder.CompareTo(b.ExecutionOrder) : a.Sequence.CompareTo(b.Sequence);

    public HookList(int kind) => _kind = kind;

    public int Count => _items.Count + _pending.Count;

    public void Add(Component c)
    {
        c.HookLive[_kind] = true;
        if (c.InHookList[_kind]) return;
        c.InHookList[_kind] = true;
        // PERF: adds are merged in one pass before the next run, never inserted one by one into a long list.
        _pending.Add(c);
    }

    public void Remove(Component c)
    {
        if (!c.HookLive[_kind]) return;
        c.HookLive[_kind] = false;
        _hasDead = true;
    }

    /// <summary>Calls <paramref name="call"/> on every live, started component, in order.</summary>
    public void Run(Action<Component> call)
    {
        if (_running == 0 && _pending.Count > 0) Rebuild(dropDead: false);
        _running++;
        try
        {
            // PERF: index loop over a list that never shifts while running.
            for (int i = 0; i < _items.Count; i++)
            {
                var c = _items[i];
                if (!c.HookLive[_kind] || !c.IsStarted || c.IsDestroyed) continue;
                call(c);
            }
        }
        finally
        {
            _running--;
        }
        if (_running == 0 && (_hasDead || _pending.Count > 0)) Rebuild(dropDead: _hasDead);
    }

    public void Clear()
    {
        foreach (var c in _items) { c.InHookList[_kind] = false; c.HookLive[_kind] = false; }
        foreach (var c in _pending) { c.InHookList[_kind] = false; c.HookLive[_kind] = false; }
        _items.Clear();
        _pending.Clear();
    }

    /// <summary>
    /// One pass that leaves out the entries that died (when asked) and merges the adds in at their places.
    /// Adds are never dropped here: one that died before it ever ran goes after the run that follows, as
    /// every other entry does.
    /// </summary>
    private void Rebuild(bool dropDead)
    {
        _pending.Sort(InRunOrder);
        var merged = _spare;
        merged.Clear();
        int from = 0;
        foreach (var add in _pending)
        {
            // PERF: the place of each add by binary search; the entries before it are only copied.
            int at = LowerBound(add, from);
            Copy(from, at, merged, dropDead);
            merged.Add(add);
            from = at;
        }
        Copy(from, _items.Count, merged, dropDead);
        _pending.Clear();
        _spare = _items;
        _spare.Clear();
        _items = merged;
        if (dropDead) _hasDead = false;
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

    private void Copy(int from, int to, List<Component> into, bool dropDead)
    {
        for (int i = from; i < to; i++)
        {
            var c = _items[i];
            if (!dropDead || !IsDead(c)) into.Add(c);
        }
    }

    private bool IsDead(Component c)
    {
        if (c.HookLive[_kind] && !c.IsDestroyed) return false;
        c.InHookList[_kind] = false;
        c.HookLive[_kind] = false;
        return true;
    }
}
