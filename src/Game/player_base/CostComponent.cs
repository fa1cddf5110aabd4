using Engine;

namespace Brindlemoor;

// Placeholder: drops a coin worth the object's cost when it dies, filled in with the bank and coins.
public class CostComponent : Component
{
    public void GiveMoney()
    {
    }
}
