using System.Collections;

namespace Engine;

/// <summary>An item of a <see cref="SiblingList{T}"/>: it carries its own links, so it can be taken out without a search.</summary>
internal interface ISibling<T> where T : class, ISibling<T>
{
    T? PreviousSibling { get; set; }
    T? NextSibling { get; set; }
    SiblingList<T>? SiblingOwner { get; set; }
}

/// <summary>
/// The ordered children of an object (or roots of a scene). Pooled copies come and go by the thousand under
/// one parent, from anywhere in the order, so items are linked to their neighbours: adding at the end and
/// taking out anywhere cost the same however many siblings there are. Reading by index uses an array of
/// the order, built again on the first read after a change (and emptied when an item leaves).
/// </summary>
internal sealed class SiblingList<T> : IReadOnlyList<T> where T : class, ISibling<T>
{
    private T? _first, _last;
    private T[] _order = [];
    private bool _orderStale;

    public int Count { get; private set; }

    public T? First => _first;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return Order()[index];
        }
    }

    public bool Contains(T item) => item.SiblingOwner == this;

    public void Add(T item)
    {
        if (item.SiblingOwner is not null) throw new InvalidOperationException("already listed");
        item.SiblingOwner = this;
        item.PreviousSibling = _last;
        item.NextSibling = null;
        if (_last is null) _first = item;
        else _last.NextSibling = item;
        _last = item;
        Count++;
        _orderStale = true;
    }

    /// <summary>Puts <paramref name="item"/> (not listed yet) at <paramref name="index"/>.</summary>
    public void Insert(int index, T item)
    {
        if ((uint)index > (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        if (index == Count) { Add(item); return; }
        var before = this[index];
        item.SiblingOwner = this;
        item.NextSibling = before;
        item.PreviousSibling = before.PreviousSibling;
        if (before.PreviousSibling is null) _first = item;
        else before.PreviousSibling.NextSibling = item;
        before.PreviousSibling = item;
        Count++;
        _orderStale = true;
    }

    public bool Remove(T item)
    {
        if (item.SiblingOwner != this) return false;
        if (item.PreviousSibling is null) _first = item.NextSibling;
        else item.PreviousSibling.NextSibling = item.NextSibling;
        if (item.NextSibling is null) _last = item.PreviousSibling;
        else item.NextSibling.PreviousSibling = item.PreviousSibling;
        item.PreviousSibling = item.NextSibling = null;
        item.SiblingOwner = null;
        // The order array must not keep what left: emptied now, filled again on the next read.
        // PERF: only when it goes stale, so this costs no more than the rebuild that follows.
        if (!_orderStale) Array.Clear(_order, 0, Count);
        Count--;
        _orderStale = true;
        return true;
    }

    public int IndexOf(T item) => item.SiblingOwner == this ? Array.IndexOf(Order(), item, 0, Count) : -1;

    public void Clear()
    {
        while (_first is not null) Remove(_first);
    }

    public T[] ToArray() => Order().AsSpan(0, Count).ToArray();

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private T[] Order()
    {
        if (!_orderStale) return _order;
        if (_order.Length < Count) _order = new T[Math.Max(Count, _order.Length * 2)];
        int i = 0;
        for (var item = _first; item is not null; item = item.NextSibling) _order[i++] = item;
        Array.Clear(_order, Count, _order.Length - Count);
        _orderStale = false;
        return _order;
    }

    /// <summary>Walks the links; the item it stands on may be taken out meanwhile, nothing else.</summary>
    public struct Enumerator(SiblingList<T> list) : IEnumerator<T>
    {
        private T? _current;
        private T? _next = list._first;

        public readonly T Current => _current!;
        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            _current = _next;
            _next = _current?.NextSibling;
            return _current is not null;
        }

        public void Reset() => throw new NotSupportedException();
        public readonly void Dispose() { }
    }
}
