using Engine;

namespace Brindlemoor;

/// <summary>
/// An enemy soldier: a <see cref="Unit"/> that also announces its death to every level's enemy counter.
/// It hears its health from its first frame on, across every later life in the pool.
/// </summary>
public class EnemyUnit : Unit
{
    /// <summary>Raised when any enemy soldier's health reaches zero, with that soldier.</summary>
    public static event Action<EnemyUnit>? DieHandler;

    public override void OnFirstFrame()
    {
        base.OnFirstFrame();
        // Never removed: the soldier lives in the pool for the whole game.
        if (HealthComponent is not null) HealthComponent.DieHandler += AnnounceDeath;
        else Log.Error($"{SceneObject.Name}: {nameof(EnemyUnit)} has no health component; its death is never counted");
    }

    /// <summary>Tells the scene that this enemy soldier died.</summary>
    internal void AnnounceDeath() => DieHandler?.Invoke(this);

    internal static void ResetClassWideEvents() => DieHandler = null;
}
