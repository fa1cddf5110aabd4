using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>How many entries the area queries test per vector step; for tests that run every width.</summary>
    internal ScanWidth ScanWidth
    {
        get => _areas.Width;
        set => _areas.Width = value;
    }

    /// <summary>
    /// Every collider touching the sphere on a layer of <paramref name="mask"/>, into <paramref name="results"/>
    /// (cleared first). The order is stable: it depends only on where the colliders are and on their creation
    /// order, never on how they got there (large colliders first, then by ground cell, z then x, each cell in
    /// creation order). Owners that are not a <typeparamref name="T"/> are left out. Allocates nothing once
    /// the buffer has grown to size.
    /// </summary>
    public int OverlapSphere<T>(Vector3 center, float radius, LayerMask mask, List<T> results, TriggerQuery triggers = TriggerQuery.Default)
        where T : class
    {
        var test = new SphereTest(center, radius);
        var r = new Vector3(radius);
        _areas.Gather(center - r, center + r, mask, SkipsTriggers(triggers), ref test, false, _shapes);
        return CopyOwners(results);
    }

    /// <summary>The colliders touching the sphere, as handles, in the same order as <see cref="OverlapSphere{T}"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<ColliderHandle> results, TriggerQuery triggers = TriggerQuery.Default)
    {
        var test = new SphereTest(center, radius);
        var r = new Vector3(radius);
        _areas.Gather(center - r, center + r, mask, SkipsTriggers(triggers), ref test, false, _shapes);
        return CopyHandles(results);
    }

    public bool CheckSphere(Vector3 center, float radius, LayerMask mask, TriggerQuery triggers = TriggerQuery.Default)
    {
        var test = new SphereTest(center, radius);
        var r = new Vector3(radius);
        return _areas.Gather(center - r, center + r, mask, SkipsTriggers(triggers), ref test, true, _shapes) > 0;
    }

    /// <summary>Whether any collider on a layer of the mask touches the world-axis-aligned box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, LayerMask mask, TriggerQuery triggers = TriggerQuery.Default)
    {
        var h = Vector3.Abs(halfExtents);
        var test = new BoxTest(new Bounds(center, h * 2f));
        return _areas.Gather(center - h, center + h, mask, SkipsTriggers(triggers), ref test, true, _shapes) > 0;
    }

    /// <summary>Every collider touching the world-axis-aligned box, in the stable order of <see cref="OverlapSphere{T}"/>.</summary>
    public int OverlapBox<T>(Vector3 center, Vector3 halfExtents, LayerMask mask, List<T> results, TriggerQuery triggers = TriggerQuery.Default)
        where T : class
    {
        var h = Vector3.Abs(halfExtents);
        var test = new BoxTest(new Bounds(center, h * 2f));
        _areas.Gather(center - h, center + h, mask, SkipsTriggers(triggers), ref test, false, _shapes);
        return CopyOwners(results);
    }

    private bool SkipsTriggers(TriggerQuery triggers) =>
        triggers == TriggerQuery.Exclude || (triggers == TriggerQuery.Default && !QueriesHitTriggers);

    private int CopyOwners<T>(List<T> results) where T : class
    {
        // PERF: fill the list's own storage; an owner already found to be a T is not looked at again.
        var hits = _areas.Hits;
        CollectionsMarshal.SetCount(results, hits.Length);
        var span = CollectionsMarshal.AsSpan(results);
        var type = typeof(T);
        int n = 0;
        for (int i = 0; i < hits.Length; i++)
        {
            ref var record = ref _owners[hits[i]];
            object? owner = record.Owner;
            if (ReferenceEquals(record.Verified, type))
            {
                span[n++] = Unsafe.As<T>(owner!);
            }
            else if (owner is T t)
            {
                record.Verified = type;
                span[n++] = t;
            }
        }
        if (n < hits.Length) CollectionsMarshal.SetCount(results, n);
        return n;
    }

    private int CopyHandles(List<ColliderHandle> results)
    {
        results.Clear();
        foreach (int slot in _areas.Hits) results.Add(HandleOf(slot));
        return results.Count;
    }
}
