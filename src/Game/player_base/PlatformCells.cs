using Engine;

namespace Brindlemoor;

/// <summary>The platform's deck of cells. Declared here so the platform can carry it; the deck's behaviour comes later.</summary>
public class PlatformCells : Component
{
}
