using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The "cannon/CannonLook" asset: how the platform's cannon looks — its iron, its wooden mount, the barrel's
/// length and bore in world units, and the flash at its mouth on every shot (colour, size, and how long it
/// shows, in seconds of real time). Sizes that are not above zero fall back to the built-in ones.
/// </summary>
public sealed class CannonLookContent : ConfigAsset
{
    public const string AssetName = "cannon/CannonLook";

    [JsonInclude] internal float[] _color = [0.22f, 0.22f, 0.26f, 1f];
    [JsonInclude] internal float[] _mountColor = [0.45f, 0.3f, 0.18f, 1f];
    [JsonInclude] internal float _length = 1.3f;
    [JsonInclude] internal float _bore = 0.34f;
    [JsonInclude] internal float[] _flashColor = [1f, 0.85f, 0.35f, 1f];
    [JsonInclude] internal float _flashSeconds = 0.14f;
    [JsonInclude] internal float _flashSize = 0.8f;

    public static CannonLookContent Load() => ContentAsset.LoadOrBuiltIn<CannonLookContent>(AssetName, "the cannon uses its built-in look");
}
