/*
 * Drives a SlotRegistry through random and hand-picked adds and removals and checks it from
 * outside. The registry writes an item's position into the item itself through a ref to Slot, and
 * tells an IdColumn when to grow, move or clear an entry. Join fills the column entry after an
 * add, since the registry is never given the column's values. The random test repeats each
 * operation on a plain list and compares the two after every step; the others pin down growth,
 * ownership, clearing and allocation.
 */
namespace Engine.Tests;

/// <summary>
/// A slot registry against a plain list doing the same by hand: after every add and removal the items stand
/// in the same order, each knows its slot, and a column kept beside them still holds each item's own entry.
/// </summary>
public class SlotRegistryTests
{
    private sealed class Item(int id)
    {
        public readonly int Id = id;
        /// <summary>
        /// -1 stands for "in no registry"; the tests expect it back after a removal and after
        /// Clear.
        /// </summary>
        public int Slot = -1;
        public override string ToString() => $"#{Id}";
    }

    /// <summary>One column of ids beside the items, and a log of what the registry asked of it.</summary>
    private sealed class IdColumn : ISlotColumns
    {
        public int[] Ids = [];
        public string?[] Names = [];
        public readonly List<string> Log = new();

        public void Grow(int capacity)
        {
            Log.Add($"grow {capacity}");
            Array.Resize(ref Ids, capacity);
            Array.Resize(ref Names, capacity);
        }

        /// <summary>
        /// The source entry is left as it was, so the old slot's name lasts until Forget clears it.
        /// Ids keep stale numbers there, which the tests don't read past the item count.
        /// </summary>
        public void Move(int from, int to)
        {
            Ids[to] = Ids[from];
            Names[to] = Names[from];
        }

        public void Forget(int slot) => Names[slot] = null;
    }

    private static SlotRegistry<Item> Registry(IdColumn? column = null, int capacity = 4) =>
        new(static item => ref item.Slot, column, capacity);

    private static void Join(SlotRegistry<Item> registry, IdColumn column, Item item)
    {
        // Add has to come first: it sets item.Slot and, through Grow, makes the arrays long enough
        // to be indexed by it.
        Assert.True(registry.Add(item));
        column.Ids[item.Slot] = item.Id;
        column.Names[item.Slot] = item.ToString();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Many_comings_and_goings_keep_order_slots_and_columns_as_a_list_swapped_by_hand(int seed)
    {
        var random = new Random(seed);
        var column = new IdColumn();
        var registry = Registry(column);
        var model = new List<Item>();
        var everyone = Enumerable.Range(0, 40).Select(i => new Item(i)).ToArray();

        for (int step = 0; step < 2000; step++)
        {
            var item = everyone[random.Next(everyone.Length)];
            bool inside = model.Contains(item);
            // A draw whose guard fails ends in default: 0 for an item inside, 1 or 2 for one
            // outside. Refused calls are thus mixed in with the ones that succeed.
            switch (random.Next(3))
            {
                case 0 when !inside:
                    Join(registry, column, item);
                    model.Add(item);
                    break;
                case 1 when inside:
                    Assert.True(registry.Remove(item));
                    // Remove fills the gap with the last item: [a, b, c, d] without b becomes [a,
                    // d, c], where RemoveInOrder gives [a, c, d]. If the item is itself the last,
                    // it is written over itself and then cut off.
                    int gap = model.IndexOf(item);
                    model[gap] = model[^1];
                    model.RemoveAt(model.Count - 1);
                    break;
                case 2 when inside:
                    Assert.True(registry.RemoveInOrder(item));
                    model.Remove(item);
                    break;
                default:
                    // A second add of one inside, or a removal of one outside, changes nothing.
                    Assert.False(inside ? registry.Add(item) : registry.Remove(item) || registry.RemoveInOrder(item));
                    break;
            }

            Assert.Equal(model, registry);
            for (int i = 0; i < model.Count; i++)
            {
                Assert.Equal(i, model[i].Slot);
                Assert.Equal(model[i].Id, column.Ids[i]);
                Assert.Equal(model[i].ToString(), column.Names[i]);
            }
            Assert.All(column.Names.Skip(model.Count), Assert.Null);
            Assert.All(everyone.Where(e => !model.Contains(e)), e => Assert.Equal(-1, e.Slot));
        }
    }

    [Fact]
    public void The_columns_grow_with_the_registry_before_a_new_slot_is_used()
    {
        var column = new IdColumn();
        var registry = Registry(column, capacity: 2);
        // Starting from a capacity of 2, the third and the fifth add find the storage full, so it
        // doubles to 4 and then to 8.
        for (int i = 0; i < 5; i++) Join(registry, column, new Item(i));

        Assert.Equal(["grow 2", "grow 4", "grow 8"], column.Log);
        Assert.Equal([0, 1, 2, 3, 4], registry.Select(item => item.Id));
    }

    [Fact]
    public void An_item_of_another_registry_is_neither_taken_nor_removed_here()
    {
        var (here, there) = (Registry(), Registry());
        var a = new Item(1);
        var b = new Item(2);
        here.Add(a);
        there.Add(b); // slot 0 in the other registry, as a's is here

        // b.Slot is 0, a valid index here too, but that slot holds a. The number alone can't tell
        // whose item it is. The refusals must also leave b.Slot at 0, because the other registry
        // still holds b there.
        Assert.False(here.Add(b));
        Assert.False(here.Contains(b));
        Assert.False(here.Remove(b));
        Assert.False(here.RemoveInOrder(b));
        Assert.Equal([a], here);
        Assert.Equal(0, b.Slot);
        // Index 1 lies within the capacity of 4 but past the one item held, so the indexer has to
        // go by the count.
        Assert.Throws<ArgumentOutOfRangeException>(() => here[1]);
    }

    [Fact]
    public void Clear_lets_every_item_go_and_forgets_every_slot()
    {
        var column = new IdColumn();
        var registry = Registry(column);
        var items = Enumerable.Range(0, 3).Select(i => new Item(i)).ToArray();
        foreach (var item in items) Join(registry, column, item);

        registry.Clear();

        Assert.Empty(registry);
        Assert.All(items, item => Assert.Equal(-1, item.Slot));
        Assert.All(column.Names, Assert.Null);
        Assert.True(registry.Add(items[2]));
        Assert.Equal(0, items[2].Slot);
    }

    [Fact]
    public void Coming_and_going_within_the_grown_storage_allocates_nothing()
    {
        var column = new IdColumn();
        var registry = Registry(column, capacity: 16);
        var items = Enumerable.Range(0, 16).Select(i => new Item(i)).ToArray();
        // This first churn pays the one-time costs, such as compiling the methods, so the measured
        // one shows just what the operations allocate.
        Churn(registry, items);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Churn(registry, items);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Churn(SlotRegistry<Item> registry, Item[] items)
    {
        for (int round = 0; round < 100; round++)
        {
            foreach (var item in items) registry.Add(item);
            // This loop takes the even indexes and the next one the odd, so a round ends with the
            // registry empty and the next can add the same items again.
            for (int i = 0; i < items.Length; i += 2) registry.Remove(items[i]);
            for (int i = 1; i < items.Length; i += 2) registry.RemoveInOrder(items[i]);
            foreach (var item in registry) _ = item.Id;
        }
    }
}
