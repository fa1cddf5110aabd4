namespace Engine;

/// <summary>An on-screen button. Click listeners run in the order they were added, only while it is interactable.</summary>
public class Button : Component
{
    public bool Interactable { get; set; } = true;

    public ActionList OnClick { get; } = new();

    /// <summary>What a completed tap on the button does.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick.Invoke();
    }
}
