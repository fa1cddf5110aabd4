using Engine;

namespace Brindlemoor;

/// <summary>
/// The platform's trigger: tells a spawned soldier that it stands on the platform when its collider comes in,
/// and that it left when the collider goes out. A soldier switched off or returned to the pool inside the
/// trigger hears no leave and keeps its last answer until the trigger speaks again.
/// Put it on an object of its own with the trigger collider, so it hears only that collider.
/// </summary>
public class PlatformTrigger : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public void OnTriggerEnter(Collider other) => Tell(other, onPlatform: true);

    public void OnTriggerExit(Collider other) => Tell(other, onPlatform: false);

    private static void Tell(Collider other, bool onPlatform)
    {
        var unit = other.SceneObject.GetComponent<UnitFromSpawner>();
        if (unit.IsNotNull()) unit.OnPlatform(onPlatform);
    }
}
