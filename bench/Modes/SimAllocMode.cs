/*
 * Steps a fight past its warm-up, then lets an AllocationSampler record while the measured frames
 * run, and prints the 20 types with the most sampled bytes. The figures are sums of samples, so a
 * type that allocates little may be missing.
 */
namespace Brindlemoor.Bench;

internal sealed class SimAllocMode : BenchMode
{
    private readonly WholeArgument _soldiers = FightArguments.Soldiers();
    private readonly WholeArgument _frames = FightArguments.Frames();
    private readonly WholeArgument _warmUp = FightArguments.WarmUp();

    public override string Name => "--sim-alloc";

    public override string Description =>
        "what a warm fight still allocates, by type (sampled); two induced collections mark its frames for a GC trace taken alongside";

    public override IReadOnlyList<BenchArgument> Arguments => [_soldiers, _frames, _warmUp];

    public override int Run(BenchValues values, TextWriter output)
    {
        using var sampler = new AllocationSampler();
        using var fight = new SimScene(values[_soldiers]);
        for (int i = values.Or(_warmUp, SimBench.WarmUpFrames); i > 0; i--) fight.Step();
        // The two collections mark the measured frames for a trace taken alongside (dotnet-trace, GC keyword).
        GC.Collect();
        // Recording is on only around the measured steps, so that the scene's set-up, the warm-up
        // and the first collection stay out of the totals.
        sampler.Recording = true;
        for (int i = values[_frames]; i > 0; i--) fight.Step();
        sampler.Recording = false;
        GC.Collect();
        foreach (var (type, bytes) in sampler.BytesByType.OrderByDescending(p => p.Value).Take(20)) output.WriteLine($"{bytes,12} {type}");
        return 0;
    }
}
