using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The detached templates of the game scene: levels (road, enemy structures, enemy spawners) and the platform.
/// Physics layers are looked up by name, so <see cref="GameLayers.Apply"/> runs before they are built.
/// </summary>
public static partial class GameTemplates
{
    /// <summary>
    /// A level: the root carries the level and its enemy counter; the road's origin is at its near end, it runs
    /// <see cref="LevelContent.Length"/> along +Z and is walkable; the structures stand under the structures
    /// counter and the spawners under the spawners container. <paramref name="spawnerConfig"/> gives each
    /// spawner's config by name; a spawner whose config it does not give is left out. Fallen structures drop
    /// <paramref name="coin"/>.
    /// </summary>
    public static Level Level(LevelContent content, float roadWidth, DamageResistConfig? resist = null,
        Func<string, EnemySpawnerConfig?>? spawnerConfig = null, Coin? coin = null)
    {
        var root = new SceneObject(content.Name);
        var level = root.AddComponent<Level>();
        level._enemiesCounter = root.AddComponent<EnemiesCounter>();
        level._parSeconds = content.ParSeconds;
        SoundWiring.AddLevelSound(root);

        var look = LevelLook.Load();
        var road = root.CreateChild("Road");
        level._roadMesh = road.AddComponent<MeshRenderer>();
        level._roadMesh.LocalBounds = new Bounds(new Vector3(0, -0.1f, content.Length / 2), new Vector3(roadWidth, 0.2f, content.Length));
        level._roadMesh.SharedMaterial = LevelScenery.Road(content.Scenery, content.Name) ?? look.Road;
        road.AddComponent<WalkableArea>();
        Grass(root, LevelScenery.Ground(content.Scenery, content.Name) ?? look.Grass, look.GrassWidth, roadWidth, content.Length);
        LevelScenery.Build(root, content.Scenery ?? new SceneryContent(), roadWidth, 0f, content.Length);

        var structures = root.CreateChild("Structures");
        level._structuresCounter = structures.AddComponent<StructuresCounter>();
        for (int i = 0; i < content.Structures.Length; i++)
            EnemyStructure(structures, $"Structure{i + 1}", content.Structures[i], resist, coin);

        level._spawnersContainer = root.CreateChild("Spawners");
        for (int i = 0; i < content.Spawners.Length; i++)
        {
            var place = content.Spawners[i];
            var config = spawnerConfig?.Invoke(place.Config);
            if (config is null) continue;
            EnemySpawner(level._spawnersContainer, $"Spawner{i + 1}", place, config, resist);
        }
        return level;
    }

    /// <summary>An enemy structure under <paramref name="parent"/>, dropping a coin worth its reward when it falls.</summary>
    public static EnemyStructure EnemyStructure(SceneObject parent, string name, StructurePlacement place, DamageResistConfig? resist,
        Coin? coin = null)
    {
        var obj = parent.CreateChild(name, new Vector3(place.X, 0, place.Z));
        var structure = obj.AddComponent<EnemyStructure>();
        var reward = obj.AddComponent<CostComponent>();
        reward._cost = place.Reward;
        reward._coinPrefab = coin;
        Building(obj, place.Health, place.Size, resist);
        return structure;
    }

    /// <summary>An enemy spawner under <paramref name="parent"/>; its soldiers appear in front of it (towards −Z).</summary>
    public static EnemySpawner EnemySpawner(SceneObject parent, string name, SpawnerPlacement place, EnemySpawnerConfig config,
        DamageResistConfig? resist)
    {
        var obj = parent.CreateChild(name, new Vector3(place.X, 0, place.Z));
        var spawner = obj.AddComponent<EnemySpawner>();
        spawner._startSpawnDelay = place.StartDelay;
        spawner._destroyUnitsOnDie = place.DestroyUnitsOnDie;
        spawner._config = config;
        spawner._spawnPoint = obj.CreateChild("SpawnPoint", new Vector3(0, 0, -(place.Size / 2 + 1f))).Transform;
        // Soldiers always go under the units container, so they die and leave the counters normally.
        spawner._setThisAsParent = false;
        Building(obj, place.Health, place.Size, resist);
        return spawner;
    }

    /// <summary>Health on the enemy side, a solid box of the given size on the structure layer, and its look.</summary>
    private static void Building(SceneObject obj, float health, float size, DamageResistConfig? resist)
    {
        obj.Layer = GameLayers.Layer(GameLayers.Structure);
        var healthComponent = obj.AddComponent<HealthComponent>();
        healthComponent._team = Team.Enemy;
        healthComponent._health = health;
        healthComponent._resistConfig = resist;
        SoundWiring.AddBuildingSound(obj);
        var centre = new Vector3(0, size / 2, 0);
        var collider = obj.AddComponent<BoxCollider>();
        collider.Center = centre;
        collider.Size = new Vector3(size);
        var body = obj.AddComponent<MeshRenderer>();
        body.LocalBounds = new Bounds(centre, new Vector3(size));
        var look = LevelLook.Load();
        body.SharedMaterial = obj.GetComponent<EnemySpawner>() is null ? look.Structure : look.Spawner;

        // A pointed roof, so a building reads as a building from the platform's camera.
        var roof = obj.CreateChild("Roof", new Vector3(0, size + size * 0.3f, 0));
        roof.Transform.LocalScale = new Vector3(size * 1.15f, size * 0.6f, size * 1.15f);
        var roofRenderer = roof.AddComponent<MeshRenderer>();
        roofRenderer.Mesh = Mesh.Primitive(PrimitiveKind.Cone);
        roofRenderer.SharedMaterial = look.Roof;
        EnemyLooks.Load().Dress(obj, size, obj.GetComponent<EnemySpawner>() is not null);
    }

    /// <summary>Grass on both sides of a road; only looks, no collider, not walkable.</summary>
    private static void Grass(SceneObject root, Material material, float width, float roadWidth, float length)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var grass = root.CreateChild(side < 0 ? "GrassLeft" : "GrassRight");
            var renderer = grass.AddComponent<MeshRenderer>();
            renderer.LocalBounds = new Bounds(new Vector3(side * (roadWidth + width) / 2, -0.12f, length / 2),
                new Vector3(width, 0.2f, length));
            renderer.SharedMaterial = material;
        }
    }
}
