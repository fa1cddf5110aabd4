using BenchmarkDotNet.Running;
using Brindlemoor.Bench;

if (args.Length > 0 && args[0] == "--soak")
{
    return SoakCommand.Run(args.Skip(1).ToArray(), Console.Out);
}
if (args.Contains("--quick"))
{
    QuickBench.Run(Console.Out);
    return 0;
}
// `--saves [minutes]`: only what a save of the progress costs a frame.
int saves = Array.IndexOf(args, "--saves");
if (saves >= 0)
{
    Console.WriteLine(SaveCost.Line(args.Length > saves + 1 ? int.Parse(args[saves + 1]) : 20));
    return 0;
}
// `--draw`: only the window's frame-rate lines.
if (args.Contains("--draw"))
{
    WindowFigures.RunDraw(Console.Out);
    return 0;
}
// `--sim S [runs] [warm-up frames]`: only the fight figures, for profiling and quick comparisons.
int sim = Array.IndexOf(args, "--sim");
if (sim >= 0)
{
    int perSide = int.Parse(args[sim + 1]);
    int runs = args.Length > sim + 2 ? int.Parse(args[sim + 2]) : 1;
    int warmUp = args.Length > sim + 3 ? int.Parse(args[sim + 3]) : SimBench.WarmUpFrames;
    Console.WriteLine(SimBench.Line(perSide, SimBench.Median(perSide, runs, warmUp)));
    return 0;
}
// `--sim-fingerprint S frames`: where a seeded fight stands after so many frames, to check that a change keeps it.
int print = Array.IndexOf(args, "--sim-fingerprint");
if (print >= 0)
{
    using var fight = new SimScene(int.Parse(args[print + 1]));
    for (int i = int.Parse(args[print + 2]); i > 0; i--) fight.Step();
    Console.WriteLine(fight.Fingerprint());
    return 0;
}
// `--sim-pools S frames`: whether each pool still grows in a steady fight, and when it last did.
int pools = Array.IndexOf(args, "--sim-pools");
if (pools >= 0)
{
    foreach (string line in PoolGrowth.Measure(int.Parse(args[pools + 1]), int.Parse(args[pools + 2]))) Console.WriteLine(line);
    return 0;
}
// `--sim-states S frames`: the shares of the soldiers' states every two seconds of a fight.
int census = Array.IndexOf(args, "--sim-states");
if (census >= 0)
{
    foreach (string line in StateCensus.Take(int.Parse(args[census + 1]), int.Parse(args[census + 2]))) Console.WriteLine(line);
    return 0;
}
// `--sim-alloc-frames S frames [warm-up]`: which frames of a warm fight allocate, and how much; and its slowest frames.
int byFrame = Array.IndexOf(args, "--sim-alloc-frames");
if (byFrame >= 0)
{
    int perSide = int.Parse(args[byFrame + 1]), frames = int.Parse(args[byFrame + 2]);
    int warm = args.Length > byFrame + 3 ? int.Parse(args[byFrame + 3]) : SimBench.WarmUpFrames;
    var (line, worst, slowest) = AllocationByFrame.Measure(perSide, frames, warm);
    Console.WriteLine(line);
    foreach (var (frame, bytes) in worst) Console.WriteLine($"  frame {frame}: {bytes} B");
    Console.WriteLine("  slowest:");
    foreach (var (frame, ms, bytes) in slowest) Console.WriteLine(FormattableString.Invariant($"  frame {frame}: {ms:0.00} ms, {bytes} B"));
    return 0;
}
// `--sim-alloc S frames [warm-up]`: what a warm fight allocates, by type (sampled).
int alloc = Array.IndexOf(args, "--sim-alloc");
if (alloc >= 0)
{
    using var sampler = new AllocationSampler();
    using var fight = new SimScene(int.Parse(args[alloc + 1]));
    int warm = args.Length > alloc + 3 ? int.Parse(args[alloc + 3]) : SimBench.WarmUpFrames;
    for (int i = 0; i < warm; i++) fight.Step();
    // The two collections mark the measured frames for a trace taken alongside (dotnet-trace, GC keyword).
    GC.Collect();
    sampler.Recording = true;
    for (int i = int.Parse(args[alloc + 2]); i > 0; i--) fight.Step();
    sampler.Recording = false;
    GC.Collect();
    foreach (var (type, bytes) in sampler.BytesByType.OrderByDescending(p => p.Value).Take(20)) Console.WriteLine($"{bytes,12} {type}");
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(QuickBench).Assembly).Run(args);
return 0;
