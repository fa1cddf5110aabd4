using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The "GameSceneContent" asset: the numbers a designer sets for the game scene (the level templates' roads and
/// structures, the caption format, where the platform starts). Bad or missing values fall back to the
/// constructor's, with a warning.
/// </summary>
public class GameSceneContent : ConfigAsset
{
    public const string AssetName = "GameSceneContent";

    [JsonInclude] private string _captionFormat = "Level {0}";
    [JsonInclude] private float _roadWidth = 12f;
    [JsonInclude] private float _platformStartZ = 4f;
    [JsonInclude] private float _startSceneryLength = 20f;
    /// <summary>Each star a level wins for the first time pays this share of the coins its structures drop.</summary>
    [JsonInclude] private float _starBonusShare = 0.1f;
    [JsonInclude] private BossContent _boss = new();
    [JsonInclude] private SceneryContent _startScenery = new() { Trees = 8, Rocks = 4, Spread = 10f };
    [JsonInclude] private string _resistConfig = "units/UnitResist";
    [JsonInclude] private PlatformContent _platform = new();
    [JsonInclude] private UiContent _ui = new();
    [JsonInclude]
    private LevelContent[] _levels =
    [
        new() { Name = "Meadow", Length = 60f, Structures = [new() { X = -3f, Z = 40f }, new() { X = 3f, Z = 48f }] },
        new() { Name = "Marsh", Length = 70f, Structures = [new() { X = 0f, Z = 45f }, new() { X = -4f, Z = 58f }] },
        new() { Name = "Ridge", Length = 80f, Structures = [new() { X = 4f, Z = 50f }, new() { X = -2f, Z = 66f }] },
    ];

    public string CaptionFormat => _captionFormat;
    public float RoadWidth => _roadWidth;
    public float PlatformStartZ => _platformStartZ;
    public float StartSceneryLength => _startSceneryLength;
    public BossContent Boss => _boss ??= new BossContent();
    public float StarBonusShare => float.IsFinite(_starBonusShare) && _starBonusShare >= 0f ? _starBonusShare : 0.1f;
    /// <summary>What stands around the start, behind the first level's road.</summary>
    public SceneryContent StartScenery => _startScenery;
    /// <summary>Name of the resistance table of enemy structures and spawners.</summary>
    public string ResistConfig => _resistConfig;
    public PlatformContent Platform => _platform;
    public IReadOnlyList<LevelContent> Levels => _levels;
    public UiContent Ui => _ui;

    /// <summary>The asset, checked; the defaults when it is missing.</summary>
    public static GameSceneContent Load()
    {
        var content = ContentAsset.LoadOrBuiltIn<GameSceneContent>(AssetName, "the game scene uses its built-in content");
        content.Check();
        return content;
    }

    private void Check()
    {
        var defaults = new GameSceneContent();
        if (string.IsNullOrEmpty(_captionFormat)) _captionFormat = defaults._captionFormat;
        if (!IsPositive(_roadWidth)) Fallback(ref _roadWidth, defaults._roadWidth, "_roadWidth");
        if (!float.IsFinite(_platformStartZ)) Fallback(ref _platformStartZ, defaults._platformStartZ, "_platformStartZ");
        if (!IsPositive(_startSceneryLength)) Fallback(ref _startSceneryLength, defaults._startSceneryLength, "_startSceneryLength");
        _startScenery ??= new SceneryContent();
        _startScenery.Check(AssetName, "start");
        _ui ??= new UiContent();
        _ui.Check(AssetName);
        if (_levels.Length == 0)
        {
            Log.Warning($"{AssetName}: no levels; using the built-in ones");
            _levels = defaults._levels;
        }
        _platform.Check(AssetName);
        foreach (var level in _levels)
        {
            level.Scenery ??= new SceneryContent();
            level.Scenery.Check(AssetName, $"level \"{level.Name}\"");
            if (level.Structures.Length == 0)
                Log.Warning($"{AssetName}: level \"{level.Name}\" has no enemy structures; it is won only when one falls elsewhere");
            if (!IsPositive(level.ParSeconds))
            {
                Log.Warning($"{AssetName}: level \"{level.Name}\" has par time {level.ParSeconds}; using 90 s");
                level.ParSeconds = 90f;
            }
            if (IsPositive(level.Length)) continue;
            Log.Warning($"{AssetName}: level \"{level.Name}\" has length {level.Length}; using 60");
            level.Length = 60f;
        }
    }

    private static void Fallback(ref float field, float value, string name) => ContentAsset.Fallback(AssetName, ref field, value, name);

    private static bool IsPositive(float value) => float.IsFinite(value) && value > 0f;
}
