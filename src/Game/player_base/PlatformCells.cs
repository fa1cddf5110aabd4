using Engine;

namespace Brindlemoor;

/// <summary>
/// The platform's deck of cells. For now its collider, whose bounds limit where a dragged spawner may go;
/// the cells and merging come with the player base.
/// </summary>
public class PlatformCells : Component
{
    internal Collider? _collider;

    /// <summary>The deck's collider.</summary>
    public Collider? Collider => _collider;
}
