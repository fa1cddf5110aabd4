/*
 * Runs QuickBench, which writes its lines as it goes: queries first, then fights, the save and the
 * window. Queries that disagree show as # lines; the exit code stays 0.
 */
namespace Brindlemoor.Bench;

internal sealed class QuickMode : BenchMode
{
    public override string Name => "--quick";

    public override string Description =>
        "every figure in a few minutes, one line each: physics queries, fights of 100 to 10000 a side, a save, "
        + "the window's frame rate, the published program's start and the built-in player's 20 minutes";

    public override int Run(BenchValues values, TextWriter output)
    {
        QuickBench.Run(output);
        return 0;
    }
}
