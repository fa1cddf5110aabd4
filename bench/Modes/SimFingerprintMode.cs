/*
 * Steps a new fight the given number of frames, with no warm-up, and prints its Fingerprint. Two
 * builds of the engine can be compared only with the same S and FRAMES.
 */
namespace Brindlemoor.Bench;

internal sealed class SimFingerprintMode : BenchMode
{
    private readonly WholeArgument _soldiers = FightArguments.Soldiers();
    private readonly WholeArgument _frames = FightArguments.Frames();

    public override string Name => "--sim-fingerprint";

    public override string Description =>
        "a digest of where a seeded fight stands after FRAMES frames (it must not change when the engine is made faster)";

    public override IReadOnlyList<BenchArgument> Arguments => [_soldiers, _frames];

    public override int Run(BenchValues values, TextWriter output)
    {
        using var fight = new SimScene(values[_soldiers]);
        // With FRAMES 0 no step is made and the digest is of the fight as it was set up.
        for (int i = values[_frames]; i > 0; i--) fight.Step();
        output.WriteLine(fight.Fingerprint());
        return 0;
    }
}
