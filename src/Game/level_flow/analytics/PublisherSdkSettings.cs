using System.Text.Json.Serialization;
using Engine;

namespace AnalyticsInitializer;

/// <summary>The "PublisherSdkSettings" asset: how long the publisher SDK takes to become ready, in seconds of game time.</summary>
public class PublisherSdkSettings : ConfigAsset
{
    public const string AssetName = "PublisherSdkSettings";

    [JsonInclude] private float _readyDelay = 1f;

    public float ReadyDelay => _readyDelay;

    internal static PublisherSdkSettings Create(float readyDelay) => new() { _readyDelay = readyDelay };
}

/// <summary>Feeds the scene's scaled frame time to the publisher SDK, at the start of each frame.</summary>
internal sealed class PublisherSdkClock : ISceneSystem
{
    public FramePhase Phase => FramePhase.Input;
    public int Order => 0;

    public void Run(float deltaTime, float unscaledDeltaTime) => PublisherSdk.Advance(deltaTime);
}
