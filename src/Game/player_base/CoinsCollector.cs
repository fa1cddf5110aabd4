using Engine;

namespace Brindlemoor;

/// <summary>Picks every coin that collides with it.</summary>
public class CoinsCollector : Component, ICollisionEnterHandler
{
    public void OnCollisionEnter(Collision collision) => collision.Other.SceneObject.GetComponent<Coin>()?.Pick();
}
