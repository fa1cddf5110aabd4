using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Base of everything the engine owns and may destroy: scene objects, components and configuration assets.
/// A destroyed object stays a valid .NET reference but reports <see cref="IsDestroyed"/> from the moment
/// destruction is asked for; game code tests it through its null helpers rather than with == null.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True from the moment destruction was asked for, even before the frame ends.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>False for null and for destroyed objects.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => $"{GetType().Name} '{_name}'";
}
