using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// One level of a player spawner: designer data, shared and never changed by the game. JSON:
/// {"SpawnTime":4,"MaxUnits":2,"Soldier":"units/MeleeLevel1","LookScale":1,"LookColor":[0.3,0.5,0.9,1]}.
/// Templates are composed in code, so the content code makes <see cref="UnitPrefab"/> from
/// <see cref="Soldier"/> and <see cref="SpawnerPrefab"/> from the look values.
/// </summary>
public class UnitSpawnerConfig : ConfigAsset
{
    /// <summary>Seconds between two spawns.</summary>
    [JsonInclude] public float SpawnTime { get; internal set; }

    /// <summary>How many counted soldiers the spawner may have at once.</summary>
    [JsonInclude] public int MaxUnits { get; internal set; }

    /// <summary>Name of the soldier's unit configuration.</summary>
    [JsonInclude] public string Soldier { get; internal set; } = "";

    /// <summary>Size of the spawner's look at this level (1 = one cell's pedestal).</summary>
    [JsonInclude] public float LookScale { get; internal set; } = 1f;

    /// <summary>Colour of the look at this level, four numbers 0..1.</summary>
    [JsonInclude] public float[] LookColor { get; internal set; } = [1f, 1f, 1f, 1f];

    /// <summary>The soldier; its <see cref="Unit"/> carries the soldier's configuration.</summary>
    [JsonIgnore] public SceneObject? UnitPrefab { get; internal set; }

    /// <summary>The spawner's look at this level.</summary>
    [JsonIgnore] public SceneObject? SpawnerPrefab { get; internal set; }

    public Color Color => LookColor is { Length: 4 } c ? new Color(c[0], c[1], c[2], c[3]) : Color.White;
}
