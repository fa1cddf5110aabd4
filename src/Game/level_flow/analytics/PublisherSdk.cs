using System.Globalization;

namespace AnalyticsInitializer;

public enum PublisherSdkNotificationKind
{
    LevelStarted = 0,
    LevelCompleted = 1,
}

public readonly record struct PublisherSdkNotification(PublisherSdkNotificationKind Kind, long Level);

/// <summary>
/// Stand-in for the publisher's SDK: after <see cref="Initialize"/> it becomes ready once <see cref="ReadyDelay"/>
/// seconds have been fed to <see cref="Advance"/>, then calls its ready listeners once, in the order added.
/// Level notifications are recorded in <see cref="Notifications"/> and written to <see cref="LogLine"/>.
/// Knows nothing of the engine; whoever owns the clock advances it. Main thread only.
/// </summary>
public static class PublisherSdk
{
    private static readonly List<Action> _readyListeners = new();
    private static readonly List<PublisherSdkNotification> _notifications = new();
    private static double _elapsed;

    /// <summary>Seconds from initialization to readiness; set before <see cref="Initialize"/>.</summary>
    public static double ReadyDelay { get; set; }

    public static bool IsInitialized { get; private set; }
    public static bool IsReady { get; private set; }

    /// <summary>Where the SDK writes its own lines; nothing is written while it is unset.</summary>
    public static Action<string>? LogLine { get; set; }

    /// <summary>Every level notification received, oldest first.</summary>
    public static IReadOnlyList<PublisherSdkNotification> Notifications => _notifications;

    public static void AddReadyListener(Action listener) => _readyListeners.Add(listener);

    public static void RemoveReadyListener(Action listener) => _readyListeners.Remove(listener);

    /// <summary>Starts the countdown to readiness; a second call changes nothing.</summary>
    public static void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        _elapsed = 0;
        LogLine?.Invoke(string.Create(CultureInfo.InvariantCulture, $"Publisher SDK: initializing, ready in {ReadyDelay:0.##} s"));
    }

    /// <summary>Lets <paramref name="seconds"/> pass; readiness comes in the first call that reaches the delay.</summary>
    public static void Advance(double seconds)
    {
        if (!IsInitialized || IsReady) return;
        _elapsed += seconds;
        if (_elapsed < ReadyDelay) return;
        IsReady = true;
        LogLine?.Invoke("Publisher SDK: ready");
        foreach (var listener in _readyListeners.ToArray()) listener();
    }

    public static void NotifyLevelStarted(long level) => Record(PublisherSdkNotificationKind.LevelStarted, level);

    public static void NotifyLevelCompleted(long level) => Record(PublisherSdkNotificationKind.LevelCompleted, level);

    /// <summary>Back to a process that has not initialized the SDK.</summary>
    public static void Reset()
    {
        _readyListeners.Clear();
        _notifications.Clear();
        _elapsed = 0;
        ReadyDelay = 0;
        IsInitialized = false;
        IsReady = false;
        LogLine = null;
    }

    private static void Record(PublisherSdkNotificationKind kind, long level)
    {
        _notifications.Add(new PublisherSdkNotification(kind, level));
        LogLine?.Invoke($"Publisher SDK: level {level} {(kind == PublisherSdkNotificationKind.LevelStarted ? "started" : "completed")}");
    }
}
