using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The listed canvases of one kind (overlays, world canvases that are hit-tested, world canvases that are
/// only drawn), kept back to front: ascending sorting order, then ascending listing order. Each entry
/// carries copies of the keys it is ordered by, so keeping the order never reads the canvases themselves.
/// </summary>
/// <remarks>
/// PERF: a large fight has a bar canvas on every soldier, coming and going with the pool. A canvas that
/// arrives is appended, where it almost always belongs already (it was listed last); one that leaves or
/// moves to another shelf only turns its entry stale, and stale entries are swept out together, when
/// somebody looks at the shelf or when they are half of it. So a shelf that nobody looks at (the bars,
/// in a run without a window) costs nothing per frame.
/// </remarks>
internal sealed class CanvasShelf
{
    private readonly struct Entry(Canvas canvas)
    {
        public readonly Canvas Canvas = canvas;
        public readonly int SortingOrder = canvas.SortingOrder;
        public readonly long RegistrationOrder = canvas.RegistrationOrder;
        public readonly int Stamp = canvas.ListingStamp;
    }

    // More canvases out of place than this, and the whole shelf is sorted instead of moving them one by one.
    private const int MovedBeforeSort = 8;

    private static readonly Comparison<Entry> _backToFront = static (a, b) =>
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.RegistrationOrder.CompareTo(b.RegistrationOrder);
    };

    private readonly List<Entry> _entries = new();
    private int _stale;
    // The entries before this index are in order; later ones were appended since the last look.
    private int _ordered;

    /// <summary>Lists the canvas with its current keys (its stamp already marks this listing).</summary>
    public void Add(Canvas canvas)
    {
        _entries.Add(new Entry(canvas));
    }

    /// <summary>One of the entries no longer stands for a listing on this shelf.</summary>
    public void MarkStale()
    {
        _stale++;
        if (_stale > 32 && 2 * _stale > _entries.Count) Sweep();
    }

    /// <summary>Sweeps and orders the shelf: until the next change, <see cref="this[int]"/> reads its canvases back to front.</summary>
    public int Look()
    {
        if (_stale > 0) Sweep();
        if (_ordered < _entries.Count) Order();
        return _entries.Count;
    }

    /// <summary>Whether entry <paramref name="i"/> of one shelf comes before entry <paramref name="j"/> of another, back to front.</summary>
    public static bool Precedes(CanvasShelf a, int i, CanvasShelf b, int j) => _backToFront(a._entries[i], b._entries[j]) < 0;

    /// <summary>The canvas at a place in the order of the last <see cref="Look"/>.</summary>
    public Canvas this[int index] => _entries[index].Canvas;

    public void Clear(Action<Canvas> forget)
    {
        foreach (var e in _entries) if (IsLive(e)) forget(e.Canvas);
        _entries.Clear();
        _stale = _ordered = 0;
    }

    private bool IsLive(in Entry e) =>
        e.Canvas.Listing == CanvasListing.Listed && e.Canvas.Shelf == this && e.Canvas.ListingStamp == e.Stamp;

    private void Sweep()
    {
        var entries = CollectionsMarshal.AsSpan(_entries);
        int kept = 0, orderedKept = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            if (!IsLive(entries[i])) continue;
            if (i < _ordered) orderedKept++;
            entries[kept++] = entries[i];
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
        _ordered = orderedKept;
        _stale = 0;
    }

    private void Order()
    {
        int moved = 0;
        for (int i = Math.Max(_ordered, 1); i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (_backToFront(_entries[i - 1], entry) <= 0) continue;
            if (++moved > MovedBeforeSort)
            {
                _entries.Sort(_backToFront);
                break;
            }
            int lo = 0, hi = i - 1;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (_backToFront(_entries[mid], entry) <= 0) lo = mid + 1;
                else hi = mid;
            }
            _entries.RemoveAt(i);
            _entries.Insert(lo, entry);
        }
        _ordered = _entries.Count;
    }
}
