using System.Diagnostics;
using System.Numerics;
using Brindlemoor.Desktop.Audio;
using Brindlemoor.Desktop.Settings;
using Brindlemoor.Desktop.Window;
using Engine;
using Raylib_cs;

namespace Brindlemoor.Desktop.Session;

/// <summary>
/// The game's window run beyond the scene: the icon, the saved window place and fullscreen, the sound, the
/// pause menu's partner (which a loss of focus opens), the keys that work at any time (Escape pauses and
/// resumes, M switches the sound, F11 fullscreen; on the pause screen the arrow keys move the volume sliders) and the keys of play, handed to the game's <see cref="PlayKeys"/>
/// (1 and 2 buy, Space fires the cannon, Tab or U the armoury, F the speed). At the end the settings go back to their file;
/// a window size given on the command line (<paramref name="sizeGiven"/>) is for that run and does not replace the saved one.
/// </summary>
internal sealed class GameWindowSession(string settingsPath, GameSettings settings, bool demo = false, int? speed = null, bool sizeGiven = false)
    : IWindowSession
{
    private GameAudio? _audio;
    private DesktopSettings? _settings;
    private PauseMenu? _menu;
    private PlayKeys? _playKeys;
    private bool _escape, _sound, _fullscreen, _otherVolume, _firstFrameTold;
    private int _volumeSteps;

    public bool QuitRequested => _settings?.QuitAsked ?? false;

    public bool HasPendingInput => _escape || _sound || _fullscreen || _otherVolume || _volumeSteps != 0 || _playKeys is { HasPending: true };

    public void Opened()
    {
        WindowIcon.Apply();
        WindowPlacement.Fit(settings.WindowPosition);
        _audio = GameAudio.OpenDevice();
        _settings = new DesktopSettings(settings, _audio.Mixer);
        _settings.ApplySound();
        if (settings.Fullscreen) _settings.Fullscreen = true;
    }

    public void Started(Scene scene)
    {
        var menus = new List<PauseMenu>();
        scene.FindObjectsOfType(menus, includeInactive: true);
        _menu = menus.Count > 0 ? menus[0] : null;
        if (_menu is not null && _settings is not null) _menu.Settings = _settings;
        _playKeys = scene.FindObjectOfType<PlayKeys>(includeInactive: true);
        if (scene.FindObjectOfType<GameSpeed>(includeInactive: true) is { } gameSpeed && _settings is not null)
        {
            if (speed is { } given) _settings.GameSpeed = given;
            gameSpeed.Settings = _settings;
        }
    }

    public void AfterPoll()
    {
        // The queue holds the presses of the last poll only, and a quick tap is down and up within one poll.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.Escape) _escape = true;
            else if (key == KeyboardKey.M) _sound = true;
            else if (key == KeyboardKey.F11) _fullscreen = true;
            else if (key is KeyboardKey.Left or KeyboardKey.Right) _volumeSteps += key == KeyboardKey.Right ? 1 : -1;
            else if (key is KeyboardKey.Up or KeyboardKey.Down) _otherVolume = true;
            else if (PlayKeyOf(key) is { } play) _playKeys?.Press(play);
        }
    }

    private static PlayKey? PlayKeyOf(KeyboardKey key) => key switch
    {
        KeyboardKey.One or KeyboardKey.Kp1 => PlayKey.BuyMelee,
        KeyboardKey.Two or KeyboardKey.Kp2 => PlayKey.BuyRanged,
        KeyboardKey.Space => PlayKey.FireCannon,
        KeyboardKey.Tab or KeyboardKey.U => PlayKey.Armoury,
        KeyboardKey.F => PlayKey.Speed,
        _ => null,
    };

    public void AfterFrame(Scene scene)
    {
        if (!_firstFrameTold)
        {
            _firstFrameTold = true;
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Log.Info($"First frame drawn {sinceStart.TotalMilliseconds:F0} ms after the program started.");
        }
        if (_settings is not null)
        {
            if (_escape) _menu?.Toggle();
            if (_sound) Flip(() => _menu!.ToggleSound(), () => _settings.SoundOn = !_settings.SoundOn);
            if (_fullscreen) Flip(() => _menu!.ToggleFullscreen(), () => _settings.Fullscreen = !_settings.Fullscreen);
            if (_otherVolume) _menu?.SelectOtherVolume();
            for (; _volumeSteps != 0; _volumeSteps -= Math.Sign(_volumeSteps)) _menu?.StepVolume(Math.Sign(_volumeSteps));
        }
        _escape = _sound = _fullscreen = _otherVolume = false;
        _volumeSteps = 0;
        _audio?.AfterFrame(scene);
    }

    public void Rested(Scene scene) => _audio?.KeepPlaying();

    // A desktop player who turns to another window finds the game paused on coming back (not so the demo,
    // which plays on to be watched).
    public void FocusLost()
    {
        if (!demo) _menu?.Open();
    }

    // Through the menu when there is one, so that its captions follow.
    private void Flip(Action throughMenu, Action direct)
    {
        if (_menu is not null) throughMenu();
        else direct();
    }

    public void Closing()
    {
        if (_settings is not null)
        {
            _settings.RememberWindow();
            SettingsFile.Save(settingsPath, Kept(_settings.Current));
        }
        _audio?.Dispose();
        _audio = null;
    }

    // The window's place cannot be asked of a display that is gone: the settings keep the last one known.
    public void DisplayLost()
    {
        if (_settings is not null) SettingsFile.Save(settingsPath, Kept(_settings.Current));
    }

    // The size a run was given on the command line stays that run's.
    private GameSettings Kept(GameSettings current) =>
        sizeGiven ? current with { WindowWidth = settings.WindowWidth, WindowHeight = settings.WindowHeight } : current;
}
