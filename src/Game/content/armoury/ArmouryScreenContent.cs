using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The "armoury/Armoury" asset: the armoury's button in the top bar and its screen (dimmed backdrop, a panel with
/// the title, the coins, one row per track with its buy button, and a close button). Sizes in reference pixels.
/// </summary>
public class ArmouryScreenContent : ConfigAsset
{
    public const string AssetName = "armoury/Armoury";

    [JsonInclude] internal int _sortingOrder = 15;
    [JsonInclude] internal float _buttonSize = 56f;
    [JsonInclude] internal float[] _buttonColor = [0.55f, 0.36f, 0.16f, 0.92f];
    [JsonInclude] internal float[] _dimColor = [0f, 0f, 0f, 0.65f];
    [JsonInclude] internal float[] _panelColor = [0.93f, 0.89f, 0.8f, 1f];
    [JsonInclude] internal float _panelWidth = 510f;
    [JsonInclude] internal string _title = "Armoury";
    [JsonInclude] internal float _titleFontSize = 44f;
    [JsonInclude] internal float _rowHeight = 80f;
    [JsonInclude] internal float _rowSpacing = 6f;
    [JsonInclude] internal float[] _rowColor = [0.85f, 0.8f, 0.7f, 1f];
    [JsonInclude] internal float _nameFontSize = 24f;
    [JsonInclude] internal float _effectFontSize = 20f;
    [JsonInclude] internal string _levelFormat = "{0}: level {1}";
    [JsonInclude] internal string _nextFormat = "{0} · next {1}";
    [JsonInclude] internal string _coinsFormat = "{0} coins";
    [JsonInclude] internal string _topText = "at the top";
    [JsonInclude] internal float _buyWidth = 150f;
    [JsonInclude] internal float _buyFontSize = 28f;
    [JsonInclude] internal float[] _buyColor = [0.25f, 0.6f, 0.3f, 1f];
    [JsonInclude] internal string _maxText = "Max";
    [JsonInclude] internal float[] _closeColor = [0.7f, 0.28f, 0.24f, 1f];
    [JsonInclude] internal string _closeText = "Close";
    [JsonInclude] internal float _closeWidth = 240f;
    [JsonInclude] internal float _closeHeight = 64f;
    [JsonInclude] internal float _closeFontSize = 30f;

    public static ArmouryScreenContent Load() => ContentAsset.LoadOrBuiltIn<ArmouryScreenContent>(AssetName, "the armoury uses its built-in layout");

    internal static Color C(float[] c) => Shapes.ToColor(c, Color.White);
}
