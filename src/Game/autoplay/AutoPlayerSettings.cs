using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The "autoplay/AutoPlayer" asset: how the built-in player plays. <see cref="Merge"/> off leaves every spawner
/// at the level it was bought at (the measure of what merging is worth). The frame counts pace its hand: a
/// pause between two gestures, the frames a drag takes. <see cref="MeleeShare"/> is the part of the deck's
/// worth a player who never merges keeps in melee spawners; one who merges builds up one kind at a time and
/// keeps at least <see cref="LeastShare"/> of the worth in the other.
/// </summary>
public class AutoPlayerSettings : ConfigAsset
{
    public const string AssetName = "autoplay/AutoPlayer";

    [JsonInclude] private bool _merge = true;
    [JsonInclude] private int _thinkFrames = 12;
    [JsonInclude] private int _dragFrames = 12;
    [JsonInclude] private float _meleeShare = 0.5f;
    [JsonInclude] private float _leastShare = 0.5f;
    [JsonInclude] private bool _tapCoins = true;
    [JsonInclude] private bool _upgrades = true;
    [JsonInclude] private float _upgradeFirst;

    public bool Merge => _merge;
    public int ThinkFrames => _thinkFrames;
    public int DragFrames => _dragFrames;
    public float MeleeShare => _meleeShare;
    public float LeastShare => _leastShare;
    public bool TapCoins => _tapCoins;
    /// <summary>Whether it buys upgrades in the armoury.</summary>
    public bool Upgrades => _upgrades;
    /// <summary>
    /// An upgrade comes before the next spawner when it costs no more than this many times the spawner's price
    /// (0: only with the coins the next spawner leaves).
    /// </summary>
    public float UpgradeFirst => _upgradeFirst;

    /// <summary>The asset, checked; the built-in values when it is missing.</summary>
    public static AutoPlayerSettings Load()
    {
        var s = ContentAsset.LoadOrBuiltIn<AutoPlayerSettings>(AssetName, "the built-in player uses its built-in settings");
        var d = new AutoPlayerSettings();
        if (s._thinkFrames < 1) ContentAsset.Fallback(AssetName, ref s._thinkFrames, d._thinkFrames, "_thinkFrames");
        if (s._dragFrames < 1) ContentAsset.Fallback(AssetName, ref s._dragFrames, d._dragFrames, "_dragFrames");
        if (!(s._meleeShare is >= 0f and <= 1f)) ContentAsset.Fallback(AssetName, ref s._meleeShare, d._meleeShare, "_meleeShare");
        if (!(s._leastShare is >= 0f and <= 0.5f)) ContentAsset.Fallback(AssetName, ref s._leastShare, d._leastShare, "_leastShare");
        if (!(s._upgradeFirst >= 0f)) ContentAsset.Fallback(AssetName, ref s._upgradeFirst, d._upgradeFirst, "_upgradeFirst");
        return s;
    }

    /// <summary>A copy that buys upgrades or not.</summary>
    public AutoPlayerSettings WithUpgrades(bool upgrades)
    {
        var copy = (AutoPlayerSettings)MemberwiseClone();
        copy._upgrades = upgrades;
        return copy;
    }

    /// <summary>A copy with merging switched on or off.</summary>
    public AutoPlayerSettings WithMerge(bool merge)
    {
        var copy = (AutoPlayerSettings)MemberwiseClone();
        copy._merge = merge;
        return copy;
    }
}
