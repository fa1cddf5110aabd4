using Engine;

namespace Brindlemoor;

/// <summary>
/// Produces enemy soldiers for its level. For now only its events, which the level's enemy counter hears;
/// the timer, the limit and the soldiers' templates come with combat.
/// </summary>
public class EnemySpawner : Component
{
    /// <summary>Raised after every spawn of any enemy spawner, with the spawner and the new soldier.</summary>
    public static event Action<EnemySpawner, SceneObject>? SpawnHandler;

    /// <summary>Raised when this spawner dies.</summary>
    public event Action? DestroyHandler;

    /// <summary>Tells the scene that this spawner has just produced <paramref name="enemy"/>.</summary>
    internal void AnnounceSpawn(SceneObject enemy) => SpawnHandler?.Invoke(this, enemy);

    /// <summary>Tells this spawner's listeners that it died.</summary>
    internal void AnnounceDestroyed() => DestroyHandler?.Invoke();

    internal static void ResetClassWideEvents() => SpawnHandler = null;
}
