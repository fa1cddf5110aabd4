using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The "units/SoldierLooks" asset: how a soldier figure looks per side and per level. Each side has its
/// cloth colours; each level its size and trim colour (levels past the list grow on by
/// <see cref="_scalePerExtraLevel"/> and keep the last trim); gear comes with the level: a helmet, a cape,
/// shoulder guards, a plume, gold wings on the helmet (the crest) and a ring of the trim's colour at the feet
/// (the aura) from the levels named here, counted from 0, so any number of levels reads.
/// </summary>
public class SoldierLooks : ConfigAsset
{
    public const string AssetName = "units/SoldierLooks";

    [JsonInclude] internal float[] _playerCloth = [0.22f, 0.45f, 0.85f, 1f];
    [JsonInclude] internal float[] _playerDark = [0.16f, 0.2f, 0.35f, 1f];
    [JsonInclude] internal float[] _enemyCloth = [0.78f, 0.2f, 0.18f, 1f];
    [JsonInclude] internal float[] _enemyDark = [0.25f, 0.12f, 0.12f, 1f];
    [JsonInclude] internal float[] _enemyHelm = [0.2f, 0.18f, 0.2f, 1f];
    [JsonInclude] internal float[] _skin = [0.96f, 0.78f, 0.62f, 1f];
    [JsonInclude] internal float[] _metal = [0.82f, 0.84f, 0.88f, 1f];
    [JsonInclude] internal float[] _wood = [0.55f, 0.36f, 0.18f, 1f];
    [JsonInclude]
    internal SoldierLevelLook[] _levels =
    [
        new() { Scale = 1f, Trim = [0.85f, 0.85f, 0.8f, 1f] },
        new() { Scale = 1.12f, Trim = [0.35f, 0.8f, 0.4f, 1f] },
        new() { Scale = 1.25f, Trim = [1f, 0.78f, 0.2f, 1f] },
    ];
    [JsonInclude] internal float _scalePerExtraLevel = 0.08f;
    [JsonInclude] internal float _maxScale = 1.6f;
    [JsonInclude] internal int _helmetFromLevel = 1;
    [JsonInclude] internal int _capeFromLevel = 2;
    [JsonInclude] internal int _shoulderGuardsFromLevel = 3;
    [JsonInclude] internal int _plumeFromLevel = 4;
    [JsonInclude] internal int _crestFromLevel = 6;
    [JsonInclude] internal int _auraFromLevel = 8;
    [JsonInclude] internal string _meleeAnimator = "units/SoldierAnimator";
    [JsonInclude] internal string _rangedAnimator = "units/ArcherAnimator";

    public static SoldierLooks Load()
    {
        var looks = ContentAsset.LoadOrBuiltIn<SoldierLooks>(AssetName, "soldiers use their built-in figures");
        if (looks._levels is not { Length: > 0 })
        {
            Log.Warning($"{AssetName}: no levels; using the built-in ones");
            looks._levels = new SoldierLooks()._levels;
        }
        return looks;
    }

    /// <summary>The figure's size at <paramref name="level"/> (0-based): the listed one, then growing by a step, never past the cap.</summary>
    public float ScaleAt(int level)
    {
        var fallback = new SoldierLevelLook();
        var entry = Shapes.ForLevel(_levels, level, fallback);
        float scale = entry.Scale > 0f && float.IsFinite(entry.Scale) ? entry.Scale : 1f;
        int beyond = level - (_levels.Length - 1);
        if (beyond > 0 && float.IsFinite(_scalePerExtraLevel)) scale += beyond * _scalePerExtraLevel;
        float cap = _maxScale > 0f && float.IsFinite(_maxScale) ? _maxScale : float.MaxValue;
        return Math.Min(scale, cap);
    }

    public Color TrimAt(int level) => Shapes.ToColor(Shapes.ForLevel(_levels, level, new SoldierLevelLook()).Trim, Color.White);

    public bool HasHelmet(int level) => level >= _helmetFromLevel;
    public bool HasCape(int level) => level >= _capeFromLevel;
    public bool HasShoulderGuards(int level) => level >= _shoulderGuardsFromLevel;
    public bool HasPlume(int level) => level >= _plumeFromLevel;
    public bool HasCrest(int level) => level >= _crestFromLevel;
    public bool HasAura(int level) => level >= _auraFromLevel;

    public Color Cloth(Team team) => Shapes.ToColor(team == Team.Enemy ? _enemyCloth : _playerCloth, Color.Gray);
    public Color Dark(Team team) => Shapes.ToColor(team == Team.Enemy ? _enemyDark : _playerDark, Color.Gray);
    public Color EnemyHelm => Shapes.ToColor(_enemyHelm, Color.Black);
    public Color Skin => Shapes.ToColor(_skin, Color.White);
    public Color Metal => Shapes.ToColor(_metal, Color.White);
    public Color Wood => Shapes.ToColor(_wood, Color.Gray);

    public string AnimatorFor(SpawnerType kind) => kind == SpawnerType.Melee ? _meleeAnimator : _rangedAnimator;
}

/// <summary>One level's look: the figure's size (1 = the body's own height) and the colour of its trim and gear.</summary>
[Serializable]
public class SoldierLevelLook
{
    public float Scale = 1f;
    public float[] Trim = [1f, 1f, 1f, 1f];
}
