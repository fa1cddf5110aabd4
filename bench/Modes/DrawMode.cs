/*
 * Prints the window's frame-rate figures through WindowFigures.RunDraw and returns 0; it declares
 * no arguments, so Read refuses any extra word.
 */
namespace Brindlemoor.Bench;

internal sealed class DrawMode : BenchMode
{
    public override string Name => "--draw";

    public override string Description => "the window's frame-rate lines alone (under xvfb-run's software GL, 540 x 960)";

    public override int Run(BenchValues values, TextWriter output)
    {
        WindowFigures.RunDraw(output);
        return 0;
    }
}
