using Engine;

namespace Kestrin;

/// <summary>
/// A pooled object that returns itself when told it is going back to the pool. When the pool itself calls
/// <see cref="OnReturnToPool"/>, the object has already been taken back, so the inner return destroys it:
/// such an object is never reused, and the next spawn makes a new copy.
/// </summary>
public sealed class SimplePooledObject : Component, IPooledObject
{
    public Action? ReturnToPoolHandler { get; set; }

    public void OnObjectSpawn()
    {
    }

    public void OnReturnToPool()
    {
        var pooler = ObjectPooler.Instance;
        if (pooler.IsNull()) Log.Error($"{this}: there is no object pooler to return to");
        else pooler.Return(SceneObject);
        ReturnToPoolHandler?.Invoke();
    }
}
