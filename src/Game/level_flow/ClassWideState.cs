using AnalyticsInitializer;
using Engine;
using Kestrin;
using Tallowmere.GameSaver;

namespace Brindlemoor;

/// <summary>
/// Puts every class-wide piece of the game back as a fresh process has it, so a new run in the same process
/// (a restart, the next test) reads the save again and hears no listener of the last run. The host owns
/// its own settings (build flags, the data folder) and resets those itself.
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
    }
}
