namespace Engine;

/// <summary>Base of everything drawn in the world; gives its world-space bounds.</summary>
public abstract class Renderer : Component
{
    /// <summary>The axis-aligned box around what is drawn, in world space.</summary>
    public abstract Bounds Bounds { get; }
}
