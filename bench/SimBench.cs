using System.Diagnostics;
using System.Globalization;

namespace Brindlemoor.Bench;

/// <summary>
/// Headless frames of a steady fight (<see cref="SimScene"/>): warm-up frames first (pools fill, code is
/// compiled), then measured frames of a fixed 1/60 s, each timed, and the managed bytes this thread
/// allocated over them.
/// </summary>
/// <remarks>
/// The runtime first runs quickly compiled code and replaces the busy methods with optimised code from a
/// background thread over the first seconds. A fight of 100 a side goes through its 600 frames of warm-up in
/// a fraction of a second, and was then still measured on the quick code (0.5 ms a frame against 0.1 once
/// settled). So the warm-up also lasts <see cref="WarmUpSeconds"/> of wall time.
/// </remarks>
public static class SimBench
{
    // Ten seconds of fight first: until then the pools still grow by the bodies that are falling while their
    // replacements already fight.
    public const int WarmUpFrames = 600, MeasuredFrames = 360;
    public const double WarmUpSeconds = 3;

    public readonly record struct Figures(double MeanMs, double P99Ms, long BytesPerFrame, int Deaths = 0, int LogProblems = 0);

    public static Figures Run(int perSide, int seed = 1, int warmUp = WarmUpFrames)
    {
        using var sim = new SimScene(perSide, seed);
        var warming = Stopwatch.StartNew();
        for (int i = 0; i < warmUp || warming.Elapsed.TotalSeconds < WarmUpSeconds; i++) sim.Step();
        var ms = new double[MeasuredFrames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            sim.Step();
            ms[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(ms);
        return new Figures(ms.Average(), ms[(int)Math.Ceiling(0.99 * MeasuredFrames) - 1], bytes / MeasuredFrames,
            sim.Replaced, Engine.Log.Warnings + Engine.Log.Errors);
    }

    /// <summary>The median of <paramref name="runs"/> runs, figure by figure.</summary>
    public static Figures Median(int perSide, int runs, int warmUp = WarmUpFrames)
    {
        var all = Enumerable.Range(0, runs).Select(_ => Run(perSide, warmUp: warmUp)).ToArray();
        static double Mid(IEnumerable<double> v) => v.OrderBy(x => x).ElementAt(v.Count() / 2);
        return new Figures(Mid(all.Select(f => f.MeanMs)), Mid(all.Select(f => f.P99Ms)),
            (long)Mid(all.Select(f => (double)f.BytesPerFrame)), all.Min(f => f.Deaths), all.Max(f => f.LogProblems));
    }

    /// <summary>The figure's line, after a note when the fight was not what it should be.</summary>
    public static string Line(int perSide, Figures f)
    {
        string note = f.Deaths == 0 ? $"# warning S={perSide}: nobody died, the fight is not steady\n"
            : f.LogProblems > 0 ? $"# warning S={perSide}: {f.LogProblems} warnings or errors in the log\n" : "";
        return note + string.Create(CultureInfo.InvariantCulture,
            $"sim S={perSide} mean_ms={f.MeanMs:0.00} p99_ms={f.P99Ms:0.00} alloc_b={f.BytesPerFrame}");
    }
}
