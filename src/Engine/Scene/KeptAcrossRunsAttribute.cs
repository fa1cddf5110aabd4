namespace Engine;

/// <summary>
/// Marks a static member that is kept for the whole program on purpose (a reflection cache, a table built once,
/// the process's log): the class-wide reset leaves it alone, and the test that every run starts clean accepts
/// it. <see cref="Why"/> says why keeping it across runs is safe. On an auto-property or a field-like event,
/// put it on the backing field with <c>[field: KeptAcrossRuns(...)]</c> or on the member itself.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Event)]
public sealed class KeptAcrossRunsAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
