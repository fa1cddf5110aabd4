using BenchmarkDotNet.Running;
using Brindlemoor.Bench;

if (args.Contains("--quick"))
{
    QuickBench.Run(Console.Out);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(QuickBench).Assembly).Run(args);
