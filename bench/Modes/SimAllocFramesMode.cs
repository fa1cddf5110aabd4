/*
 * Has AllocationByFrame warm up and measure one fight, then prints its summary line, the frames
 * that allocated most and the slowest frames, at most ten of each.
 */
namespace Brindlemoor.Bench;

internal sealed class SimAllocFramesMode : BenchMode
{
    /// <summary>
    /// Values are looked up by the argument object itself, and FightArguments makes a new one on
    /// each call, so Arguments and Run must share these fields.
    /// </summary>
    private readonly WholeArgument _soldiers = FightArguments.Soldiers();
    private readonly WholeArgument _frames = FightArguments.Frames();
    private readonly WholeArgument _warmUp = FightArguments.WarmUp();

    public override string Name => "--sim-alloc-frames";

    public override string Description =>
        "how many frames of a warm fight allocate, the largest ones, its slowest frames and how often the money label's text changed";

    public override IReadOnlyList<BenchArgument> Arguments => [_soldiers, _frames, _warmUp];

    public override int Run(BenchValues values, TextWriter output)
    {
        var (line, worst, slowest) = AllocationByFrame.Measure(values[_soldiers], values[_frames], values.Or(_warmUp, SimBench.WarmUpFrames));
        output.WriteLine(line);
        // Frame numbers count the warm-up: after 600 warm-up frames the first measured one is 601.
        // Frames that allocated nothing are left out, so this list may be empty.
        foreach (var (frame, bytes) in worst) output.WriteLine($"  frame {frame}: {bytes} B");
        output.WriteLine("  slowest:");
        foreach (var (frame, ms, bytes) in slowest) output.WriteLine(FormattableString.Invariant($"  frame {frame}: {ms:0.00} ms, {bytes} B"));
        return 0;
    }
}
