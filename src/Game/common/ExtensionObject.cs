using System.Diagnostics.CodeAnalysis;
using Engine;

/// <summary>Null tests that also treat a destroyed engine object as null. Use these, not == null.</summary>
public static class ExtensionObject
{
    public static bool IsNull([NotNullWhen(false)] this EngineObject? obj) => obj is null || obj.IsDestroyed;

    public static bool IsNotNull([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
