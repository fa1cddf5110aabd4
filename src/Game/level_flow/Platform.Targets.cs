using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Brindlemoor;

public partial class Platform
{
    // PERF: one buffer for the scene-wide search, which runs every frame while no target is left.
    private readonly List<EnemyStructure> _found = new();

    private bool IsFarAway()
    {
        if (!IsStanding(_enemyStructure))
        {
            RefreshTargets();
            return false;
        }
        return SqrDistanceTo(_enemyStructure) > _sqrDistance;
    }

    /// <summary>Every standing structure of the scene, all levels, nearest first; the nearest becomes the target.</summary>
    private void RefreshTargets()
    {
        _found.Clear();
        Scene!.FindObjectsOfType(_found);
        _found.RemoveAll(static s => !IsStanding(s));
        if (_found.Count == 0)
        {
            _enemyStructure = null;
            return;
        }
        _structures.Clear();
        _structures.AddRange(_found);
        _found.Clear();
        SortByDistance(_structures);
        _enemyStructure = _structures[0];
    }

    // The fallen structure is still active here; the scene is not searched again.
    private void OnStructureDestroyed(EnemyStructure structure)
    {
        _structures.Remove(structure);
        SortByDistance(_structures);
        _enemyStructure = _structures.Count > 0 ? _structures[0] : null;
    }

    private static bool IsStanding([NotNullWhen(true)] EnemyStructure? structure) =>
        structure.IsNotNull() && structure.SceneObject.ActiveInHierarchy;

    private float SqrDistanceTo(EnemyStructure structure) =>
        MathUtil.FlatSqrDistance(structure.Transform.Position, Transform.Position);

    /// <summary>Insertion sort: stable, so structures at equal distances keep the scene's order; the lists are short.</summary>
    private void SortByDistance(List<EnemyStructure> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            float d = SqrDistanceTo(item);
            int j = i - 1;
            while (j >= 0 && SqrDistanceTo(list[j]) > d)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
