namespace Engine;

/// <summary>
/// Marks a field the container fills with the bound instance of its type, or a method it calls once after
/// the fields are filled (parameters are resolved the same way). Fields and methods of any access.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Method)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>An optional member stays unset, without a log line, when nothing is bound.</summary>
    public bool Optional { get; init; }
}
