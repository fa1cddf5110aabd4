/*
 * An audio output that makes no sound: it logs each start in Played and keeps the frames left for
 * each pair of sound and voice. A voice sounds while its count is above zero and it is not paused.
 * Time passes only through Advance, so a voice that is never paused falls silent after ten calls.
 */
using Brindlemoor.Desktop.Audio;

namespace Desktop.Tests.Support;

/// <summary>Voices stay busy for <see cref="FramesPerSound"/> frames after they start; paused ones keep what is left.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public const int FramesPerSound = 10;
    private readonly Dictionary<(string, int), int> _left = new();
    private readonly HashSet<(string, int)> _paused = new();
    public readonly List<(string Sound, int Voice, float Volume, float Pitch)> Played = new();
    public bool MusicPlaying;
    public int MostAtOnce;

    public bool IsPlaying(string sound, int voice) =>
        !_paused.Contains((sound, voice)) && _left.GetValueOrDefault((sound, voice)) > 0;
    public void Play(string sound, int voice, float volume, float pitch)
    {
        Assert.False(IsPlaying(sound, voice), $"{sound} voice {voice} started while it sounds");
        _left[(sound, voice)] = FramesPerSound;
        Played.Add((sound, voice, volume, pitch));
    }
    public void Pause(string sound, int voice) => _paused.Add((sound, voice));
    public void Resume(string sound, int voice) => _paused.Remove((sound, voice));
    /// <summary>
    /// Dropping the pause as well lets a voice stopped while paused sound again at its next Play.
    /// </summary>
    public void Stop(string sound, int voice) { _left.Remove((sound, voice)); _paused.Remove((sound, voice)); }
    public bool IsPaused(string sound, int voice) => _paused.Contains((sound, voice));
    public void UpdateMusic(bool playing, float volume) => MusicPlaying = playing;
    public void Dispose() { }

    public int Sounding(string sound) => _left.Count(p => p.Key.Item1 == sound && p.Value > 0 && !_paused.Contains(p.Key));

    /// <summary>One frame of playback.</summary>
    public void Advance()
    {
        // The loop walks a copy of the keys because it writes to the dictionary. Finished voices
        // keep counting below zero, hence the tests for more than 0.
        foreach (var key in _left.Keys.ToList())
            if (!_paused.Contains(key)) _left[key]--;
    }
}
