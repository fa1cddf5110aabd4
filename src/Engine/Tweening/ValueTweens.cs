using System.Numerics;

namespace Engine;

// The value kinds the game animates. Each says how its values mix, move and differ.

/// <summary>Tweens a float (alpha, fill, slider value...).</summary>
public sealed class FloatTween : ValueTween<float>
{
    internal FloatTween(TweenRunner runner, Func<float> getter, Action<float> setter, float end, float duration)
        : base(runner, getter, setter, end, duration) { }

    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    private protected override float Add(float value, float offset) => value + offset;
    private protected override float Difference(float from, float to) => to - from;
    private protected override float Repeat(float value, float change, int times) => value + change * times;
}

/// <summary>Counts in whole numbers: each step shows the nearest integer on the way.</summary>
public sealed class IntTween : ValueTween<int>
{
    internal IntTween(TweenRunner runner, Func<int> getter, Action<int> setter, int end, float duration)
        : base(runner, getter, setter, end, duration) { }

    private protected override int Lerp(int a, int b, float t) =>
        (int)Math.Clamp(Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue);
    private protected override int Add(int value, int offset) => unchecked(value + offset);
    private protected override int Difference(int from, int to) => unchecked(to - from);
    private protected override int Repeat(int value, int change, int times) => unchecked(value + change * times);
}

/// <summary>Tweens a two-dimensional vector (anchored positions).</summary>
public sealed class Vector2Tween : ValueTween<Vector2>
{
    internal Vector2Tween(TweenRunner runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        : base(runner, getter, setter, end, duration) { }

    private protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    private protected override Vector2 Add(Vector2 value, Vector2 offset) => value + offset;
    private protected override Vector2 Difference(Vector2 from, Vector2 to) => to - from;
    private protected override Vector2 Repeat(Vector2 value, Vector2 change, int times) => value + change * times;
}

/// <summary>Tweens a three-dimensional vector (positions, scales) in a straight line.</summary>
public sealed class Vector3Tween : ValueTween<Vector3>
{
    internal Vector3Tween(TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        : base(runner, getter, setter, end, duration) { }

    private protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    private protected override Vector3 Add(Vector3 value, Vector3 offset) => value + offset;
    private protected override Vector3 Difference(Vector3 from, Vector3 to) => to - from;
    private protected override Vector3 Repeat(Vector3 value, Vector3 change, int times) => value + change * times;
}

/// <summary>
/// Turns by the shortest way between the two rotations. A relative end rotation is applied in the target's
/// own frame (end = start × offset).
/// </summary>
public sealed class QuaternionTween : ValueTween<Quaternion>
{
    internal QuaternionTween(TweenRunner runner, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        : base(runner, getter, setter, end, duration) { }

    // Slerp stops at its ends; eases that overshoot (back, elastic) swing past them through the offset's angle.
    private protected override Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        if (t >= 0f && t <= 1f) return Quaternion.Normalize(Quaternion.Slerp(a, b, t));
        var offset = Difference(a, b);
        if (offset.W < 0f) offset = Quaternion.Negate(offset);
        float angle = 2f * MathF.Acos(Math.Clamp(offset.W, -1f, 1f));
        var axis = new Vector3(offset.X, offset.Y, offset.Z);
        if (angle < 1e-6f || axis.LengthSquared() < 1e-12f) return a;
        return Quaternion.Normalize(a * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
    }

    private protected override Quaternion Add(Quaternion value, Quaternion offset) => Quaternion.Normalize(value * offset);
    private protected override Quaternion Difference(Quaternion from, Quaternion to) => Quaternion.Normalize(Quaternion.Inverse(from) * to);
}

/// <summary>Tweens a colour, each channel alpha included on its own.</summary>
public sealed class ColorTween : ValueTween<Color>
{
    internal ColorTween(TweenRunner runner, Func<Color> getter, Action<Color> setter, Color end, float duration)
        : base(runner, getter, setter, end, duration) { }

    private protected override Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
    private protected override Color Add(Color value, Color offset) =>
        new(value.R + offset.R, value.G + offset.G, value.B + offset.B, value.A + offset.A);
    private protected override Color Difference(Color from, Color to) =>
        new(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A);
}
