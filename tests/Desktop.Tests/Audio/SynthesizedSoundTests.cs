/*
 * Renders each recipe and the music loop to float samples and measures them, with no audio device
 * involved. Both go through AssertAudible for the shared limits on peak and loudness, then through
 * checks of their own on length, fade or seam. The last test covers the step from such samples to
 * the bytes of a WAV file.
 */
using Brindlemoor;
using Brindlemoor.Desktop.Audio;

namespace Desktop.Tests.Audio;

/// <summary>Every synthesized sound and the music loop: audible, never clipping, no broken samples, short where it must be.</summary>
public class SynthesizedSoundTests
{
    /// <summary>
    /// Gives one test row for each name in GameSounds.All, so a name added there without a recipe
    /// fails at once.
    /// </summary>
    public static TheoryData<string> Sounds() => new(GameSounds.All);

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_game_sound_has_a_recipe_whose_samples_are_audible_within_range_and_short(string name)
    {
        var recipe = SoundRecipes.All.Single(r => r.Name == name);
        float[] samples = recipe.Render();

        AssertAudible(samples);
        Assert.InRange(samples.Length / (float)Synth.SampleRate, 0.02f, 1.5f);
        Assert.InRange(recipe.Voices, 1, 8);
        Assert.InRange(recipe.Volume, 0.05f, 1f);
        // It fades out: the last hundredth of a second is near silence, so a voice never ends on a click.
        Assert.True(samples[^(Synth.SampleRate / 100)..].Max(MathF.Abs) < 0.05f, $"{name} ends loud");
    }

    [Fact]
    public void The_music_loop_is_quiet_and_its_ends_meet()
    {
        float[] loop = MusicLoop.Render();

        AssertAudible(loop);
        // The small allowance covers float rounding when the loop is scaled to its peak.
        Assert.True(loop.Max(MathF.Abs) <= MusicLoop.Peak + 1e-4f);
        Assert.True(loop.Length > Synth.SampleRate * 10, "a loop shorter than ten seconds repeats too often");
        // When the loop repeats, the first sample follows the last, so a large step between them
        // would be heard as a click.
        Assert.True(MathF.Abs(loop[^1] - loop[0]) < 0.02f, $"the seam jumps from {loop[^1]} to {loop[0]}");
    }

    [Fact]
    public void A_wav_file_of_the_samples_holds_them_as_16_bit_mono_and_clamps_what_lies_outside()
    {
        byte[] wav = WavEncoding.Encode([0f, 0.5f, -1f, 2f, float.NaN], Synth.SampleRate);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // A header of 44 bytes, then five samples of two bytes each.
        Assert.Equal(44 + 10, wav.Length);
        short Sample(int i) => BitConverter.ToInt16(wav, 44 + 2 * i);
        // Full scale is 32767 both ways: 0.5 gives 16383.5, rounded to 16384, and -1 gives -32767.
        // The 2 is clamped to 32767 and NaN becomes silence.
        Assert.Equal([0, 16384, -32767, 32767, 0], Enumerable.Range(0, 5).Select(i => (int)Sample(i)));
    }

    private static void AssertAudible(float[] samples)
    {
        // Comes first because Max passes over NaN, so a broken sample could hide behind a normal
        // peak.
        Assert.DoesNotContain(samples, s => !float.IsFinite(s));
        float peak = samples.Max(MathF.Abs);
        Assert.True(peak > 0.05f && peak <= 1f, $"peak {peak}");
        // The peak alone would accept a single click: one sample of 0.5 among 44100 silent ones
        // has an rms of about 0.0024 and fails here.
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.005, $"nearly silent: rms {rms}");
    }
}
