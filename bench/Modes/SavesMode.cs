/*
 * Prints the one line SaveCost makes for the given minutes of play, 20 when none are given.
 */
namespace Brindlemoor.Bench;

internal sealed class SavesMode : BenchMode
{
    /// <summary>
    /// The fallback text only feeds the help and makes the argument optional; the number used is
    /// the one Run gives to Or, so change both together.
    /// </summary>
    private readonly WholeArgument _minutes = new("MINUTES", "minutes of game time the built-in player plays", min: 1, fallback: "20");

    public override string Name => "--saves";

    public override string Description => "what a write of the progress costs: the save line alone";

    public override IReadOnlyList<BenchArgument> Arguments => [_minutes];

    public override int Run(BenchValues values, TextWriter output)
    {
        output.WriteLine(SaveCost.Line(values.Or(_minutes, 20)));
        return 0;
    }
}
