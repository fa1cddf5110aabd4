using Engine;
using Tallowmere.GameSaver;

namespace Brindlemoor;

/// <summary>
/// The permanent upgrades bought with coins: one level per track of <see cref="UpgradeTracks"/>, kept in the
/// save record's <c>upgrades</c>. A track's effect holds from the moment it is bought: for every soldier
/// spawned from then on (their health and damage), for the cannon at once, for every coin picked, and for the
/// level new spawners arrive at. Without a purchase every factor is exactly 1, so a game without upgrades
/// plays as it always did. Saved levels above a track's top are held at the top; ids the asset does not know
/// stay in the save untouched.
/// </summary>
public class Armoury : Component, IOnCreate
{
    [Inject] internal Bank? _bank;
    internal UpgradeTracks _tracks = new();
    private readonly int[] _levels = new int[UpgradeTrack.Ids.Length];
    private readonly UpgradeTrack?[] _byEffect = new UpgradeTrack?[UpgradeTrack.Ids.Length];

    /// <summary>Raised after every purchase, with the track bought.</summary>
    public event Action<UpgradeTrack>? onUpgrade;

    public IReadOnlyList<UpgradeTrack> Tracks => _tracks.Tracks;

    public void OnCreate()
    {
        foreach (var track in _tracks.Tracks) _byEffect[(int)track.Effect] = track;
        foreach (var saved in GameSaver.Save.upgrades)
        {
            int index = Array.IndexOf(UpgradeTrack.Ids, saved.track);
            if (index < 0 || _byEffect[index] is not { } track) continue;
            _levels[index] = Math.Min(saved.level, track.MaxLevel);
        }
        Coin.ValueFactor = IncomeFactor;
    }

    public int LevelOf(UpgradeTrack track) => _levels[(int)track.Effect];

    public int LevelOf(UpgradeEffect effect) => _levels[(int)effect];

    public bool IsAtTop(UpgradeTrack track) => LevelOf(track) >= track.MaxLevel;

    /// <summary>The price of the track's next level; the largest int at its top.</summary>
    public int PriceOf(UpgradeTrack track) => IsAtTop(track) ? int.MaxValue : track.PriceAt(LevelOf(track));

    public bool CanBuy(UpgradeTrack track) => !IsAtTop(track) && _bank.IsNotNull() && _bank.Money >= PriceOf(track);

    /// <summary>Buys the track's next level if the bank can pay it, and has the progress written; false (and no change) otherwise.</summary>
    public bool Buy(UpgradeTrack track)
    {
        if (!CanBuy(track) || !_bank!.Subtract(PriceOf(track))) return false;
        int level = ++_levels[(int)track.Effect];
        Coin.ValueFactor = IncomeFactor;
        var save = GameSaver.Save;
        var entry = save.upgrades.Find(u => u.track == track.Id);
        if (entry is null) save.upgrades.Add(entry = new UpgradeLevel { track = track.Id });
        entry.level = level;
        Log.Info($"Armoury: {track.Title} to level {level} ({track.Describe(level)})");
        ProgressSaver.SaveSoon();
        onUpgrade?.Invoke(track);
        return true;
    }

    /// <summary>1 + the track's share per level × its level; exactly 1 without the track or a purchase.</summary>
    public float Factor(UpgradeEffect effect) =>
        _byEffect[(int)effect] is { } track && _levels[(int)effect] > 0 ? 1f + track.PerLevel * _levels[(int)effect] : 1f;

    public float HealthFactor(SpawnerType type) => Factor(type == SpawnerType.Melee ? UpgradeEffect.MeleeHealth : UpgradeEffect.RangedHealth);

    public float DamageFactor(SpawnerType type) => Factor(type == SpawnerType.Melee ? UpgradeEffect.MeleeDamage : UpgradeEffect.RangedDamage);

    public float IncomeFactor => Factor(UpgradeEffect.Income);

    /// <summary>How many levels above the first new spawners arrive at.</summary>
    public int Recruits => (int)MathF.Round(Factor(UpgradeEffect.Recruits) - 1f);
}
