using System.Globalization;

namespace Brindlemoor.Bench;

/// <summary>
/// The managed bytes of every frame of a warm fight, each measured on its own: whether a figure of bytes a
/// frame is spread over all frames (something allocates every frame) or comes from a few (a pool or buffer
/// that still grows). The money label's new texts are counted too: a label whose text changes needs a new
/// string, a little garbage that the design allows.
/// </summary>
public static class AllocationByFrame
{
    public static (string Line, List<(int Frame, long Bytes)> Worst) Measure(int perSide, int frames, int warmUp)
    {
        using var sim = new SimScene(perSide);
        for (int i = 0; i < warmUp; i++) sim.Step();
        var bytes = new long[frames];
        int newTexts = 0;
        for (int i = 0; i < frames; i++)
        {
            string shown = sim.MoneyLabel.Text;
            long before = GC.GetAllocatedBytesForCurrentThread();
            sim.Step();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!ReferenceEquals(shown, sim.MoneyLabel.Text)) newTexts++;
        }
        long total = bytes.Sum();
        int allocating = bytes.Count(b => b > 0);
        var worst = bytes.Select((b, i) => (Frame: warmUp + i + 1, Bytes: b)).Where(p => p.Bytes > 0)
            .OrderByDescending(p => p.Bytes).Take(10).ToList();
        string line = string.Create(CultureInfo.InvariantCulture,
            $"sim-alloc S={perSide} frames={frames} warm_up={warmUp} alloc_b={total / frames} frames_allocating={allocating} total_b={total} money_texts={newTexts} money=\"{sim.MoneyLabel.Text}\"");
        return (line, worst);
    }
}
