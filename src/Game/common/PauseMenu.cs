using Engine;

namespace Brindlemoor;

/// <summary>What the pause menu and the speed button switch. The host keeps the values (and stores them); the game only shows and flips them.</summary>
public interface IGameSettings
{
    bool SoundOn { get; set; }
    bool MusicOn { get; set; }
    bool Fullscreen { get; set; }

    /// <summary>The game speed the player chose (1 for 1x).</summary>
    int GameSpeed { get; set; }

    /// <summary>Ends the game as closing the window does.</summary>
    void Quit();
}

/// <summary>Settings that live only as long as the run: the menu's partner where no host stores any (headless runs, tests).</summary>
public sealed class RunSettings : IGameSettings
{
    public bool SoundOn { get; set; } = true;
    public bool MusicOn { get; set; } = true;
    public bool Fullscreen { get; set; }
    public int GameSpeed { get; set; } = 1;
    public bool QuitAsked { get; private set; }

    public void Quit() => QuitAsked = true;
}

/// <summary>
/// The pause screen: opened by the top bar's pause button (or the host's pause key), it stops game time
/// through the time blocker on its screen while shown, and offers resume, sound, music, fullscreen and
/// quit. Its canvas sorts above every other, so it draws and takes touches over everything.
/// </summary>
public class PauseMenu : Component, IOnFirstFrame
{
    public const string PausedMessage = "Game paused.";
    public const string ResumedMessage = "Game resumed.";

    [Required] internal SceneObject? _screen;
    [Required] internal TextLabel? _soundLabel;
    [Required] internal TextLabel? _musicLabel;
    [Required] internal TextLabel? _fullscreenLabel;
    internal PauseMenuContent _content = new();

    private IGameSettings _settings = new RunSettings();

    public IGameSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value ?? new RunSettings();
            Refresh();
        }
    }

    public bool IsOpen => _screen.IsNotNull() && _screen.ActiveSelf;

    public void OnFirstFrame() => Refresh();

    public void Open()
    {
        if (_screen.IsNull() || IsOpen) return;
        Refresh();
        _screen.SetActive(true);
        Log.Info(PausedMessage);
    }

    public void Close()
    {
        if (!IsOpen) return;
        _screen!.SetActive(false);
        Log.Info(ResumedMessage);
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void ToggleSound() { _settings.SoundOn = !_settings.SoundOn; Refresh(); }
    public void ToggleMusic() { _settings.MusicOn = !_settings.MusicOn; Refresh(); }
    public void ToggleFullscreen() { _settings.Fullscreen = !_settings.Fullscreen; Refresh(); }
    public void Quit() => _settings.Quit();

    /// <summary>Shows each switch's current state on its button.</summary>
    public void Refresh()
    {
        SetCaption(_soundLabel, _content._soundCaption, _settings.SoundOn);
        SetCaption(_musicLabel, _content._musicCaption, _settings.MusicOn);
        SetCaption(_fullscreenLabel, _content._fullscreenCaption, _settings.Fullscreen);
    }

    private void SetCaption(TextLabel? label, string caption, bool on)
    {
        if (label.IsNotNull()) label.Text = $"{caption}: {(on ? _content._onText : _content._offText)}";
    }
}
