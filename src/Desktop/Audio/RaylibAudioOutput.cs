/*
 * Builds the mixer's output from raylib sounds: the constructor loads a fixed row of voices per
 * recipe name, and the mixer then addresses each one by name and index. The mixer polls IsPlaying
 * to find a free voice before it calls Play, so the voice states live in raylib and are not
 * mirrored here. UpdateMusic has to run each frame, because that call refills the loop's stream.
 * GameAudio disposes this object before it closes the device.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brindlemoor.Desktop.Audio;

/// <summary>
/// The mixer's voices on the audio device: each sound is loaded once from its synthesized samples, and every
/// further voice is an alias sharing those samples. The music loop streams from a copy of its WAV file in
/// native memory, which must outlive the stream.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private readonly Dictionary<string, Sound[]> _voices = new();
    private Music _music;
    private byte* _musicData;
    private bool _musicPlaying;

    public RaylibAudioOutput(IEnumerable<SoundRecipes.Recipe> recipes, float[] music)
    {
        foreach (var recipe in recipes)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoding.Encode(recipe.Render(), Synth.SampleRate));
            var voices = new Sound[recipe.Voices];
            voices[0] = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            // Voice 0 owns the samples and the rest borrow them, so a recipe needs at least one
            // voice.
            for (int v = 1; v < voices.Length; v++) voices[v] = Raylib.LoadSoundAlias(voices[0]);
            _voices[recipe.Name] = voices;
        }
        var bytes = WavEncoding.Encode(music, Synth.SampleRate);
        _musicData = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(_musicData, bytes.Length));
        fixed (byte* type = ".wav\0"u8) _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _musicData, bytes.Length);
        _music.Looping = true;
    }

    public bool IsPlaying(string sound, int voice) => Raylib.IsSoundPlaying(_voices[sound][voice]);

    public void Play(string sound, int voice, float volume, float pitch)
    {
        var s = _voices[sound][voice];
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
    }

    public void Pause(string sound, int voice) => Raylib.PauseSound(_voices[sound][voice]);
    public void Resume(string sound, int voice) => Raylib.ResumeSound(_voices[sound][voice]);
    public void Stop(string sound, int voice) => Raylib.StopSound(_voices[sound][voice]);

    public void UpdateMusic(bool playing, float volume)
    {
        if (!Raylib.IsMusicValid(_music)) return;
        // Play or pause is sent only when the wanted state changes; volume and refilling follow on
        // every playing frame.
        if (playing != _musicPlaying)
        {
            if (playing) Raylib.PlayMusicStream(_music);
            else Raylib.PauseMusicStream(_music);
            _musicPlaying = playing;
        }
        if (!playing) return;
        Raylib.SetMusicVolume(_music, volume);
        Raylib.UpdateMusicStream(_music);
    }

    public void Dispose()
    {
        foreach (var voices in _voices.Values)
        {
            // Aliases go first, since they point into the samples that unloading voice 0 frees.
            for (int v = 1; v < voices.Length; v++) Raylib.UnloadSoundAlias(voices[v]);
            Raylib.UnloadSound(voices[0]);
        }
        _voices.Clear();
        // The stream still reads from the native copy, so it is unloaded before that memory is
        // freed.
        if (Raylib.IsMusicValid(_music)) Raylib.UnloadMusicStream(_music);
        if (_musicData != null) NativeMemory.Free(_musicData);
        _musicData = null;
    }
}
