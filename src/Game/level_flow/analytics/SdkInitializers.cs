using Engine;

namespace AnalyticsInitializer;

/// <summary>Base of the scene components that would start the further SDKs; none of them does anything yet.</summary>
public abstract class InitializerBase : Component
{
    internal AnalyticsKeyStorage? _keyStorage;
}

public class AdMediationInitializer : InitializerBase;
public class AttributionInitializer : InitializerBase;
public class ProductAnalyticsInitializer : InitializerBase;
public class CrashAnalyticsInitializer : InitializerBase;
public class SocialLoginInitializer : InitializerBase;
public class SocialSharingInitializer : InitializerBase;

/// <summary>Keys of the analytics SDKs; not read at run time.</summary>
public class AnalyticsKeyStorage : ConfigAsset
{
    internal DefinesPreset? _analyticsPreset;
}

/// <summary>Build defines of an SDK preset; not read at run time.</summary>
public class DefinesPreset : ConfigAsset
{
    public int[] Defines { get; private set; } = [0];
}
