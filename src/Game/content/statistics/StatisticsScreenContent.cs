/*
 * Holds the statistics screen's sizes, colours and texts, with the field initialisers serving as
 * defaults. Load reads the asset or takes the built-in values, then Check replaces unusable sizes
 * and missing texts before anyone sees the content. Colours take another path: they stay as loaded
 * and are converted by C when the screen is built. CaptionOf ties each figure to its caption, so
 * the screen can build its rows in a loop.
 */
using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The "statistics/Statistics" asset: the statistics screen over the pause menu (dimmed backdrop, a panel with the
/// title, one row per figure with its caption on the left and its value on the right, and a back button).
/// Sizes in reference pixels. Bad values fall back to the constructor's.
/// </summary>
public class StatisticsScreenContent : ConfigAsset
{
    public const string AssetName = "statistics/Statistics";

    [JsonInclude] internal float[] _dimColor = [0f, 0f, 0f, 0.45f];
    [JsonInclude] internal float[] _panelColor = [0.93f, 0.89f, 0.8f, 1f];
    /// <summary>
    /// Width alone is set here; the panel's height is worked out from the title, the rows and the
    /// back button when the screen is built.
    /// </summary>
    [JsonInclude] internal float _panelWidth = 440f;
    [JsonInclude] internal string _title = "Statistics";
    [JsonInclude] internal float _titleFontSize = 48f;
    [JsonInclude] internal float _rowHeight = 60f;
    /// <summary>
    /// Added to the row height to get the distance between row centres: 60 + 6 = 66.
    /// </summary>
    [JsonInclude] internal float _rowSpacing = 6f;
    [JsonInclude] internal float[] _rowColor = [0.85f, 0.8f, 0.7f, 1f];
    [JsonInclude] internal float _captionFontSize = 24f;
    [JsonInclude] internal float _valueFontSize = 28f;
    /// <summary>The rows' captions, top to bottom.</summary>
    [JsonInclude] internal string _levelsWonCaption = "Levels won";
    [JsonInclude] internal string _soldiersTrainedCaption = "Soldiers trained";
    [JsonInclude] internal string _mergesCaption = "Merges";
    [JsonInclude] internal string _coinsEarnedCaption = "Coins earned";
    [JsonInclude] internal string _bestLevelTimeCaption = "Best level time";
    [JsonInclude] internal string _playTimeCaption = "Play time";
    /// <summary>The best level time before any level is won.</summary>
    [JsonInclude] internal string _noTimeText = "none yet";
    [JsonInclude] internal float[] _backColor = [0.25f, 0.45f, 0.7f, 1f];
    [JsonInclude] internal string _backText = "Back";
    [JsonInclude] internal float _backWidth = 240f;
    [JsonInclude] internal float _backHeight = 64f;
    [JsonInclude] internal float _backFontSize = 30f;

    /// <summary>
    /// Checks before returning, so the screen's layout sums can use the sizes without testing them.
    /// </summary>
    public static StatisticsScreenContent Load()
    {
        var content = ContentAsset.LoadOrBuiltIn<StatisticsScreenContent>(AssetName, "the statistics screen uses its built-in layout");
        content.Check();
        return content;
    }

    /// <summary>
    /// The last arm serves play time and also any value not named above, so a newly added figure
    /// would carry the play time caption until it gets an arm of its own.
    /// </summary>
    internal string CaptionOf(StatisticsView.Figure figure) => figure switch
    {
        StatisticsView.Figure.LevelsWon => _levelsWonCaption,
        StatisticsView.Figure.SoldiersTrained => _soldiersTrainedCaption,
        StatisticsView.Figure.Merges => _mergesCaption,
        StatisticsView.Figure.CoinsEarned => _coinsEarnedCaption,
        StatisticsView.Figure.BestLevelTime => _bestLevelTimeCaption,
        _ => _playTimeCaption,
    };

    /// <summary>
    /// Passes white along as the fallback colour. Check does not look at the colour arrays, so they
    /// arrive here just as the asset gave them.
    /// </summary>
    internal static Color C(float[] c) => Shapes.ToColor(c, Color.White);

    private void Check()
    {
        // A new instance supplies the defaults, which keeps them in the initialisers and not
        // repeated here.
        var d = new StatisticsScreenContent();
        // These sizes must be above zero because the layout is computed from them: a zero row
        // height, for instance, would leave the rows with no room for their text.
        Positive(ref _panelWidth, d._panelWidth, nameof(_panelWidth));
        Positive(ref _titleFontSize, d._titleFontSize, nameof(_titleFontSize));
        Positive(ref _rowHeight, d._rowHeight, nameof(_rowHeight));
        Positive(ref _captionFontSize, d._captionFontSize, nameof(_captionFontSize));
        Positive(ref _valueFontSize, d._valueFontSize, nameof(_valueFontSize));
        Positive(ref _backWidth, d._backWidth, nameof(_backWidth));
        Positive(ref _backHeight, d._backHeight, nameof(_backHeight));
        Positive(ref _backFontSize, d._backFontSize, nameof(_backFontSize));
        // Tested apart from the sizes because zero is a valid spacing: the rows then touch. A
        // negative one would make them overlap.
        if (!(float.IsFinite(_rowSpacing) && _rowSpacing >= 0f)) ContentAsset.Fallback(AssetName, ref _rowSpacing, d._rowSpacing, nameof(_rowSpacing));
        // Texts are replaced only when null; an empty string in the asset is kept and shows as a
        // blank.
        _title ??= d._title;
        _levelsWonCaption ??= d._levelsWonCaption;
        _soldiersTrainedCaption ??= d._soldiersTrainedCaption;
        _mergesCaption ??= d._mergesCaption;
        _coinsEarnedCaption ??= d._coinsEarnedCaption;
        _bestLevelTimeCaption ??= d._bestLevelTimeCaption;
        _playTimeCaption ??= d._playTimeCaption;
        _noTimeText ??= d._noTimeText;
        _backText ??= d._backText;
    }

    /// <summary>
    /// Zero, negative numbers, NaN and infinity all count as bad. The field is passed by reference
    /// so that the fallback can overwrite it, and the name says which setting was at fault.
    /// </summary>
    private static void Positive(ref float field, float value, string name)
    {
        if (!(float.IsFinite(field) && field > 0f)) ContentAsset.Fallback(AssetName, ref field, value, name);
    }
}
