namespace Brindlemoor.Desktop.Audio;

/// <summary>
/// Where the mixer's decisions are carried out: numbered voices of each named sound, and the music loop.
/// The window plays them through the audio device; tests record them.
/// </summary>
internal interface IAudioOutput : IDisposable
{
    bool IsPlaying(string sound, int voice);
    void Play(string sound, int voice, float volume, float pitch);
    void Pause(string sound, int voice);
    void Resume(string sound, int voice);
    void Stop(string sound, int voice);

    /// <summary>Starts, keeps or stops the loop at this volume; called every frame, so it also feeds the loop's stream.</summary>
    void UpdateMusic(bool playing, float volume);
}

/// <summary>No speaker: every call is ignored (no audio device).</summary>
internal sealed class SilentOutput : IAudioOutput
{
    public bool IsPlaying(string sound, int voice) => false;
    public void Play(string sound, int voice, float volume, float pitch) { }
    public void Pause(string sound, int voice) { }
    public void Resume(string sound, int voice) { }
    public void Stop(string sound, int voice) { }
    public void UpdateMusic(bool playing, float volume) { }
    public void Dispose() { }
}
