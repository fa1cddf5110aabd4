using System.Numerics;

namespace Engine;

// Making tweens. A new tween plays from the runner's next update; see TweenSettings for its settings.
public sealed partial class TweenRunner
{
    public FloatTween To(Func<float> getter, Action<float> setter, float end, float duration) => new(this, getter, setter, end, duration);
    public IntTween To(Func<int> getter, Action<int> setter, int end, float duration) => new(this, getter, setter, end, duration);
    public Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => new(this, getter, setter, end, duration);
    public Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => new(this, getter, setter, end, duration);
    public QuaternionTween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => new(this, getter, setter, end, duration);
    public ColorTween To(Func<Color> getter, Action<Color> setter, Color end, float duration) => new(this, getter, setter, end, duration);

    /// <summary>An empty sequence; fill it before the next update.</summary>
    public TweenSequence Sequence() => new(this);

    /// <summary>Swings the value towards start + <paramref name="punch"/> and back, <paramref name="vibrato"/> times,
    /// overshooting the start on the way back by <paramref name="elasticity"/> (0..1) of each swing.</summary>
    public Vector3VibrationTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        new(this, getter, setter, duration, VibrationPaths.Punch(punch, vibrato, elasticity), smooth: true, snapping: false);

    /// <summary>A punch of a rotation by <paramref name="punchEuler"/> degrees.</summary>
    public RotationVibrationTween PunchRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punchEuler, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        new(this, getter, setter, duration, VibrationPaths.Punch(punchEuler, vibrato, elasticity));

    /// <summary>
    /// Shakes the value around its start within <paramref name="strength"/> per axis, <paramref name="vibrato"/>
    /// changes of direction, each varied by up to <paramref name="randomness"/> degrees; drawn from
    /// <paramref name="random"/>, or the runner's own source when none is given.
    /// </summary>
    public Vector3VibrationTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, Random? random = null) =>
        new(this, getter, setter, duration, VibrationPaths.Shake(strength, vibrato, randomness, fadeOut, random ?? Random),
            smooth: false, snapping: snapping);

    /// <summary>Moves the value by <paramref name="by"/>, adding up with any other move of it.</summary>
    public BlendableMoveTween BlendableMove(Func<Vector3> getter, Action<Vector3> setter, Vector3 by, float duration) =>
        new(this, getter, setter, by, duration);
}
