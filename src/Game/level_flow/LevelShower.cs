/*
 * Writes the caption on the first frame and again on each onLevelChanged, taking the number from
 * the injected loader.
 */
using Engine;

namespace Brindlemoor;

/// <summary>The level caption: the player-facing level number in the designer's format, refreshed at every level change.</summary>
public class LevelShower : Component, IOnFirstFrame, IOnDestroy
{
    private const string DefaultFormat = "Level {0}";

    [Inject] private LevelLoader? _levelLoader;
    internal string _format = DefaultFormat;
    [Required] internal TextLabel? _levelText;

    /// <summary>The caption as it stands on screen.</summary>
    public string Text => _levelText.IsNotNull() ? _levelText.Text : "";

    public void OnFirstFrame()
    {
        SetLevelText();
        LevelLoader.onLevelChanged += SetLevelText;
    }

    /// <summary>
    /// The event is static, so without this it would go on holding and calling the destroyed
    /// caption.
    /// </summary>
    public void OnDestroy() => LevelLoader.onLevelChanged -= SetLevelText;

    public void SetLevelText()
    {
        if (_levelLoader.IsNull() || _levelText.IsNull()) return;
        int shown = _levelLoader.ShownLevelNumber;
        try
        {
            _levelText.Text = string.Format(_format, shown);
        }
        catch (FormatException)
        {
            Log.Error($"{this}: the caption format \"{_format}\" is not valid; showing \"{DefaultFormat}\"");
            // Replacing the format stops later level changes from failing and logging again;
            // "Level {1}" ends up here, because only argument 0 is passed.
            _format = DefaultFormat;
            _levelText.Text = string.Format(_format, shown);
        }
    }
}
