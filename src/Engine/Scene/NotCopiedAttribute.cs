namespace Engine;

/// <summary>
/// On a field or a type: a copy made from a template keeps its own freshly constructed value instead of
/// the template's (listener lists, caches, runtime state that must not be shared).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class)]
public sealed class NotCopiedAttribute : Attribute;
