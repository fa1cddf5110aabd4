/*
 * Supplies the numbers and asset names from which SoldierTemplates builds soldiers, projectiles
 * and coins. Load gets the asset, runs Check on it in place and only then hands it out, so
 * builders read the fields directly without testing them again. Check takes its replacements from
 * a freshly constructed instance, which makes the field initialisers both the defaults and the
 * fallbacks.
 */
using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The "units/Soldiers" asset: what a designer sets on the soldier, projectile and coin templates (bodies,
/// search, shots, idle behaviour, coin values and the coin's pick-up). Values that make no sense fall back
/// to the constructor's, with a warning.
/// </summary>
public class SoldierContent : ConfigAsset
{
    public const string AssetName = "units/Soldiers";

    /// <summary>
    /// Shared by the capsule collider, the navigation agent and the forward offset of a ranged
    /// soldier's shoot point, so a change moves all three.
    /// </summary>
    [JsonInclude] internal float _bodyRadius = 0.4f;
    /// <summary>
    /// The collider is centred at half of this, 0.9 for 1.8, which puts its base at the origin; the
    /// figure scales by this over 1.8.
    /// </summary>
    [JsonInclude] internal float _bodyHeight = 1.8f;
    [JsonInclude] internal float _agentAcceleration = 12f;
    [JsonInclude] internal float _agentAngularSpeed = 540f;
    [JsonInclude] internal float _navAgentOffset = 0.5f;
    [JsonInclude] internal float _searchInterval = 0.25f;
    [JsonInclude] internal float _shootHeight = 1.3f;
    [JsonInclude] internal float _projectileSpeed = 14f;
    /// <summary>
    /// The template scales a ball of radius 0.5 by twice this value, so 0.15 gives a scale of 0.3.
    /// </summary>
    [JsonInclude] internal float _projectileRadius = 0.15f;
    [JsonInclude] internal MeleeUnitFSM.StateType _playerMeleeIdle = MeleeUnitFSM.StateType.RunForward;
    [JsonInclude] internal MeleeUnitFSM.StateType _enemyMeleeIdle = MeleeUnitFSM.StateType.WaitTarget;
    [JsonInclude] internal int[] _enemyCoinValues = [5, 12, 30];
    [JsonInclude] internal string _resistConfig = "units/UnitResist";
    /// <summary>
    /// Used only when the controller named by SoldierLooks does not load.
    /// </summary>
    [JsonInclude] internal string _animatorController = "units/SoldierAnimator";
    [JsonInclude] internal float _coinAutopickTime = 0.815f;
    [JsonInclude] internal float _coinMinSpin = 2f;
    [JsonInclude] internal float _coinMaxSpin = 5f;
    [JsonInclude] internal float _coinRadius = 0.3f;
    [JsonInclude] internal string _gainedMoneyFormat = "+{0}";
    [JsonInclude] internal float _gainedMoneyLifetime = 0.8f;

    /// <summary>The asset, checked; the defaults when it is missing.</summary>
    public static SoldierContent Load()
    {
        var content = ContentAsset.LoadOrBuiltIn<SoldierContent>(AssetName, "the soldiers use their built-in content");
        content.Check();
        return content;
    }

    /// <summary>The coin value of an enemy soldier of that level (0-based); the last value beyond the list.</summary>
    public int EnemyCoinValue(int level)
    {
        // Without this return an empty list would give Math.Clamp an upper bound of -1, below its
        // lower bound, and it would throw.
        if (_enemyCoinValues.Length == 0) return 0;
        // With the three default values, level 1 gives 12, level 7 gives 30 and a negative level
        // gives 5.
        return _enemyCoinValues[Math.Clamp(level, 0, _enemyCoinValues.Length - 1)];
    }

    private void Check()
    {
        var d = new SoldierContent();
        Positive(ref _bodyRadius, d._bodyRadius, nameof(_bodyRadius));
        Positive(ref _bodyHeight, d._bodyHeight, nameof(_bodyHeight));
        Positive(ref _agentAcceleration, d._agentAcceleration, nameof(_agentAcceleration));
        Positive(ref _agentAngularSpeed, d._agentAngularSpeed, nameof(_agentAngularSpeed));
        Positive(ref _searchInterval, d._searchInterval, nameof(_searchInterval));
        Positive(ref _projectileSpeed, d._projectileSpeed, nameof(_projectileSpeed));
        Positive(ref _projectileRadius, d._projectileRadius, nameof(_projectileRadius));
        Positive(ref _coinAutopickTime, d._coinAutopickTime, nameof(_coinAutopickTime));
        Positive(ref _coinRadius, d._coinRadius, nameof(_coinRadius));
        // Only NaN and infinity are replaced here; zero and negative offsets are kept.
        if (!float.IsFinite(_navAgentOffset)) Fallback(ref _navAgentOffset, d._navAgentOffset, nameof(_navAgentOffset));
        if (!float.IsFinite(_shootHeight)) Fallback(ref _shootHeight, d._shootHeight, nameof(_shootHeight));
        if (!float.IsFinite(_gainedMoneyLifetime)) Fallback(ref _gainedMoneyLifetime, d._gainedMoneyLifetime, nameof(_gainedMoneyLifetime));
        // The two limits are replaced as a pair: a NaN minimum with a maximum of 9 becomes 2 and
        // 5, not 2 and 9.
        if (!float.IsFinite(_coinMinSpin) || !float.IsFinite(_coinMaxSpin))
        {
            Log.Warning($"{AssetName}: the coin's spin ({_coinMinSpin}, {_coinMaxSpin}) is not valid; using ({d._coinMinSpin}, {d._coinMaxSpin})");
            (_coinMinSpin, _coinMaxSpin) = (d._coinMinSpin, d._coinMaxSpin);
        }
        if (!Enum.IsDefined(_playerMeleeIdle)) _playerMeleeIdle = d._playerMeleeIdle;
        if (!Enum.IsDefined(_enemyMeleeIdle)) _enemyMeleeIdle = d._enemyMeleeIdle;
        if (string.IsNullOrEmpty(_gainedMoneyFormat)) _gainedMoneyFormat = d._gainedMoneyFormat;
    }

    private static void Positive(ref float field, float value, string name)
    {
        // The finite test is needed for positive infinity, which would pass the comparison with
        // zero.
        if (float.IsFinite(field) && field > 0f) return;
        Fallback(ref field, value, name);
    }

    private static void Fallback(ref float field, float value, string name) => ContentAsset.Fallback(AssetName, ref field, value, name);
}
