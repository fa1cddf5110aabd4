using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The exact test of one area query's shape, specialised per shape (struct generics: no virtual calls).</summary>
internal interface IAreaTest
{
    /// <summary>Whether the bounds test must compare heights (the sphere's own test already does).</summary>
    bool NeedsHeight { get; }

    /// <summary>Lanes at <paramref name="chunk"/> whose sphere or capsule core passes (box lanes are decided otherwise).</summary>
    TLanes TestCores<TLanes>(ref float chunk) where TLanes : struct, IScanLanes<TLanes>;

    /// <summary>Lanes at <paramref name="chunk"/> whose box passes (lanes of spheres and capsules are meaningless); only asked when <see cref="VectorBoxes"/>.</summary>
    TLanes TestBoxes<TLanes>(ref float chunk) where TLanes : struct, IScanLanes<TLanes>;

    /// <summary>Whether boxes are decided by <see cref="TestBoxes"/>; otherwise every lane goes to <see cref="Test"/>.</summary>
    bool VectorBoxes { get; }

    bool Test(GridBucket bucket, int index, WorldShape[] shapes);
}

internal readonly struct SphereTest(Vector3 center, float radius) : IAreaTest
{
    public bool NeedsHeight => false;
    public bool VectorBoxes => true;

    // PERF: the segment test for a row of cores at once, straight from the bucket's columns.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public TLanes TestCores<TLanes>(ref float c) where TLanes : struct, IScanLanes<TLanes>
    {
        var dx = TLanes.Splat(center.X) - TLanes.Load(ref c, GridColumn.Ax);
        var dy = TLanes.Splat(center.Y) - TLanes.Load(ref c, GridColumn.Ay);
        var dz = TLanes.Splat(center.Z) - TLanes.Load(ref c, GridColumn.Az);
        var ux = TLanes.Load(ref c, GridColumn.ABx); var uy = TLanes.Load(ref c, GridColumn.ABy); var uz = TLanes.Load(ref c, GridColumn.ABz);
        var t = (dx * ux + dy * uy + dz * uz) * TLanes.Load(ref c, GridColumn.InverseLengthSq);
        t = TLanes.Min(TLanes.Max(t, TLanes.Zero), TLanes.One);
        var qx = dx - ux * t; var qy = dy - uy * t; var qz = dz - uz * t;
        var r = TLanes.Load(ref c, GridColumn.Radius) + TLanes.Splat(radius);
        return qx * qx + qy * qy + qz * qz <= r * r;
    }

    // PERF: the box test of ShapeMath.OverlapsSphere for a row of boxes at once, from the columns, in the same
    // order of operations so the answers agree to the last bit: the centre in box axes, clamped to the box.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public TLanes TestBoxes<TLanes>(ref float c) where TLanes : struct, IScanLanes<TLanes>
    {
        var dx = TLanes.Splat(center.X) - TLanes.Load(ref c, GridColumn.Ax);
        var dy = TLanes.Splat(center.Y) - TLanes.Load(ref c, GridColumn.Ay);
        var dz = TLanes.Splat(center.Z) - TLanes.Load(ref c, GridColumn.Az);
        var lx = dx * TLanes.Load(ref c, GridColumn.Ux) + dy * TLanes.Load(ref c, GridColumn.Uy) + dz * TLanes.Load(ref c, GridColumn.Uz);
        var ly = dx * TLanes.Load(ref c, GridColumn.Vx) + dy * TLanes.Load(ref c, GridColumn.Vy) + dz * TLanes.Load(ref c, GridColumn.Vz);
        var lz = dx * TLanes.Load(ref c, GridColumn.Wx) + dy * TLanes.Load(ref c, GridColumn.Wy) + dz * TLanes.Load(ref c, GridColumn.Wz);
        var hx = TLanes.Load(ref c, GridColumn.Hx); var hy = TLanes.Load(ref c, GridColumn.Hy); var hz = TLanes.Load(ref c, GridColumn.Hz);
        var ox = lx - TLanes.Min(TLanes.Max(lx, -hx), hx);
        var oy = ly - TLanes.Min(TLanes.Max(ly, -hy), hy);
        var oz = lz - TLanes.Min(TLanes.Max(lz, -hz), hz);
        var r = TLanes.Splat(radius);
        return ox * ox + oy * oy + oz * oz <= r * r;
    }

    public bool Test(GridBucket b, int j, WorldShape[] shapes) => ShapeMath.OverlapsSphere(shapes[b.SlotAt(j)], center, radius);
}

internal readonly struct BoxTest(Bounds box) : IAreaTest
{
    public bool NeedsHeight => true;
    public bool VectorBoxes => false;
    public TLanes TestCores<TLanes>(ref float c) where TLanes : struct, IScanLanes<TLanes> => TLanes.Zero;
    public TLanes TestBoxes<TLanes>(ref float c) where TLanes : struct, IScanLanes<TLanes> => TLanes.Zero;

    public bool Test(GridBucket b, int j, WorldShape[] shapes)
    {
        ref readonly var shape = ref shapes[b.SlotAt(j)];
        // PERF: an unrotated box needs no more than the bounds test already done.
        if (shape.Kind == ShapeKind.Box && shape.AxisAligned) return true;
        return ShapeMath.OverlapsBox(shape, box);
    }
}
