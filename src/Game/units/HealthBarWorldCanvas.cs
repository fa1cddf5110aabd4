using Engine;

namespace Brindlemoor;

/// <summary>
/// A health bar on a world-space canvas: its slider's value is health over the health that counts as full
/// (the health at its first frame, then every new maximum). With <see cref="_hideFull"/> the slider's object
/// is switched on only while health is below full. It faces the main camera while it shows.
/// </summary>
public class HealthBarWorldCanvas : Component, IOnCreate, IOnFirstFrame, IEveryFrame, IOnDestroy
{
    internal bool _hideFull;
    internal HealthComponent? _healthComponent;
    internal Slider? _slider;

    private Camera? _mainCamera;
    private float _fullHP;
    private bool _isVisible = true;

    public bool IsVisible => _isVisible;
    public float FullHP => _fullHP;

    public void OnCreate()
    {
        if (_slider.IsNull()) _slider = GetComponentInChildren<Slider>(includeInactive: true);
        if (_slider is null) Log.Warning($"{SceneObject.Name}: {nameof(HealthBarWorldCanvas)} has no slider to show health on");
        if (_healthComponent.IsNull()) _healthComponent = GetComponentInParent<HealthComponent>(includeInactive: true);
        if (_healthComponent is null)
        {
            Log.Warning($"{SceneObject.Name}: {nameof(HealthBarWorldCanvas)} finds no health to show");
            return;
        }
        _healthComponent.HealthChangeHandler += OnHealthChanged;
        _healthComponent.MaxHealthChangeHandler += OnMaxHealthChanged;
    }

    public void OnDestroy()
    {
        if (_healthComponent is null) return;
        _healthComponent.HealthChangeHandler -= OnHealthChanged;
        _healthComponent.MaxHealthChangeHandler -= OnMaxHealthChanged;
    }

    public void OnFirstFrame()
    {
        _mainCamera = Camera.Main;
        _slider?.SceneObject.SetActive(!_hideFull);
        _isVisible = !_hideFull;
        if (_healthComponent.IsNotNull()) _fullHP = _healthComponent!.Health;
    }

    public void EveryFrame()
    {
        if (_isVisible) CameraFacing.Face(Transform, _mainCamera);
    }

    private void OnHealthChanged(float health)
    {
        if (_slider.IsNull()) return;
        _slider!.Value = HealthBarFill.Of(health, _fullHP);
        if (!_hideFull || health < _fullHP)
        {
            if (!_isVisible)
            {
                _slider.SceneObject.SetActive(true);
                _isVisible = true;
            }
            CameraFacing.Face(Transform, _mainCamera);
        }
        else if (_isVisible)
        {
            _slider.SceneObject.SetActive(false);
            _isVisible = false;
        }
    }

    private void OnMaxHealthChanged(float maxHealth) => _fullHP = maxHealth;
}
