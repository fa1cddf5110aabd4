using Engine;

namespace Brindlemoor;

/// <summary>
/// A health bar on a world-space canvas: its slider's value is health over the health that counts as full.
/// With <see cref="HealthBar._hideFull"/> the slider's object is switched on only while health is below full.
/// It faces the main camera while it shows.
/// </summary>
public class HealthBarWorldCanvas : HealthBar
{
    internal Slider? _slider;

    private bool _isVisible = true;

    public bool IsVisible => _isVisible;

    protected override bool HasDisplay => _slider.IsNotNull();
    protected override bool IsShowing => _isVisible;

    protected override void FindDisplay()
    {
        if (_slider.IsNull()) _slider = GetComponentInChildren<Slider>(includeInactive: true);
        if (_slider is null) Log.Warning($"{SceneObject.Name}: {nameof(HealthBarWorldCanvas)} has no slider to show health on");
    }

    protected override void SetFill(float fill) => _slider!.Value = fill;

    protected override void SetShown(bool shown, bool force)
    {
        if (!force && _isVisible == shown) return;
        _slider?.SceneObject.SetActive(shown);
        _isVisible = shown;
    }
}
