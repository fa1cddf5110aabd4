namespace Brindlemoor.Bench;

/// <summary>The arguments the fight modes share, so that each reads and explains them alike.</summary>
internal static class FightArguments
{
    public static WholeArgument Soldiers() => new("S", "soldiers a side", min: 1);

    public static WholeArgument Frames() => new("FRAMES", "frames of 1/60 s to step", min: 0);

    public static WholeArgument WarmUp() =>
        new("WARM-UP", "frames the fight runs before it is measured", min: 0, fallback: SimBench.WarmUpFrames.ToString());
}
