using Engine;

namespace Brindlemoor;

/// <summary>
/// An enemy soldier. For now only its class-wide death event, which every level's enemy counter hears;
/// the soldier's life cycle fills in the rest.
/// </summary>
public class EnemyUnit : Unit
{
    /// <summary>Raised when any enemy soldier's health reaches zero, with that soldier.</summary>
    public static event Action<EnemyUnit>? DieHandler;

    /// <summary>Tells the scene that this enemy soldier died.</summary>
    internal void AnnounceDeath() => DieHandler?.Invoke(this);

    internal static void ResetClassWideEvents() => DieHandler = null;
}
