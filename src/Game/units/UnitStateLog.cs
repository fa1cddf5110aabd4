using Engine;

namespace Brindlemoor;

/// <summary>One entry of a soldier's state trail, kept for inspection.</summary>
public sealed class UnitStateLog
{
    public UnitStateLog(string message, SceneObject? context)
    {
        Message = message;
        Context = context;
    }

    public string Message { get; }

    /// <summary>The object the entry is about; none if it no longer existed when the entry was made.</summary>
    public SceneObject? Context { get; }
}
