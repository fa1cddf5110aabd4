using System.Numerics;

namespace Engine;

public sealed partial class ScenePhysics
{
    /// <summary>Colliders touching the sphere on the mask's layers, into <paramref name="results"/> (cleared), in the world's stable order.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results, TriggerQuery triggers = TriggerQuery.Default)
    {
        Sync();
        World.OverlapSphere(center, radius, mask, results, triggers);
        return DropDestroyed(results);
    }

    /// <summary>A new list of the colliders touching the sphere (allocates; prefer the buffered form in hot code).</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, LayerMask mask, TriggerQuery triggers = TriggerQuery.Default)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, mask, list, triggers);
        return list;
    }

    /// <summary>Whether a collider on the mask's layers touches the world-axis-aligned box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, LayerMask mask, TriggerQuery triggers = TriggerQuery.Default)
    {
        Sync();
        if (!World.CheckBox(center, halfExtents, mask, triggers)) return false;
        // Rare: the box may touch only colliders whose destruction is pending; look closer.
        var list = ColliderBuffer;
        World.OverlapBox(center, halfExtents, mask, list, triggers);
        bool any = DropDestroyed(list) > 0;
        list.Clear();
        return any;
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, LayerMask mask, List<Collider> results, TriggerQuery triggers = TriggerQuery.Default)
    {
        Sync();
        World.OverlapBox(center, halfExtents, mask, results, triggers);
        return DropDestroyed(results);
    }

    /// <summary>The nearest collider on the mask's layers that the ray enters within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, out RaycastHit hit, TriggerQuery triggers = TriggerQuery.Default)
    {
        Sync();
        hit = default;
        if (!World.Raycast(ray, maxDistance, mask, out var h, triggers) || h.Owner is not Collider c) return false;
        if (c.IsDestroyed)
        {
            // Its destruction is pending: it leaves the world now (without exit callbacks) and the ray goes on.
            World.SetEnabled(h.Collider, false);
            return Raycast(ray, maxDistance, mask, out hit, triggers);
        }
        hit = new RaycastHit(c, h.Point, h.Normal, h.Distance);
        return true;
    }

    private static int DropDestroyed(List<Collider> results)
    {
        int write = 0;
        for (int read = 0; read < results.Count; read++)
            if (!results[read].IsDestroyed) results[write++] = results[read];
        if (write < results.Count) results.RemoveRange(write, results.Count - write);
        return write;
    }
}
