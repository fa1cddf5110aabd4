using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>What an upgrade track improves. A track's id in the asset and in the save names it.</summary>
public enum UpgradeEffect
{
    MeleeHealth,
    MeleeDamage,
    RangedHealth,
    RangedDamage,
    CannonDamage,
    CannonRate,
    Income,
    Recruits,
}

/// <summary>
/// One track of the armoury: its <see cref="Id"/> (the key of the save and the summary, one of
/// <see cref="Ids"/>), what the player reads, and its levels. Level L gives <see cref="PerLevel"/> × L of its
/// effect (a share for the factors, whole levels for recruits); going from level L to L + 1 costs
/// <see cref="StartPrice"/> × <see cref="PriceGrowth"/>^L coins.
/// </summary>
[Serializable]
public class UpgradeTrack
{
    public string Id = "";
    public string Title = "";
    /// <summary>The effect of one level as the player reads it; {0} is the whole effect of the track's level.</summary>
    public string EffectFormat = "+{0}%";
    public float PerLevel = 0.1f;
    public int MaxLevel = 20;
    public int StartPrice = 500;
    public float PriceGrowth = 1.5f;

    public static readonly string[] Ids = ["meleeHealth", "meleeDamage", "rangedHealth", "rangedDamage", "cannonDamage", "cannonRate", "income", "recruits"];

    [JsonIgnore] public UpgradeEffect Effect => (UpgradeEffect)Array.IndexOf(Ids, Id);

    /// <summary>The price of the level after <paramref name="level"/>; the largest int once it would pass it.</summary>
    public int PriceAt(int level)
    {
        double price = Math.Round(StartPrice * Math.Pow(PriceGrowth, level));
        return price >= int.MaxValue || double.IsNaN(price) ? int.MaxValue : (int)price;
    }

    /// <summary>What <paramref name="level"/> levels give, as the player reads it.</summary>
    public string Describe(int level) =>
        string.Format(EffectFormat, Effect == UpgradeEffect.Recruits ? level * (int)MathF.Round(PerLevel) : MathF.Round(level * PerLevel * 100f));
}

/// <summary>The "armoury/Upgrades" asset: the armoury's tracks, in the order the screen lists them.</summary>
public class UpgradeTracks : ConfigAsset
{
    public const string AssetName = "armoury/Upgrades";

    [JsonInclude] internal List<UpgradeTrack> _tracks = new();

    public IReadOnlyList<UpgradeTrack> Tracks => _tracks;

    /// <summary>The asset, checked: a track with an unknown or repeated id, or values that make no sense, is left out with a warning.</summary>
    public static UpgradeTracks Load()
    {
        var tracks = ContentAsset.LoadOrBuiltIn<UpgradeTracks>(AssetName, "the armoury has no upgrades");
        tracks.Check();
        return tracks;
    }

    private void Check()
    {
        var seen = new HashSet<string>();
        _tracks.RemoveAll(t =>
        {
            string? why = t is null ? "an empty entry"
                : !UpgradeTrack.Ids.Contains(t.Id) ? $"unknown id \"{t.Id}\""
                : !seen.Add(t.Id) ? $"\"{t.Id}\" repeated"
                : t.MaxLevel < 1 || t.StartPrice < 1 || !(t.PriceGrowth >= 1f) || !(t.PerLevel > 0f) || !float.IsFinite(t.PerLevel) ? $"\"{t.Id}\": bad levels or prices"
                : null;
            if (why is not null) Log.Warning($"{AssetName}: {why}; the track is left out");
            return why is not null;
        });
        foreach (var t in _tracks)
            if (string.IsNullOrEmpty(t.EffectFormat) || !t.EffectFormat.Contains("{0}")) t.EffectFormat = "+{0}";
    }
}
