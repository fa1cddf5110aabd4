using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Engine;

// The hit buffer of the area queries: filled by the bucket scans, copied out into the caller's list.
public sealed partial class PhysicsWorld
{
    // Slots hit by the last area query, in result order.
    private int[] _hits = new int[256];
    private int _hitCount;

    // PERF: hits are written without a branch per hit: every lane's slot is stored in turn and the count
    // moves on only past the hits, so the unpredictable hit pattern costs no mispredicted jumps.
    private void AppendHits(ref float chunk, uint hits, int lanes)
    {
        if (_hitCount + lanes > _hits.Length) Array.Resize(ref _hits, Math.Max(_hits.Length * 2, _hitCount + lanes));
        ref int slots = ref Unsafe.Add(ref Unsafe.As<float, int>(ref chunk), GridColumn.Slot * GridBucket.Lanes);
        var dest = _hits;
        int n = _hitCount;
        for (int k = 0; k < lanes; k++)
        {
            dest[n] = Unsafe.Add(ref slots, k);
            n += (int)((hits >> k) & 1);
        }
        _hitCount = n;
    }

    /// <summary>Eight lanes at once: the hit lanes' slots are packed to the front by one permute and stored together.</summary>
    private void AppendHits8(ref float chunk, uint hits)
    {
        if (!Avx2.IsSupported)
        {
            AppendHits(ref chunk, hits, 8);
            return;
        }
        if (_hitCount + 8 > _hits.Length) Array.Resize(ref _hits, Math.Max(_hits.Length * 2, _hitCount + 8));
        var order = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(PackOrder), hits * 8);
        var packed = Avx2.PermuteVar8x32(LoadInt8(ref chunk, GridColumn.Slot), order);
        packed.StoreUnsafe(ref MemoryMarshal.GetArrayDataReference(_hits), (nuint)_hitCount);
        _hitCount += BitOperations.PopCount(hits);
    }

    /// <summary>For each 8-bit hit mask, the lanes that are set, in order, then zeros: the permute that packs them.</summary>
    private static readonly int[] PackOrder = BuildPackOrder();

    private static int[] BuildPackOrder()
    {
        var order = new int[256 * 8];
        for (int mask = 0; mask < 256; mask++)
        {
            int n = 0;
            for (int lane = 0; lane < 8; lane++)
                if ((mask & (1 << lane)) != 0) order[mask * 8 + n++] = lane;
        }
        return order;
    }

    private int CopyOwners<T>(List<T> results) where T : class
    {
        // PERF: fill the list's own storage; an owner already found to be a T is not looked at again.
        CollectionsMarshal.SetCount(results, _hitCount);
        var span = CollectionsMarshal.AsSpan(results);
        var type = typeof(T);
        int n = 0;
        for (int i = 0; i < _hitCount; i++)
        {
            int slot = _hits[i];
            ref var record = ref _owners[slot];
            object? owner = record.Owner;
            if (ReferenceEquals(record.Verified, type)) span[n++] = Unsafe.As<T>(owner!);
            else if (owner is T t)
            {
                record.Verified = type;
                span[n++] = t;
            }
        }
        if (n < _hitCount) CollectionsMarshal.SetCount(results, n);
        return n;
    }

    private int CopyHandles(List<ColliderHandle> results)
    {
        results.Clear();
        for (int i = 0; i < _hitCount; i++) results.Add(HandleOf(_hits[i]));
        return results.Count;
    }
}
