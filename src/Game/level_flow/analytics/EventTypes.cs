namespace AnalyticsInitializer;

public enum EventType
{
    LevelStarted = 0,
    LevelComplete = 1,
    LevelFailed = 2,
    LevelRestarted = 3,
}

/// <summary>A level report made before the publisher SDK was ready: its kind, then [level number, level name].</summary>
public sealed class CachedEventData
{
    public EventType type;
    public object[] args;

    public CachedEventData(EventType type, int levelNumber, string levelName)
    {
        this.type = type;
        args = [levelNumber, levelName];
    }
}

/// <summary>Attempts at the current level; 1 for every level while failures and restarts are not reported.</summary>
public static class AttemptsCounter
{
    public static int AttemptsCount { get; private set; } = 1;

    public static void IncreaseCount() => AttemptsCount += 1;

    public static void ResetCount() => AttemptsCount = 1;
}
