using Engine;

namespace Brindlemoor;

/// <summary>Marks the root of a model in the scene; no behaviour.</summary>
public class ModelRoot : Component
{
}

/// <summary>Marks the place of the time cheat in the scene; no behaviour.</summary>
public class TimeCheat : Component
{
}
