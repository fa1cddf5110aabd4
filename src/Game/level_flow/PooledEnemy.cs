using Engine;
using Kestrin;

namespace Brindlemoor;

/// <summary>
/// A pooled enemy that switches its navigation agent and collider back on at every spawn. Like the simple
/// pooled object it returns itself when told it goes back to the pool: when the pool itself tells it, the
/// inner return destroys the object, and the next spawn makes a new copy.
/// </summary>
public class PooledEnemy : Component, IPooledObject
{
    /// <summary>Raised after every spawn of any pooled enemy.</summary>
    public static event Action? SpawnHandler;

    public Action? ReturnToPoolHandler { get; set; }

    public void OnObjectSpawn() => OnObjectSpawn(enableCollider: true);

    /// <summary>As <see cref="OnObjectSpawn()"/>, but the collider is switched on only if <paramref name="enableCollider"/>.</summary>
    public void OnObjectSpawn(bool enableCollider)
    {
        var agent = GetComponent<NavigationAgent>();
        if (agent.IsNotNull()) agent.Enabled = true;
        var collider = GetComponent<Collider>();
        if (enableCollider && collider.IsNotNull()) collider.Enabled = true;
        SpawnHandler?.Invoke();
    }

    public void OnReturnToPool()
    {
        var pooler = ObjectPooler.Instance;
        if (pooler.IsNull()) Log.Error($"{this}: there is no object pooler to return to");
        else pooler.Return(SceneObject);
        ReturnToPoolHandler?.Invoke();
    }

    internal static void ResetClassWideEvents() => SpawnHandler = null;
}
