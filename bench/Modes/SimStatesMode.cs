/*
 * Prints the lines of StateCensus.Take for one fight, from its size and its number of frames.
 */
namespace Brindlemoor.Bench;

internal sealed class SimStatesMode : BenchMode
{
    private readonly WholeArgument _soldiers = FightArguments.Soldiers();
    /// <summary>
    /// A frame is 1/60 s, so two seconds are 120 frames and 600 frames cover ten seconds of the
    /// fight.
    /// </summary>
    private readonly WholeArgument _frames = FightArguments.Frames();

    public override string Name => "--sim-states";

    public override string Description =>
        "the shares of a fight's soldiers in each state every two seconds (fights of different sizes compare only while they agree)";

    public override IReadOnlyList<BenchArgument> Arguments => [_soldiers, _frames];

    public override int Run(BenchValues values, TextWriter output)
    {
        foreach (string line in StateCensus.Take(values[_soldiers], values[_frames])) output.WriteLine(line);
        return 0;
    }
}
