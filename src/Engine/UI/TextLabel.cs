namespace Engine;

/// <summary>A text on screen or in the world.</summary>
public class TextLabel : Component
{
    public string Text { get; set; } = "";
}
