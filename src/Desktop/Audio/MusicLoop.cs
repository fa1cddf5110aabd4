namespace Brindlemoor.Desktop.Audio;

/// <summary>
/// The quiet background loop: four soft chords (I, vi, IV, V) with a plucked bass and a light arpeggio,
/// two bars each. Every note ends before the loop does, except those that wrap round into its start, so
/// the seam cannot be heard.
/// </summary>
internal static class MusicLoop
{
    public const float Peak = 0.45f;
    private const float Beat = 60f / 84f;

    public static float[] Render()
    {
        int[][] chords = [[-9, -5, -2, 3], [-12, -9, -5, 0], [-16, -12, -9, -4], [-14, -10, -7, -2]];
        int[] bass = [-21, -24, -28, -26];
        const int beatsPerChord = 8;
        int length = (int)(chords.Length * beatsPerChord * Beat * Synth.SampleRate);
        var samples = new float[length];
        var noise = new Random(11);
        for (int c = 0; c < chords.Length; c++)
        {
            int start = (int)(c * beatsPerChord * Beat * Synth.SampleRate);
            float span = beatsPerChord * Beat;
            // The pad swells in and out over its two bars, running a little into the next chord.
            foreach (int note in chords[c])
            {
                Synth.Add(samples, new Tone(Wave.Sine, Synth.Note(note), Synth.Note(note), 0f, span * 0.35f, span * 1.15f,
                    Gain: 0.22f, DecayPower: 1.2f), noise, start, wrap: true);
            }

            for (int b = 0; b < beatsPerChord; b += 2)
            {
                Synth.Add(samples, new Tone(Wave.Triangle, Synth.Note(bass[c]), Synth.Note(bass[c]), 0f, 0.01f, Beat * 1.8f,
                    Gain: 0.5f, DecayPower: 2.5f), noise, start + (int)(b * Beat * Synth.SampleRate), wrap: true);
            }

            for (int b = 0; b < beatsPerChord; b++)
            {
                int note = chords[c][(b * 3) % chords[c].Length] + 12;
                Synth.Add(samples, new Tone(Wave.Triangle, Synth.Note(note), Synth.Note(note), 0f, 0.005f, Beat * 0.9f,
                    Gain: 0.12f, DecayPower: 3f), noise, start + (int)((b + 0.5f) * Beat * Synth.SampleRate), wrap: true);
            }
        }
        return Synth.Normalize(samples, Peak);
    }
}
