using Brindlemoor.Desktop.Audio;
using Brindlemoor.Desktop.Settings;
using Raylib_cs;

namespace Brindlemoor.Desktop.Session;

/// <summary>
/// The settings of a window run, live: the pause menu and the keys flip them, the mixer and the window follow
/// at once, and the file gets them back at the end together with where the window was.
/// </summary>
internal sealed class DesktopSettings(GameSettings loaded, SoundMixer mixer) : IGameSettings
{
    public GameSettings Current { get; private set; } = loaded;
    public bool QuitAsked { get; private set; }

    public bool SoundOn
    {
        get => Current.SoundOn;
        set { Current = Current with { SoundOn = value }; ApplySound(); }
    }

    public bool MusicOn
    {
        get => Current.MusicOn;
        set { Current = Current with { MusicOn = value }; ApplySound(); }
    }

    public bool Fullscreen
    {
        get => Current.Fullscreen;
        set
        {
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != value)
            {
                // The windowed size and place are kept from just before the window fills the screen.
                if (value) RememberWindow();
                Raylib.ToggleBorderlessWindowed();
            }
            Current = Current with { Fullscreen = value };
        }
    }

    public float SoundVolume
    {
        get => Current.SoundVolume;
        set { Current = Current with { SoundVolume = Math.Clamp(value, 0f, 1f) }; ApplySound(); }
    }

    public float MusicVolume
    {
        get => Current.MusicVolume;
        set { Current = Current with { MusicVolume = Math.Clamp(value, 0f, 1f) }; ApplySound(); }
    }

    public int GameSpeed
    {
        get => Current.GameSpeed;
        set => Current = Current with { GameSpeed = value };
    }

    public void Quit() => QuitAsked = true;

    public void ApplySound()
    {
        mixer.SoundVolume = Current.SoundVolume;
        mixer.MusicVolume = Current.MusicVolume;
        mixer.SoundOn = Current.SoundOn;
        mixer.MusicOn = Current.MusicOn;
    }

    /// <summary>Remembers the window's size and place, unless it fills the screen (then the last windowed ones stand).</summary>
    public void RememberWindow()
    {
        if (Current.Fullscreen || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var position = Raylib.GetWindowPosition();
        Current = Current with
        {
            WindowWidth = Raylib.GetScreenWidth(),
            WindowHeight = Raylib.GetScreenHeight(),
            WindowX = (int)position.X,
            WindowY = (int)position.Y,
        };
    }
}
