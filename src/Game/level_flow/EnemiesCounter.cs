using Engine;

namespace Brindlemoor;

/// <summary>
/// Net count of enemy spawns minus enemy deaths heard since this counter was created, anywhere in the
/// scene (the events are class-wide). It is not the number of its own level's enemies and may go below 0.
/// </summary>
public class EnemiesCounter : Component, IOnCreate, IOnDestroy
{
    public int ActiveEnemies { get; private set; }

    public void OnCreate()
    {
        EnemySpawner.SpawnHandler += OnEnemySpawn;
        EnemyUnit.DieHandler += OnEnemyDie;
    }

    public void OnDestroy()
    {
        EnemySpawner.SpawnHandler -= OnEnemySpawn;
        EnemyUnit.DieHandler -= OnEnemyDie;
    }

    private void OnEnemySpawn(EnemySpawner spawner, SceneObject enemy) => ActiveEnemies += 1;

    private void OnEnemyDie(EnemyUnit enemy) => ActiveEnemies -= 1;
}
