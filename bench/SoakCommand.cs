using System.Globalization;
using Brindlemoor.Soak;

namespace Brindlemoor.Bench;

/// <summary>
/// `--soak [MINUTES] [SEED] [STEADY_MINUTE]`: the long soak (60 simulated minutes by default, compared from
/// minute 10), with its figures and checks; exit code 0 when every check passed.
/// </summary>
public static class SoakCommand
{
    public static int Run(string[] args, TextWriter output)
    {
        double minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 60;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        double steady = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : Math.Min(10, minutes / 5);
        var report = SoakRun.Run(new SoakSettings
        {
            Minutes = minutes,
            Seed = seed,
            SteadyFromMinute = steady,
            AddBuiltInPlayer = BuiltInPlayer.AddTo,
            CountReachableObjects = true,
            Progress = output,
        });
        output.WriteLine(report);
        return report.Passed ? 0 : 1;
    }
}
