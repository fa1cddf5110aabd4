using Engine;

namespace Brindlemoor;

/// <summary>
/// What both kinds of health bar share: the health they show (found above them when not set), the health
/// that counts as full (the health at the first frame, then every new maximum), hiding while full when
/// <see cref="_hideFull"/> is set, and facing the main camera in every picture while shown (only the picture
/// shows which way a bar faces). A kind only says how it draws.
/// </summary>
public abstract class HealthBar : Component, IOnCreate, IOnFirstFrame, IBeforeDrawing, IOnDestroy
{
    internal bool _hideFull;
    internal HealthComponent? _healthComponent;

    private Camera? _mainCamera;
    [NotCopied] private CameraFacingTurn _facing;
    private float _fullHP;

    public float FullHP => _fullHP;

    /// <summary>Whether there is something to draw the bar on.</summary>
    protected abstract bool HasDisplay { get; }

    /// <summary>Whether the bar shows now.</summary>
    protected abstract bool IsShowing { get; }

    /// <summary>Finds what the bar draws on, at creation.</summary>
    protected abstract void FindDisplay();

    protected abstract void SetFill(float fill);

    /// <summary>Shows or hides the bar; <paramref name="force"/> applies it even when nothing seems to change.</summary>
    protected abstract void SetShown(bool shown, bool force);

    public void OnCreate()
    {
        FindDisplay();
        if (_healthComponent.IsNull()) _healthComponent = GetComponentInParent<HealthComponent>(includeInactive: true);
        if (_healthComponent is null)
        {
            Log.Warning($"{SceneObject.Name}: {GetType().Name} finds no health to show");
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
        SetShown(!_hideFull, force: true);
        if (_healthComponent.IsNotNull()) _fullHP = _healthComponent.Health;
    }

    public void BeforeDrawing()
    {
        if (IsShowing) _facing.Face(Transform, _mainCamera);
    }

    private void OnHealthChanged(float health)
    {
        if (!HasDisplay) return;
        SetFill(Fill(health, _fullHP));
        SetShown(!_hideFull || health < _fullHP, force: false);
    }

    private void OnMaxHealthChanged(float maxHealth) => _fullHP = maxHealth;

    /// <summary>Health over full health; 0 while nothing counts as full yet, so a bar never shows a NaN.</summary>
    internal static float Fill(float health, float fullHP) => fullHP > 0f ? health / fullHP : 0f;
}
