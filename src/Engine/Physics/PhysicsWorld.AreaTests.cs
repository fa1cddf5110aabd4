using System.Numerics;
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

        /// <summary>Lanes of entries i..i+3 whose sphere or capsule core passes (box lanes are decided by <see cref="Test"/>).</summary>
        Vector128<float> TestCores(GridBucket bucket, nuint i);
        Vector256<float> TestCores8(GridBucket bucket, nuint i);
        bool Test(GridBucket bucket, int index, WorldShape[] shapes);
    }

    private readonly struct SphereTest(Vector3 center, float radius) : IAreaTest
    {
        private readonly Vector128<float> _cx = Vector128.Create(center.X), _cy = Vector128.Create(center.Y), _cz = Vector128.Create(center.Z);
        private readonly Vector128<float> _radius = Vector128.Create(radius);
        private readonly Vector256<float> _cx8 = Vector256.Create(center.X), _cy8 = Vector256.Create(center.Y), _cz8 = Vector256.Create(center.Z);
        private readonly Vector256<float> _radius8 = Vector256.Create(radius);

        public bool NeedsHeight => false;

        // PERF: the segment test for four cores at once, straight from the bucket's columns.
        public Vector128<float> TestCores(GridBucket b, nuint i)
        {
            var dx = _cx - Load(b.Ax, i); var dy = _cy - Load(b.Ay, i); var dz = _cz - Load(b.Az, i);
            var ux = Load(b.ABx, i); var uy = Load(b.ABy, i); var uz = Load(b.ABz, i);
            var t = (dx * ux + dy * uy + dz * uz) * Load(b.InverseLengthSq, i);
            t = Vector128.Min(Vector128.Max(t, Vector128<float>.Zero), Vector128<float>.One);
            var qx = dx - ux * t; var qy = dy - uy * t; var qz = dz - uz * t;
            var r = Load(b.Radius, i) + _radius;
            return Vector128.LessThanOrEqual(qx * qx + qy * qy + qz * qz, r * r);
        }

        public Vector256<float> TestCores8(GridBucket b, nuint i)
        {
            var dx = _cx8 - Load8(b.Ax, i); var dy = _cy8 - Load8(b.Ay, i); var dz = _cz8 - Load8(b.Az, i);
            var ux = Load8(b.ABx, i); var uy = Load8(b.ABy, i); var uz = Load8(b.ABz, i);
            var t = (dx * ux + dy * uy + dz * uz) * Load8(b.InverseLengthSq, i);
            t = Vector256.Min(Vector256.Max(t, Vector256<float>.Zero), Vector256<float>.One);
            var qx = dx - ux * t; var qy = dy - uy * t; var qz = dz - uz * t;
            var r = Load8(b.Radius, i) + _radius8;
            return Vector256.LessThanOrEqual(qx * qx + qy * qy + qz * qz, r * r);
        }

        public bool Test(GridBucket b, int j, WorldShape[] shapes) => ShapeMath.OverlapsSphere(shapes[b.Slot[j]], center, radius);
    }

    private readonly struct BoxTest(Bounds box) : IAreaTest
    {
        public bool NeedsHeight => true;
        public Vector128<float> TestCores(GridBucket b, nuint i) => Vector128<float>.Zero;
        public Vector256<float> TestCores8(GridBucket b, nuint i) => Vector256<float>.Zero;

        public bool Test(GridBucket b, int j, WorldShape[] shapes)
        {
            ref readonly var shape = ref shapes[b.Slot[j]];
            // PERF: an unrotated box needs no more than the bounds test already done.
            if (shape.Kind == ShapeKind.Box && shape.AxisAligned) return true;
            return ShapeMath.OverlapsBox(shape, box);
        }
    }

    private static Vector128<float> Load(float[] column, nuint i) =>
        Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(column), i);

    private static Vector128<int> Load(int[] column, nuint i) =>
        Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(column), i);

    private static Vector256<float> Load8(float[] column, nuint i) =>
        Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(column), i);

    private static Vector256<int> Load8(int[] column, nuint i) =>
        Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(column), i);
}
