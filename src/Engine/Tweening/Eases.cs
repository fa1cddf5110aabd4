namespace Engine;

/// <summary>
/// The ease curves over normalised time: curves 1 to 31 are Penner's easing equations with his defaults
/// (back overshoot 1.70158; elastic amplitude 1 and period 0.3, 0.45 for in-out). Every built-in curve gives
/// exactly 0 at t ≤ 0 and exactly 1 at t ≥ 1; back, elastic and the flashes leave 0..1 in between.
/// </summary>
public static class Eases
{
    /// <summary>Overshoot of the back curves when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Number of flashes of the flash curves when none is given.</summary>
    public const int DefaultFlashes = 2;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <param name="overshoot">back: how far it overshoots; elastic: the amplitude (below 1 counts as 1); flash:
    /// the number of flashes. Not a number (the default) picks each curve's own default.</param>
    /// <param name="period">elastic: the period (0 picks the curve's usual one).</param>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = 0f)
    {
        bool given = float.IsFinite(overshoot);
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.Unset:
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f + 4f * Cube(t - 1f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * Pow4(t - 1f);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = t - 1f; return 1f + u * u * u * u * u; }
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : 1f + 16f * Pow4(t - 1f) * (t - 1f);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - Square(2f * t - 2f)) + 1f);
            case Ease.InBack:
            case Ease.OutBack:
            case Ease.InOutBack:
                return Back(ease, t, given ? overshoot : DefaultOvershoot);
            case Ease.InElastic:
            case Ease.OutElastic:
            case Ease.InOutElastic:
                return Elastic(ease, t, given ? overshoot : 1f, period);
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                return Flash(ease, t, given ? overshoot : DefaultFlashes);
            default: return -t * (t - 2f);
        }
    }

    private static float Square(float v) => v * v;
    private static float Cube(float v) => v * v * v;
    private static float Pow4(float v) => v * v * v * v;

    private static float Back(Ease ease, float t, float s)
    {
        switch (ease)
        {
            case Ease.InBack: return t * t * ((s + 1f) * t - s);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            default:
                {
                    s *= 1.525f;
                    float u = t * 2f;
                    if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                    u -= 2f;
                    return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
                }
        }
    }

    // Penner's elastic: a decaying sine, 2^(10(t-1)) on the way in and 2^(-10t) on the way out, with the phase
    // s chosen so the curve leaves 0 (in) or reaches 1 (out) at the right point. The out curve is written out,
    // not mirrored from the in curve: the two differ in phase.
    private static float Elastic(Ease ease, float t, float amplitude, float period)
    {
        float p = period > 0f ? period : ease == Ease.InOutElastic ? 0.45f : 0.3f;
        float s;
        if (amplitude <= 1f) { amplitude = 1f; s = p / 4f; }
        else
        {
            s = p / TwoPi * MathF.Asin(1f / amplitude);
        }

        switch (ease)
        {
            case Ease.InElastic:
                {
                    float u = t - 1f;
                    return -(amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
                }
            case Ease.OutElastic:
                return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
            default:
                {
                    float u = 2f * t - 1f;
                    if (u < 0f) return -0.5f * (amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
                    return amplitude * MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * TwoPi / p) * 0.5f + 1f;
                }
        }
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // The value runs up to the end, back to the start, up again... `flashes` times before it stays at the end;
    // the in/out forms curve each run like the matching quad.
    private static float Flash(Ease ease, float t, float flashes)
    {
        int count = Math.Max(1, (int)MathF.Round(flashes));
        int runs = 2 * count - 1;
        float x = t * runs;
        int run = Math.Min((int)x, runs - 1);
        float local = x - run;
        local = ease switch
        {
            Ease.InFlash => local * local,
            Ease.OutFlash => -local * (local - 2f),
            Ease.InOutFlash => local < 0.5f ? 2f * local * local : -1f + (4f - 2f * local) * local,
            _ => local,
        };
        return (run & 1) == 0 ? local : 1f - local;
    }
}
