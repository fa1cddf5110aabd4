using EngineColor = Engine.Color;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Colours for renderers that carry no material yet: a calm palette picked by a stable hash of the
/// object's name, so the same object keeps its colour from run to run.
/// </summary>
internal static class StandInColors
{
    private static readonly EngineColor[] Palette =
    {
        new(0.78f, 0.42f, 0.32f), new(0.36f, 0.6f, 0.42f), new(0.34f, 0.5f, 0.74f), new(0.86f, 0.72f, 0.36f),
        new(0.62f, 0.44f, 0.7f), new(0.4f, 0.7f, 0.74f), new(0.7f, 0.66f, 0.6f), new(0.9f, 0.55f, 0.4f),
    };

    public static EngineColor For(string name)
    {
        // FNV-1a: string.GetHashCode changes from run to run.
        uint hash = 2166136261;
        foreach (char c in name) hash = (hash ^ c) * 16777619;
        return Palette[hash % (uint)Palette.Length];
    }
}
