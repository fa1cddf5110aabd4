using Engine;

namespace Brindlemoor;

public enum PlatformState
{
    Idle = 0,
    Move = 1,
    Final = 2,
}

/// <summary>
/// The player's platform, carrying the deck along the road. It starts travelling when a level becomes current;
/// its first frame runs before the game start's, so it hears the first level too. Travel itself comes later.
/// </summary>
[ExecutionOrder(ExecutionOrderOf.Platform)]
public class Platform : Component, IOnFirstFrame, IOnDestroy
{
    internal PlatformCells? _platformCells;
    private PlatformState _platformState = PlatformState.Idle;

    public PlatformCells? PlatformCells => _platformCells;

    internal PlatformState State => _platformState;

    public void OnFirstFrame() => LevelLoader.LevelLoadedHandler += OnLevelLoaded;

    public void OnDestroy() => LevelLoader.LevelLoadedHandler -= OnLevelLoaded;

    /// <summary>Puts the platform into its final state; it never moves again.</summary>
    internal void Stop() => _platformState = PlatformState.Final;

    private void OnLevelLoaded()
    {
        // A stopped platform stays stopped. Targets are refreshed here once structures can be targeted.
        if (_platformState == PlatformState.Final) return;
        _platformState = PlatformState.Move;
    }
}
