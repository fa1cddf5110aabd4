using AnalyticsInitializer;
using Engine;
using Kestrin;
using Tallowmere.GameSaver;

namespace Brindlemoor;

/// <summary>
/// Puts every class-wide piece of the game back as a fresh process has it, so a new run in the same process
/// (a restart, the next test) reads the save again and hears no listener of the last run. The host owns
/// its own settings (build flags, the data folder, the random seed, the log) and resets those itself. A test
/// runs a game, calls this and compares every static of the engine and the game with a fresh process, so a new
/// class-wide member needs its reset here; a cache kept on purpose says why with [KeptAcrossRuns].
/// </summary>
public static class ClassWideState
{
    public static void Reset()
    {
        GameSaverBase.ResetClassWideState();
        Resources.Clear();
        EventSender.ResetClassWideState();
        AttemptsCounter.ResetCount();
        PublisherSdk.Reset();
        LevelLoader.ResetClassWideEvents();
        EnemyStructure.ResetClassWideEvents();
        EnemySpawner.ResetClassWideEvents();
        PooledEnemy.ResetClassWideEvents();
        EnemyUnit.ResetClassWideEvents();
        DieComponent.ResetClassWideEvents();
        Coin.ResetClassWideEvents();
        InputController.ResetClassWideEvents();
        ObjectPooler.ResetClassWideState();
        PhysicsLayers.Reset();
        ProgressSaver.ResetClassWideState();
    }
}
