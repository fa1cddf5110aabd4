using Engine;

namespace Brindlemoor;

/// <summary>What the pause menu and the speed button switch. The host keeps the values (and stores them); the game only shows and flips them.</summary>
public interface IGameSettings
{
    bool SoundOn { get; set; }
    bool MusicOn { get; set; }
    bool Fullscreen { get; set; }

    /// <summary>The loudness of the sounds and of the music, 0 to 1.</summary>
    float SoundVolume { get; set; }
    float MusicVolume { get; set; }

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
    public float SoundVolume { get; set; } = 0.8f;
    public float MusicVolume { get; set; } = 0.35f;
    public bool QuitAsked { get; private set; }

    public void Quit() => QuitAsked = true;
}

/// <summary>
/// The pause screen: opened by the top bar's pause button (or the host's pause key), it stops game time
/// through the time blocker on its screen while shown, and offers resume, the sound and music switches with
/// their volume sliders (dragged, or moved by the arrow keys: left and right step the selected one, up and
/// down select), fullscreen, the statistics and quit. Its canvas sorts above every other, so it draws and takes touches over everything.
/// The statistics screen opens over the menu and goes back to it: Escape there, or its back button.
/// </summary>
public class PauseMenu : Component, IOnFirstFrame
{
    public const string PausedMessage = "Game paused.";
    public const string ResumedMessage = "Game resumed.";

    [Required] internal SceneObject? _screen;
    [Required] internal TextLabel? _soundLabel;
    [Required] internal TextLabel? _musicLabel;
    [Required] internal TextLabel? _fullscreenLabel;
    [Required] internal Slider? _soundSlider;
    [Required] internal Slider? _musicSlider;
    /// <summary>The sliders' handles: the one the arrow keys move is drawn in the selected colour.</summary>
    internal Image? _soundHandle;
    internal Image? _musicHandle;
    /// <summary>The statistics screen opened from the menu; a menu without one offers none.</summary>
    internal StatisticsView? _statistics;
    internal PauseMenuContent _content = new();

    private IGameSettings _settings = new RunSettings();
    private bool _musicSelected;
    private bool _listening;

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

    // The menu's own panel is in front: open, and no screen opened from it covers it.
    private bool ShowsMenu => IsOpen && !(_statistics.IsNotNull() && _statistics.IsOpen);

    public void OnFirstFrame()
    {
        if (!_listening)
        {
            _listening = true;
            if (_soundSlider.IsNotNull()) _soundSlider.ValueChanged += v => { _settings.SoundVolume = v; _musicSelected = false; ShowSelection(); };
            if (_musicSlider.IsNotNull()) _musicSlider.ValueChanged += v => { _settings.MusicVolume = v; _musicSelected = true; ShowSelection(); };
        }
        Refresh();
    }

    /// <summary>The arrow keys' step of a volume slider.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>Moves the selected volume slider one step up (+1) or down (−1); only while the menu's panel shows.</summary>
    public void StepVolume(int direction)
    {
        var slider = _musicSelected ? _musicSlider : _soundSlider;
        if (!ShowsMenu || slider.IsNull()) return;
        slider.Value = MathF.Round((slider.Value + VolumeStep * Math.Sign(direction)) / VolumeStep, MidpointRounding.AwayFromZero) / (1f / VolumeStep);
    }

    /// <summary>Selects the other volume slider for the arrow keys; only while the menu's panel shows.</summary>
    public void SelectOtherVolume()
    {
        if (!ShowsMenu) return;
        _musicSelected = !_musicSelected;
        ShowSelection();
    }

    public bool MusicVolumeSelected => _musicSelected;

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
        if (_statistics.IsNotNull()) _statistics.Close();
        _screen!.SetActive(false);
        Log.Info(ResumedMessage);
    }

    /// <summary>Opens the menu, or closes it; from the statistics it goes back to the menu.</summary>
    public void Toggle()
    {
        if (_statistics.IsNotNull() && _statistics.IsOpen) _statistics.Close();
        else if (IsOpen) Close();
        else Open();
    }

    public void OpenStatistics()
    {
        if (IsOpen && _statistics.IsNotNull()) _statistics.Open();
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
        if (_soundSlider.IsNotNull()) _soundSlider.SetValueWithoutNotify(_settings.SoundVolume);
        if (_musicSlider.IsNotNull()) _musicSlider.SetValueWithoutNotify(_settings.MusicVolume);
        ShowSelection();
    }

    private void ShowSelection()
    {
        var selected = _content.SelectedHandleColor;
        var other = _content.HandleColor;
        if (_soundHandle.IsNotNull()) _soundHandle.Color = _musicSelected ? other : selected;
        if (_musicHandle.IsNotNull()) _musicHandle.Color = _musicSelected ? selected : other;
    }

    private void SetCaption(TextLabel? label, string caption, bool on)
    {
        if (label.IsNotNull()) label.Text = $"{caption}: {(on ? _content._onText : _content._offText)}";
    }
}
