using System.Diagnostics;
using Engine;
using Raylib_cs;

namespace Brindlemoor.Desktop.Audio;

/// <summary>
/// The window's sound: opens the audio device, synthesizes the game's sounds and the music loop, and after
/// every frame plays what the scene's sound board raised. Without an audio device the game plays silently,
/// told once in the log. Headless runs never make one.
/// </summary>
internal sealed class GameAudio : IDisposable
{
    public const string NoDeviceMessage = "No audio device; the game plays without sound.";

    private readonly IAudioOutput _output;
    private readonly Action? _closeDevice;
    private static readonly SoundCue[] NoCues = [];

    /// <param name="closeDevice">Closes the audio device after the output is released; null when there is no device.</param>
    public GameAudio(IAudioOutput output, Action? closeDevice)
    {
        _output = output;
        _closeDevice = closeDevice;
        Mixer = new SoundMixer(output, SoundRecipes.All);
    }

    public SoundMixer Mixer { get; }
    public bool HasDevice => _closeDevice is not null;

    /// <summary>Opens the device with <paramref name="openDevice"/> (true when it is ready); silent play when there is none.</summary>
    public static GameAudio Open(Func<bool> openDevice, Func<IAudioOutput> output, Action closeDevice)
    {
        bool ready;
        try
        {
            ready = openDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            ready = false;
        }
        if (!ready)
        {
            Log.Info(NoDeviceMessage);
            return new GameAudio(new SilentOutput(), closeDevice: null);
        }
        try
        {
            return new GameAudio(output(), closeDevice);
        }
        catch (Exception e) when (e is InvalidOperationException or OutOfMemoryException or ArgumentException)
        {
            Log.Warning($"The game's sounds could not be loaded ({e.Message}); it plays without sound.");
            closeDevice();
            return new GameAudio(new SilentOutput(), closeDevice: null);
        }
    }

    /// <summary>The window's own: raylib's device, its warnings kept out of the console while it is tried.</summary>
    public static GameAudio OpenDevice()
    {
        var clock = Stopwatch.StartNew();
        if (WineSound.HostHasNone(out string why))
        {
            Log.Info($"{NoDeviceMessage[..^1]} ({why}).");
            return new GameAudio(new SilentOutput(), closeDevice: null);
        }
        var audio = Open(() => QuietStandardError.Run(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            return Raylib.IsAudioDeviceReady();
        }), () => new RaylibAudioOutput(SoundRecipes.All, MusicLoop.Render()), Raylib.CloseAudioDevice);
        if (audio.HasDevice) Log.Info($"Sound ready in {clock.ElapsedMilliseconds} ms.");
        return audio;
    }

    /// <summary>Plays what this frame raised in <paramref name="scene"/>.</summary>
    public void AfterFrame(Scene scene)
    {
        var raised = scene.GetSystem<SoundBoard>()?.Raised ?? NoCues;
        Mixer.Update(raised, scene.Clock.TimeScale == 0f);
    }

    /// <summary>Keeps the music playing through a frame in which the scene was not stepped (it raised nothing new).</summary>
    public void KeepPlaying() => Mixer.Update(NoCues, Mixer.TimeStopped);

    public void Dispose()
    {
        _output.Dispose();
        _closeDevice?.Invoke();
    }
}
