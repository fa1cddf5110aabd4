namespace Engine;

/// <summary>
/// The components that take one per-frame moment, sorted by execution order then creation order.
/// Adds and removes during a run never disturb it: adds wait until the next run, removals only clear a
/// live flag, and dead entries are compacted after the run.
/// </summary>
internal sealed class HookList
{
    private readonly int _kind;
    private readonly List<Component> _items = new();
    private readonly List<Component> _pending = new();
    private int _running;
    private bool _hasDead;

    private readonly Predicate<Component> _isDead;

    public HookList(int kind)
    {
        _kind = kind;
        _isDead = c =>
        {
            if (c.HookLive[_kind] && !c.IsDestroyed) return false;
            c.InHookList[_kind] = false;
            c.HookLive[_kind] = false;
            return true;
        };
    }

    public int Count => _items.Count;

    public void Add(Component c)
    {
        c.HookLive[_kind] = true;
        if (c.InHookList[_kind]) return;
        c.InHookList[_kind] = true;
        if (_running > 0) _pending.Add(c);
        else Insert(c);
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
        MergePending();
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
        if (_running == 0 && _hasDead) Compact();
    }

    public void Clear()
    {
        foreach (var c in _items) { c.InHookList[_kind] = false; c.HookLive[_kind] = false; }
        foreach (var c in _pending) { c.InHookList[_kind] = false; c.HookLive[_kind] = false; }
        _items.Clear();
        _pending.Clear();
    }

    private void MergePending()
    {
        if (_pending.Count == 0) return;
        foreach (var c in _pending) Insert(c);
        _pending.Clear();
    }

    private void Insert(Component c)
    {
        int order = c.ExecutionOrder;
        long seq = c.Sequence;
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            var m = _items[mid];
            int mo = m.ExecutionOrder;
            if (mo < order || (mo == order && m.Sequence < seq)) lo = mid + 1;
            else hi = mid;
        }
        _items.Insert(lo, c);
    }

    private void Compact()
    {
        _items.RemoveAll(_isDead);
        _hasDead = false;
    }
}
