using Engine;

namespace Brindlemoor;

/// <summary>A marker on the platform with a container node; nothing in the game reads it.</summary>
public class PlatformPoint : Component
{
    internal Transform? _container;

    public Transform? Container => _container;
}
