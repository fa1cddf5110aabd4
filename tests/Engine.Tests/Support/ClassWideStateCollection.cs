namespace Engine.Tests.Support;

/// <summary>Tests that touch class-wide state (log, resources, data folder) run one at a time.</summary>
[CollectionDefinition("ClassWideState", DisableParallelization = true)]
public sealed class ClassWideStateCollection
{
}
