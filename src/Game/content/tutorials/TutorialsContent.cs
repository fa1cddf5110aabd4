using System.Numerics;
using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The "tutorials/Tutorials" asset: when the tutorials show their steps (and how long after the cannon tutorial's shot has landed the next begins), how long the hand's drag takes, how
/// dark the overlay is, and the hand's size and fingertip. The overlay and the hand draw on a canvas of
/// their own (its sorting order): over the HUD, under the screens that open over the game and the pause button. Bad values fall back to the built-in ones.
/// </summary>
public class TutorialsContent : ConfigAsset
{
    public const string AssetName = "tutorials/Tutorials";

    [JsonInclude] internal float _startDelay = 1.2f;
    [JsonInclude] internal float _swipeTime = 1.2f;
    /// <summary>Seconds of game time between the cannon tutorial's ball landing and the next tutorial's start.</summary>
    [JsonInclude] internal float _afterShotDelay = 0.6f;
    [JsonInclude] internal int _sortingOrder = 5;
    [JsonInclude] internal float[] _shadowColor = [0f, 0f, 0f, 0.65f];
    [JsonInclude] internal float _handSize = 110f;
    /// <summary>The fingertip as fractions of the hand picture from its bottom-left: the point the hand shows.</summary>
    [JsonInclude] internal float[] _handTip = [0.39f, 0.89f];
    [JsonInclude] internal float _pressEffectSize = 44f;
    /// <summary>Where the hand points on a buy button, as fractions of it from its bottom-left: on the icon, leaving the price readable.</summary>
    [JsonInclude] internal float[] _buyButtonSpot = [0.16f, 0.6f];

    public Color ShadowColor => new(_shadowColor[0], _shadowColor[1], _shadowColor[2], _shadowColor[3]);
    public Vector2 HandTip => new(_handTip[0], _handTip[1]);
    public Vector2 BuyButtonSpot => new(_buyButtonSpot[0], _buyButtonSpot[1]);

    public static TutorialsContent Load()
    {
        var content = ContentAsset.LoadOrBuiltIn<TutorialsContent>(AssetName, "the tutorials use their built-in timing and looks");
        content.Check();
        return content;
    }

    private void Check()
    {
        var d = new TutorialsContent();
        if (!(_startDelay >= 0f && float.IsFinite(_startDelay))) Fix(ref _startDelay, d._startDelay, nameof(_startDelay));
        if (!(_afterShotDelay >= 0f && float.IsFinite(_afterShotDelay))) Fix(ref _afterShotDelay, d._afterShotDelay, nameof(_afterShotDelay));
        if (!(_swipeTime > 0f && float.IsFinite(_swipeTime))) Fix(ref _swipeTime, d._swipeTime, nameof(_swipeTime));
        if (!(_handSize > 0f && float.IsFinite(_handSize))) Fix(ref _handSize, d._handSize, nameof(_handSize));
        if (!(_pressEffectSize >= 0f && float.IsFinite(_pressEffectSize))) Fix(ref _pressEffectSize, d._pressEffectSize, nameof(_pressEffectSize));
        if (_shadowColor is not { Length: 4 } || !_shadowColor.All(float.IsFinite))
        {
            Log.Warning($"{AssetName}: {nameof(_shadowColor)} needs four numbers; using the built-in colour");
            _shadowColor = d._shadowColor;
        }
        if (_handTip is not { Length: 2 } || !_handTip.All(float.IsFinite))
        {
            Log.Warning($"{AssetName}: {nameof(_handTip)} needs two numbers; using the built-in fingertip");
            _handTip = d._handTip;
        }
        if (_buyButtonSpot is not { Length: 2 } || !_buyButtonSpot.All(f => f is >= 0f and <= 1f))
        {
            Log.Warning($"{AssetName}: {nameof(_buyButtonSpot)} needs two fractions from 0 to 1; using the built-in spot");
            _buyButtonSpot = d._buyButtonSpot;
        }
    }

    private static void Fix<T>(ref T field, T value, string name) => ContentAsset.Fallback(AssetName, ref field, value, name);
}
