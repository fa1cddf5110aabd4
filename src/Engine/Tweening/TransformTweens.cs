using System.Numerics;

namespace Engine;

/// <summary>
/// Tween shortcuts on a transform. Each tween is made on the runner of the transform's scene, has the
/// transform as its target (so <see cref="KillTweens"/> and <see cref="TweenRunner.Kill(object, bool)"/> find
/// it) and is killed by the runner once the transform's object is destroyed. Rotations take the shortest way.
/// </summary>
public static class TransformTweens
{
    public static Vector3Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        RunnerFor(transform).To(() => transform.Position, v => transform.Position = v, end, duration).SetTarget(transform);

    public static Vector3Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        RunnerFor(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform);

    public static QuaternionTween RotateTo(this Transform transform, Quaternion end, float duration) =>
        RunnerFor(transform).To(() => transform.Rotation, v => transform.Rotation = v, end, duration).SetTarget(transform);

    public static QuaternionTween RotateTo(this Transform transform, Vector3 endEulerDegrees, float duration) =>
        transform.RotateTo(MathUtil.FromEulerDegrees(endEulerDegrees), duration);

    public static QuaternionTween LocalRotateTo(this Transform transform, Quaternion end, float duration) =>
        RunnerFor(transform).To(() => transform.LocalRotation, v => transform.LocalRotation = v, end, duration).SetTarget(transform);

    public static QuaternionTween LocalRotateTo(this Transform transform, Vector3 endEulerDegrees, float duration) =>
        transform.LocalRotateTo(MathUtil.FromEulerDegrees(endEulerDegrees), duration);

    public static Vector3Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        RunnerFor(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(transform);

    public static Vector3Tween ScaleTo(this Transform transform, float end, float duration) =>
        transform.ScaleTo(new Vector3(end), duration);

    public static Vector3VibrationTween PunchLocalPosition(this Transform transform, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        RunnerFor(transform).Punch(() => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration, vibrato, elasticity)
            .SetTarget(transform);

    public static RotationVibrationTween PunchLocalRotation(this Transform transform, Vector3 punchEulerDegrees, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        RunnerFor(transform).PunchRotation(() => transform.LocalRotation, v => transform.LocalRotation = v, punchEulerDegrees,
            duration, vibrato, elasticity).SetTarget(transform);

    public static Vector3VibrationTween PunchScale(this Transform transform, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        RunnerFor(transform).Punch(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity)
            .SetTarget(transform);

    public static Vector3VibrationTween ShakeLocalPosition(this Transform transform, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, Random? random = null) =>
        RunnerFor(transform).Shake(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength,
            vibrato, randomness, snapping, fadeOut, random).SetTarget(transform);

    /// <summary>Moves the world position by <paramref name="by"/>; several such moves on one transform add up.</summary>
    public static BlendableMoveTween BlendableMoveBy(this Transform transform, Vector3 by, float duration) =>
        RunnerFor(transform).BlendableMove(() => transform.Position, v => transform.Position = v, by, duration).SetTarget(transform);

    /// <summary>Kills the tweens whose target is this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.SceneObject.Scene?.GetSystem<TweenRunner>()?.Kill(transform, complete) ?? 0;

    private static TweenRunner RunnerFor(Transform transform)
    {
        var scene = transform.SceneObject.Scene;
        if (scene is not null) return TweenRunner.Of(scene);
        // A template or a detached object has no frame to run its tweens in; the tween is made but never moves.
        Log.Warning($"Tween: {transform.SceneObject.Name} is in no scene; its tween will not play.");
        return new TweenRunner();
    }
}
