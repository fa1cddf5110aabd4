namespace Engine;

/// <summary>The look a control shows, in this order: normal, highlighted, pressed, selected, disabled.</summary>
public enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Selected = 3, Disabled = 4 }

/// <summary>How a control shows its state.</summary>
public enum ButtonTransition { None = 0, ColorTint = 1, SpriteSwap = 2, Animation = 3 }

/// <summary>
/// The tint of each state, a multiplier applied to them and the length of the cross-fade between states
/// (seconds of unscaled time).
/// </summary>
[Serializable]
public record struct ColorBlock(
    Color NormalColor, Color HighlightedColor, Color PressedColor, Color SelectedColor, Color DisabledColor,
    float ColorMultiplier, float FadeDuration)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.9608f, 0.9608f, 0.9608f),
        new Color(0.7843f, 0.7843f, 0.7843f),
        new Color(0.9608f, 0.9608f, 0.9608f),
        new Color(0.7843f, 0.7843f, 0.7843f, 0.502f),
        1f, 0.1f);

    /// <summary>The colour of a state; opaque white for a value outside the five states.</summary>
    public readonly Color ColorOf(SelectionState state) => state switch
    {
        SelectionState.Normal => NormalColor,
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => Color.White,
    };
}

/// <summary>The pictures a sprite-swap control shows in each state other than normal (null: the image's own).</summary>
[Serializable]
public sealed class SpriteState
{
    public Sprite? HighlightedSprite;
    public Sprite? PressedSprite;
    public Sprite? SelectedSprite;
    public Sprite? DisabledSprite;

    public Sprite? SpriteOf(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedSprite,
        SelectionState.Pressed => PressedSprite,
        SelectionState.Selected => SelectedSprite,
        SelectionState.Disabled => DisabledSprite,
        _ => null,
    };
}

/// <summary>The animator trigger names an animation-transition control sets, one per state.</summary>
[Serializable]
public sealed class AnimationTriggers
{
    public string NormalTrigger = "Normal";
    public string HighlightedTrigger = "Highlighted";
    public string PressedTrigger = "Pressed";
    public string SelectedTrigger = "Selected";
    public string DisabledTrigger = "Disabled";

    public string TriggerOf(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedTrigger,
        SelectionState.Pressed => PressedTrigger,
        SelectionState.Selected => SelectedTrigger,
        SelectionState.Disabled => DisabledTrigger,
        _ => NormalTrigger,
    };
}
