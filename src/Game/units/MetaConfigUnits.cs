using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The soldier configurations of each spawner kind in level order; a configuration's level is its index in
/// <c>Configs[config.UnitType].levels</c>. JSON: an object keyed by the kind's name, each value a list of
/// configuration asset names, e.g. {"_configs":{"Melee":{"levels":["units/Melee1","units/Melee2"]}}}.
/// </summary>
public class MetaConfigUnits : ConfigAsset, IJsonOnDeserialized
{
    [JsonInclude] internal Dictionary<SpawnerType, UnitLevels> _configs = new();

    public IReadOnlyDictionary<SpawnerType, UnitLevels> Configs => _configs;

    void IJsonOnDeserialized.OnDeserialized()
    {
        // A hand-edited "Melee": null reads as an empty list rather than a null the callers would trip on.
        foreach (var type in _configs.Keys.ToArray())
        {
            if (_configs[type] is null) _configs[type] = new UnitLevels();
        }
    }

    /// <summary>The configurations of one spawner kind, index 0 being the first level.</summary>
    [Serializable]
    public class UnitLevels
    {
        public List<UnitConfig> levels = new();

        /// <summary>The configuration of that level; an index outside the list is the caller's error.</summary>
        public UnitConfig this[int index] => levels[index];
    }
}
