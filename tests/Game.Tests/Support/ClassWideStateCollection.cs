namespace Game.Tests.Support;

/// <summary>Tests that touch class-wide state (save store, log, resources, build flags) run one at a time.</summary>
[CollectionDefinition("ClassWideState", DisableParallelization = true)]
public sealed class ClassWideStateCollection
{
}
