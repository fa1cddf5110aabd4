using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// Timing, limit and soldier of an enemy spawner: designer data, shared and never changed by the game.
/// JSON: {"SpawnTime":5,"MaxUnits":2,"Soldier":"units/MeleeLevel1","SoldierLevel":0}; the content code makes
/// <see cref="Prefab"/> from the soldier's configuration and level, since templates are composed in code.
/// </summary>
public class EnemySpawnerConfig : ConfigAsset
{
    /// <summary>Seconds between spawns after the first one.</summary>
    [JsonInclude] public float SpawnTime { get; internal set; }

    /// <summary>
    /// The most soldiers of one spawner alive at once, compared with the whole count as a float: 2.5 allows 3.
    /// </summary>
    [JsonInclude] public float MaxUnits { get; internal set; }

    /// <summary>Name of the unit configuration of the enemy soldier that <see cref="Prefab"/> is made from.</summary>
    [JsonInclude] public string Soldier { get; internal set; } = "";

    /// <summary>The soldier's level (0-based), which sets the coin it drops.</summary>
    [JsonInclude] public int SoldierLevel { get; internal set; }

    /// <summary>The enemy soldier to spawn; it must carry a <see cref="DieComponent"/>.</summary>
    [JsonIgnore] public SceneObject? Prefab { get; internal set; }
}
