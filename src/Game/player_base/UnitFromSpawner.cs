using Engine;

namespace Brindlemoor;

// Placeholder: a player soldier's link to its spawner, filled in with the soldiers' side of the spawners.
public class UnitFromSpawner : Component
{
    public bool IsOnPlatform { get; private set; }

    internal void OnPlatform(bool onPlatform) => IsOnPlatform = onPlatform;
}
