namespace Desktop.Tests.Support;

/// <summary>Tests that touch class-wide state (the log, the save store, build flags, the data folder) run one at a time.</summary>
[CollectionDefinition("ClassWideState", DisableParallelization = true)]
public sealed class ClassWideStateCollection
{
}
