using Engine;

namespace Brindlemoor;

/// <summary>
/// A health bar drawn on its mesh: the material's "_Fill" (through this bar's property block) is health over
/// the health that counts as full, which is the health at its first frame and then every new maximum. With
/// <see cref="_hideFull"/> the bar shows only while health is below full. It faces the main camera.
/// </summary>
public class HealthBarOnMesh : Component, IOnCreate, IOnFirstFrame, IEveryFrame, IOnDestroy
{
    public const string FillProperty = "_Fill";

    internal bool _hideFull;
    internal HealthComponent? _healthComponent;

    private MaterialPropertyBlock? _matBlock;
    private MeshRenderer? _meshRenderer;
    private Camera? _mainCamera;
    private float _fullHP;

    public float FullHP => _fullHP;

    public void OnCreate()
    {
        _meshRenderer = GetComponent<MeshRenderer>();
        if (_meshRenderer is null) Log.Warning($"{SceneObject.Name}: {nameof(HealthBarOnMesh)} has no mesh renderer to draw on");
        _matBlock = new MaterialPropertyBlock();
        if (_healthComponent.IsNull()) _healthComponent = GetComponentInParent<HealthComponent>(includeInactive: true);
        if (_healthComponent is null)
        {
            Log.Warning($"{SceneObject.Name}: {nameof(HealthBarOnMesh)} finds no health to show");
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
        if (_meshRenderer is not null) _meshRenderer.Enabled = !_hideFull;
        if (_healthComponent.IsNotNull()) _fullHP = _healthComponent!.Health;
    }

    public void EveryFrame()
    {
        if (_meshRenderer is not null && _meshRenderer.Enabled) CameraFacing.Face(Transform, _mainCamera);
    }

    private void OnHealthChanged(float health)
    {
        if (_meshRenderer is null || _matBlock is null) return;
        _meshRenderer.GetPropertyBlock(_matBlock);
        _matBlock.SetFloat(FillProperty, HealthBarFill.Of(health, _fullHP));
        _meshRenderer.SetPropertyBlock(_matBlock);
        if (_hideFull && !(health < _fullHP)) _meshRenderer.Enabled = false;
        else
        {
            _meshRenderer.Enabled = true;
            CameraFacing.Face(Transform, _mainCamera);
        }
    }

    private void OnMaxHealthChanged(float maxHealth) => _fullHP = maxHealth;
}

/// <summary>The share of a bar that is filled.</summary>
internal static class HealthBarFill
{
    /// <summary>Health over full health; 0 while nothing counts as full yet, so a bar never shows a NaN.</summary>
    public static float Of(float health, float fullHP) => fullHP > 0f ? health / fullHP : 0f;
}
