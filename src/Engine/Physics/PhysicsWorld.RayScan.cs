using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The entries of one cell's bucket under the ray, a vector row at a time: the slab tests of
    /// <see cref="RayHitsBounds"/> on the same values, so the same entries pass. The reach is taken at the
    /// start of each row; an entry that it lets through and that a nearer hit of the same row has since
    /// ruled out fails its exact test, so the answer does not change.
    /// </summary>
    private void ScanBucket<TLanes>(GridBucket b, int cx, int cz, in RayWalk ray, ref float best, ref int bestSlot, ref Vector3 bestNormal)
        where TLanes : struct, IScanLanes<TLanes>
    {
        int count = b.Count;
        // A bucket of one cell holds only that cell's entries: it is this cell, or another cell entirely.
        if (count == 0 || !b.MixedCells && (b.HomeX != cx | b.HomeZ != cz)) return;
        bool mixed = b.MixedCells, parallel = ray.X.Parallel | ray.Y.Parallel | ray.Z.Parallel;
        var vx = TLanes.SplatBits(cx); var vz = TLanes.SplatBits(cz);
        var maskBits = TLanes.SplatBits(ray.MaskBits);
        var rejectFlags = TLanes.SplatBits(ray.SkipFlags);
        var x = ray.X; var y = ray.Y; var z = ray.Z;
        ref float data = ref MemoryMarshal.GetArrayDataReference(b.Data);
        // The unused lanes of the last row have empty bounds (min above max), which no slab lets through.
        for (int i = 0; i < count; i += TLanes.Count)
        {
            ref float c = ref Unsafe.Add(ref data, GridBucket.Offset(0, i));
            var near = TLanes.Max(TLanes.Max(TLanes.Max(TLanes.Zero, x.Near<TLanes>(ref c)), z.Near<TLanes>(ref c)), y.Near<TLanes>(ref c));
            var far = TLanes.Min(TLanes.Min(TLanes.Min(TLanes.Splat(BoundsReach(best)), x.Far<TLanes>(ref c)), z.Far<TLanes>(ref c)), y.Far<TLanes>(ref c));
            var pass = near <= far;
            if (parallel) pass &= x.Inside<TLanes>(ref c) & z.Inside<TLanes>(ref c) & y.Inside<TLanes>(ref c);
            if (TLanes.IsEmpty(pass)) continue;
            pass &= ~TLanes.EqualBits(TLanes.Load(ref c, GridColumn.LayerBit) & maskBits, TLanes.Zero)
                & TLanes.EqualBits(TLanes.Load(ref c, GridColumn.Flags) & rejectFlags, TLanes.Zero);
            if (mixed)
                pass &= TLanes.EqualBits(TLanes.Load(ref c, GridColumn.CellX), vx) & TLanes.EqualBits(TLanes.Load(ref c, GridColumn.CellZ), vz);
            for (uint lanes = TLanes.Bits(pass); lanes != 0; lanes &= lanes - 1)
                TestShape(b.SlotAt(i + BitOperations.TrailingZeroCount(lanes)), ray.Origin, ray.Direction, ray.Stamp, ref best, ref bestSlot, ref bestNormal);
        }
    }

    /// <summary>
    /// One axis of the ray's slab test, for a row of entries: the distances at which the ray enters and leaves
    /// the entries' extent on this axis. A ray parallel to the axis never enters or leaves it; it only has to
    /// run inside (<see cref="Inside"/>).
    /// </summary>
    private readonly struct RaySlab(float origin, float direction, int minRow, int maxRow)
    {
        public readonly bool Parallel = MathF.Abs(direction) < 1e-9f;
        private readonly float _origin = origin, _inverse = 1f / direction;
        private readonly int _minRow = minRow, _maxRow = maxRow;
        // The side the ray meets first: the lower bound when it runs towards larger values.
        private readonly int _nearRow = direction > 0f ? minRow : maxRow, _farRow = direction > 0f ? maxRow : minRow;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public TLanes Near<TLanes>(ref float chunk) where TLanes : struct, IScanLanes<TLanes> =>
            Parallel ? TLanes.Zero : (TLanes.Load(ref chunk, _nearRow) - TLanes.Splat(_origin)) * TLanes.Splat(_inverse);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public TLanes Far<TLanes>(ref float chunk) where TLanes : struct, IScanLanes<TLanes> =>
            Parallel ? TLanes.Splat(float.PositiveInfinity) : (TLanes.Load(ref chunk, _farRow) - TLanes.Splat(_origin)) * TLanes.Splat(_inverse);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public TLanes Inside<TLanes>(ref float chunk) where TLanes : struct, IScanLanes<TLanes> =>
            Parallel ? (TLanes.Load(ref chunk, _minRow) <= TLanes.Splat(_origin)) & (TLanes.Load(ref chunk, _maxRow) >= TLanes.Splat(_origin)) : ~TLanes.Zero;
    }
}
