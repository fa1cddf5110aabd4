namespace Engine;

/// <summary>
/// An on-screen button. Click listeners run in the order they were added, only while the button and the
/// canvas groups above it are interactable. Its look follows its state (normal, highlighted while the
/// pointer is over it, pressed, selected after a press, disabled): the state-transition step runs at once on
/// activation and, with the colour block's fade, on every change of <see cref="Interactable"/> and on pointer
/// enter, exit, press and release. A colour tint fades the target graphic's tint on unscaled time and never
/// writes its colour. Derived buttons may replace <see cref="DoStateTransition"/>.
/// </summary>
public class Button : Component, IOnCreate, IOnActivate, IOnDeactivate,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _selected;
    private bool _lastEffectiveInteractable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) DropSelection();
            _lastEffectiveInteractable = IsInteractable();
            if (IsActiveAndEnabled) EvaluateAndTransition(instant: false);
        }
    }

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    /// <summary>The graphic the transition acts on; the first graphic on the object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public SpriteState SpriteState { get; set; } = new();
    public AnimationTriggers AnimationTriggers { get; set; } = new();

    /// <summary>Raised with the state's trigger name when the transition mode is animation.</summary>
    public event Action<string>? AnimationTriggered;

    public ActionList OnClick { get; } = new();

    public bool IsPointerInside => _pointerInside;
    public bool IsPointerDown => _pointerDown;
    public bool IsSelected => _selected;

    /// <summary>Whether it can be used now: its own flag and every canvas group above it.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            if (_selected) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>What a completed tap on the button does.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (Scene?.GetSystem<SoundBoard>() is { ButtonCue: { } cue } sounds) sounds.Raise(cue, SoundTime.Unscaled);
        OnClick.Invoke();
    }

    public virtual void OnCreate()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        _lastEffectiveInteractable = IsInteractable();
    }

    public virtual void OnActivate() => EvaluateAndTransition(instant: true);

    public virtual void OnDeactivate()
    {
        DropSelection();
        _pointerInside = _pointerDown = false;
        DoStateTransition(SelectionState.Normal, instant: true);
    }

    public void OnPointerDown(PointerEvent e) { _pointerDown = true; EvaluateAndTransition(false); }
    public void OnPointerUp(PointerEvent e) { _pointerDown = false; EvaluateAndTransition(false); }
    public void OnPointerClick(PointerEvent e) => Click();
    public void OnPointerEnter(PointerEvent e) { _pointerInside = true; EvaluateAndTransition(false); }
    public void OnPointerExit(PointerEvent e) { _pointerInside = false; EvaluateAndTransition(false); }

    internal void SetSelected(bool selected)
    {
        if (_selected == selected) return;
        _selected = selected;
        if (IsActiveAndEnabled) EvaluateAndTransition(false);
    }

    /// <summary>A canvas group above changed its interactable gate.</summary>
    internal void OnGroupsChanged()
    {
        bool now = IsInteractable();
        if (now == _lastEffectiveInteractable) return;
        _lastEffectiveInteractable = now;
        if (!now) DropSelection();
        if (IsActiveAndEnabled) EvaluateAndTransition(false);
    }

    // Quietly: the caller runs the one transition that follows.
    private void DropSelection()
    {
        if (!_selected) return;
        _selected = false;
        Scene?.GetSystem<EventSystem>()?.Deselect(this);
    }

    private void EvaluateAndTransition(bool instant) => DoStateTransition(CurrentState, instant);

    /// <summary>Shows <paramref name="state"/>: at once when <paramref name="instant"/>, else with the fade.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        switch (Transition)
        {
            case ButtonTransition.ColorTint:
                var block = Colors;
                TargetGraphic?.CrossFadeColor(block.ColorOf(state) * block.ColorMultiplier,
                    instant ? 0f : block.FadeDuration, ignoreTimeScale: true, useAlpha: true);
                break;
            case ButtonTransition.SpriteSwap:
                if (TargetGraphic is Image image) image.OverrideSprite = SpriteState.SpriteOf(state);
                break;
            case ButtonTransition.Animation:
                AnimationTriggered?.Invoke(AnimationTriggers.TriggerOf(state));
                break;
        }
    }
}
