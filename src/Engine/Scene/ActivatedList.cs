using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The scene's activated components of one kind (enabled, on objects active in the hierarchy) in creation
/// order, kept as they switch on and off, so that drawing walks what may be drawn (its renderers, its labels)
/// instead of every component of the scene. A component is in one such list at most (its place is
/// <see cref="Component.ListPlace"/>): the scene keeps one of renderers and one of labels.
/// PERF: the order is creation order alone, so a component that switches off keeps its place as a ghost and,
/// switched on again before the next read, is live where it stands (a pooled copy costs no move); one never
/// listed waits among the arrivals. A read merges the arrivals in and sweeps the ghosts out. Nothing reads the
/// list in a headless run: it then grows only by components never listed before, and a destroyed one leaves it
/// at the end of its frame.
/// </summary>
public sealed class ActivatedList<T> where T : Component
{
    private List<T> _items = new();
    private List<T> _spare = new();
    private readonly List<T> _arrivals = new();
    // Entries of _items and _arrivals that have switched off since the last read.
    private int _ghosts;
    private bool _holdsDestroyed;

    private static readonly Comparison<T> InCreationOrder = static (a, b) => a.Sequence.CompareTo(b.Sequence);

    /// <summary>The activated components in creation order. The span is valid until the scene next runs a lifecycle step.</summary>
    public ReadOnlySpan<T> Current
    {
        get
        {
            if (_arrivals.Count > 0 || _ghosts > 0) Rebuild();
            return CollectionsMarshal.AsSpan(_items);
        }
    }

    internal void Join(T c)
    {
        if ((c.ListPlace & ActivatedListing.Live) != 0) return;
        if (c.ListPlace == ActivatedListing.None)
        {
            _arrivals.Add(c);
            c.ListPlace = ActivatedListing.Arriving;
        }
        else
        {
            _ghosts--;
        }

        c.ListPlace |= ActivatedListing.Live;
    }

    internal void Leave(T c)
    {
        if ((c.ListPlace & ActivatedListing.Live) == 0) return;
        c.ListPlace &= ~ActivatedListing.Live;
        _ghosts++;
    }

    /// <summary>A component that was listed is destroyed: it leaves at the frame's end (<see cref="Settle"/>), read or not.</summary>
    internal void NoteDestroyed(T c) => _holdsDestroyed |= c.ListPlace != ActivatedListing.None;

    /// <summary>The frame's end: nothing destroyed stays listed.</summary>
    internal void Settle()
    {
        if (_holdsDestroyed) Rebuild();
    }

    internal void Clear()
    {
        foreach (var c in _items) c.ListPlace = ActivatedListing.None;
        foreach (var c in _arrivals) c.ListPlace = ActivatedListing.None;
        _items.Clear();
        _arrivals.Clear();
        _ghosts = 0;
        _holdsDestroyed = false;
    }

    /// <summary>Drops the ghosts and merges the live arrivals in by creation order.</summary>
    private void Rebuild()
    {
        int kept = 0;
        for (int i = 0; i < _arrivals.Count; i++)
        {
            var c = _arrivals[i];
            if (c.ListPlace == (ActivatedListing.Arriving | ActivatedListing.Live)) _arrivals[kept++] = c;
            c.ListPlace = ActivatedListing.None;
        }
        _arrivals.RemoveRange(kept, _arrivals.Count - kept);
        _arrivals.Sort(InCreationOrder);

        var merged = _spare;
        int next = 0;
        foreach (var c in _items)
        {
            if (c.ListPlace != (ActivatedListing.Listed | ActivatedListing.Live)) { c.ListPlace = ActivatedListing.None; continue; }
            for (; next < _arrivals.Count && _arrivals[next].Sequence < c.Sequence; next++) Append(merged, _arrivals[next]);
            merged.Add(c);
        }
        for (; next < _arrivals.Count; next++) Append(merged, _arrivals[next]);
        _spare = _items;
        _spare.Clear();
        _items = merged;
        _arrivals.Clear();
        _ghosts = 0;
        _holdsDestroyed = false;
    }

    private static void Append(List<T> into, T c)
    {
        c.ListPlace = ActivatedListing.Listed | ActivatedListing.Live;
        into.Add(c);
    }
}

/// <summary>Where a component stands in its scene's list of its kind: in the list or among the arrivals, and switched on or a ghost.</summary>
[Flags]
internal enum ActivatedListing : byte
{
    None = 0,
    Listed = 1,
    Arriving = 2,
    Live = 4,
}
