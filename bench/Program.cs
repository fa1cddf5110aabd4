using BenchmarkDotNet.Running;
using Brindlemoor.Bench;

if (args.Contains("--quick"))
{
    QuickBench.Run(Console.Out);
    return;
}
// `--sim S [runs]`: only the fight figures, for profiling and quick comparisons.
int sim = Array.IndexOf(args, "--sim");
if (sim >= 0)
{
    int perSide = int.Parse(args[sim + 1]);
    int runs = args.Length > sim + 2 ? int.Parse(args[sim + 2]) : 1;
    Console.WriteLine(SimBench.Line(perSide, SimBench.Median(perSide, runs)));
    return;
}
// `--sim-fingerprint S frames`: where a seeded fight stands after so many frames, to check that a change keeps it.
int print = Array.IndexOf(args, "--sim-fingerprint");
if (print >= 0)
{
    using var fight = new SimScene(int.Parse(args[print + 1]));
    for (int i = int.Parse(args[print + 2]); i > 0; i--) fight.Step();
    Console.WriteLine(fight.Fingerprint());
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(QuickBench).Assembly).Run(args);
