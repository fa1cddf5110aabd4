/*
 * Turns the arguments into SoakSettings, hands them to SoakRun with the built-in player added, and
 * prints the report. The run gets the same writer for its progress, so those lines and the report
 * share one output.
 */
using Brindlemoor.Soak;

namespace Brindlemoor.Bench;

/// <summary>The long soak; its exit code is 0 when every check passed and 1 when one failed.</summary>
internal sealed class SoakMode : BenchMode
{
    private readonly NumberArgument _minutes = new("MINUTES", "minutes of game time", above: 0, orEqual: false, fallback: "60");
    private readonly WholeArgument _seed = new("SEED", "seed of the game and of the pointer bursts", min: int.MinValue, fallback: "1");
    /// <summary>
    /// This fallback is a sentence for the help, not a number; Run works out the real default from
    /// MINUTES.
    /// </summary>
    private readonly NumberArgument _from = new("FROM_MINUTE", "minute from which managed memory must stay level",
        above: 0, orEqual: true, fallback: "10, or a fifth of MINUTES when that is less");

    public override string Name => "--soak";

    public override string Description =>
        "the whole game headless under seeded pointer bursts, with its figures and checks (no exception, no error "
        + "logged, no pool copy lost, memory level, the save against the summary)";

    public override IReadOnlyList<BenchArgument> Arguments => [_minutes, _seed, _from];

    public override int Run(BenchValues values, TextWriter output)
    {
        // Read first because the default of FROM_MINUTE depends on it: 60 minutes give 10 (a fifth
        // would be 12), 20 minutes give 4.
        double minutes = values.Or(_minutes, 60);
        var report = SoakRun.Run(new SoakSettings
        {
            Minutes = minutes,
            Seed = values.Or(_seed, 1),
            SteadyFromMinute = values.Or(_from, Math.Min(10, minutes / 5)),
            AddBuiltInPlayer = BuiltInPlayer.AddTo,
            CountReachableObjects = true,
            Progress = output,
        });
        output.WriteLine(report);
        return report.Passed ? 0 : 1;
    }
}
