using Engine;

namespace Brindlemoor;

/// <summary>
/// The player's figures over every run, kept in the save (<c>stats</c>). A record from before the game kept
/// them, or one that never held them, reads all zeroes. Each figure only grows, but for the best level time,
/// which only falls once it is set.
/// </summary>
[Serializable]
public class PlayStatistics
{
    /// <summary>Levels won by play (a level left by the next-level button wins nothing).</summary>
    public long levelsWon;

    /// <summary>The player's soldiers the spawners trained.</summary>
    public long soldiersTrained;

    /// <summary>Spawners merged into the next level.</summary>
    public long merges;

    /// <summary>Coins that came into the bank, counted as the run's coins earned are.</summary>
    public long coinsEarned;

    /// <summary>The game seconds of the fastest level won; 0 until a level is won.</summary>
    public double bestLevelSeconds;

    /// <summary>Real seconds of play, time on the pause screen left out.</summary>
    public double playSeconds;

    public PlayStatistics Clone() => (PlayStatistics)MemberwiseClone();

    /// <summary>Puts a hand-edited or damaged value back in range, and notes it.</summary>
    internal void Mend()
    {
        Mend(ref levelsWon, nameof(levelsWon));
        Mend(ref soldiersTrained, nameof(soldiersTrained));
        Mend(ref merges, nameof(merges));
        Mend(ref coinsEarned, nameof(coinsEarned));
        Mend(ref bestLevelSeconds, nameof(bestLevelSeconds));
        Mend(ref playSeconds, nameof(playSeconds));
    }

    private static void Mend(ref long field, string name)
    {
        if (field >= 0) return;
        JsonUtility.NoteDropped($"stats.{name}: {field} is out of range; 0 takes its place");
        field = 0;
    }

    // The reader already refuses numbers that are not finite.
    private static void Mend(ref double field, string name)
    {
        if (field >= 0) return;
        JsonUtility.NoteDropped($"stats.{name}: {field} is out of range; 0 takes its place");
        field = 0;
    }

    /// <summary><paramref name="total"/> + <paramref name="more"/>, stopping at the largest long.</summary>
    internal static long Add(long total, long more) => more > long.MaxValue - total ? long.MaxValue : total + more;
}
