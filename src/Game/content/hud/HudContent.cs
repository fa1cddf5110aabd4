using System.Numerics;
using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The "hud/Hud" asset: how the screen answers the player — the sky and the ground to the horizon, the top
/// bar that holds the caption and the money above the fight, the buy buttons' icons and greyed state, the
/// deck-full answer, the level-cleared banner, the coin's flight to the counter and its popup, the drag's merge
/// hints, and the preview card's name. Sizes in reference pixels unless said otherwise; times in seconds of real time.
/// </summary>
public class HudContent : ConfigAsset
{
    public const string AssetName = "hud/Hud";

    [JsonInclude] internal float[] _sky = [0.62f, 0.8f, 0.95f, 1f];
    [JsonInclude] internal float[] _ground = [0.42f, 0.66f, 0.33f, 1f];
    [JsonInclude] internal float _groundSize = 3000f;
    [JsonInclude] internal float _groundDepth = 0.3f;
    [JsonInclude] internal float _topBarHeight = 96f;
    [JsonInclude] internal float[] _topBarColor = [0.12f, 0.14f, 0.2f, 0.85f];
    /// <summary>Room between the bar's ends and its first controls, and between neighbouring controls.</summary>
    [JsonInclude] internal float _topBarMargin = 12f;
    [JsonInclude] internal float _topBarSpacing = 8f;
    /// <summary>The least width the caption keeps between the bar's two rows ("Level 999" at its font size).</summary>
    [JsonInclude] internal float _captionMinWidth = 160f;
    [JsonInclude] internal float _moneyWidth = 110f;
    [JsonInclude] internal float _captionFontSize = 40f;
    [JsonInclude] internal float _moneyFontSize = 38f;
    [JsonInclude] internal float _moneyIconSize = 44f;
    /// <summary>The game speed's button in the top bar, and the speeds it steps through (times normal speed).</summary>
    [JsonInclude] internal float _speedButtonSize = 64f;
    [JsonInclude] internal float[] _speedButtonColor = [0.2f, 0.24f, 0.3f, 0.85f];
    [JsonInclude] internal float _speedFontSize = 28f;
    [JsonInclude] internal string _speedFormat = "{0}x";
    [JsonInclude] internal int[] _speeds = [1, 2, 3];
    [JsonInclude] internal float[] _disabledButtonColor = [0.45f, 0.45f, 0.45f, 0.85f];
    [JsonInclude] internal float _buttonIconSize = 40f;
    [JsonInclude] internal string _deckFullText = "Deck full";
    [JsonInclude] internal string _saveProblemText = "Cannot save\n{0}";
    [JsonInclude] internal float _saveProblemFontSize = 17f;
    [JsonInclude] internal float[] _saveProblemColor = [1f, 0.93f, 0.88f, 1f];
    [JsonInclude] internal float[] _saveProblemBacking = [0.55f, 0.12f, 0.1f, 0.92f];
    [JsonInclude] internal float _deckFullSeconds = 1.2f;
    [JsonInclude] internal float _shakeSeconds = 0.35f;
    [JsonInclude] internal float _shakePixels = 12f;
    [JsonInclude] internal float _noticeFontSize = 30f;
    /// <summary>How much wider than its button the deck-full notice is, and the least room it keeps from the screen's sides.</summary>
    [JsonInclude] internal float _noticeExtraWidth = 40f;
    [JsonInclude] internal float _noticeScreenMargin = 8f;
    [JsonInclude] internal float[] _noticeColor = [1f, 0.92f, 0.5f, 1f];
    [JsonInclude] internal float[] _noticeBacking = [0.12f, 0.14f, 0.2f, 0.85f];
    [JsonInclude] internal string _sellFormat = "Sell +{0}";
    [JsonInclude] internal string _sellLastText = "Last spawner stays";
    [JsonInclude] internal float _sellFontSize = 36f;
    [JsonInclude] internal float[] _sellColor = [0.75f, 0.2f, 0.15f, 0.92f];
    [JsonInclude] internal float[] _sellHoverColor = [0.95f, 0.38f, 0.2f, 0.96f];
    [JsonInclude] internal float[] _sellRefusedColor = [0.35f, 0.35f, 0.38f, 0.92f];
    [JsonInclude] internal float[] _sellTextColor = [1f, 0.95f, 0.85f, 1f];
    [JsonInclude] internal string _bannerFormat = "Level {0} cleared!\nOn to level {1}";
    [JsonInclude] internal float _bannerFontSize = 56f;
    [JsonInclude] internal float _bannerHeight = 110f;
    [JsonInclude] internal float _bannerY = 230f;
    [JsonInclude] internal float _starSize = 40f;
    [JsonInclude] internal float[] _starOnColor = [1f, 0.92f, 0.35f, 1f];
    [JsonInclude] internal float[] _starOffColor = [0.45f, 0.36f, 0.25f, 0.6f];
    [JsonInclude] internal string _starBonusFormat = "+{0}";
    [JsonInclude] internal float _bannerSeconds = 2f;
    [JsonInclude] internal float _bannerFadeSeconds = 0.35f;
    [JsonInclude] internal float[] _bannerColor = [0.98f, 0.78f, 0.2f, 0.92f];
    [JsonInclude] internal float[] _bannerTextColor = [0.25f, 0.14f, 0.05f, 1f];
    [JsonInclude] internal float _coinFlightSeconds = 0.6f;
    [JsonInclude] internal float _coinFlightSize = 40f;
    [JsonInclude] internal float[] _coinColor = [1f, 0.8f, 0.2f, 1f];
    /// <summary>The smallest a coin is drawn on screen and the smallest its tap target, in screen pixels of a 540 × 960 window (scaled with the window).</summary>
    [JsonInclude] internal float _coinMinPixels = 44f;
    [JsonInclude] internal float _coinTapPixels = 56f;
    [JsonInclude] internal float _popupRise = 1.2f;
    [JsonInclude] internal float[] _mergeHintColor = [0.4f, 0.95f, 0.45f, 1f];
    [JsonInclude] internal float[] _blockedHintColor = [0.8f, 0.35f, 0.3f, 1f];
    [JsonInclude] internal float[] _freeHintColor = [0.85f, 0.8f, 0.6f, 1f];
    [JsonInclude] internal string _previewNameFormat = "{0}, level {1}";
    [JsonInclude] internal string _meleeName = "Swordsman";
    [JsonInclude] internal string _rangedName = "Archer";
    [JsonInclude] internal float _previewNameFontSize = 30f;

