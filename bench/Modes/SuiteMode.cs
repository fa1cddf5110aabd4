/*
 * Hands its arguments unread to BenchmarkDotNet's switcher, which looks for benchmarks in this
 * assembly, and returns 0 once the switcher is done.
 */
using BenchmarkDotNet.Running;

namespace Brindlemoor.Bench;

/// <summary>The full BenchmarkDotNet suite, which reads its own options (`--filter`, `--list`...).</summary>
internal sealed class SuiteMode : BenchMode
{
    public override string Name => "--suite";

    /// <summary>
    /// Arguments is empty here, so the inherited usage would show the name alone.
    /// </summary>
    public override string Usage => $"{Name} [BenchmarkDotNet options]";

    public override string Description => "the full BenchmarkDotNet suite, what the bench runs without a mode";

    public override bool PassesArgumentsOn => true;

    public override int Run(BenchValues values, TextWriter output)
    {
        BenchmarkSwitcher.FromAssembly(typeof(SuiteMode).Assembly).Run([.. values.Rest]);
        return 0;
    }
}
