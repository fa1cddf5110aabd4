/*
 * Asks one RoadScene the same sphere overlaps and ray casts through our physics world, through
 * Jitter's dynamic tree and by a plain loop over the shapes. Overlaps return a count of hits; ray
 * casts return a distance, or -1 for a miss, so that results can be compared directly. The tree's
 * ray cast is decided by Jitter's own shape math, while its overlaps are confirmed with ShapeMath.
 * The result lists are reused between calls, so one instance must not serve two threads at once.
 */
using System.Numerics;
using Engine;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brindlemoor.Bench;

/// <summary>The same query three ways. All use our exact shape tests so that only the broad phase differs.</summary>
public sealed class Queries(RoadScene scene)
{
    private readonly List<object> _ours = new(1024);
    private readonly List<IDynamicTreeProxy> _tree = new(1024);

    public int OverlapOurs(Vector3 center) =>
        scene.Ours.OverlapSphere(center, RoadScene.QueryRadius, LayerMask.Everything, _ours);

    public int OverlapJitter(Vector3 center)
    {
        // Emptied before each query, or the last query's shapes would be counted again; the list
        // keeps its capacity.
        _tree.Clear();
        var r = new JVector(RoadScene.QueryRadius, RoadScene.QueryRadius, RoadScene.QueryRadius);
        var c = new JVector(center.X, center.Y, center.Z);
        var box = new JBoundingBox(c - r, c + r);
        scene.Jitter.DynamicTree.Query(_tree, box);
        int hits = 0;
        var shapes = scene.Shapes;
        for (int i = 0; i < _tree.Count; i++)
        {
            // The tag is the shape's index in scene.Shapes, set by RoadScene; a proxy without one
            // has no shape to test.
            if (_tree[i] is not Jitter2.Collision.Shapes.RigidBodyShape s || s.RigidBody.Tag is not int index) continue;
            // The box reaches beyond the sphere, to about 10.4 from the centre at its corners
            // against a radius of 6, so each candidate needs the exact test.
            if (ShapeMath.OverlapsSphere(shapes[index], center, RoadScene.QueryRadius)) hits++;
        }
        return hits;
    }

    public int OverlapBrute(Vector3 center)
    {
        int hits = 0;
        var shapes = scene.Shapes;
        var bounds = scene.ShapeBounds;
        var query = new Bounds(center, new Vector3(RoadScene.QueryRadius * 2f));
        for (int i = 0; i < shapes.Length; i++)
            if (bounds[i].Intersects(query) && ShapeMath.OverlapsSphere(shapes[i], center, RoadScene.QueryRadius)) hits++;
        return hits;
    }

    public float RaycastOurs(Ray ray) =>
        scene.Ours.Raycast(ray, RoadScene.RayLength, LayerMask.Everything, out var hit) ? hit.Distance : -1f;

    public float RaycastBrute(Ray ray)
    {
        // Negative means no hit yet, so the first hit is taken whatever its distance.
        float best = -1f;
        var shapes = scene.Shapes;
        for (int i = 0; i < shapes.Length; i++)
        {
            if (ShapeMath.Raycast(shapes[i], ray.Origin, ray.Direction, RoadScene.RayLength, out float t, out _) && (best < 0f || t < best))
                best = t;
        }

        return best;
    }

    public float RaycastJitter(Ray ray)
    {
        var o = new JVector(ray.Origin.X, ray.Origin.Y, ray.Origin.Z);
        var d = new JVector(ray.Direction.X, ray.Direction.Y, ray.Direction.Z);
        // Lambda is measured in lengths of the direction vector; it equals the distance because
        // RoadScene normalizes its rays.
        return scene.Jitter.DynamicTree.RayCast(o, d, RoadScene.RayLength, null, null, out _, out _, out float lambda) ? lambda : -1f;
    }
}
