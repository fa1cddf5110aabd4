using System.Collections;

namespace Engine;

/// <summary>
/// An ordered list of an object's children (or a scene's roots) that is cheap to take from at either end:
/// the items sit in the middle of a ring, and a removal closes the gap from the nearer end. Pooled copies
/// come and go in first-in, first-out order under one parent, so the item taken out is mostly the first or
/// the last of thousands; a search looks from both ends at once for the same reason.
/// </summary>
internal sealed class SiblingList<T> : IReadOnlyList<T> where T : class
{
    private T[] _items = new T[4];
    private int _head;

    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[Slot(index)];
        }
    }

    public void Add(T item) => Insert(Count, item);

    public void Insert(int index, T item)
    {
        if ((uint)index > (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        if (Count == _items.Length) Grow();
        // PERF: open the gap from the nearer end.
        if (index < Count - index)
        {
            _head = (_head - 1 + _items.Length) % _items.Length;
            for (int i = 0; i < index; i++) _items[Slot(i)] = _items[Slot(i + 1)];
        }
        else
        {
            for (int i = Count; i > index; i--) _items[Slot(i)] = _items[Slot(i - 1)];
        }
        _items[Slot(index)] = item;
        Count++;
    }

    public int IndexOf(T item)
    {
        for (int front = 0, back = Count - 1; front <= back; front++, back--)
        {
            if (ReferenceEquals(_items[Slot(front)], item)) return front;
            if (ReferenceEquals(_items[Slot(back)], item)) return back;
        }
        return -1;
    }

    public bool Contains(T item) => IndexOf(item) >= 0;

    public bool Remove(T item)
    {
        int i = IndexOf(item);
        if (i < 0) return false;
        RemoveAt(i);
        return true;
    }

    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        if (index < Count - 1 - index)
        {
            for (int i = index; i > 0; i--) _items[Slot(i)] = _items[Slot(i - 1)];
            _items[_head] = null!;
            _head = (_head + 1) % _items.Length;
        }
        else
        {
            for (int i = index; i < Count - 1; i++) _items[Slot(i)] = _items[Slot(i + 1)];
            _items[Slot(Count - 1)] = null!;
        }
        Count--;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _head = 0;
        Count = 0;
    }

    public T[] ToArray()
    {
        var copy = new T[Count];
        for (int i = 0; i < Count; i++) copy[i] = _items[Slot(i)];
        return copy;
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int Slot(int index)
    {
        int slot = _head + index;
        return slot >= _items.Length ? slot - _items.Length : slot;
    }

    private void Grow()
    {
        var grown = new T[_items.Length * 2];
        for (int i = 0; i < Count; i++) grown[i] = _items[Slot(i)];
        _items = grown;
        _head = 0;
    }

    public struct Enumerator(SiblingList<T> list) : IEnumerator<T>
    {
        private int _index = -1;

        public readonly T Current => list[_index];
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => ++_index < list.Count;
        public void Reset() => _index = -1;
        public readonly void Dispose() { }
    }
}
