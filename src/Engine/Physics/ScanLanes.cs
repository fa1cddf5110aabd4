using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Engine;

/// <summary>How many broad-phase entries an area query tests per vector step.</summary>
public enum ScanWidth { Four = 4, Eight = 8 }

/// <summary>
/// The vector operations of the broad-phase scan at one width, so the scan and its exact tests are written
/// once. Each value is a row of lanes read from a bucket chunk; whole-number fields (layer bits, flags,
/// cells) travel in the same lanes by their bits, and masks are all-ones or all-zeros per lane. The scan is
/// generic over a struct of this interface, so it is compiled apart for each width with every call inlined.
/// </summary>
internal interface IScanLanes<TSelf> where TSelf : struct, IScanLanes<TSelf>
{
    static abstract int Count { get; }
    static abstract TSelf Zero { get; }
    static abstract TSelf One { get; }
    /// <summary>The lanes of <paramref name="field"/> (a <see cref="GridColumn"/>) at a chunk position.</summary>
    static abstract TSelf Load(ref float chunk, int field);
    static abstract TSelf Splat(float value);
    static abstract TSelf SplatBits(int value);

    static abstract TSelf operator <=(TSelf a, TSelf b);
    static abstract TSelf operator >=(TSelf a, TSelf b);
    static abstract TSelf operator &(TSelf a, TSelf b);
    static abstract TSelf operator ~(TSelf a);
    static abstract TSelf operator +(TSelf a, TSelf b);
    static abstract TSelf operator -(TSelf a, TSelf b);
    static abstract TSelf operator -(TSelf a);
    static abstract TSelf operator *(TSelf a, TSelf b);
    static abstract TSelf Min(TSelf a, TSelf b);
    static abstract TSelf Max(TSelf a, TSelf b);

    /// <summary>Lanes whose bits are equal, read as whole numbers.</summary>
    static abstract TSelf EqualBits(TSelf a, TSelf b);
    /// <summary>The larger whole number of each lane.</summary>
    static abstract TSelf MaxBits(TSelf a, TSelf b);
    static abstract bool IsEmpty(TSelf mask);
    /// <summary>One bit per lane of the mask, lane 0 lowest.</summary>
    static abstract uint Bits(TSelf mask);

    /// <summary>
    /// Writes the slots of the <paramref name="hits"/> lanes at <paramref name="chunk"/> to
    /// <paramref name="dest"/> from <paramref name="count"/> on (room for <see cref="Count"/> more is
    /// there) and returns the new count.
    /// </summary>
    static abstract int AppendSlots(ref float chunk, uint hits, int[] dest, int count);
}

/// <summary>Four lanes: the width every machine runs.</summary>
internal readonly struct Lanes4(Vector128<float> v) : IScanLanes<Lanes4>
{
    private readonly Vector128<float> _v = v;
    private Vector128<int> I => _v.AsInt32();

    public static int Count => 4;
    public static Lanes4 Zero => new(Vector128<float>.Zero);
    public static Lanes4 One => new(Vector128<float>.One);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Lanes4 Load(ref float chunk, int field) => new(Vector128.LoadUnsafe(ref chunk, (nuint)(field * GridBucket.Lanes)));
    public static Lanes4 Splat(float value) => new(Vector128.Create(value));
    public static Lanes4 SplatBits(int value) => new(Vector128.Create(value).AsSingle());

    public static Lanes4 operator <=(Lanes4 a, Lanes4 b) => new(Vector128.LessThanOrEqual(a._v, b._v));
    public static Lanes4 operator >=(Lanes4 a, Lanes4 b) => new(Vector128.GreaterThanOrEqual(a._v, b._v));
    public static Lanes4 operator &(Lanes4 a, Lanes4 b) => new(a._v & b._v);
    public static Lanes4 operator ~(Lanes4 a) => new(~a._v);
    public static Lanes4 operator +(Lanes4 a, Lanes4 b) => new(a._v + b._v);
    public static Lanes4 operator -(Lanes4 a, Lanes4 b) => new(a._v - b._v);
    public static Lanes4 operator -(Lanes4 a) => new(-a._v);
    public static Lanes4 operator *(Lanes4 a, Lanes4 b) => new(a._v * b._v);
    public static Lanes4 Min(Lanes4 a, Lanes4 b) => new(Vector128.Min(a._v, b._v));
    public static Lanes4 Max(Lanes4 a, Lanes4 b) => new(Vector128.Max(a._v, b._v));

    public static Lanes4 EqualBits(Lanes4 a, Lanes4 b) => new(Vector128.Equals(a.I, b.I).AsSingle());
    public static Lanes4 MaxBits(Lanes4 a, Lanes4 b) => new(Vector128.Max(a.I, b.I).AsSingle());
    public static bool IsEmpty(Lanes4 mask) => mask.I == Vector128<int>.Zero;
    public static uint Bits(Lanes4 mask) => mask.I.ExtractMostSignificantBits();

    public static int AppendSlots(ref float chunk, uint hits, int[] dest, int count) =>
        ScanSlots.AppendOneByOne(ref chunk, hits, dest, count, 4);
}

