using AnalyticsInitializer;
using Engine;

namespace Brindlemoor;

/// <summary>
/// Starts the publisher SDK while the scene is set up; once the SDK says it is ready, the level reports kept
/// until then go out.
/// </summary>
public class OrreryInit : Component, IOnDestroy
{
    [Inject]
    public void Init()
    {
        ConfigureSdk();
        PublisherSdk.AddReadyListener(OnGlimmerjetOrreryReady);
        PublisherSdk.Initialize();
    }

    public void OnGlimmerjetOrreryReady() => EventSender.SetReady();

    public void OnDestroy() => PublisherSdk.RemoveReadyListener(OnGlimmerjetOrreryReady);

    private void ConfigureSdk()
    {
        var settings = Resources.Load<PublisherSdkSettings>(PublisherSdkSettings.AssetName);
        float delay = settings?.ReadyDelay ?? 0f;
        if (settings is null)
        {
            Log.Warning($"{this}: no \"{PublisherSdkSettings.AssetName}\" asset; the publisher SDK is ready at once");
        }
        else if (!float.IsFinite(delay) || delay < 0f)
        {
            Log.Warning($"{this}: the publisher SDK's ready delay {delay} is not valid; it is ready at once");
            delay = 0f;
        }
        PublisherSdk.ReadyDelay = delay;
        PublisherSdk.LogLine ??= Log.Info;
        Scene?.GetOrAddSystem(static _ => new PublisherSdkClock());
    }
}
