namespace Engine;

/// <summary>
/// Marks a field that the scene's content must fill: a reference set when the scene or a template is composed,
/// never by the container. The scene checks these fields once when it starts and once per template, the first
/// time the template is copied, and warns once for each one left empty, naming the object's path, the component
/// and the field. A component whose required reference is missing does nothing where it would have used it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute;
