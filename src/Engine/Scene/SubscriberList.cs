namespace Engine;

/// <summary>
/// The subscribers of an event, kept in one reused array instead of a combined delegate, so that a pooled
/// object that subscribes on every spawn and unsubscribes on every return makes no garbage. It behaves as a
/// delegate event does: callbacks run in the order they subscribed; a raise calls exactly the callbacks
/// subscribed when it began, so one that subscribes meanwhile waits for the next raise and one that
/// unsubscribes meanwhile (itself or another) is still called in this one; removing takes the last equal
/// subscription; a callback that throws ends the raise.
/// </summary>
// PERF: a change during a raise marks the entry instead of copying the array; the marks are swept once the
// last raise under way has ended.
[NotCopied]
public abstract class SubscriberList<TCallback> where TCallback : Delegate
{
    private struct Entry
    {
        public TCallback Callback;
        public long AddedAt, RemovedAt;
    }

    private Entry[] _entries = [];
    private int _used;        // entries in the array, removed ones not yet swept included
    private int _live;
    private long _version;    // advanced by every subscription and unsubscription
    private int _raising;

    public int Count => _live;

    public void Add(TCallback? callback)
    {
        if (callback is null) return;
        if (!callback.HasSingleTarget)
        {
            foreach (var single in callback.GetInvocationList()) Add((TCallback)single);
            return;
        }
        if (_used == _entries.Length) Array.Resize(ref _entries, Math.Max(4, 2 * _used));
        _entries[_used++] = new Entry { Callback = callback, AddedAt = ++_version, RemovedAt = long.MaxValue };
        _live++;
    }

    /// <summary>Takes away the last subscription equal to <paramref name="callback"/>, if any.</summary>
    public void Remove(TCallback? callback)
    {
        if (callback is null || _live == 0) return;
        if (!callback.HasSingleTarget)
        {
            RemoveRun(callback.GetInvocationList());
            return;
        }
        for (int i = _used - 1; i >= 0; i--)
        {
            if (!IsLive(i) || !_entries[i].Callback.Equals(callback)) continue;
            Drop(i);
            return;
        }
    }

    /// <summary>Starts a raise: the callbacks to call are the live ones at indices below the count returned.</summary>
    protected int BeginRaise(out long version)
    {
        _raising++;
        version = _version;
        return _used;
    }

    /// <summary>The callback at <paramref name="index"/> if the raise that began at <paramref name="version"/> calls it.</summary>
    protected TCallback? CalledAt(int index, long version)
    {
        // Read through the field: a subscription during the raise may have grown the array.
        ref readonly var e = ref _entries[index];
        return e.AddedAt <= version && e.RemovedAt > version ? e.Callback : null;
    }

    protected void EndRaise()
    {
        if (--_raising == 0 && _live != _used) Sweep();
    }

    private bool IsLive(int i) => _entries[i].RemovedAt == long.MaxValue;

    private void Drop(int i)
    {
        _live--;
        if (_raising > 0)
        {
            _entries[i].RemovedAt = ++_version;
            return;
        }
        ++_version;
        _used--;
        Array.Copy(_entries, i + 1, _entries, i, _used - i);
        _entries[_used] = default;
    }

    // A combined delegate comes off as a delegate would: its last run among the live subscriptions, whole.
    private void RemoveRun(Delegate[] run)
    {
        for (int end = _used - 1; end >= 0; end--)
        {
            int i = end, k = run.Length - 1;
            for (; i >= 0 && k >= 0; i--)
            {
                if (!IsLive(i)) continue;
                if (!_entries[i].Callback.Equals(run[k])) break;
                k--;
            }
            if (k >= 0) continue;
            for (int j = end; j > i; j--)
                if (IsLive(j)) Drop(j);
            return;
        }
    }

    private void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < _used; i++)
            if (IsLive(i)) _entries[kept++] = _entries[i];
        Array.Clear(_entries, kept, _used - kept);
        _used = kept;
    }
}

/// <summary>Subscribers of an event without arguments.</summary>
public sealed class Subscribers : SubscriberList<Action>
{
    public void Raise()
    {
        int count = BeginRaise(out long version);
        try
        {
            for (int i = 0; i < count; i++) CalledAt(i, version)?.Invoke();
        }
        finally { EndRaise(); }
    }
}
