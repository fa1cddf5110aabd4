/*
 * Holds the sizes, colours, captions and canvas orders from which PauseScreen.Build makes the
 * pause button and the pause screen. Load fetches the asset or a built-in instance, then runs
 * Check, which repairs bad sizes, colours and missing texts in place, so the layout sums and
 * colour properties can use the fields without testing them again. The colour properties convert
 * their arrays at each read.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The "pause/PauseMenu" asset: the pause button in the top bar's right end, and the pause screen (dimmed
/// backdrop, panel, title and a column of buttons). Its canvas order keeps it above every other screen.
/// Bad values fall back to the constructor's.
/// </summary>
public class PauseMenuContent : ConfigAsset
{
    public const string AssetName = "pause/PauseMenu";

    /// <summary>
    /// Must stay greater than _buttonSortingOrder, or the pause button would show above the open
    /// pause screen.
    /// </summary>
    [JsonInclude] internal int _sortingOrder = 30000;
    /// <summary>The pause button's canvas: above the tutorials' shade and the unit card, below the pause screen.</summary>
    [JsonInclude] internal int _buttonSortingOrder = 15;
    /// <summary>
    /// Side of the square button; its two bars scale with it. At 64 each bar is about 9 wide and 29
    /// high, set about 8 from the middle.
    /// </summary>
    [JsonInclude] internal float _pauseButtonSize = 64f;
    [JsonInclude] internal float[] _pauseButtonColor = [0.2f, 0.24f, 0.3f, 0.85f];
    [JsonInclude] internal float[] _dimColor = [0f, 0f, 0f, 0.65f];
    [JsonInclude] internal float[] _panelColor = [0.93f, 0.89f, 0.8f, 1f];
    /// <summary>
    /// Should leave room for a volume row, which is _toggleWidth + 20 + _sliderWidth: 170 + 20 +
    /// 180 = 370 by default, wider than a plain button.
    /// </summary>
    [JsonInclude] internal float _panelWidth = 420f;
    [JsonInclude] internal string _title = "Paused";
    [JsonInclude] internal float _titleFontSize = 52f;
    [JsonInclude] internal float[] _buttonColor = [0.25f, 0.45f, 0.7f, 1f];
    [JsonInclude] internal float[] _resumeColor = [0.25f, 0.6f, 0.3f, 1f];
    [JsonInclude] internal float[] _quitColor = [0.7f, 0.28f, 0.24f, 1f];
    [JsonInclude] internal float _buttonWidth = 320f;
    [JsonInclude] internal float _buttonHeight = 72f;
    /// <summary>
    /// Added to the button height to give the step between rows, 72 + 18 = 90. The panel's height
    /// grows from it too: 104 for the title, 6 × 90 for the rows, 36 for gaps and 92.1 for the keys
    /// make 772.1.
    /// </summary>
    [JsonInclude] internal float _buttonSpacing = 18f;
    [JsonInclude] internal float _buttonFontSize = 32f;
    [JsonInclude] internal string _resumeCaption = "Resume";
    [JsonInclude] internal string _soundCaption = "Sound";
    [JsonInclude] internal string _musicCaption = "Music";
    [JsonInclude] internal string _fullscreenCaption = "Fullscreen";
    [JsonInclude] internal string _statisticsCaption = "Statistics";
    [JsonInclude] internal string _quitCaption = "Quit";
    /// <summary>The sound and music rows: a switch, and beside it the volume's slider (track, fill, handle).</summary>
    [JsonInclude] internal float _toggleWidth = 170f;
    [JsonInclude] internal float _toggleFontSize = 28f;
    [JsonInclude] internal float _sliderWidth = 180f;
    [JsonInclude] internal float _sliderHeight = 16f;
    [JsonInclude] internal float _handleWidth = 26f;
    /// <summary>
    /// Also the height of the slider's touch area, so it sets how easily the thin track can be hit.
    /// </summary>
    [JsonInclude] internal float _handleHeight = 44f;
    [JsonInclude] internal float[] _trackColor = [0.55f, 0.5f, 0.42f, 1f];
    [JsonInclude] internal float[] _fillColor = [0.25f, 0.45f, 0.7f, 1f];
    [JsonInclude] internal float[] _handleColor = [1f, 1f, 1f, 1f];
    [JsonInclude] internal float[] _selectedHandleColor = [1f, 0.8f, 0.25f, 1f];
    /// <summary>The keys, listed under the buttons.</summary>
    [JsonInclude] internal string _keysText = "1, 2  buy melee, ranged     Space  fire the cannon\nF  game speed     Tab, U  armoury     M  sound\nF11  fullscreen     Escape  pause     arrows  volume";
    /// <summary>
    /// The panel reserves three lines of 1.3 times this size plus one button spacing for the keys:
    /// 19 × 1.3 × 3 + 18 = 92.1. A text of more lines needs a change in PauseScreen.Build as well.
    /// </summary>
    [JsonInclude] internal float _keysFontSize = 19f;
    [JsonInclude] internal string _onText = "on";
    [JsonInclude] internal string _offText = "off";

    public static PauseMenuContent Load()
    {
        var content = ContentAsset.LoadOrBuiltIn<PauseMenuContent>(AssetName, "the pause menu uses its built-in layout");
        // Has to run before the content is handed out, since PauseScreen.Build starts its layout
        // sums at once.
        content.Check();
        return content;
    }

    internal Color PauseButtonColor => PresentationContent.ToColor(_pauseButtonColor);
    internal Color DimColor => PresentationContent.ToColor(_dimColor);
    internal Color PanelColor => PresentationContent.ToColor(_panelColor);
    internal Color ButtonColor => PresentationContent.ToColor(_buttonColor);
    internal Color ResumeColor => PresentationContent.ToColor(_resumeColor);
    internal Color QuitColor => PresentationContent.ToColor(_quitColor);
    internal Vector2 ButtonSize => new(_buttonWidth, _buttonHeight);
    internal Color TrackColor => PresentationContent.ToColor(_trackColor);
    internal Color FillColor => PresentationContent.ToColor(_fillColor);
    internal Color HandleColor => PresentationContent.ToColor(_handleColor);
    internal Color SelectedHandleColor => PresentationContent.ToColor(_selectedHandleColor);

    private void Check()
    {
        // A fresh instance serves as the table of defaults. It is made by the constructor and not
        // by Load, so Check does not call itself, and its arrays are new ones that can be handed
        // over to this content.
        var d = new PauseMenuContent();
        Colour(ref _pauseButtonColor, d._pauseButtonColor, nameof(_pauseButtonColor));
        Colour(ref _dimColor, d._dimColor, nameof(_dimColor));
        Colour(ref _panelColor, d._panelColor, nameof(_panelColor));
        Colour(ref _buttonColor, d._buttonColor, nameof(_buttonColor));
        Colour(ref _resumeColor, d._resumeColor, nameof(_resumeColor));
        Colour(ref _quitColor, d._quitColor, nameof(_quitColor));
        Colour(ref _trackColor, d._trackColor, nameof(_trackColor));
        Colour(ref _fillColor, d._fillColor, nameof(_fillColor));
        Colour(ref _handleColor, d._handleColor, nameof(_handleColor));
        Colour(ref _selectedHandleColor, d._selectedHandleColor, nameof(_selectedHandleColor));
        Positive(ref _toggleWidth, d._toggleWidth, nameof(_toggleWidth));
        Positive(ref _toggleFontSize, d._toggleFontSize, nameof(_toggleFontSize));
        Positive(ref _sliderWidth, d._sliderWidth, nameof(_sliderWidth));
        Positive(ref _sliderHeight, d._sliderHeight, nameof(_sliderHeight));
        Positive(ref _handleWidth, d._handleWidth, nameof(_handleWidth));
        Positive(ref _handleHeight, d._handleHeight, nameof(_handleHeight));
        Positive(ref _pauseButtonSize, d._pauseButtonSize, nameof(_pauseButtonSize));
        Positive(ref _panelWidth, d._panelWidth, nameof(_panelWidth));
        Positive(ref _titleFontSize, d._titleFontSize, nameof(_titleFontSize));
        Positive(ref _buttonWidth, d._buttonWidth, nameof(_buttonWidth));
        Positive(ref _buttonHeight, d._buttonHeight, nameof(_buttonHeight));
        Positive(ref _buttonFontSize, d._buttonFontSize, nameof(_buttonFontSize));
        // Zero is allowed here, unlike in Positive: the buttons then touch.
        if (!(float.IsFinite(_buttonSpacing) && _buttonSpacing >= 0f)) ContentAsset.Fallback(AssetName, ref _buttonSpacing, d._buttonSpacing, nameof(_buttonSpacing));
        // Only null is replaced, without a warning; an empty text stays, so a caption can be left
        // blank on purpose.
        _title ??= d._title;
        _resumeCaption ??= d._resumeCaption;
        _soundCaption ??= d._soundCaption;
        _musicCaption ??= d._musicCaption;
        _fullscreenCaption ??= d._fullscreenCaption;
        _statisticsCaption ??= d._statisticsCaption;
        _quitCaption ??= d._quitCaption;
        _keysText ??= d._keysText;
        Positive(ref _keysFontSize, d._keysFontSize, nameof(_keysFontSize));
        _onText ??= d._onText;
        _offText ??= d._offText;
    }

    private static void Positive(ref float field, float value, string name)
    {
        // Written as a negated test so that NaN is caught along with infinity, zero and negative
        // numbers; a _sliderWidth of 0 goes back to 180.
        if (!(float.IsFinite(field) && field > 0f)) ContentAsset.Fallback(AssetName, ref field, value, name);
    }

    private static void Colour(ref float[] field, float[] value, string name)
    {
        // Exactly four finite numbers pass, so an array without alpha is refused, unlike in
        // LevelLook. The range is not tested: a 2 is kept as it is. Null fails the pattern before
        // All is reached.
        if (field is { Length: 4 } f && f.All(float.IsFinite)) return;
        Log.Warning($"{AssetName}: {name} needs four numbers; using the default");
        field = value;
    }
}
