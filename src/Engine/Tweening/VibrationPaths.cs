using System.Numerics;

namespace Engine;

/// <summary>Lays out the offset paths of punches and shakes. Both start and end at zero.</summary>
internal static class VibrationPaths
{
    /// <summary>
    /// Out to the full punch, back beyond the start by <paramref name="elasticity"/> of the swing, out again a
    /// little less far ... <paramref name="vibrato"/> swings in all, shrinking evenly, then home.
    /// </summary>
    public static Vector3[] Punch(Vector3 punch, int vibrato, float elasticity)
    {
        int swings = Math.Max(1, vibrato);
        elasticity = MathUtil.Clamp01(float.IsFinite(elasticity) ? elasticity : 1f);
        var path = new Vector3[swings + 2];
        for (int i = 1; i <= swings; i++)
        {
            float amplitude = (swings - i + 1) / (float)swings;
            path[i] = (i & 1) == 1 ? punch * amplitude : -punch * (amplitude * elasticity);
        }
        return path;
    }

    /// <summary>
    /// <paramref name="vibrato"/> offsets within <paramref name="strength"/> per axis, each roughly opposite the
    /// last, turned off that line by up to <paramref name="randomness"/> degrees; shrinking towards the end
    /// with <paramref name="fadeOut"/>.
    /// </summary>
    public static Vector3[] Shake(Vector3 strength, int vibrato, float randomness, bool fadeOut, Random random)
    {
        int turns = Math.Max(1, vibrato);
        randomness = Math.Clamp(float.IsFinite(randomness) ? randomness : 0f, 0f, 180f);
        var path = new Vector3[turns + 2];
        var direction = RandomDirection(random);
        for (int i = 1; i <= turns; i++)
        {
            if (i > 1) direction = Turn(-direction, randomness * MathUtil.Deg2Rad, random);
            float amplitude = fadeOut ? (turns - i + 1) / (float)turns : 1f;
            path[i] = direction * strength * amplitude;
        }
        return path;
    }

    private static Vector3 RandomDirection(Random random)
    {
        float z = random.NextSingle() * 2f - 1f;
        float angle = random.NextSingle() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    // Tilts the direction by a random angle up to maxAngle about a random axis square to it.
    private static Vector3 Turn(Vector3 direction, float maxAngle, Random random)
    {
        if (maxAngle <= 0f) return direction;
        var axis = Vector3.Cross(direction, RandomDirection(random));
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(direction, Vector3.UnitY);
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(direction, Vector3.UnitX);
        float angle = (random.NextSingle() * 2f - 1f) * maxAngle;
        return Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }
}
