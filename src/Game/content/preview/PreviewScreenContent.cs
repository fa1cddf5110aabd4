/*
 * Holds the unit preview's layout as plain numbers, arrays and texts that can be read from JSON.
 * Load gets the asset or the built-in values, runs Check over them and returns the result. Check
 * has to come before the vector and colour properties are read, because those index into the
 * arrays without testing their length. The field initialisers double as the fallback values, so a
 * default is changed in one place.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The "preview/PreviewScreen" asset: the unit preview's stage (where the model stands, far from the road,
/// and the camera that films it into a picture of the given size) and its screen (dimmed backdrop, panel,
/// title, the picture, health and damage, the close button). Bad values fall back to the constructor's.
/// </summary>
public class PreviewScreenContent : ConfigAsset
{
    public const string AssetName = "preview/PreviewScreen";

    [JsonInclude] internal int _textureWidth = 512;
    [JsonInclude] internal int _textureHeight = 512;
    [JsonInclude] internal float[] _stagePosition = [-400f, 0f, 0f];
    [JsonInclude] internal float _modelYaw = 20f;
    [JsonInclude] internal float[] _cameraOffset = [0f, 1.4f, 4f];
    /// <summary>
    /// Height above the stage's origin that the camera aims at; the camera's own height is the
    /// second number of its offset.
    /// </summary>
    [JsonInclude] internal float _cameraLookHeight = 0.9f;
    [JsonInclude] internal float _cameraFieldOfView = 35f;
    [JsonInclude] internal float _cameraFarClip = 30f;
    /// <summary>The room kept around the model in the picture, as a share of its size.</summary>
    [JsonInclude] internal float _frameMargin = 0.08f;
    /// <summary>A figure with its change from the level below: "{0}" the figure, "{1}" the signed change.</summary>
    [JsonInclude] internal string _deltaFormat = "{0} ({1})";
    [JsonInclude] internal float[] _backgroundColor = [0.17f, 0.22f, 0.3f, 1f];
    /// <summary>
    /// Above the tutorial canvas's built-in order of 5, so with both defaults this screen covers
    /// the tutorial's overlay and hand.
    /// </summary>
    [JsonInclude] internal int _sortingOrder = 10;
    [JsonInclude] internal float[] _dimColor = [0f, 0f, 0f, 0.7f];
    [JsonInclude] internal float[] _panelColor = [0.93f, 0.89f, 0.8f, 1f];
    [JsonInclude] internal float[] _panelSize = [460f, 700f];
    [JsonInclude] internal string _title = "New soldier!";
    [JsonInclude] internal float _titleFontSize = 44f;
    [JsonInclude] internal float _pictureSize = 360f;
    [JsonInclude] internal string _healthCaption = "Health";
    [JsonInclude] internal string _damageCaption = "Damage";
    [JsonInclude] internal float _statFontSize = 34f;
    [JsonInclude] internal string _closeText = "Close";
    [JsonInclude] internal float[] _closeColor = [0.25f, 0.6f, 0.3f, 1f];
    [JsonInclude] internal float[] _closeSize = [220f, 80f];
    [JsonInclude] internal float _closeFontSize = 36f;

    /// <summary>
    /// The way to get content ready for use; an instance made with the constructor alone holds the
    /// defaults and has read no asset.
    /// </summary>
    public static PreviewScreenContent Load()
    {
        var content = ContentAsset.LoadOrBuiltIn<PreviewScreenContent>(AssetName, "the unit preview uses its built-in layout");
        content.Check();
        return content;
    }

    internal Vector3 StagePosition => ToVector3(_stagePosition);
    internal Vector3 CameraOffset => ToVector3(_cameraOffset);
    /// <summary>
    /// Built anew from the array on each read, so a change to the array shows up in the next read.
    /// </summary>
    internal Vector2 PanelSize => new(_panelSize[0], _panelSize[1]);
    internal Vector2 CloseSize => new(_closeSize[0], _closeSize[1]);
    internal Color BackgroundColor => PresentationContent.ToColor(_backgroundColor);
    internal Color DimColor => PresentationContent.ToColor(_dimColor);
    internal Color PanelColor => PresentationContent.ToColor(_panelColor);
    internal Color CloseColor => PresentationContent.ToColor(_closeColor);

    /// <summary>
    /// Needs at least three numbers, which Check ensures for both arrays passed here.
    /// </summary>
    private static Vector3 ToVector3(float[] v) => new(v[0], v[1], v[2]);

    /// <summary>
    /// Repairs bad values in place, field by field, so one mistake in the asset does not discard
    /// the rest of the layout.
    /// </summary>
    private void Check()
    {
        // A fresh instance carries the initialisers' values. Its arrays can be handed over without
        // copying, since nothing else holds on to it.
        var d = new PreviewScreenContent();
        // Width and height are replaced as a pair: 1024 x 0 becomes 512 x 512, not 1024 x 512, so
        // a valid side is not combined with a default one.
        if (_textureWidth <= 0 || _textureHeight <= 0)
        {
            Log.Warning($"{AssetName}: the picture size {_textureWidth}x{_textureHeight} is not valid; using {d._textureWidth}x{d._textureHeight}");
            (_textureWidth, _textureHeight) = (d._textureWidth, d._textureHeight);
        }
        // Array checks come first because the zero test on the camera offset below would throw on
        // a null array.
        Numbers(ref _stagePosition, d._stagePosition, 3, nameof(_stagePosition));
        Numbers(ref _cameraOffset, d._cameraOffset, 3, nameof(_cameraOffset));
        Numbers(ref _panelSize, d._panelSize, 2, nameof(_panelSize));
        Numbers(ref _closeSize, d._closeSize, 2, nameof(_closeSize));
        Numbers(ref _backgroundColor, d._backgroundColor, 4, nameof(_backgroundColor));
        Numbers(ref _dimColor, d._dimColor, 4, nameof(_dimColor));
        Numbers(ref _panelColor, d._panelColor, 4, nameof(_panelColor));
        Numbers(ref _closeColor, d._closeColor, 4, nameof(_closeColor));
        // A zero offset would put the camera at the stage's origin, looking straight along the up
        // axis, where no sideways direction is defined for its rotation.
        if (_cameraOffset.All(v => v == 0f)) _cameraOffset = d._cameraOffset;
        if (!float.IsFinite(_modelYaw)) _modelYaw = d._modelYaw;
        if (!float.IsFinite(_cameraLookHeight)) _cameraLookHeight = d._cameraLookHeight;
        // The limits themselves are refused: 1 and 179 both give 35. Writing the test as a negated
        // range also catches NaN, which fails every comparison; the tests below rely on the same
        // form.
        if (!(_cameraFieldOfView is > 1f and < 179f)) _cameraFieldOfView = d._cameraFieldOfView;
        if (!(_cameraFarClip > 1f)) _cameraFarClip = d._cameraFarClip;
        // Zero is allowed and means no extra room; 0.45 is already too much and becomes 0.08.
        if (!(_frameMargin is >= 0f and < 0.45f)) _frameMargin = d._frameMargin;
        // An empty format is replaced as well as a null one, since it would print no figure at
        // all.
        if (string.IsNullOrEmpty(_deltaFormat)) _deltaFormat = d._deltaFormat;
        if (!(_titleFontSize > 0f)) _titleFontSize = d._titleFontSize;
        if (!(_pictureSize > 0f)) _pictureSize = d._pictureSize;
        if (!(_statFontSize > 0f)) _statFontSize = d._statFontSize;
        if (!(_closeFontSize > 0f)) _closeFontSize = d._closeFontSize;
        // Only null is replaced in these texts, so an asset can blank a caption with an empty
        // string.
        _title ??= d._title;
        _healthCaption ??= d._healthCaption;
        _damageCaption ??= d._damageCaption;
        _closeText ??= d._closeText;
    }

    /// <summary>
    /// Accepts an array with exactly the wanted count of finite numbers. Null, a wrong length or a
    /// single NaN replaces the whole array: two numbers for a position that needs three are not
    /// padded.
    /// </summary>
    private static void Numbers(ref float[] field, float[] value, int count, string name)
    {
        if (field is { } f && f.Length == count && f.All(float.IsFinite)) return;
        Log.Warning($"{AssetName}: {name} needs {count} numbers; using the default");
        field = value;
    }
}
