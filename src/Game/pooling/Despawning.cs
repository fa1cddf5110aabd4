using Engine;

namespace Kestrin;

/// <summary>Returns a scene object to the pooler in use.</summary>
public static class ExtensionSceneObject
{
    /// <summary>Returns <paramref name="obj"/> to <see cref="ObjectPooler.Instance"/>; the flag has no effect.</summary>
    public static void Despawn(this SceneObject obj, bool isDefaultDisable)
    {
        var pooler = ObjectPooler.Instance;
        if (pooler.IsNull())
        {
            // Nothing could take it back; an object left live here would act on with nobody owning it.
            Log.Error($"{obj}: despawned with no object pooler in the scene; it is destroyed");
            Scene.DestroyObject(obj);
            return;
        }
        pooler.Return(obj);
    }
}

/// <summary>Returns a component's scene object to the pooler in use.</summary>
public static class ExtensionComponent
{
    /// <summary>Despawns the component's scene object; the flag has no effect.</summary>
    public static void Despawn(this Component component, bool isDefaultDisable) =>
        component.SceneObject.Despawn(false);
}
