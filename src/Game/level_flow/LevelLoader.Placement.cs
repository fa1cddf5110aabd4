using System.Numerics;
using Engine;

namespace Brindlemoor;

// Where new levels go and how the play area is shifted back to the origin.
public partial class LevelLoader
{
    private bool HasTemplates()
    {
        if (_levels.Count > 0) return true;
        Log.Error("LevelLoader: no level templates; the level chain cannot be built");
        return false;
    }

    /// <summary>Spawns template (level number + <paramref name="k"/>) after <paramref name="reference"/>, or at the origin before the first level.</summary>
    private Level? Spawn(Level? reference, int k)
    {
        if (!HasTemplates()) return null;
        var position = Vector3.Zero;
        if (_currentLevel.IsNotNull() && reference.IsNotNull())
        {
            var bounds = reference.GetBounds();
            position = new Vector3(0, 0, bounds.Size.Z + reference.Transform.Position.Z);
        }
        var template = _levels[TemplateIndex(_levelNum, k, _levels.Count)];
        if (template.IsNull())
        {
            Log.Error($"LevelLoader: level template {TemplateIndex(_levelNum, k, _levels.Count)} is missing");
            return null;
        }
        if (_diContainer is null)
        {
            Log.Error("LevelLoader: no injection container; levels cannot be spawned");
            return null;
        }
        var copy = _diContainer.InstantiatePrefab(template.SceneObject, position, Quaternion.Identity);
        var level = copy.GetComponent<Level>();
        if (level is null)
        {
            Log.Error($"LevelLoader: the copy of {template.SceneObject.Name} has no Level");
        }
        else
        {
            var strength = _cycle is not null ? _cycle.StrengthOf(LevelCycle.Pass((long)_levelNum + k, _levels.Count)) : PassStrength.Unchanged;
            if (_cycle is not null) level.Strengthen(strength);
            if (IsBossLevel((long)_levelNum + k)) AddBoss(level, strength);
        }
        return level;
    }

    /// <summary>Whether the level of that zero-based number carries a boss: every <see cref="_bossEvery"/>th by its caption number.</summary>
    public bool IsBossLevel(long levelIndex) => _bossTemplate.IsNotNull() && _bossEvery > 0 && (levelIndex + 1) % _bossEvery == 0;

    // The gate stands at the road's far end among the level's structures, made through the container like the level.
    private void AddBoss(Level level, PassStrength strength)
    {
        var structures = level.SceneObject.FindDescendant("Structures") ?? level.SceneObject;
        float length = level.GetBounds().Size.Z;
        var at = level.Transform.Position + new Vector3(0f, 0f, MathF.Max(length - _bossFromEnd, length / 2f));
        var copy = _diContainer!.InstantiatePrefab(_bossTemplate!, at, Quaternion.Identity);
        copy.Transform.SetParent(structures.Transform, worldPositionStays: true);
        copy.GetComponent<BossGate>()?.Join(level, strength);
    }

    /// <summary>(levelNum + k) mod count, worked in 64 bits and never negative.</summary>
    internal static int TemplateIndex(int levelNum, int k, int count)
    {
        // The remainder takes the sign of the sum: level 7 with k 2 and 4 templates gives 1, while
        // a sum of -1 gives -1, which the next line turns into 3.
        long index = ((long)levelNum + k) % count;
        return (int)(index < 0 ? index + count : index);
    }

    private void MoveObjectsToStartPoint()
    {
        var offset = new Vector3(0, 0, -_currentLevel!.Transform.Position.Z);
        if (_enviromentOnStart.IsNotNull()) Destroy(_enviromentOnStart);

        if (_unitsContainer.IsNotNull())
        {
            var container = _unitsContainer.Transform;
            for (int i = 0; i < container.ChildCount; i++) container.GetChild(i).Position += offset;
        }

        int count = _spawnedLevels.Count;
        for (int i = count - 1; i >= Math.Max(0, count - 4); i--)
            _spawnedLevels[i].Transform.Position += offset;

        // Removes the levels that the loop above did not shift: of five, index 0 goes; of four,
        // none. Counting down keeps the lower indexes valid after RemoveAt.
        for (int i = count - MaxLevelsOnScene; i >= 0; i--)
        {
            Destroy(_spawnedLevels[i].SceneObject);
            _spawnedLevels.RemoveAt(i);
        }

        if (_platform.IsNotNull()) _platform.Transform.Position += offset;
    }
}
