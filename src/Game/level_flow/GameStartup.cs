using Engine;

namespace Brindlemoor;

/// <summary>
/// The entry of the game logic: on its first frame it has the level chain built from the save. It runs after
/// the platform's first frame, so the platform already listens when the first level becomes current.
/// </summary>
[ExecutionOrder(ExecutionOrderOf.GameStartup)]
public class GameStartup : Component, IOnFirstFrame
{
    [Required] internal LevelLoader? _levelLoader;

    public void OnFirstFrame()
    {
        if (_levelLoader.IsNull()) return; // the game cannot start
        _levelLoader.SpawnFirstLevel();
    }
}

/// <summary>Orders that the game relies on: lower runs earlier.</summary>
internal static class ExecutionOrderOf
{
    /// <summary>The platform subscribes to the level-loaded event before the first level is spawned.</summary>
    public const int Platform = -100;

    public const int GameStartup = 0;

    /// <summary>The keys of play act after every other every-frame call, where a tap's click acts.</summary>
    public const int PlayKeys = 1000;
}
