using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine;

// The exact tests of the area queries, specialised per query shape (struct generics: no virtual calls).
public sealed partial class PhysicsWorld
{
    private interface IAreaTest
    {
        /// <summary>Whether the bounds test must compare heights (the sphere's own test already does).</summary>
        bool NeedsHeight { get; }

        /// <summary>Lanes of the four entries at <paramref name="chunk"/> (their first field in the bucket) whose sphere or capsule core passes (box lanes are decided by <see cref="Test"/>).</summary>
        Vector128<float> TestCores(ref float chunk);
        Vector256<float> TestCores8(ref float chunk);
        /// <summary>Lanes of the four entries at <paramref name="chunk"/> (their first field in the bucket) whose box passes (lanes of spheres and capsules are meaningless); only asked when <see cref="VectorBoxes"/>.</summary>
        Vector128<float> TestBoxes(ref float chunk);
        Vector256<float> TestBoxes8(ref float chunk);
        /// <summary>Whether boxes are decided by <see cref="TestBoxes"/>; otherwise every lane goes to <see cref="Test"/>.</summary>
        bool VectorBoxes { get; }
        bool Test(GridBucket bucket, int index, WorldShape[] shapes);
    }

    private readonly struct SphereTest(Vector3 center, float radius) : IAreaTest
    {
        private readonly Vector128<float> _cx = Vector128.Create(center.X), _cy = Vector128.Create(center.Y), _cz = Vector128.Create(center.Z);
        private readonly Vector128<float> _radius = Vector128.Create(radius);
        private readonly Vector256<float> _cx8 = Vector256.Create(center.X), _cy8 = Vector256.Create(center.Y), _cz8 = Vector256.Create(center.Z);
        private readonly Vector256<float> _radius8 = Vector256.Create(radius);

        public bool NeedsHeight => false;
        public bool VectorBoxes => true;

        // PERF: the segment test for four cores at once, straight from the bucket's columns.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector128<float> TestCores(ref float c)
        {
            var dx = _cx - Load(ref c, GridColumn.Ax); var dy = _cy - Load(ref c, GridColumn.Ay); var dz = _cz - Load(ref c, GridColumn.Az);
            var ux = Load(ref c, GridColumn.ABx); var uy = Load(ref c, GridColumn.ABy); var uz = Load(ref c, GridColumn.ABz);
            var t = (dx * ux + dy * uy + dz * uz) * Load(ref c, GridColumn.InverseLengthSq);
            t = Vector128.Min(Vector128.Max(t, Vector128<float>.Zero), Vector128<float>.One);
            var qx = dx - ux * t; var qy = dy - uy * t; var qz = dz - uz * t;
            var r = Load(ref c, GridColumn.Radius) + _radius;
            return Vector128.LessThanOrEqual(qx * qx + qy * qy + qz * qz, r * r);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector256<float> TestCores8(ref float c)
        {
            var dx = _cx8 - Load8(ref c, GridColumn.Ax); var dy = _cy8 - Load8(ref c, GridColumn.Ay); var dz = _cz8 - Load8(ref c, GridColumn.Az);
            var ux = Load8(ref c, GridColumn.ABx); var uy = Load8(ref c, GridColumn.ABy); var uz = Load8(ref c, GridColumn.ABz);
            var t = (dx * ux + dy * uy + dz * uz) * Load8(ref c, GridColumn.InverseLengthSq);
            t = Vector256.Min(Vector256.Max(t, Vector256<float>.Zero), Vector256<float>.One);
            var qx = dx - ux * t; var qy = dy - uy * t; var qz = dz - uz * t;
            var r = Load8(ref c, GridColumn.Radius) + _radius8;
            return Vector256.LessThanOrEqual(qx * qx + qy * qy + qz * qz, r * r);
        }

        // PERF: the box test of ShapeMath.OverlapsSphere for four boxes at once, from the columns, in the same
        // order of operations so the answers agree to the last bit: the centre in box axes, clamped to the box.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector128<float> TestBoxes(ref float c)
        {
            var dx = _cx - Load(ref c, GridColumn.Ax); var dy = _cy - Load(ref c, GridColumn.Ay); var dz = _cz - Load(ref c, GridColumn.Az);
            var lx = dx * Load(ref c, GridColumn.Ux) + dy * Load(ref c, GridColumn.Uy) + dz * Load(ref c, GridColumn.Uz);
            var ly = dx * Load(ref c, GridColumn.Vx) + dy * Load(ref c, GridColumn.Vy) + dz * Load(ref c, GridColumn.Vz);
            var lz = dx * Load(ref c, GridColumn.Wx) + dy * Load(ref c, GridColumn.Wy) + dz * Load(ref c, GridColumn.Wz);
            var hx = Load(ref c, GridColumn.Hx); var hy = Load(ref c, GridColumn.Hy); var hz = Load(ref c, GridColumn.Hz);
            var ox = lx - Vector128.Min(Vector128.Max(lx, -hx), hx);
            var oy = ly - Vector128.Min(Vector128.Max(ly, -hy), hy);
            var oz = lz - Vector128.Min(Vector128.Max(lz, -hz), hz);
            return Vector128.LessThanOrEqual(ox * ox + oy * oy + oz * oz, _radius * _radius);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector256<float> TestBoxes8(ref float c)
        {
            var dx = _cx8 - Load8(ref c, GridColumn.Ax); var dy = _cy8 - Load8(ref c, GridColumn.Ay); var dz = _cz8 - Load8(ref c, GridColumn.Az);
            var lx = dx * Load8(ref c, GridColumn.Ux) + dy * Load8(ref c, GridColumn.Uy) + dz * Load8(ref c, GridColumn.Uz);
            var ly = dx * Load8(ref c, GridColumn.Vx) + dy * Load8(ref c, GridColumn.Vy) + dz * Load8(ref c, GridColumn.Vz);
            var lz = dx * Load8(ref c, GridColumn.Wx) + dy * Load8(ref c, GridColumn.Wy) + dz * Load8(ref c, GridColumn.Wz);
            var hx = Load8(ref c, GridColumn.Hx); var hy = Load8(ref c, GridColumn.Hy); var hz = Load8(ref c, GridColumn.Hz);
            var ox = lx - Vector256.Min(Vector256.Max(lx, -hx), hx);
            var oy = ly - Vector256.Min(Vector256.Max(ly, -hy), hy);
            var oz = lz - Vector256.Min(Vector256.Max(lz, -hz), hz);
            return Vector256.LessThanOrEqual(ox * ox + oy * oy + oz * oz, _radius8 * _radius8);
        }

        public bool Test(GridBucket b, int j, WorldShape[] shapes) => ShapeMath.OverlapsSphere(shapes[b.SlotAt(j)], center, radius);
    }

    private readonly struct BoxTest(Bounds box) : IAreaTest
    {
        public bool NeedsHeight => true;
        public bool VectorBoxes => false;
        public Vector128<float> TestCores(ref float c) => Vector128<float>.Zero;
        public Vector256<float> TestCores8(ref float c) => Vector256<float>.Zero;
        public Vector128<float> TestBoxes(ref float c) => Vector128<float>.Zero;
        public Vector256<float> TestBoxes8(ref float c) => Vector256<float>.Zero;

        public bool Test(GridBucket b, int j, WorldShape[] shapes)
        {
            ref readonly var shape = ref shapes[b.SlotAt(j)];
            // PERF: an unrotated box needs no more than the bounds test already done.
            if (shape.Kind == ShapeKind.Box && shape.AxisAligned) return true;
            return ShapeMath.OverlapsBox(shape, box);
        }
    }

    private static Vector128<float> Load(ref float chunk, int field) =>
        Vector128.LoadUnsafe(ref chunk, (nuint)(field * GridBucket.Lanes));

    private static Vector128<int> LoadInt(ref float chunk, int field) =>
        Vector128.LoadUnsafe(ref Unsafe.As<float, int>(ref chunk), (nuint)(field * GridBucket.Lanes));

    private static Vector256<float> Load8(ref float chunk, int field) =>
        Vector256.LoadUnsafe(ref chunk, (nuint)(field * GridBucket.Lanes));

    private static Vector256<int> LoadInt8(ref float chunk, int field) =>
        Vector256.LoadUnsafe(ref Unsafe.As<float, int>(ref chunk), (nuint)(field * GridBucket.Lanes));
}
