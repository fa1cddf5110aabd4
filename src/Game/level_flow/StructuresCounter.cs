using Engine;

namespace Brindlemoor;

/// <summary>
/// Keeps the enemy structures that stood under it on its first frame and says when the last of them fell.
/// Structures switched on later are not counted. Once empty, it announces again at every structure that
/// falls anywhere in the scene.
/// </summary>
public class StructuresCounter : Component, IOnFirstFrame, IOnDestroy
{
    private List<EnemyStructure> _enemyStructures = new();

    public event Action? AllStructuresDestroyedHandler;

    internal int StandingCount => _enemyStructures.Count;

    public void OnFirstFrame()
    {
        _enemyStructures = SceneObject.GetComponentsInChildren<EnemyStructure>(includeInactive: false);
        EnemyStructure.DestroyHandler += OnStructureDestroy;
    }

    public void OnDestroy() => EnemyStructure.DestroyHandler -= OnStructureDestroy;

    private void OnStructureDestroy(EnemyStructure structure)
    {
        _enemyStructures.Remove(structure);
        if (_enemyStructures.Count == 0) AllStructuresDestroyedHandler?.Invoke();
    }
}
