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
BenchmarkSwitcher.FromAssembly(typeof(QuickBench).Assembly).Run(args);
return 0;
