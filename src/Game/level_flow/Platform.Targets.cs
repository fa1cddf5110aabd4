using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Brindlemoor;

public partial class Platform
{
    // PERF: buffers for the scene-wide search, which runs every frame while no target is left.
    private readonly List<EnemyStructure> _found = new();
    private readonly List<EnemySpawner> _foundSpawners = new();
    private LevelLoader? _loader;
    // A fall may have been the current level's last structure: the next step looks at the scene again.
    private bool _retarget;

    private bool IsFarAway()
    {
        if (_retarget || !IsStanding(_target))
        {
            _retarget = false;
            RefreshTargets();
            return false;
        }
        return SqrDistanceTo(_target) > _sqrDistance;
    }

    /// <summary>
    /// Every standing structure of the scene, all levels, nearest first; the nearest becomes the target. Once
    /// the current level's structures have all fallen, its standing enemy spawners come first: a spawner makes
    /// soldiers while it stands and the level is won only when none of them is left, so driving on to the next
    /// level's structures could leave it and its soldiers behind for good.
    /// </summary>
    private void RefreshTargets()
    {
        _targets.Clear();
        _loader ??= Scene!.FindObjectOfType<LevelLoader>();
        if (_loader?.CurrentLevel is { } current && !HasStandingStructure(current))
        {
            _foundSpawners.Clear();
            current.SceneObject.GetComponentsInChildren(_foundSpawners);
            foreach (var spawner in _foundSpawners) if (IsStanding(spawner)) _targets.Add(spawner);
            _foundSpawners.Clear();
        }
        if (_targets.Count == 0)
        {
            _found.Clear();
            Scene!.FindObjectsOfType(_found);
            foreach (var structure in _found) if (IsStanding(structure)) _targets.Add(structure);
            _found.Clear();
        }
        if (_targets.Count == 0)
        {
            _target = null;
            return;
        }
        SortByDistance(_targets);
        _target = _targets[0];
    }

    private bool HasStandingStructure(Level level)
    {
        _found.Clear();
        level.SceneObject.GetComponentsInChildren(_found);
        bool any = false;
        foreach (var structure in _found) any |= IsStanding(structure);
        _found.Clear();
        return any;
    }

    // The fallen structure is still active here; the scene is not searched again.
    private void OnStructureDestroyed(EnemyStructure structure)
    {
        _targets.Remove(structure);
        SortByDistance(_targets);
        _target = _targets.Count > 0 ? _targets[0] : null;
        _retarget = true;
    }

    private static bool IsStanding([NotNullWhen(true)] Component? target) =>
        target.IsNotNull() && target.SceneObject.ActiveInHierarchy;

    private float SqrDistanceTo(Component target) =>
        MathUtil.FlatSqrDistance(target.Transform.Position, Transform.Position);

    /// <summary>Insertion sort: stable, so targets at equal distances keep the scene's order; the lists are short.</summary>
    private void SortByDistance(List<Component> list)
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
