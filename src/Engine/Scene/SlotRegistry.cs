using System.Collections;

namespace Engine;

/// <summary>Where an item of a <see cref="SlotRegistry{T}"/> keeps its slot (a field of its own, -1 while in no registry).</summary>
public delegate ref int SlotOf<in T>(T item);

/// <summary>
/// Arrays kept beside a <see cref="SlotRegistry{T}"/>, one entry per slot, so that a system's per-frame loop
/// reads packed values instead of the items. The registry grows, moves and clears them with its own slots.
/// </summary>
public interface ISlotColumns
{
    /// <summary>Makes room for slots below <paramref name="capacity"/>, keeping the entries there.</summary>
    void Grow(int capacity);

    /// <summary>The item at <paramref name="from"/> now stands at <paramref name="to"/>: its entry goes with it.</summary>
    void Move(int from, int to);

    /// <summary>The slot holds no item any more: drop its references, so that what they point at can go.</summary>
    void Forget(int slot);
}

/// <summary>
/// The items of a system (active agents, animators, bodies), packed in slots 0 to <see cref="Count"/> - 1,
/// each of which knows its own slot, so that coming and going costs no search: an item joins at the end and
/// a leaving one's slot is taken by the last item (or, with <see cref="RemoveInOrder"/>, the later ones close
/// up). Invariant: for every slot i below <see cref="Count"/>, the item at i keeps i in its slot field; an item
/// in no registry keeps -1 there, and slots from <see cref="Count"/> up hold no reference. The order is the
/// order of joining until the first <see cref="Remove"/>; after it, the same calls always give the same
/// order. Nothing is allocated once the storage has grown to the largest count.
/// </summary>
public sealed class SlotRegistry<T> : IReadOnlyList<T> where T : class
{
    private readonly SlotOf<T> _slotOf;
    private readonly ISlotColumns? _columns;
    private T[] _items;
    private int _count;

    /// <param name="slotOf">The item's slot field, which must start at -1.</param>
    /// <param name="columns">Per-slot arrays to keep in step with the items, given their first size here.</param>
    public SlotRegistry(SlotOf<T> slotOf, ISlotColumns? columns = null, int capacity = 64)
    {
        _slotOf = slotOf;
        _columns = columns;
        _items = new T[Math.Max(capacity, 1)];
        _columns?.Grow(_items.Length);
    }

    public int Count => _count;

    public T this[int slot] => (uint)slot < (uint)_count ? _items[slot] : throw new ArgumentOutOfRangeException(nameof(slot));

    /// <summary>Whether the item stands in this registry (not merely in some registry).</summary>
    public bool Contains(T item)
    {
        int slot = _slotOf(item);
        return (uint)slot < (uint)_count && ReferenceEquals(_items[slot], item);
    }

    /// <summary>Puts the item in the last slot; false, and nothing done, if it has a slot already.</summary>
    public bool Add(T item)
    {
        ref int slot = ref _slotOf(item);
        if (slot >= 0) return false;
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            _columns?.Grow(_items.Length);
        }
        slot = _count;
        _items[_count++] = item;
        return true;
    }

    /// <summary>Takes the item out; the last item moves into its slot. False if the item is not here.</summary>
    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        ref int slot = ref _slotOf(item);
        int last = --_count;
        if (slot != last)
        {
            var moved = _items[last];
            _items[slot] = moved;
            _slotOf(moved) = slot;
            _columns?.Move(last, slot);
        }
        Free(last);
        slot = -1;
        return true;
    }

    /// <summary>Takes the item out; every later item moves down one slot, so the order stays. False if the item is not here.</summary>
    public bool RemoveInOrder(T item)
    {
        if (!Contains(item)) return false;
        ref int slot = ref _slotOf(item);
        int last = --_count;
        for (int i = slot; i < last; i++)
        {
            var moved = _items[i + 1];
            _items[i] = moved;
            _slotOf(moved) = i;
            _columns?.Move(i + 1, i);
        }
        Free(last);
        slot = -1;
        return true;
    }

    /// <summary>Takes every item out (each one's slot back to -1).</summary>
    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            _slotOf(_items[i]) = -1;
            Free(i);
        }
        _count = 0;
    }

    private void Free(int slot)
    {
        _items[slot] = null!;
        _columns?.Forget(slot);
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the slots in order; the registry must not change meanwhile.</summary>
    public struct Enumerator(SlotRegistry<T> registry) : IEnumerator<T>
    {
        private int _next;

        public T Current { get; private set; } = null!;
        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_next >= registry._count) return false;
            Current = registry._items[_next++];
            return true;
        }

        public void Reset() => _next = 0;
        public readonly void Dispose() { }
    }
}
