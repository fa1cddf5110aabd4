using Engine;

namespace Brindlemoor;

/// <summary>Marks the scene node that holds soldiers away from their spawners; its children move with the level shift.</summary>
public class UnitsContainer : Component
{
}
