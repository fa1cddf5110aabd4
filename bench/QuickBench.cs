using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Brindlemoor.Bench;

/// <summary>
/// The quick mode: one line per figure, in a fixed form, within a couple of minutes. Each figure is the
/// best of several timed rounds over the same pre-drawn queries; allocation is counted on this thread.
/// </summary>
public static class QuickBench
{
    private static readonly int[] Sizes = { 1_000, 5_000, 20_000 };
    private const int Rounds = 7;

    private static readonly int[] SimSizes = { 100, 1_000, 5_000, 10_000 };

    public static void Run(TextWriter output)
    {
        RunQueries(output);
        foreach (int s in SimSizes)
            output.WriteLine(SimBench.Line(s, SimBench.Median(s, runs: s >= 5_000 ? 1 : 3)));
        output.WriteLine(SaveCost.Line());
        WindowFigures.Run(output);
    }

    private static void RunQueries(TextWriter output)
    {
        foreach (int n in Sizes)
        {
            var scene = new RoadScene(n);
            var q = new Queries(scene);
            CheckAgreement(scene, q, output);

            double ours = Time(scene.Centers, c => q.OverlapOurs(c));
            double jitter = Time(scene.Centers, c => q.OverlapJitter(c));
            double brute = Time(scene.Centers, c => q.OverlapBrute(c), rounds: 2);
            long alloc = Allocated(scene.Centers, c => q.OverlapOurs(c));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"overlap N={n} ours_us={Fmt(ours)} jitter2_us={Fmt(jitter)} brute_us={Fmt(brute)} ratio={jitter / ours:0.0} alloc_b={alloc}"));

            double oursRay = Time(scene.Rays, r => q.RaycastOurs(r));
            double jitterRay = Time(scene.Rays, r => q.RaycastJitter(r));
            long allocRay = Allocated(scene.Rays, r => q.RaycastOurs(r));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"raycast N={n} ours_us={Fmt(oursRay)} jitter2_us={Fmt(jitterRay)} ratio={jitterRay / oursRay:0.0} alloc_b={allocRay}"));
        }
    }

    private static string Fmt(double us) => us < 10 ? us.ToString("0.00", CultureInfo.InvariantCulture) : us.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>Microseconds per query, best round.</summary>
    private static double Time<T>(T[] inputs, Func<T, float> query, int rounds = Rounds)
    {
        float sink = 0;
        for (int i = 0; i < inputs.Length; i++) sink += query(inputs[i]);
        double best = double.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            int repeats = 0;
            do
            {
                for (int i = 0; i < inputs.Length; i++) sink += query(inputs[i]);
                repeats++;
            } while (sw.Elapsed.TotalMilliseconds < 60);
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds * 1000.0 / (repeats * inputs.Length));
        }
        GC.KeepAlive(sink);
        return best;
    }

    /// <summary>Bytes allocated per query once warm (rounded down).</summary>
    private static long Allocated<T>(T[] inputs, Func<T, float> query)
    {
        for (int i = 0; i < inputs.Length; i++) query(inputs[i]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < inputs.Length; i++) query(inputs[i]);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / inputs.Length;
    }

    /// <summary>
    /// Ours must agree exactly with the brute-force floor (same exact tests, no broad phase); the tree shares
    /// our overlap tests, so its counts must agree too. Its ray casts use its own shape math: a ray that only
    /// grazes a surface may go either way there, so those differences are noted, not counted as faults.
    /// </summary>
    private static void CheckAgreement(RoadScene scene, Queries q, TextWriter output)
    {
        int overlapMismatch = 0, rayMismatch = 0, rayNotes = 0;
        for (int i = 0; i < scene.Centers.Length; i++)
        {
            int a = q.OverlapOurs(scene.Centers[i]), b = q.OverlapJitter(scene.Centers[i]), c = q.OverlapBrute(scene.Centers[i]);
            if (a != b || a != c) overlapMismatch++;
            float ra = q.RaycastOurs(scene.Rays[i]), rb = q.RaycastBrute(scene.Rays[i]), rj = q.RaycastJitter(scene.Rays[i]);
            if (ra != rb) rayMismatch++;
            if ((ra < 0) != (rj < 0) || MathF.Abs(ra - rj) > 1e-2f) rayNotes++;
        }
        if (overlapMismatch + rayMismatch > 0)
            output.WriteLine($"# warning N={scene.Shapes.Length}: {overlapMismatch} overlap and {rayMismatch} ray results differ from the brute-force floor");
        if (rayNotes > 0)
            output.WriteLine($"# note N={scene.Shapes.Length}: {rayNotes} of {scene.Rays.Length} rays graze a surface the comparison engine decides otherwise");
    }
}
