using Engine;
using ToolsAndMechanics.Tutorial;

namespace Brindlemoor;

/// <summary>
/// The game speed the player picks (1x, 2x, 3x by default; the speeds are data): a button in the top bar and
/// a key step through them, and the host keeps the choice in its settings. It sets the time controller's
/// expected time scale, so a time blocker still stops time completely; while a tutorial shows (its shade or
/// its hand) the game runs at 1x, and the chosen speed comes back after it.
/// </summary>
public class GameSpeed : Component, IOnFirstFrame, IEveryFrame
{
    [Inject] internal TimeController? _timeController;
    [Required] internal TextLabel? _caption;
    [Required] internal ShadowingComplex? _shadowing;
    [Required] internal HandPointer? _hand;
    internal int[] _speeds = [1, 2, 3];
    internal string _format = "{0}x";

    private IGameSettings _settings = new RunSettings();
    private float _applied = float.NaN;
    private int _shown = -1;

    /// <summary>Where the chosen speed is kept; its speed applies at once (one the game does not offer gives the first).</summary>
    public IGameSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value ?? new RunSettings();
            if (Array.IndexOf(_speeds, _settings.GameSpeed) < 0) _settings.GameSpeed = _speeds.Length > 0 ? _speeds[0] : 1;
            Apply();
        }
    }

    /// <summary>The chosen speed (a tutorial may hold the game at 1x meanwhile).</summary>
    public int Speed => _settings.GameSpeed;

    /// <summary>Whether a tutorial shows now, holding the game at 1x.</summary>
    public bool HeldByTutorial => (_shadowing.IsNotNull() && _shadowing.SceneObject.ActiveInHierarchy)
        || (_hand.IsNotNull() && _hand.SceneObject.ActiveInHierarchy);

    public void OnFirstFrame() => Settings = _settings;

    /// <summary>The next speed, after the last the first again.</summary>
    public void StepOn()
    {
        if (_speeds.Length == 0) return;
        int i = Array.IndexOf(_speeds, Speed);
        _settings.GameSpeed = _speeds[(i + 1) % _speeds.Length];
        Apply();
        Log.Info($"Game speed {Speed}x.");
    }

    public void EveryFrame() => Apply();

    private void Apply()
    {
        if (Speed != _shown && _caption.IsNotNull())
        {
            _shown = Speed;
            _caption.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, _format, Speed);
        }
        float wanted = HeldByTutorial ? 1f : Speed;
        if (wanted == _applied || _timeController.IsNull()) return;
        _applied = wanted;
        _timeController.SetExpectedTimeScale(wanted);
    }
}
