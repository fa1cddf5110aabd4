/*
 * Describes each sound as layers of tones for Synth, together with its voice cap and loudness. The
 * table holds render functions rather than samples: RaylibAudioOutput calls them once while
 * loading, whereas SoundMixer reads only names, caps and volumes. Each function mixes its layers
 * and scales the result to its own peak, so a layer's Gain sets only its share within the sound.
 */
namespace Brindlemoor.Desktop.Audio;

/// <summary>
/// What each of the game's sounds is made of, and how many copies of it may sound at once. Short and soft:
/// they repeat all game long, often many in a second.
/// </summary>
internal static class SoundRecipes
{
    /// <summary>A sound's samples, its voice cap and its loudness in the mix (0 to 1).</summary>
    public sealed record Recipe(string Name, Func<float[]> Render, int Voices, float Volume);

    /// <summary>
    /// Arguments are semitones from A4 (440 Hz): 3 gives 440 · 2^(3/12), about 523 Hz, and 15 is an
    /// octave above that.
    /// </summary>
    private static readonly float C5 = Synth.Note(3), E5 = Synth.Note(7), G5 = Synth.Note(10), C6 = Synth.Note(15);
    private static readonly float G4 = Synth.Note(-2), B5 = Synth.Note(14), E6 = Synth.Note(19);

    /// <summary>
    /// Volume is multiplied by the mixer's crowd factor and clamped to 1: four sword hits in one
    /// frame give 0.5 · 1.5 = 0.75, while two cannon shots give 0.9 · 1.25 and are cut to 1.
    /// </summary>
    public static IReadOnlyList<Recipe> All { get; } =
    [
        new(GameSounds.Spawn, Spawn, 3, 0.45f),
        new(GameSounds.SwordHit, SwordHit, 4, 0.5f),
        new(GameSounds.ArrowShot, ArrowShot, 4, 0.4f),
        new(GameSounds.CannonShot, CannonShot, 2, 0.9f),
        new(GameSounds.CoinPicked, CoinPicked, 4, 0.5f),
        new(GameSounds.Merge, Merge, 2, 0.8f),
        new(GameSounds.NewSoldierLevel, NewSoldierLevel, 1, 0.8f),
        new(GameSounds.LevelWon, LevelWon, 1, 0.85f),
        new(GameSounds.ButtonPress, ButtonPress, 2, 0.6f),
    ];

    private static float[] Spawn() => Synth.Render(0.6f,
        new Tone(Wave.Sine, 420f, 880f, 0f, 0.005f, 0.14f),
        new Tone(Wave.Triangle, 840f, 1500f, 0f, 0.005f, 0.08f, Gain: 0.25f));

    // A clang: a click of bright noise over two inharmonic ringing partials.
    private static float[] SwordHit() => Synth.Render(0.6f,
        new Tone(Wave.Noise, 1f, 1f, 0f, 0.001f, 0.035f, Gain: 0.8f, Brightness: 0.8f),
        new Tone(Wave.Sine, 1250f, 1230f, 0f, 0.001f, 0.18f, Gain: 0.5f, DecayPower: 3f),
        new Tone(Wave.Sine, 1873f, 1850f, 0f, 0.001f, 0.12f, Gain: 0.35f, DecayPower: 3f),
        new Tone(Wave.Triangle, 310f, 260f, 0f, 0.001f, 0.06f, Gain: 0.4f));

    /// <summary>
    /// The noise takes 0.03 s to rise, so it swishes instead of clicking.
    /// </summary>
    private static float[] ArrowShot() => Synth.Render(0.5f,
        new Tone(Wave.Noise, 1f, 1f, 0f, 0.03f, 0.2f, Brightness: 0.35f, DecayPower: 1.5f),
        new Tone(Wave.Triangle, 220f, 140f, 0f, 0.002f, 0.05f, Gain: 0.5f));

    /// <summary>
    /// Brightness is the share of the way the filter moves towards each new noise value: 0.08
    /// leaves a rumble, 0.6 a short crack on top.
    /// </summary>
    private static float[] CannonShot() => Synth.Render(0.85f,
        new Tone(Wave.Sine, 130f, 42f, 0f, 0.003f, 0.42f, DecayPower: 2.5f),
        new Tone(Wave.Noise, 1f, 1f, 0f, 0.002f, 0.3f, Gain: 0.9f, Brightness: 0.08f),
        new Tone(Wave.Noise, 1f, 1f, 0f, 0.001f, 0.04f, Gain: 0.4f, Brightness: 0.6f));

    /// <summary>
    /// The second note enters at 0.07 s, before the first ends at 0.09 s, which leaves no gap.
    /// </summary>
    private static float[] CoinPicked() => Synth.Render(0.5f,
        new Tone(Wave.Triangle, B5, B5, 0f, 0.002f, 0.09f, DecayPower: 1f),
        new Tone(Wave.Triangle, E6, E6, 0.07f, 0.002f, 0.25f));

    /// <summary>
    /// Notes start at 0, 0.06, 0.12 and 0.18 s; the last rings 0.35 s, so the sound lasts 0.53 s.
    /// </summary>
    private static float[] Merge() => Arpeggio(0.65f, 0.06f, 0.35f, C5, E5, G5, C6);

    private static float[] NewSoldierLevel() => Arpeggio(0.65f, 0.09f, 0.7f, G4, C5, E5, G5, C6);

    private static float[] LevelWon()
    {
        float step = 0.12f;
        var layers = new List<Tone>();
        float[] tune = [C5, E5, G5, C6];
        for (int i = 0; i < tune.Length; i++) layers.Add(new Tone(Wave.Square, tune[i], tune[i], i * step, 0.005f, step * 1.3f, Gain: 0.4f, DecayPower: 1f));
        // The closing chord enters at 4 · 0.12 = 0.48 s, just before the last tune note fades at
        // 0.516 s, and ends at 1.28 s.
        foreach (float hz in new[] { C5, E5, G5, C6 })
            layers.Add(new Tone(Wave.Triangle, hz, hz, tune.Length * step, 0.01f, 0.8f, Gain: 0.5f, DecayPower: 1.5f));
        return Synth.Render(0.7f, [.. layers]);
    }

    private static float[] ButtonPress() => Synth.Render(0.4f,
        new Tone(Wave.Sine, 1100f, 900f, 0f, 0.001f, 0.045f, DecayPower: 3f),
        new Tone(Wave.Triangle, 2200f, 2000f, 0f, 0.001f, 0.02f, Gain: 0.2f));

    // Notes one after the other, each ringing on under the next.
    private static float[] Arpeggio(float peak, float step, float ring, params float[] notes)
    {
        // Each note fills two slots: the tone itself, and a fainter one an octave up that dies in
        // half the time.
        var layers = new Tone[notes.Length * 2];
        for (int i = 0; i < notes.Length; i++)
        {
            layers[2 * i] = new Tone(Wave.Triangle, notes[i], notes[i], i * step, 0.004f, ring, DecayPower: 1.6f);
            layers[2 * i + 1] = new Tone(Wave.Sine, notes[i] * 2f, notes[i] * 2f, i * step, 0.004f, ring * 0.5f, Gain: 0.2f);
        }
        return Synth.Render(peak, layers);
    }
}
