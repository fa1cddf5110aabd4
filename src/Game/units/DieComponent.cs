using Engine;

namespace Brindlemoor;

/// <summary>
/// A soldier's death handling. For now only its class-wide death event, which frees the slot of the enemy
/// spawner that made the soldier; the soldier's life cycle fills in the rest.
/// </summary>
public class DieComponent : Component
{
    /// <summary>Raised when any soldier dies, with its death component, before the body goes back to the pool.</summary>
    public static event Action<DieComponent>? DieHandler;

    /// <summary>Tells the scene that this soldier died.</summary>
    internal void AnnounceDeath() => DieHandler?.Invoke(this);

    internal static void ResetClassWideEvents() => DieHandler = null;
}
