using Engine;

namespace ToolsAndMechanics.Tutorial;

/// <summary>
/// What the game's scripted tutorials share: the time stop, the hand and the darkening overlay they show,
/// and the clean-up of whatever the current step set up (<see cref="_clearAction"/>, replaced by each step
/// and run once).
/// </summary>
public abstract class GuidedTutorial : TutorialScript
{
    protected static readonly Action NoOp = static () => { };

    /// <summary>The tap the hand shows on a control or an enemy.</summary>
    protected static readonly (HandPointer.State, float)[] TapLoop =
        [(HandPointer.State.Pointing, 0.5f), (HandPointer.State.Pressing, 0.5f)];

    [Inject] internal TimeController? _timeController;
    internal float _startDelay = 1.2f;
    [Required] internal HandPointer? _pointer;
    [Required] internal ShadowingComplex? _shadowing;
    protected Action _clearAction = NoOp;
    /// <summary>A clear screen that takes every touch while this tutorial waits to show its first step; may be empty.</summary>
    internal SceneObject? _touchGuard;

    /// <summary>Whether the hand and the overlay are there to show a step with (the scene warned at start if not).</summary>
    protected bool CanShow() => _pointer.IsNotNull() && _shadowing.IsNotNull();

    protected void StopTime() => _timeController?.AddTimeBlocker(this);

    protected void LetTimeRun() => _timeController?.RemoveTimeBlocker(this);

    /// <summary>Undoes the current step's set-up, once.</summary>
    protected void ClearStep()
    {
        var clear = _clearAction;
        _clearAction = NoOp;
        clear();
    }

    /// <summary>Holds the game's touches back (or lets them go again) while the first step is on its way.</summary>
    protected void HoldTouches(bool hold)
    {
        if (_touchGuard.IsNotNull()) _touchGuard.SetActive(hold);
    }

    /// <summary>Hides the hand and switches the overlay off.</summary>
    protected void HideGuide()
    {
        if (_pointer.IsNotNull()) _pointer.SceneObject.SetActive(false);
        if (_shadowing.IsNotNull()) _shadowing.SetShadowing(false);
    }
}
