using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The "deck/SpawnerLooks" asset: the buildings of the player's spawners. Each stands on a yard where its
/// soldiers wait (as high as they stand on the platform), with a barracks (melee) or an archery tent (ranged)
/// at its back, so the soldiers are seen in front of it. A level's own colour and size come from its
/// <see cref="UnitSpawnerConfig"/>; the rest grows with the level index by the rules here, so any number of
/// levels reads: one banner more per level up to <see cref="_maxBanners"/>, a tower from
/// <see cref="_towerFromLevel"/>, gilded ridges from <see cref="_gildedFromLevel"/>, a tall gold standard at the
/// back from <see cref="_standardFromLevel"/> and a gold crown on the building from <see cref="_crownFromLevel"/>.
/// </summary>
public class SpawnerLooks : ConfigAsset
{
    public const string AssetName = "deck/SpawnerLooks";

    [JsonInclude] internal float _yardSize = 1.5f;
    [JsonInclude] internal float _yardHeight = 0.45f;
    [JsonInclude] internal float[] _meleeYard = [0.6f, 0.6f, 0.62f, 1f];
    [JsonInclude] internal float[] _rangeYard = [0.72f, 0.62f, 0.44f, 1f];
    [JsonInclude] internal float[] _wall = [0.93f, 0.88f, 0.78f, 1f];
    [JsonInclude] internal float[] _wood = [0.5f, 0.33f, 0.18f, 1f];
    [JsonInclude] internal float[] _gold = [1f, 0.84f, 0.25f, 1f];
    [JsonInclude] internal float[] _target = [0.95f, 0.95f, 0.9f, 1f];
    [JsonInclude] internal float[] _bullseye = [0.85f, 0.2f, 0.2f, 1f];
    [JsonInclude] internal float _buildingHeight = 0.6f;
    [JsonInclude] internal float _maxLookScale = 1.8f;
    [JsonInclude] internal float _maxFootprintScale = 1.25f;
    [JsonInclude] internal int _maxBanners = 4;
    [JsonInclude] internal int _towerFromLevel = 2;
    [JsonInclude] internal int _gildedFromLevel = 4;
    [JsonInclude] internal int _standardFromLevel = 6;
    [JsonInclude] internal int _crownFromLevel = 8;
    [JsonInclude] internal float _plateWidth = 0.56f;
    [JsonInclude] internal float _plateHeight = 0.36f;
    [JsonInclude] internal float _plateTilt = 35f;
    [JsonInclude] internal float[] _plateColor = [0.24f, 0.16f, 0.1f, 1f];
    [JsonInclude] internal float[] _plateTextColor = [1f, 0.95f, 0.8f, 1f];
    [JsonInclude] internal float _plateFontSize = 0.34f;

    public static SpawnerLooks Load() => ContentAsset.LoadOrBuiltIn<SpawnerLooks>(AssetName, "spawners use their built-in buildings");

    public float YardSize => _yardSize > 0f && float.IsFinite(_yardSize) ? _yardSize : 1.5f;
    public float YardHeight => _yardHeight > 0f && float.IsFinite(_yardHeight) ? _yardHeight : 0.45f;
    public int BannersAt(int level) => Math.Clamp(level + 1, 1, Math.Max(_maxBanners, 1));
    public bool HasTower(int level) => level >= _towerFromLevel;
    public bool IsGilded(int level) => level >= _gildedFromLevel;
    public bool HasStandard(int level) => level >= _standardFromLevel;
    public bool HasCrown(int level) => level >= _crownFromLevel;

    /// <summary>How far the parts' footprints grow for a size factor: no further than keeps them inside the cell.</summary>
    public float FootprintFor(float scale) => Math.Min(scale, _maxFootprintScale > 0f ? _maxFootprintScale : 1.25f);

    /// <summary>The building's size factor for a level's <see cref="UnitSpawnerConfig.LookScale"/>, kept inside the cell.</summary>
    public float ScaleFor(float lookScale) =>
        Math.Clamp(lookScale > 0f && float.IsFinite(lookScale) ? lookScale : 1f, 0.5f, _maxLookScale > 0f ? _maxLookScale : 1.8f);
}
