using System.Numerics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest collider on a layer of the mask that the ray enters within <paramref name="maxDistance"/>.
    /// A collider the ray starts inside is not hit. The ray's direction need not be a unit vector.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, out PhysicsHit hit, TriggerQuery triggers = TriggerQuery.Default)
    {
        hit = default;
        float lengthSq = ray.Direction.LengthSquared();
        if (!(lengthSq > 1e-12f) || !(maxDistance > 0f)) return false;
        var dir = MathF.Abs(lengthSq - 1f) < 1e-5f ? ray.Direction : ray.Direction / MathF.Sqrt(lengthSq);
        var origin = ray.Origin;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e6f;

        int stamp = NextStamp();
        int skipFlags = SkipsTriggers(triggers) ? GridEntry.TriggerFlag : 0;
        float best = maxDistance;
        int bestSlot = -1;
        Vector3 bestNormal = default;
        // Large colliders (roads) first: their hit bounds how far the cell walk has to go.
        var large = _grid.Large;
        for (int i = 0; i < large.Count; i++)
            RayCandidate(large, i, origin, dir, mask.Value, skipFlags, stamp, ref best, ref bestSlot, ref bestNormal);
        var walk = new RayWalk
        {
            Origin = origin, Direction = dir, MaskBits = mask.Value, SkipFlags = skipFlags, Stamp = stamp,
            X = new RaySlab(origin.X, dir.X, GridColumn.MinX, GridColumn.MaxX),
            Y = new RaySlab(origin.Y, dir.Y, GridColumn.MinY, GridColumn.MaxY),
            Z = new RaySlab(origin.Z, dir.Z, GridColumn.MinZ, GridColumn.MaxZ),
        };
        // PERF: eight entries per step where the machine has wide vectors, four elsewhere.
        if (_areas.Width == ScanWidth.Eight) WalkLevels<Lanes8>(walk, ref best, ref bestSlot, ref bestNormal);
        else WalkLevels<Lanes4>(walk, ref best, ref bestSlot, ref bestNormal);
        if (bestSlot < 0) return false;
        var body = _bodyOf[bestSlot];
        hit = new PhysicsHit(HandleOf(bestSlot), _owners[bestSlot].Owner, body?.Owner, origin + dir * best, bestNormal, best);
        return true;
    }

    private struct RayWalk
    {
        public Vector3 Origin, Direction;
        public int MaskBits, SkipFlags, Stamp;
        public RaySlab X, Y, Z;
    }

    private void WalkLevels<TLanes>(in RayWalk walk, ref float best, ref int bestSlot, ref Vector3 bestNormal)
        where TLanes : struct, IScanLanes<TLanes>
    {
        if ((_grid.Coarse.LayerBits & walk.MaskBits) != 0) WalkCells<TLanes>(_grid.Coarse, walk, ref best, ref bestSlot, ref bestNormal);
        if ((_grid.Fine.LayerBits & walk.MaskBits) != 0) WalkCells<TLanes>(_grid.Fine, walk, ref best, ref bestSlot, ref bestNormal);
    }

    /// <summary>Tests the entries of the level's cells under the ray, in the ray's order, until the best hit lies before the next cell.</summary>
    private void WalkCells<TLanes>(GridLevel level, in RayWalk ray, ref float best, ref int bestSlot, ref Vector3 bestNormal)
        where TLanes : struct, IScanLanes<TLanes>
    {
        var origin = ray.Origin; var dir = ray.Direction;
        // Walk the ground cells under the ray in order; stop once the best hit lies before the next cell.
        float cell = level.CellSize;
        int cx = level.Cell(origin.X), cz = level.Cell(origin.Z);
        int stepX = dir.X > 0 ? 1 : -1, stepZ = dir.Z > 0 ? 1 : -1;
        float tDeltaX = MathF.Abs(dir.X) > 1e-9f ? cell / MathF.Abs(dir.X) : float.PositiveInfinity;
        float tDeltaZ = MathF.Abs(dir.Z) > 1e-9f ? cell / MathF.Abs(dir.Z) : float.PositiveInfinity;
        float tMaxX = float.IsPositiveInfinity(tDeltaX) ? float.PositiveInfinity
            : ((stepX > 0 ? (cx + 1) * cell - origin.X : origin.X - cx * cell) / MathF.Abs(dir.X));
        float tMaxZ = float.IsPositiveInfinity(tDeltaZ) ? float.PositiveInfinity
            : ((stepZ > 0 ? (cz + 1) * cell - origin.Z : origin.Z - cz * cell) / MathF.Abs(dir.Z));
        float tEnter = 0f;
        while (true)
        {
            var bucket = level.Bucket(cx, cz);
            float tExit = MathF.Min(MathF.Min(tMaxX, tMaxZ), best);
            // PERF: a camera ray is high above the road for most of its way; skip cells it passes over or under.
            float y0 = origin.Y + dir.Y * tEnter, y1 = origin.Y + dir.Y * tExit;
            bool reaches = MathF.Min(y0, y1) <= bucket.BoundsMaxY && MathF.Max(y0, y1) >= bucket.BoundsMinY;
            if (reaches) ScanBucket<TLanes>(bucket, cx, cz, ray, ref best, ref bestSlot, ref bestNormal);
            float next = MathF.Min(tMaxX, tMaxZ);
            if (next >= best) break;
            tEnter = next;
            if (tMaxX < tMaxZ) { cx += stepX; tMaxX += tDeltaX; }
            else { cz += stepZ; tMaxZ += tDeltaZ; }
        }
    }

    /// <summary>One entry tested on its own: the list of large colliders is short.</summary>
    private void RayCandidate(GridBucket b, int j, Vector3 origin, Vector3 dir, int maskBits, int skipFlags, int stamp,
        ref float best, ref int bestSlot, ref Vector3 bestNormal)
    {
        if ((b.GetInt(GridColumn.LayerBit, j) & maskBits) == 0 || (b.GetInt(GridColumn.Flags, j) & skipFlags) != 0) return;
        if (!RayHitsBounds(b, j, origin, dir, BoundsReach(best))) return;
        TestShape(b.SlotAt(j), origin, dir, stamp, ref best, ref bestSlot, ref bestNormal);
    }

    // The bounds get a hair of slack: rounding may put their entry just past a hit the exact test finds nearer.
    private static float BoundsReach(float best) => best + 1e-4f * (1f + best);

    /// <summary>The exact test of a collider whose bounds the ray enters before the best hit so far.</summary>
    private void TestShape(int slot, Vector3 origin, Vector3 dir, int stamp, ref float best, ref int bestSlot, ref Vector3 bestNormal)
    {
        // A collider spanning several cells is tested once per ray.
        ref int seen = ref _stamps[slot];
        if (seen == stamp) return;
        seen = stamp;
        if (!ShapeMath.Raycast(_shapes[slot], origin, dir, best, out float t, out var normal)) return;
        // Equal distances go to the older collider so the answer does not depend on the walk.
        if (t < best || (t == best && bestSlot >= 0 && _sequence[slot] < _sequence[bestSlot]) || bestSlot < 0)
        {
            best = t;
            bestSlot = slot;
            bestNormal = normal;
        }
    }

    private static bool RayHitsBounds(GridBucket b, int j, Vector3 o, Vector3 d, float max)
    {
        float tMin = 0f, tMax = max;
        if (!Slab(o.X, d.X, b.Get(GridColumn.MinX, j), b.Get(GridColumn.MaxX, j), ref tMin, ref tMax)) return false;
        if (!Slab(o.Z, d.Z, b.Get(GridColumn.MinZ, j), b.Get(GridColumn.MaxZ, j), ref tMin, ref tMax)) return false;
        return Slab(o.Y, d.Y, b.Get(GridColumn.MinY, j), b.Get(GridColumn.MaxY, j), ref tMin, ref tMax);
    }

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= min && o <= max;
        float inv = 1f / d;
        float t1 = (min - o) * inv, t2 = (max - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }
}
