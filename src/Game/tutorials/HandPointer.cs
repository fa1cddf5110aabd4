using System.Numerics;
using Engine;

namespace ToolsAndMechanics.Tutorial;

/// <summary>
/// The tutorials' hand: a picture on a screen overlay canvas, so its world position is a screen point in
/// pixels. It points at controls or at world objects (through the main camera), taps by looping its
/// pictures, swipes from place to place, and mirrors itself near the right and bottom edges so it stays on
/// screen. Everything it animates runs on unscaled time: it moves while the tutorials stop the game.
/// </summary>
public class HandPointer : Component, IAfterEveryFrame, IOnDeactivate
{
    public enum State { Pointing = 0, Pressing = 1, Up = 2 }

    internal State _state;
    [Required] internal Sprite? spritePointing;
    [Required] internal Sprite? spritePressing;
    [Required] internal Sprite? spriteUp;
    [Required] internal Image? _image;
    [Required] internal SceneObject? particlesPressGO;
    private RectTransform? _transform;
    internal bool isFollowing;
    private Component? _followTarget;
    internal TweenSequence? stateSwitchSeq;

    public State CurrentState => _state;

    /// <summary>The hand's own rectangle.</summary>
    public RectTransform? transform { get => _transform; protected set => _transform = value; }

    [Inject]
    public void Init() => transform = GetComponent<RectTransform>();

    public void SetState(State state)
    {
        if (_state == State.Pressing && particlesPressGO.IsNotNull()) particlesPressGO.SetActive(false);
        _state = state;
        switch (state)
        {
            case State.Up: Show(spriteUp); break;
            case State.Pressing:
                Show(spritePressing);
                if (particlesPressGO.IsNotNull()) particlesPressGO.SetActive(true);
                break;
            case State.Pointing: Show(spritePointing); break;
        }
    }

    private void Show(Sprite? sprite)
    {
        if (_image.IsNotNull()) _image.Sprite = sprite;
    }

    /// <summary>An endless loop of (picture, seconds) on unscaled time, replacing the running one.</summary>
    public TweenSequence StateSwitchSequence(params (State State, float Delay)[] stateNDelay)
    {
        if (stateSwitchSeq is { IsActive: true }) stateSwitchSeq.Kill();
        var sequence = TweenRunner.Of(Scene!).Sequence().SetTarget(this);
        foreach (var (state, delay) in stateNDelay)
        {
            var s = state;
            sequence.AppendCallback(() => SetState(s));
            sequence.AppendInterval(delay);
        }
        sequence.SetTimeMode(TweenTimeMode.Unscaled).SetLoops(-1, LoopType.Restart);
        stateSwitchSeq = sequence;
        return sequence;
    }

    public void Follow(Component? target)
    {
        _followTarget = target.IsNotNull() ? target : null;
        isFollowing = _followTarget is not null;
    }

    public void StopFollow()
    {
        isFollowing = false;
        _followTarget = null;
    }

    public void AfterEveryFrame()
    {
        if (isFollowing && _followTarget.IsNotNull()) PointOn(_followTarget);
    }

    public void PointOn(Component target) => PointOn(target.SceneObject, Vector3.Zero);
    public void PointOn(Component target, Vector3 offset) => PointOn(target.SceneObject, offset);
    public void PointOn(SceneObject target) => PointOn(target, Vector3.Zero);

    public void PointOn(SceneObject target, Vector3 offset)
    {
        var p = target.Transform.Position + offset;
        if (target.GetComponent<RectTransform>() is not null) PointOnScreen(p);
        else PointOnWorld(p);
    }

    public void PointOnWorld(Vector3 worldPosition) => PointOnScreen(GetScreenPosition(worldPosition));

    public void PointOnScreen(Vector3 screenPosition)
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        Transform.Position = screenPosition;
        var size = PixelSize();
        float screenWidth = Scene?.ScreenSize.X ?? 0f;
        Transform.LocalScale = new Vector3(
            screenPosition.X > screenWidth - 0.5f * size.X ? -1f : 1f,
            screenPosition.Y < 0.5f * size.Y ? -1f : 1f,
            1f);
    }

    /// <summary>Points at the centre of a control's rectangle; the mirroring stays as it is.</summary>
    public void PointOnCenter(RectTransform targetRT)
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        Transform.Position = targetRT.WorldCenter;
    }

    /// <summary>Points at a spot of a control given as fractions of its rectangle from the bottom-left; the mirroring stays as it is.</summary>
    public void PointOnRect(RectTransform targetRT, Vector2 fraction)
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        var r = targetRT.Rect;
        var local = r.Position + fraction * r.Size;
        Transform.Position = targetRT.Transform.TransformPoint(new Vector3(local.X, local.Y, 0f));
    }

    public Tween SwipeTo(Component target, float duration) => SwipeTo(target.SceneObject, duration, Vector3.Zero);
    public Tween SwipeTo(Component target, float duration, Vector3 offset) => SwipeTo(target.SceneObject, duration, offset);
    public Tween SwipeTo(SceneObject target, float duration) => SwipeTo(target, duration, Vector3.Zero);

    public Tween SwipeTo(SceneObject target, float duration, Vector3 offset)
    {
        var p = target.Transform.Position + offset;
        return target.GetComponent<RectTransform>() is not null ? SwipeToScreenPos(p, duration) : SwipeToWorldPos(p, duration);
    }

    /// <summary>The swipe's end is the screen point of <paramref name="worldPosition"/> now, not where it goes later.</summary>
    public Tween SwipeToWorldPos(Vector3 worldPosition, float duration) => SwipeToScreenPos(GetScreenPosition(worldPosition), duration);

    public Tween SwipeToScreenPos(Vector3 screenTarget, float duration) =>
        Transform.MoveTo(screenTarget, duration).SetEase(Ease.Linear).SetTimeMode(TweenTimeMode.Unscaled);

    public void OnDeactivate()
    {
        if (stateSwitchSeq is { IsActive: true }) stateSwitchSeq.Kill();
        stateSwitchSeq = null;
        var runner = Scene?.GetSystem<TweenRunner>();
        if (runner is null) return;
        runner.Kill(this);
        runner.Kill(Transform);
    }

    private Vector3 GetScreenPosition(Vector3 worldPosition)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            Log.Warning($"{SceneObject.Name}: no main camera to point into the world with");
            return Transform.Position;
        }
        var s = camera.WorldToScreenPoint(worldPosition);
        return new Vector3(s.X, s.Y, 0f);
    }

    private Vector2 PixelSize()
    {
        var rect = _transform ?? GetComponent<RectTransform>();
        if (rect is null) return Vector2.Zero;
        var scale = Transform.LossyScale;
        return rect.Rect.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }
}
