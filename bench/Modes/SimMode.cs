/*
 * Measures RUNS fights of one size through SimBench.Median and prints the result as a single line.
 * The size goes to both calls, to Median for the fights and to Line for the text, so the two must
 * agree.
 */
namespace Brindlemoor.Bench;

internal sealed class SimMode : BenchMode
{
    private readonly WholeArgument _soldiers = FightArguments.Soldiers();
    private readonly WholeArgument _runs = new("RUNS", "fights measured, the median printed", min: 1, fallback: "1");
    /// <summary>
    /// Arguments are read by place, so a warm-up can be given only after RUNS.
    /// </summary>
    private readonly WholeArgument _warmUp = FightArguments.WarmUp();

    public override string Name => "--sim";

    public override string Description =>
        "one fight's line: mean and 99th-percentile frame time and managed bytes a frame, over its first 600 frames and then steady";

    public override IReadOnlyList<BenchArgument> Arguments => [_soldiers, _runs, _warmUp];

    public override int Run(BenchValues values, TextWriter output)
    {
        int perSide = values[_soldiers];
        output.WriteLine(SimBench.Line(perSide, SimBench.Median(perSide, values.Or(_runs, 1), values.Or(_warmUp, SimBench.WarmUpFrames))));
        return 0;
    }
}
