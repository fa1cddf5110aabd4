/*
 * Prints the lines of PoolGrowth.Measure, one for the whole fight and then one for each pool that
 * grew.
 */
namespace Brindlemoor.Bench;

internal sealed class SimPoolsMode : BenchMode
{
    private readonly WholeArgument _soldiers = FightArguments.Soldiers();
    private readonly WholeArgument _frames = FightArguments.Frames();

    public override string Name => "--sim-pools";

    public override string Description =>
        "how often each pool of a fight grew, the last frame it did and how many copies it made after frames 600 and 3000";

    public override IReadOnlyList<BenchArgument> Arguments => [_soldiers, _frames];

    public override int Run(BenchValues values, TextWriter output)
    {
        // Measure is an iterator: the whole fight is stepped when the first line is asked for, so
        // nothing is printed until then.
        foreach (string line in PoolGrowth.Measure(values[_soldiers], values[_frames])) output.WriteLine(line);
        return 0;
    }
}