    public static HudContent Load()
    {
        var content = ContentAsset.LoadOrBuiltIn<HudContent>(AssetName, "the screen uses its built-in look");
        content.Check();
        return content;
    }

    /// <summary>Sizes and times that must be above zero, and texts that must not be empty, fall back to the built-in ones with a warning.</summary>
    private void Check()
    {
        var d = new HudContent();
        Positive(ref _topBarHeight, d._topBarHeight, nameof(_topBarHeight));
        Positive(ref _coinMinPixels, d._coinMinPixels, nameof(_coinMinPixels));
        Positive(ref _coinTapPixels, d._coinTapPixels, nameof(_coinTapPixels));
        Positive(ref _coinFlightSeconds, d._coinFlightSeconds, nameof(_coinFlightSeconds));
        Positive(ref _bannerSeconds, d._bannerSeconds, nameof(_bannerSeconds));
        Positive(ref _starSize, d._starSize, nameof(_starSize));
        Positive(ref _deckFullSeconds, d._deckFullSeconds, nameof(_deckFullSeconds));
        Positive(ref _groundSize, d._groundSize, nameof(_groundSize));
        if (string.IsNullOrEmpty(_bannerFormat)) ContentAsset.Fallback(AssetName, ref _bannerFormat, d._bannerFormat, nameof(_bannerFormat));
        if (string.IsNullOrEmpty(_sellFormat) || !_sellFormat.Contains("{0}")) ContentAsset.Fallback(AssetName, ref _sellFormat, d._sellFormat, nameof(_sellFormat));
        if (string.IsNullOrEmpty(_deckFullText)) ContentAsset.Fallback(AssetName, ref _deckFullText, d._deckFullText, nameof(_deckFullText));
        // A format without {0} could not say why, and a stray brace would throw when the notice shows.
        if (!IsOneArgumentFormat(_saveProblemText)) ContentAsset.Fallback(AssetName, ref _saveProblemText, d._saveProblemText, nameof(_saveProblemText));
        Positive(ref _saveProblemFontSize, d._saveProblemFontSize, nameof(_saveProblemFontSize));
        if (string.IsNullOrEmpty(_previewNameFormat)) ContentAsset.Fallback(AssetName, ref _previewNameFormat, d._previewNameFormat, nameof(_previewNameFormat));
    }

    private static bool IsOneArgumentFormat(string? format)
    {
        if (string.IsNullOrEmpty(format) || !format.Contains("{0}")) return false;
        try
        {
            _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, "x");
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static void Positive(ref float field, float value, string name)
    {
        if (!(field > 0f && float.IsFinite(field))) ContentAsset.Fallback(AssetName, ref field, value, name);
    }

    internal static Color C(float[] c) => Shapes.ToColor(c, Color.White);
    internal static float Positive(float value, float fallback) => value > 0f && float.IsFinite(value) ? value : fallback;
    internal static Vector2 V(float x, float y) => new(x, y);
}
