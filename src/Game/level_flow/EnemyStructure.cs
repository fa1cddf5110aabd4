using Engine;

namespace Brindlemoor;

/// <summary>
/// An enemy building that the player's soldiers must bring down to win the level. A destroyed structure is
/// announced to the whole scene and switched off, never destroyed; it stays in its level until the level goes.
/// </summary>
public class EnemyStructure : Component
{
    /// <summary>Raised when any structure is destroyed, with that structure, while it is still active.</summary>
    public static event Action<EnemyStructure>? DestroyHandler;

    /// <summary>
    /// The destroy step: announce, then switch off. Health and the coin reward hook in here once combat
    /// exists (the reward is paid before the announcement).
    /// </summary>
    internal void DestroyStructure()
    {
        DestroyHandler?.Invoke(this);
        SceneObject.SetActive(false);
    }

    internal static void ResetClassWideEvents() => DestroyHandler = null;
}
