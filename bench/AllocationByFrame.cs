using System.Globalization;

namespace Brindlemoor.Bench;

/// <summary>
/// The managed bytes of every frame of a warm fight, each measured on its own: whether a figure of bytes a
/// frame is spread over all frames (something allocates every frame) or comes from a few (a pool or buffer
/// that still grows), and the slowest frames with what they allocated. The money label's changes of text are counted too: the label keeps its characters in a
/// buffer, so a change costs nothing unless somebody asks for the text as a string.
/// </summary>
public static class AllocationByFrame
{
    public static (string Line, List<(int Frame, long Bytes)> Worst, List<(int Frame, double Ms, long Bytes)> Slowest) Measure(int perSide, int frames, int warmUp)
    {
        SimBench.WarmCode(perSide);
        using var sim = new SimScene(perSide);
        for (int i = 0; i < warmUp; i++) sim.Step();
        var bytes = new long[frames];
        var ms = new double[frames];
        int newTexts = 0;
        var shown = new char[64];
        for (int i = 0; i < frames; i++)
        {
            int length = sim.MoneyLabel.Characters.Length;
            if (length > shown.Length) shown = new char[length];
            sim.MoneyLabel.Characters.CopyTo(shown);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            sim.Step();
            ms[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!sim.MoneyLabel.Characters.SequenceEqual(shown.AsSpan(0, length))) newTexts++;
        }
        long total = bytes.Sum();
        int allocating = bytes.Count(b => b > 0);
        var worst = bytes.Select((b, i) => (Frame: warmUp + i + 1, Bytes: b)).Where(p => p.Bytes > 0)
            .OrderByDescending(p => p.Bytes).Take(10).ToList();
        string line = string.Create(CultureInfo.InvariantCulture,
            $"sim-alloc S={perSide} frames={frames} warm_up={warmUp} alloc_b={total / frames} frames_allocating={allocating} total_b={total} money_texts={newTexts} money=\"{sim.MoneyLabel.Text}\"");
        var slowest = ms.Select((t, i) => (Frame: warmUp + i + 1, Ms: t, Bytes: bytes[i])).OrderByDescending(p => p.Ms).Take(10).ToList();
        return (line, worst, slowest);
    }
}