/// <summary>Eight lanes, for machines with wide vectors.</summary>
internal readonly struct Lanes8(Vector256<float> v) : IScanLanes<Lanes8>
{
    private readonly Vector256<float> _v = v;
    private Vector256<int> I => _v.AsInt32();

    public static int Count => 8;
    public static Lanes8 Zero => new(Vector256<float>.Zero);
    public static Lanes8 One => new(Vector256<float>.One);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Lanes8 Load(ref float chunk, int field) => new(Vector256.LoadUnsafe(ref chunk, (nuint)(field * GridBucket.Lanes)));
    public static Lanes8 Splat(float value) => new(Vector256.Create(value));
    public static Lanes8 SplatBits(int value) => new(Vector256.Create(value).AsSingle());

    public static Lanes8 operator <=(Lanes8 a, Lanes8 b) => new(Vector256.LessThanOrEqual(a._v, b._v));
    public static Lanes8 operator >=(Lanes8 a, Lanes8 b) => new(Vector256.GreaterThanOrEqual(a._v, b._v));
    public static Lanes8 operator &(Lanes8 a, Lanes8 b) => new(a._v & b._v);
    public static Lanes8 operator ~(Lanes8 a) => new(~a._v);
    public static Lanes8 operator +(Lanes8 a, Lanes8 b) => new(a._v + b._v);
    public static Lanes8 operator -(Lanes8 a, Lanes8 b) => new(a._v - b._v);
    public static Lanes8 operator -(Lanes8 a) => new(-a._v);
    public static Lanes8 operator *(Lanes8 a, Lanes8 b) => new(a._v * b._v);
    public static Lanes8 Min(Lanes8 a, Lanes8 b) => new(Vector256.Min(a._v, b._v));
    public static Lanes8 Max(Lanes8 a, Lanes8 b) => new(Vector256.Max(a._v, b._v));

    public static Lanes8 EqualBits(Lanes8 a, Lanes8 b) => new(Vector256.Equals(a.I, b.I).AsSingle());
    public static Lanes8 MaxBits(Lanes8 a, Lanes8 b) => new(Vector256.Max(a.I, b.I).AsSingle());
    public static bool IsEmpty(Lanes8 mask) => mask.I == Vector256<int>.Zero;
    public static uint Bits(Lanes8 mask) => mask.I.ExtractMostSignificantBits();

    /// <summary>The hit lanes' slots are packed to the front by one permute and stored together.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int AppendSlots(ref float chunk, uint hits, int[] dest, int count)
    {
        if (!Avx2.IsSupported) return ScanSlots.AppendOneByOne(ref chunk, hits, dest, count, 8);
        var order = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(ScanSlots.PackOrder), hits * 8);
        var slots = Vector256.LoadUnsafe(ref Unsafe.As<float, int>(ref chunk), (nuint)(GridColumn.Slot * GridBucket.Lanes));
        Avx2.PermuteVar8x32(slots, order).StoreUnsafe(ref MemoryMarshal.GetArrayDataReference(dest), (nuint)count);
        return count + BitOperations.PopCount(hits);
    }
}

internal static class ScanSlots
{
    // PERF: hits are written without a branch per hit: every lane's slot is stored in turn and the count
    // moves on only past the hits, so the unpredictable hit pattern costs no mispredicted jumps.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int AppendOneByOne(ref float chunk, uint hits, int[] dest, int count, int lanes)
    {
        ref int slots = ref Unsafe.Add(ref Unsafe.As<float, int>(ref chunk), GridColumn.Slot * GridBucket.Lanes);
        for (int k = 0; k < lanes; k++)
        {
            dest[count] = Unsafe.Add(ref slots, k);
            count += (int)((hits >> k) & 1);
        }
        return count;
    }

    /// <summary>For each 8-bit hit mask, the lanes that are set, in order, then zeros: the permute that packs them.</summary>
    public static readonly int[] PackOrder = BuildPackOrder();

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
}
