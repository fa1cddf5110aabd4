using Engine;

namespace Brindlemoor;

/// <summary>
/// The platform's numbers: travel speed, stop distance to the target structure, the deck's size, the
/// obstacle box in front of it (its centre ahead of the platform's origin, and its size), and the cannon's
/// height and configuration asset.
/// </summary>
[Serializable]
public class PlatformContent
{
    public float Speed = 4f;
    public float StopDistance = 14f;
    public float DeckWidth = 8f;
    public float DeckDepth = 4f;
    public float BoxAhead = 3.5f;
    public float BoxWidth = 10f;
    public float BoxHeight = 2f;
    public float BoxDepth = 3f;
    public float CannonHeight = 1.5f;
    public string CannonConfig = "cannon/Cannon";

    internal void Check(string assetName)
    {
        var defaults = new PlatformContent();
        Speed = NonNegative(Speed, defaults.Speed, "Speed");
        StopDistance = NonNegative(StopDistance, defaults.StopDistance, "StopDistance");
        DeckWidth = Positive(DeckWidth, defaults.DeckWidth, "DeckWidth");
        DeckDepth = Positive(DeckDepth, defaults.DeckDepth, "DeckDepth");
        if (!float.IsFinite(BoxAhead)) BoxAhead = Fallback(BoxAhead, defaults.BoxAhead, "BoxAhead");
        BoxWidth = NonNegative(BoxWidth, defaults.BoxWidth, "BoxWidth");
        BoxHeight = NonNegative(BoxHeight, defaults.BoxHeight, "BoxHeight");
        BoxDepth = NonNegative(BoxDepth, defaults.BoxDepth, "BoxDepth");
        if (!float.IsFinite(CannonHeight)) CannonHeight = Fallback(CannonHeight, defaults.CannonHeight, "CannonHeight");
        if (string.IsNullOrEmpty(CannonConfig)) CannonConfig = defaults.CannonConfig;

        float NonNegative(float value, float fallback, string name) =>
            float.IsFinite(value) && value >= 0f ? value : Fallback(value, fallback, name);
        float Positive(float value, float fallback, string name) =>
            float.IsFinite(value) && value > 0f ? value : Fallback(value, fallback, name);
        float Fallback(float value, float fallback, string name)
        {
            Log.Warning($"{assetName}: platform {name} {value} is not valid; using {fallback}");
            return fallback;
        }
    }
}
