using Engine;

namespace Kestrin;

/// <summary>Marks the scene node that holds pooled soldiers; it has no behaviour.</summary>
public sealed class UnitPool : Component
{
}
