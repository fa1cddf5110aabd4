namespace Engine;

/// <summary>
/// Marks a static field that is built once on purpose and kept for the whole program (a reflection cache, a
/// table of constants): the class-wide reset leaves it alone, and the test that every run starts clean
/// accepts it. <see cref="Why"/> says why keeping it across runs is safe.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Event)]
public sealed class BuiltOnceAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
