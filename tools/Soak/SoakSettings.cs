using Engine;

namespace Brindlemoor.Soak;

/// <summary>How long and how a soak plays, and what it checks against.</summary>
public sealed class SoakSettings
{
    public double Minutes { get; init; } = 5;
    public int Seed { get; init; } = 1;

    /// <summary>The minute from which pools must not grow and memory is compared (the first levels are behind by then).</summary>
    public double SteadyFromMinute { get; init; } = 1;

    /// <summary>
    /// How far the pool's copies may grow after the steady minute; null reports the growth without failing on it
    /// (under random bursts alone the deck, and with it the number of soldiers, keeps changing for a long time).
    /// Copies handed out and never returned always fail the soak.
    /// </summary>
    public double? PoolGrowthTolerance { get; init; }

    /// <summary>How far managed memory after a full collection may rise between the steady minute and the end.</summary>
    public double MemoryTolerance { get; init; } = 0.10;

    /// <summary>
    /// Puts the built-in player into the scene; it then plays in turns with the bursts (while it plays, no
    /// burst starts). The component's <see cref="Component.Enabled"/> is switched for its turns. Null: bursts only.
    /// </summary>
    public Func<Scene, Component?>? AddBuiltInPlayer { get; init; }

    /// <summary>Also count the objects reachable from the scene and the statics at the steady minute and the end (slow).</summary>
    public bool CountReachableObjects { get; init; }

    public double BurstTurnSeconds { get; init; } = 20;
    public double PlayerTurnSeconds { get; init; } = 40;

    /// <summary>A line of progress now and then (minute, level, money, pools, memory); null for none.</summary>
    public TextWriter? Progress { get; init; }
}
