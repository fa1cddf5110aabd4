using System.Numerics;
using Engine;

/// <summary>Scene-hierarchy helpers.</summary>
public static class ExtensionTransform
{
    /// <summary>Sets the local scale so that the world scale becomes <paramref name="scale"/>.</summary>
    public static void SetLossyScale(this Transform transform, Vector3 scale)
    {
        var parent = transform.Parent;
        transform.LocalScale = parent is null ? scale : scale.MultiCoords(parent.LossyScale.Inverse());
    }

    /// <summary>
    /// The world bounds of every renderer on <paramref name="target"/> and its active descendants, particle
    /// effects left out; zero-size bounds at the target's position when there is none.
    /// </summary>
    public static Bounds GetCombinedBounds(this Transform target)
    {
        // A list of its own per query: the helper keeps no state, and nothing asks for bounds every frame.
        var renderers = target.SceneObject.GetComponentsInChildren<Renderer>(includeInactive: false);
        renderers.RemoveAll(static r => r is ParticleRenderer);
        if (renderers.Count == 0) return new Bounds(target.Position, Vector3.Zero);
        var combined = default(Bounds);
        foreach (var renderer in renderers)
        {
            // The first renderer replaces the empty start rather than growing it to include the origin.
            if (combined == default) combined = renderer.Bounds;
            else combined.Encapsulate(renderer.Bounds);
        }
        return combined;
    }

    /// <summary>The first node named <paramref name="name"/>, depth-first and pre-order from <paramref name="transform"/> itself.</summary>
    public static Transform? FindInChildren(this Transform transform, string name)
    {
        if (transform.SceneObject.Name == name) return transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = transform.GetChild(i).FindInChildren(name);
            if (found is not null) return found;
        }
        return null;
    }
}
