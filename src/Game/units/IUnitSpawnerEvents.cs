namespace Brindlemoor;

/// <summary>
/// What a unit spawner announces to its effects: an upgrade (a merge raised its level) and a spawned
/// soldier. The spawner implements it; the merge and spawn effects find it on their object or above.
/// </summary>
public interface IUnitSpawnerEvents
{
    event Action onUpgrade;
    event Action onSpawn;
}
