using System.Globalization;
using Engine;

namespace AnalyticsInitializer;

/// <summary>
/// Level reports to the publisher SDK. Reports made before the SDK is ready are kept in order and sent when it
/// becomes ready. A level start is never reported twice without a completion or failure in between. Each report
/// that goes out writes one line to the engine log.
/// </summary>
public static class EventSender
{
    private const string Tag = "<color=#2AEC3A>Analytics:</color> ";

    private static readonly List<CachedEventData> _unsentEvents = new();
    private static bool _isReady;

    public static bool LevelStartedEventSended { get; private set; }
    public static int RevivesCount { get; set; }
    public static DateTime LevelStartedTime { get; private set; }

    /// <summary>Reports waiting for the SDK, oldest first.</summary>
    internal static IReadOnlyList<CachedEventData> UnsentEvents => _unsentEvents;

    public static void SendLevelStartedEvent(int levelNumber, string levelName)
    {
        if (LevelStartedEventSended) return;
        if (!_isReady)
        {
            _unsentEvents.Add(new CachedEventData(EventType.LevelStarted, levelNumber, levelName));
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + "Sending {0} STARTED. Attempts count:{1}.", GetLevelName(levelName, levelNumber), AttemptsCounter.AttemptsCount));
        LevelStartedEventSended = true;
        LevelStartedTime = DateTime.Now;
        PublisherSdk.NotifyLevelStarted(levelNumber);
    }

    public static void SendLevelCompletedEvent(int levelNumber, string levelName)
    {
        if (_isReady)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + "Sending {0} COMPLETED. Attempts count:{1}.", GetLevelName(levelName, levelNumber), AttemptsCounter.AttemptsCount));
            LevelStartedEventSended = false;
            PublisherSdk.NotifyLevelCompleted(levelNumber);
        }
        else
        {
            _unsentEvents.Add(new CachedEventData(EventType.LevelComplete, levelNumber, levelName));
        }

        RevivesCount = 0;
        AttemptsCounter.ResetCount();
    }

    /// <summary>Logged and counted only; the SDK does not hear failures.</summary>
    public static void SendLevelFailedEvent(int levelNumber, string levelName)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + "Sending {0} FAILED. Attempts count:{1}.", GetLevelName(levelName, levelNumber), AttemptsCounter.AttemptsCount));
        LevelStartedEventSended = false;
        AttemptsCounter.IncreaseCount();
    }

    /// <summary>Logged and counted only; the SDK does not hear restarts.</summary>
    public static void SendLevelRestartedEvent(int levelNumber, string levelName)
    {
        AttemptsCounter.IncreaseCount();
        Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + "Sending {0} RESTARTED. Attempts count:{1}.", GetLevelName(levelName, levelNumber), AttemptsCounter.AttemptsCount));
    }

    /// <summary>The SDK is ready: the kept reports go out once, oldest first.</summary>
    public static void SetReady()
    {
        _isReady = true;
        var pending = _unsentEvents.ToArray();
        _unsentEvents.Clear();
        foreach (var e in pending)
        {
            // A name the caller left null is empty here too, as it is for a report made after readiness.
            if (e.args is not [int number, var given] || given is not (null or string)) continue;
            string name = (string?)given ?? "";
            switch (e.type)
            {
                case EventType.LevelStarted: SendLevelStartedEvent(number, name); break;
                case EventType.LevelComplete: SendLevelCompletedEvent(number, name); break;
                case EventType.LevelFailed: SendLevelFailedEvent(number, name); break;
                case EventType.LevelRestarted: SendLevelRestartedEvent(number, name); break;
            }
        }
    }

    /// <summary>The name in the log: the caller's, or "Level" and the number in at least three digits.</summary>
    public static string GetLevelName(string? name, int levelNumber) =>
        string.IsNullOrEmpty(name) ? "Level" + levelNumber.ToString("D3", CultureInfo.InvariantCulture) : name;

    /// <summary>Back to a fresh start: not ready, nothing kept, no level started.</summary>
    internal static void ResetClassWideState()
    {
        _unsentEvents.Clear();
        _isReady = false;
        LevelStartedEventSended = false;
        RevivesCount = 0;
        LevelStartedTime = default;
    }
}
