namespace Engine;

public enum AnimatorUpdateMode { Scaled, Unscaled }

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one current state with its time, moved on by
/// triggers and fed by float parameters. It advances when a picture of the frame is drawn (see
/// <see cref="AnimatorSystem"/>), on scaled game time or, with <see cref="UpdateMode"/> Unscaled, on real time (it then plays while the
/// game is paused). A set trigger waits until a state uses it: at the next advance the first state (in the
/// controller's order) whose trigger is set is entered and that trigger is used up. Each activation starts
/// over in the default state with no trigger set, so a pooled model starts fresh. With
/// <see cref="ApplyPose"/> the current state's swings turn the model's nodes after each advance.
/// </summary>
public sealed partial class Animator : Component, IOnActivate, IOnDeactivate
{
    [NotCopied] internal int SystemIndex = -1;
    [NotCopied] internal AnimatorSystem? Owner;
    [NotCopied] internal bool PoseStale;
    [NotCopied] private int _state = -1;
    [NotCopied] private float _stateTime;
    [NotCopied] private bool _warnedNoController;

    private AnimatorController? _controller;

    /// <summary>The states it plays; a new controller starts over in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (value == _controller) return;
            _controller = value;
            _state = value?.DefaultIndex ?? -1;
            _stateTime = 0f;
        }
    }
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Scaled;
    /// <summary>Multiplies the playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Whether the animator turns the model's nodes itself (off: the drawing side reads the pose).</summary>
    public bool ApplyPose { get; set; } = true;

    public AnimatorState? CurrentState =>
        Controller is { } c && _state >= 0 && _state < c.States.Count ? c.States[_state] : null;

    public string CurrentStateName => CurrentState?.Name ?? "";

    /// <summary>Seconds since the current state was entered (at its playback speed).</summary>
    public float StateTime => _stateTime;

    /// <summary>The state's time over its length: the whole part counts finished cycles.</summary>
    public float NormalizedTime => CurrentState is { } s ? _stateTime / s.Length : 0f;

    public bool IsInState(string name) => CurrentState?.Name == name;

    /// <summary>Enters the named state at once, from its start; false (and a warning) if the controller lacks it.</summary>
    public bool Play(string stateName)
    {
        int i = Controller?.IndexOf(stateName) ?? -1;
        if (i < 0)
        {
            Log.Warning($"{SceneObject?.Name}: animator has no state '{stateName}'");
            return false;
        }
        Enter(i);
        return true;
    }

    /// <summary>Moves the animator on by one frame; the scene's animator system calls it.</summary>
    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        var controller = Controller;
        if (controller is null) return;
        if (_state < 0 || _state >= controller.States.Count) Enter(controller.DefaultIndex);
        if (_triggerCount > 0) TakeTrigger(controller);
        var state = CurrentState;
        if (state is null) return;

        float dt = UpdateMode == AnimatorUpdateMode.Unscaled ? unscaledDeltaTime : deltaTime;
        if (state.TimeParameter.Length > 0)
        {
            _stateTime = GetFloat(state.TimeParameter) * state.Length;
        }
        else
        {
            float speed = Speed * (state.SpeedParameter.Length > 0 ? GetFloat(state.SpeedParameter) : 1f);
            _stateTime += dt * speed;
        }
        if (!state.Loop && state.Next.Length > 0 && _stateTime >= state.Length)
        {
            int next = controller.IndexOf(state.Next);
            if (next >= 0) Enter(next);
            else controller.WarnUnknownTrigger(state.Next);
        }
        if (!ApplyPose) return;
        if (Owner is { PoseWhenDrawn: true }) PoseStale = true;
        else PoseModel();
    }

    private void TakeTrigger(AnimatorController controller)
    {
        var states = controller.States;
        for (int i = 0; i < states.Count; i++)
        {
            string trigger = states[i].TriggerName;
            if (!RemoveTrigger(trigger)) continue;
            Enter(i);
            return;
        }
        // A stray trigger stays set (it may be meant for a state added later); it is reported once per controller.
        for (int i = 0; i < _triggerCount; i++)
            if (!controller.HasTrigger(_triggers[i])) controller.WarnUnknownTrigger(_triggers[i]);
    }

    private void Enter(int index)
    {
        _state = index;
        _stateTime = 0f;
    }

    public void OnActivate()
    {
        ClearTriggers();
        _state = Controller?.DefaultIndex ?? -1;
        _stateTime = 0f;
        if (Controller is null && !_warnedNoController)
        {
            _warnedNoController = true;
            Log.Warning($"{SceneObject.Name}: animator has no controller");
        }
        AnimatorSystem.For(Scene!).Add(this);
    }

    public void OnDeactivate() => Scene?.GetSystem<AnimatorSystem>()?.Remove(this);
}
