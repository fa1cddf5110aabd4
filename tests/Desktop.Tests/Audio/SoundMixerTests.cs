/*
 * Feeds SoundMixer batches of cues and reads from a RecordingOutput which voices were started,
 * paused or stopped. Each test gets a fresh pair from Mixer, and one Update call stands for one
 * frame. Voices move on only through output.Advance, which the burst test alone calls; in the
 * other tests a started voice is still sounding at the next Update.
 */
using Brindlemoor;
using Brindlemoor.Desktop.Audio;
using Engine;

namespace Desktop.Tests.Audio;

/// <summary>The mixer over a recording output whose voices sound for a set number of frames.</summary>
public class SoundMixerTests
{
    /// <summary>
    /// Single throws unless exactly one recipe has this name, so a missing or doubled recipe shows
    /// up as a type initialisation failure.
    /// </summary>
    private static readonly SoundRecipes.Recipe Hit = SoundRecipes.All.Single(r => r.Name == GameSounds.SwordHit);

    private static (SoundMixer, RecordingOutput) Mixer()
    {
        var output = new RecordingOutput();
        // The fixed seed repeats the same pitch draws on each run, so the pitch assertions cannot
        // pass one time and fail the next.
        return (new SoundMixer(output, SoundRecipes.All, new Random(1)), output);
    }

    private static SoundCue[] Cues(string name, int count, SoundTime time = SoundTime.Game) =>
        Enumerable.Repeat(new SoundCue(name, time), count).ToArray();

    [Fact]
    public void A_burst_of_hits_every_frame_never_sounds_more_voices_than_the_cap_and_each_frame_starts_at_most_one()
    {
        var (mixer, output) = Mixer();
        int most = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            // Played only grows, so the difference after Update is the number of voices this frame
            // started.
            int before = output.Played.Count;
            mixer.Update(Cues(GameSounds.SwordHit, 200), timeStopped: false);
            Assert.InRange(output.Played.Count - before, 0, 1);
            // Read before Advance, so that a voice started in this frame is counted before it can
            // run out.
            most = Math.Max(most, output.Sounding(GameSounds.SwordHit));
            output.Advance();
        }
        // Equality checks both sides: the burst must reach the cap of voices as well as never pass
        // it.
        Assert.Equal(Hit.Voices, most);
        Assert.All(output.Played, p => Assert.InRange(p.Volume, 0f, 1f));
        // Pitch varies a little, from the mixer's own source.
        var pitches = output.Played.Select(p => p.Pitch).ToList();
        Assert.All(pitches, p => Assert.InRange(p, 1f - SoundMixer.PitchSpread, 1f + SoundMixer.PitchSpread));
        Assert.True(pitches.Distinct().Count() > 1);
    }

    [Fact]
    public void Many_of_one_sound_in_a_frame_play_once_a_little_louder_than_one_alone()
    {
        var (mixer, output) = Mixer();
        mixer.Update(Cues(GameSounds.CoinPicked, 1), false);
        mixer.Update(Cues(GameSounds.CoinPicked, 8), false);
        // Nine cues in two frames give two plays: entry 0 is the lone coin, entry 1 the batch of
        // eight.
        Assert.Equal(2, output.Played.Count);
        Assert.True(output.Played[1].Volume > output.Played[0].Volume);
        Assert.True(output.Played[1].Volume <= 1f);
    }

    [Fact]
    public void While_time_stands_still_game_sounds_are_left_out_and_those_sounding_pause_until_it_runs_again_but_ui_sounds_play()
    {
        var (mixer, output) = Mixer();
        mixer.Update(Cues(GameSounds.ArrowShot, 1), timeStopped: false);
        Assert.Equal(1, output.Sounding(GameSounds.ArrowShot));

        // One batch mixes both kinds of time, so the mixer has to decide cue by cue and not for
        // the whole frame.
        mixer.Update([.. Cues(GameSounds.SwordHit, 3), .. Cues(GameSounds.ButtonPress, 1, SoundTime.Unscaled)], timeStopped: true);

        Assert.True(output.IsPaused(GameSounds.ArrowShot, 0));
        Assert.Equal(0, output.Sounding(GameSounds.SwordHit));
        Assert.Equal(1, output.Sounding(GameSounds.ButtonPress));
        // The paused voice is not taken for another arrow once time runs, it goes on.
        mixer.Update(Cues(GameSounds.ArrowShot, 1), timeStopped: false);
        Assert.False(output.IsPaused(GameSounds.ArrowShot, 0));
        // Voice 0 is still held by the resumed arrow, so the second arrow has to take voice 1.
        Assert.Equal([0, 1], output.Played.Where(p => p.Sound == GameSounds.ArrowShot).Select(p => p.Voice));
    }

    [Fact]
    public void Sound_off_stops_every_voice_and_the_music_and_keeps_quiet_until_it_is_on_again()
    {
        var (mixer, output) = Mixer();
        mixer.Update(Cues(GameSounds.Spawn, 1), false);
        Assert.True(output.MusicPlaying);

        mixer.SoundOn = false;
        // An unscaled cue with time running is never held back by stopped time, so the silence can
        // only come from SoundOn.
        mixer.Update(Cues(GameSounds.Spawn, 1, SoundTime.Unscaled), false);
        Assert.Equal(0, output.Sounding(GameSounds.Spawn));
        Assert.False(output.MusicPlaying);
        // Played keeps the whole history; its one entry is the spawn from before the sound went
        // off.
        Assert.Single(output.Played);

        mixer.SoundOn = true;
        // Turning the music off while the sound comes back shows that the two switches work apart:
        // the spawn sounds, the music stays stopped.
        mixer.MusicOn = false;
        mixer.Update(Cues(GameSounds.Spawn, 1), false);
        Assert.Equal(1, output.Sounding(GameSounds.Spawn));
        Assert.False(output.MusicPlaying);
    }
}
