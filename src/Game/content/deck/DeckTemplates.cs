using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The deck's detached templates: one spawner template per type with its levels (each level's soldier and look
/// made here from the level's <see cref="UnitSpawnerConfig"/>), and the cells the platform template lays out.
/// Physics layers must be applied first. Each level looks clearly different (see <see cref="SpawnerBuilding"/>), its level
/// number stands on a plate at its front, and the ring of the next spawn lies round it.
/// </summary>
public sealed class DeckTemplates
{
    /// <summary>The deck from its assets: spawner levels and prices named by <paramref name="content"/>.</summary>
    public DeckTemplates(DeckContent content, SoldierContent soldiers, Projectile? projectile)
    {
        Content = content;
        Prices = Resources.Load<SpawnersPrices>(content.Prices);
        if (Prices is null) Log.Error($"No \"{content.Prices}\" price table; the store sells nothing");
        Melee = Spawner(SpawnerType.Melee, soldiers, projectile);
        Range = Spawner(SpawnerType.Range, soldiers, projectile);
    }

    /// <summary>A deck of given spawner templates and prices (a test's own).</summary>
    public DeckTemplates(DeckContent content, SpawnersPrices? prices, UnitSpawner melee, UnitSpawner range)
    {
        Content = content;
        Prices = prices;
        Melee = melee;
        Range = range;
    }

    public DeckContent Content { get; }
    public SpawnersPrices? Prices { get; }
    public UnitSpawner Melee { get; }
    public UnitSpawner Range { get; }

    public UnitSpawner For(SpawnerType type) => type == SpawnerType.Melee ? Melee : Range;

    /// <summary>The game's own deck: the shipped assets.</summary>
    public static DeckTemplates Load(SoldierContent soldiers, Projectile? projectile) => new(DeckContent.Load(), soldiers, projectile);

    private UnitSpawner Spawner(SpawnerType type, SoldierContent soldiers, Projectile? projectile)
    {
        var levels = new List<UnitSpawnerConfig>();
        var names = Content.Levels(type);
        for (int level = 0; level < names.Length; level++)
        {
            var config = Resources.Load<UnitSpawnerConfig>(names[level]);
            if (config is null) { Log.Error($"No \"{names[level]}\" spawner level; {type} spawners stop at level {level}"); break; }
            var unitConfig = Resources.Load<UnitConfig>(config.Soldier);
            if (unitConfig is null) { Log.Error($"{names[level]}: no soldier configuration \"{config.Soldier}\"; {type} spawners stop at level {level}"); break; }
            if (!(config.SpawnTime > 0f)) Log.Warning($"{names[level]}: spawn time {config.SpawnTime}; it spawns every frame");
            levels.Add(FillLevel(type, level, config, unitConfig, soldiers, projectile));
        }
        return SpawnerTemplate(type, levels, Content);
    }

    /// <summary>
    /// Gives a spawner level its soldier (a player soldier of <paramref name="unitConfig"/>, which then names it
    /// as its template) and its look, unless it has them already.
    /// </summary>
    public static UnitSpawnerConfig FillLevel(SpawnerType type, int level, UnitSpawnerConfig config, UnitConfig unitConfig,
        SoldierContent soldiers, Projectile? projectile)
    {
        if (config.UnitPrefab.IsNull())
        {
            config.UnitPrefab = SoldierTemplates.Soldier(type, Team.Player, unitConfig, level, soldiers, projectile);
            unitConfig.Prefab = config.UnitPrefab;
        }
        if (config.SpawnerPrefab.IsNull()) config.SpawnerPrefab = Look(type, level, config);
        return config;
    }

