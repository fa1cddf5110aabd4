using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>The detached templates of the game scene: level roads and the platform.</summary>
public static class GameTemplates
{
    /// <summary>
    /// A level: the root carries the level and its enemy counter; the road's origin is at its near end and it
    /// runs <see cref="LevelContent.Length"/> along +Z; the structures stand under the structures counter.
    /// </summary>
    public static Level Level(LevelContent content, float roadWidth)
    {
        var root = new SceneObject(content.Name);
        var level = root.AddComponent<Level>();
        level._enemiesCounter = root.AddComponent<EnemiesCounter>();

        var road = root.CreateChild("Road");
        level._roadMesh = road.AddComponent<MeshRenderer>();
        level._roadMesh.LocalBounds = new Bounds(new Vector3(0, -0.1f, content.Length / 2), new Vector3(roadWidth, 0.2f, content.Length));

        var structures = root.CreateChild("Structures");
        level._structuresCounter = structures.AddComponent<StructuresCounter>();
        for (int i = 0; i < content.Structures.Length; i++)
        {
            var place = content.Structures[i];
            structures.CreateChild($"Structure{i + 1}", new Vector3(place.X, 0, place.Z)).AddComponent<EnemyStructure>();
        }

        level._spawnersContainer = root.CreateChild("Spawners");
        return level;
    }

    /// <summary>The player's platform with its deck.</summary>
    public static SceneObject Platform(float startZ)
    {
        var root = new SceneObject("Platform");
        root.Transform.LocalPosition = new Vector3(0, 0, startZ);
        var platform = root.AddComponent<Platform>();
        platform._platformCells = root.CreateChild("Cells").AddComponent<PlatformCells>();
        return root;
    }
}
