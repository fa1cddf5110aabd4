using Engine;

/// <summary>
/// A button that tints a whole list of graphics on each change of state (colour-tint mode only, on real time,
/// alpha included, without the colour multiplier) and reports every change of its interactable flag through
/// <see cref="onInteractableChange"/> at the state transition that follows it. Its own target graphic changes
/// only if it is listed.
/// </summary>
public class ExtendedButton : Button
{
    /// <summary>Raised with the new flag; never empty.</summary>
    public event Action<bool> onInteractableChange = static _ => { };

    internal Graphic?[] m_TargetGraphics = [];
    private bool _lastInteractale;

    public override void OnCreate()
    {
        base.OnCreate();
        _lastInteractale = Interactable;
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        if (Transition == ButtonTransition.ColorTint)
        {
            var block = Colors;
            var color = block.ColorOf(state);
            float duration = instant ? 0f : block.FadeDuration;
            foreach (var graphic in m_TargetGraphics)
                if (graphic.IsNotNull()) graphic.CrossFadeColor(color, duration, ignoreTimeScale: true, useAlpha: true);
        }
        if (Interactable == _lastInteractale) return;
        _lastInteractale = Interactable;
        onInteractableChange(_lastInteractale);
    }
}