    /// <summary>A spawner of that type with these levels (index = level), its ring and its level badge.</summary>
    public static UnitSpawner SpawnerTemplate(SpawnerType type, IEnumerable<UnitSpawnerConfig> levels, DeckContent content)
    {
        var root = new SceneObject($"{type}Spawner");
        var spawner = root.AddComponent<UnitSpawner>();
        spawner._spawnerType = type;
        spawner._configs.AddRange(levels);
        SoldierTemplates.AddSpawnerEffects(root);
        SoundWiring.AddSpawnerSounds(root);

        var looks = SpawnerLooks.Load();
        // On the yard, round the soldiers that wait there.
        var ring = root.CreateChild("Ring", new Vector3(0f, looks.YardHeight + 0.05f, 0f));
        var renderer = ring.AddComponent<MeshRenderer>();
        float ringSize = looks.YardSize * 0.8f;
        renderer.LocalBounds = new Bounds(Vector3.Zero, new Vector3(ringSize, 0.01f, ringSize));
        renderer.SharedMaterial = new Material("SpawnRing") { Shader = "Ring", Color = DeckContent.ToColor(content.RingColor, Color.White) };
        spawner._progressIndicatorRenderer = renderer;

        LevelPlate(root, spawner, content, looks);
        return spawner;
    }

    /// <summary>
    /// The spawner's level, counted from 1, on a plate at the front edge of its yard, tilted back to face the camera
    /// that looks down on the deck from behind; drawn with depth, so what stands in front of it hides it.
    /// </summary>
    private static void LevelPlate(SceneObject root, UnitSpawner spawner, DeckContent content, SpawnerLooks looks)
    {
        float front = -looks.YardSize / 2f - 0.04f;
        var plate = root.CreateChild("LevelPlate", new Vector3(0f, looks.YardHeight, front));
        plate.Transform.LocalRotation = Shapes.TiltX(looks._plateTilt);
        var board = new Material("LevelPlate") { Color = Shapes.ToColor(looks._plateColor, Color.Black) };
        Shapes.Part(plate, "Board", PrimitiveKind.Cube, Vector3.Zero, new Vector3(looks._plateWidth, looks._plateHeight, 0.05f), board);
        var badge = plate.CreateChild("LevelBadge", new Vector3(0f, 0f, -0.035f));
        var text = badge.AddComponent<WorldTextLabel>();
        text.FontSize = looks._plateFontSize > 0f ? looks._plateFontSize : content.BadgeSize;
        text.Color = Shapes.ToColor(looks._plateTextColor, DeckContent.ToColor(content.BadgeColor, Color.White));
        var label = badge.AddComponent<SpawnerLevel>();
        label._levelText = text;
        label._spawner = spawner;
    }

    private static SceneObject Look(SpawnerType type, int level, UnitSpawnerConfig config) =>
        SpawnerBuilding.Build(type, level, config, SpawnerLooks.Load());

    /// <summary>
    /// Lays the cells out on the deck (columns across X, rows along Z, in reading order from the front left)
    /// under <paramref name="cells"/>: each a trigger box on the cells layer, taller than the deck's own box so a
    /// ray from above meets the cell first, with a tile to see it by.
    /// </summary>
    public static void AddCells(PlatformCells cells, PlatformContent platform, DeckContent content, DeckTemplates? templates)
    {
        var tileMaterial = new Material("Cell") { Color = DeckContent.ToColor(content.CellColor, Color.White) };
        float cellWidth = platform.DeckWidth / content.Columns, cellDepth = platform.DeckDepth / content.Rows;
        float width = MathF.Max(cellWidth - content.CellGap, 0.1f), depth = MathF.Max(cellDepth - content.CellGap, 0.1f);
        for (int row = 0; row < content.Rows; row++)
        {
            for (int column = 0; column < content.Columns; column++)
            {
                float x = -platform.DeckWidth / 2f + cellWidth * (column + 0.5f);
                float z = platform.DeckDepth / 2f - cellDepth * (row + 0.5f);
                var obj = cells.SceneObject.CreateChild($"Cell{cells._cells.Count + 1}", new Vector3(x, 0f, z));
                var box = obj.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Center = new Vector3(0f, 0.4f, 0f);
                box.Size = new Vector3(width, 0.8f, depth);
                var tile = obj.CreateChild("Tile", new Vector3(0f, 0.12f, 0f));
                tile.Transform.LocalScale = new Vector3(width, 0.04f, depth);
                var r = tile.AddComponent<MeshRenderer>();
                r.Mesh = Mesh.Primitive(PrimitiveKind.Cube);
                r.SharedMaterial = tileMaterial;
                cells._cells.Add(obj.AddComponent<PlatformCell>());
            }
        }

        if (templates is null) return;
        cells._spawnerPrefabs = [templates.Melee, templates.Range];
    }
}
