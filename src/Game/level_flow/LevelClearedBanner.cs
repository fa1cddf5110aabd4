using Engine;

namespace Brindlemoor;

/// <summary>
/// A short banner when a level is won: "Level N cleared!" and "On to level N+1", N as the caption showed it
/// (with the one to three stars the level won and the coins its new stars paid, when the stars are known)
/// while the level was played (the caption already names the next level, which the banner's second line
/// agrees with). It follows the current level's completion (the next-level button wins nothing, so it shows
/// nothing), shows once per won level, fades in and out on real time, takes no touches and never touches
/// the time scale.
/// </summary>
public class LevelClearedBanner : Component, IOnFirstFrame, IEveryFrame, IOnDestroy
{
    [Required] internal LevelLoader? _levelLoader;
    [Required] internal SceneObject? _panel;
    [Required] internal CanvasGroup? _group;
    [Required] internal TextLabel? _text;
    /// <summary>{0}: the number of the level won; {1}: the next one's, as the caption now shows it.</summary>
    internal string _format = "Level {0} cleared!\nOn to level {1}";
    internal float _showSeconds = 2f;
    /// <summary>The stars the level won (see <see cref="LevelStars"/>); without them the row stays hidden.</summary>
    internal LevelStars? _stars;
    internal SceneObject? _starsRow;
    internal Image?[] _starImages = [];
    internal TextLabel? _bonusText;
    internal Color _starOn = new(1f, 0.92f, 0.35f);
    internal Color _starOff = new(0.45f, 0.36f, 0.25f, 0.6f);
    /// <summary>{0}: the coins the new stars paid.</summary>
    internal string _bonusFormat = "+{0}";
    internal float _fadeSeconds = 0.35f;
    private Level? _watched;
    private Action? _onWon;
    private Level? _lastWon;
    private float _age = -1f;

    /// <summary>How many times the banner has come up.</summary>
    public int ShownCount { get; private set; }

    public bool IsShowing => _age >= 0f;

    public string Text => _text?.Text ?? "";

    public void OnFirstFrame()
    {
        if (_levelLoader.IsNull()) { Log.Error($"{SceneObject.Name}: the banner has no level loader; it never shows"); return; }
        LevelLoader.onLevelChanged += Watch;
        Watch();
        Hide();
    }

    public void OnDestroy()
    {
        LevelLoader.onLevelChanged -= Watch;
        if (_watched is not null) _watched.CompleteHandler -= _onWon;
    }

    public void EveryFrame()
    {
        if (_age < 0f) return;
        // Real-time motion: a window keeps drawing while it lasts.
        Scene!.Clock.NoteRealTimeMotion();
        _age += Scene!.Clock.UnscaledDeltaTime;
        float total = _showSeconds + 2f * _fadeSeconds;
        if (_age >= total) { Hide(); return; }
        float fade = _fadeSeconds > 0f ? MathF.Min(_age, total - _age) / _fadeSeconds : 1f;
        if (_group.IsNotNull()) _group.Alpha = Math.Clamp(fade, 0f, 1f);
    }

    private void Watch()
    {
        var level = _levelLoader.IsNull() ? null : _levelLoader.CurrentLevel;
        if (level == _watched) return;
        if (_watched is not null) _watched.CompleteHandler -= _onWon;
        _watched = level;
        if (level is null) return;
        // The number the caption shows now, while the level is played. The completion may reach the banner
        // after the loader has already moved on, so the level and its number travel with the callback.
        int shown = _levelLoader!.ShownLevelNumber;
        _onWon = () => OnLevelWon(level, shown);
        level.CompleteHandler += _onWon;
    }

    private void OnLevelWon(Level level, int shownNumber)
    {
        if (level == _lastWon) return;
        _lastWon = level;
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        string number = shownNumber.ToString(culture);
        string next = LevelLoader.ShownNumberOf(shownNumber).ToString(culture);
        string text;
        try { text = string.Format(_format, number, next); }
        catch (FormatException) { text = $"Level {number} cleared!\nOn to level {next}"; }
        if (_text.IsNotNull()) _text.Text = text;
        ShowStars(level);
        ShownCount++;
        _age = 0f;
        _panel?.SetActive(true);
        if (_group.IsNotNull()) _group.Alpha = 0f;
    }

    /// <summary>How many stars the banner shows now; 0 when the row is hidden.</summary>
    public int StarsShown { get; private set; }

    private void ShowStars(Level level)
    {
        LevelStars.Result result = default;
        bool judged = _stars.IsNotNull() && _stars.TryResultOf(level, out result);
        StarsShown = judged ? result.Stars : 0;
        _starsRow?.SetActive(judged);
        if (!judged) return;
        for (int i = 0; i < _starImages.Length; i++)
            if (_starImages[i].IsNotNull()) _starImages[i]!.Color = i < result.Stars ? _starOn : _starOff;
        if (_bonusText.IsNotNull())
            _bonusText.Text = result.Bonus > 0 ? string.Format(_bonusFormat, TextFormatter.FormatNumber(result.Bonus)) : "";
    }

    private void Hide()
    {
        _age = -1f;
        _panel?.SetActive(false);
    }
}
