/*
 * Carries the result of one soak from SoakRun, which fills it during and after play, to the
 * caller, who reads Passed or prints it. Failures alone decide the verdict; the other members are
 * figures for the reader.
 */
namespace Brindlemoor.Soak;

/// <summary>What a soak saw: its figures and every check that failed (none for a good run).</summary>
public sealed class SoakReport
{
    public List<string> Failures { get; } = new();
    public double SimulatedMinutes { get; set; }
    public long Frames { get; set; }
    public long Bursts { get; set; }
    public long PointerEvents { get; set; }
    public long FocusLosses { get; set; }
    public int LevelsWon { get; set; }
    /// <summary>
    /// The steady figures are taken at a single frame and stay 0 in a run that ends before it.
    /// </summary>
    public int PoolCopiesAtSteady { get; set; }
    public int PoolCopiesPeakAfterSteady { get; set; }
    /// <summary>
    /// The highest number seen at once, not a sum over the run.
    /// </summary>
    public int LostPoolCopies { get; set; }
    public long MemoryAtSteady { get; set; }
    public long MemoryAtEnd { get; set; }
    public long ReachableObjectsAtSteady { get; set; }
    public long ReachableObjectsAtEnd { get; set; }
    /// <summary>The types whose reachable count changed most between the steady minute and the end.</summary>
    public List<string> ReachableGrowth { get; set; } = new();
    public double WallSeconds { get; set; }

    public bool Passed => Failures.Count == 0;

    /// <summary>
    /// Memory is cut to whole KiB, so 2047 bytes print as 1. The reachable objects are left out
    /// while their steady count is 0, as it is when no census was taken.
    /// </summary>
    public override string ToString() =>
        $"{SimulatedMinutes:0.#} simulated minutes in {WallSeconds:0.#} s, {Frames} frames, {Bursts} bursts ({PointerEvents} pointer events, "
        + $"{FocusLosses} focus losses), {LevelsWon} levels won; pool copies {PoolCopiesAtSteady} at the steady minute, "
        + $"peak {PoolCopiesPeakAfterSteady} after it; managed memory {MemoryAtSteady / 1024} KiB then {MemoryAtEnd / 1024} KiB; "
        + (ReachableObjectsAtSteady > 0 ? $"objects reachable from the scene and the statics {ReachableObjectsAtSteady} then {ReachableObjectsAtEnd} "
            + $"(most changed: {string.Join(", ", ReachableGrowth)}); " : "")
        + (Passed ? "every check passed" : $"{Failures.Count} failures:\n  " + string.Join("\n  ", Failures));
}
