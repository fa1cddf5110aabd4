namespace Brindlemoor.Desktop.Audio;

/// <summary>The shapes a tone can take; noise is white noise, filtered by the layer.</summary>
internal enum Wave { Sine, Triangle, Square, Saw, Noise }

/// <summary>
/// One layer of a synthesized sound: a wave gliding from one pitch to another (exponentially, as the ear
/// hears it), under an attack–decay envelope, starting after a delay. Noise is smoothed by a one-pole
/// low-pass whose cut-off is <see cref="Brightness"/> (0 dull to 1 bright).
/// </summary>
internal readonly record struct Tone(Wave Wave, float StartHz, float EndHz, float Delay, float Attack, float Length,
    float Gain = 1f, float Brightness = 1f, float DecayPower = 2f);

/// <summary>
/// A small tone and noise generator: renders layers of <see cref="Tone"/> into mono samples and scales the
/// mix to a chosen peak, so every sound comes out at the loudness it was designed for. Its noise has its own
/// fixed seed: the same sound every start, and nothing taken from the game's random source.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    public static float[] Render(float peak, params Tone[] layers)
    {
        float seconds = 0f;
        foreach (var t in layers) seconds = MathF.Max(seconds, t.Delay + t.Length);
        var samples = new float[(int)MathF.Ceiling(seconds * SampleRate) + 1];
        var noise = new Random(7);
        foreach (var t in layers) Add(samples, t, noise);
        return Normalize(samples, peak);
    }

    /// <summary>Adds one layer into <paramref name="into"/> from <paramref name="startSample"/> on, wrapping at the end (for loops).</summary>
    public static void Add(float[] into, Tone t, Random noise, int startSample = -1, bool wrap = false)
    {
        int start = startSample >= 0 ? startSample : (int)(t.Delay * SampleRate);
        int count = (int)(t.Length * SampleRate);
        if (count <= 0) return;
        double phase = 0, hz = t.StartHz, glide = Math.Pow(t.EndHz / t.StartHz, 1.0 / count);
        float smooth = 0f, alpha = Math.Clamp(t.Brightness, 0.001f, 1f);
        float envelope = 0f, envelopeStep = 0f;
        for (int i = 0; i < count; i++)
        {
            int at = start + i;
            if (at >= into.Length)
            {
                if (!wrap) break;
                at %= into.Length;
            }
            // The envelope is smooth: worked out every few samples and followed in straight lines between.
            if (i % EnvelopeStride == 0)
            {
                envelope = Envelope(i, count, t);
                envelopeStep = (Envelope(Math.Min(i + EnvelopeStride, count), count, t) - envelope) / EnvelopeStride;
            }
            else
            {
                envelope += envelopeStep;
            }

            phase += hz / SampleRate;
            hz *= glide;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float value = t.Wave switch
            {
                Wave.Sine => MathF.Sin(MathF.Tau * p),
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Wave.Square => p < 0.5f ? 0.6f : -0.6f,
                Wave.Saw => (2f * p - 1f) * 0.6f,
                _ => (float)(noise.NextDouble() * 2 - 1),
            };
            if (t.Wave == Wave.Noise) value = smooth += alpha * (value - smooth);
            into[at] += value * t.Gain * envelope;
        }
    }

    private const int EnvelopeStride = 16;

    // A quick rise, then a fall to silence at the layer's end (steeper with a larger power).
    private static float Envelope(int sample, int count, Tone t)
    {
        float time = sample / (float)SampleRate;
        float rise = t.Attack > 0f ? MathF.Min(1f, time / t.Attack) : 1f;
        return rise * MathF.Pow(1f - sample / (float)count, t.DecayPower);
    }

    public static float[] Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f || !float.IsFinite(max)) return samples;
        float scale = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
        return samples;
    }

    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
