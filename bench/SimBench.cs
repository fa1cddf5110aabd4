using System.Diagnostics;
using System.Globalization;

namespace Brindlemoor.Bench;

/// <summary>
/// Headless frames of a fight (<see cref="SimScene"/>) of a fixed 1/60 s, each timed, with the managed bytes
/// this thread allocated over them: the fight's first <see cref="FirstFrames"/> frames, measured from its
/// first frame, and then the steady fight.
/// </summary>
/// <remarks>
/// The runtime first runs quickly compiled code and replaces the busy methods with optimised code from a
/// background thread over the first seconds. So a fight of the same size runs for <see cref="WarmUpSeconds"/>
/// of wall time before the measured one: the code is then what a player's machine runs after a few seconds,
/// while the measured fight itself starts cold, its pools filled only as its scene fills them.
/// </remarks>
public static class SimBench
{
    // Ten seconds of fight: until then the bodies are falling while their replacements already fight.
    public const int FirstFrames = 600, WarmUpFrames = 600, MeasuredFrames = 360;
    public const double WarmUpSeconds = 3;

    public readonly record struct Figures(double MeanMs, double P99Ms, long BytesPerFrame);

    public readonly record struct Fight(Figures First, Figures Steady, int Deaths = 0, int LogProblems = 0);

    /// <summary>One fight, on code the runtime has had time to optimise (see the remarks).</summary>
    public static Fight Run(int perSide, int seed = 1, int warmUp = WarmUpFrames)
    {
        WarmCode(perSide, seed);
        return Measure(perSide, seed, warmUp);
    }

    /// <summary>The median of <paramref name="runs"/> fights, figure by figure.</summary>
    public static Fight Median(int perSide, int runs, int warmUp = WarmUpFrames)
    {
        WarmCode(perSide, 1);
        var all = Enumerable.Range(0, runs).Select(_ => Measure(perSide, 1, warmUp)).ToArray();
        return new Fight(Mid(all.Select(f => f.First)), Mid(all.Select(f => f.Steady)),
            all.Min(f => f.Deaths), all.Max(f => f.LogProblems));
    }

    /// <summary>The figure's line, after a note when the fight was not what it should be.</summary>
    public static string Line(int perSide, Fight f)
    {
        string note = f.Deaths == 0 ? $"# warning S={perSide}: nobody died, the fight is not steady\n"
            : f.LogProblems > 0 ? $"# warning S={perSide}: {f.LogProblems} warnings or errors in the log\n" : "";
        return note + string.Create(CultureInfo.InvariantCulture,
            $"sim S={perSide} mean_ms={f.Steady.MeanMs:0.00} p99_ms={f.Steady.P99Ms:0.00} alloc_b={f.Steady.BytesPerFrame} "
            + $"first{FirstFrames}_mean_ms={f.First.MeanMs:0.00} first{FirstFrames}_p99_ms={f.First.P99Ms:0.00} first{FirstFrames}_alloc_b={f.First.BytesPerFrame}");
    }

    /// <summary>A fight of the same size for <see cref="WarmUpSeconds"/> of wall time, so that the runtime optimises its code.</summary>
    public static void WarmCode(int perSide, int seed = 1)
    {
        using var sim = new SimScene(perSide, seed);
        var warming = Stopwatch.StartNew();
        do sim.Step(); while (warming.Elapsed.TotalSeconds < WarmUpSeconds);
    }

    private static Fight Measure(int perSide, int seed, int warmUp)
    {
        using var sim = new SimScene(perSide, seed);
        var first = Frames(sim, FirstFrames);
        for (int i = FirstFrames; i < warmUp; i++) sim.Step();
        var steady = Frames(sim, MeasuredFrames);
        return new Fight(first, steady, sim.Replaced, Engine.Log.Warnings + Engine.Log.Errors);
    }

    private static Figures Frames(SimScene sim, int count)
    {
        var ms = new double[count];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            sim.Step();
            ms[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(ms);
        return new Figures(ms.Average(), ms[(int)Math.Ceiling(0.99 * count) - 1], bytes / count);
    }

    private static Figures Mid(IEnumerable<Figures> all)
    {
        static double M(IEnumerable<double> v) => v.OrderBy(x => x).ElementAt(v.Count() / 2);
        return new Figures(M(all.Select(f => f.MeanMs)), M(all.Select(f => f.P99Ms)), (long)M(all.Select(f => (double)f.BytesPerFrame)));
    }
}
