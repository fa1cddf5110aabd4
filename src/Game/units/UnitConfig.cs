using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// One kind of soldier at one level (or the platform's cannon): designer data, shared and never changed by
/// the game. The JSON keys are the member names; <see cref="UnitType"/> is written as its number.
/// A new asset has <see cref="AttackTime"/> 1 and every other value zero or empty.
/// </summary>
public class UnitConfig : ConfigAsset
{
    /// <summary>Maximum and starting health.</summary>
    [JsonInclude] public int Health { get; internal set; }

    /// <summary>Navigation speed when running to a target.</summary>
    [JsonInclude] public float Speed { get; internal set; }

    /// <summary>Damage of one hit or one projectile.</summary>
    [JsonInclude] public int Damage { get; internal set; }

    /// <summary>Seconds of one attack cycle; for the cannon, its reload time.</summary>
    [JsonInclude] public float AttackPeriod { get; internal set; }

    /// <summary>Fraction of the attack cycle after which the hit lands.</summary>
    public float AttackTime = 1f;

    /// <summary>Reach of an attack, and the distance at which a run to a target stops.</summary>
    [JsonInclude] public float Range { get; internal set; }

    /// <summary>Radius of the target search.</summary>
    [JsonInclude] public float AggroRange { get; internal set; }

    /// <summary>The spawner kind whose level list holds this configuration.</summary>
    [JsonInclude] public SpawnerType UnitType { get; internal set; }

    /// <summary>
    /// The soldier's template, shown on the preview screen. Templates are composed in code, so the content
    /// code sets this after loading; the asset file does not carry it.
    /// </summary>
    [JsonIgnore] public SceneObject? Prefab { get; internal set; }
}
