using System.Numerics;
using Engine;
using Kestrin;

namespace Brindlemoor;

/// <summary>What an object is worth when it dies: it drops one pooled coin of that value just above itself.</summary>
public class CostComponent : Component
{
    private static readonly Vector3 DropHeight = new(0f, 1f, 0f);

    internal int _cost;
    [Required] internal Coin? _coinPrefab;

    /// <summary>The value of the coin it drops.</summary>
    public int Cost => _cost;

    /// <summary>Drops the coin, under this object's parent; called when the object dies.</summary>
    public void GiveMoney()
    {
        var pooler = ObjectPooler.Instance;
        if (_coinPrefab.IsNull()) return;
        if (pooler.IsNull())
        {
            Log.Error($"{SceneObject.Name}: {nameof(CostComponent)} has no object pooler in the scene; the coin worth {_cost} is lost");
            return;
        }
        var drop = pooler.SpawnFromPool(_coinPrefab.SceneObject, Transform.Position + DropHeight, Quaternion.Identity, Transform.Parent);
        drop?.GetComponent<Coin>()?.Initialize(_cost);
    }
}
