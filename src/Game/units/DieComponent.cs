using Engine;
using Kestrin;

namespace Brindlemoor;

/// <summary>
/// Turns a soldier's death into money and a return to the pool: on death it drops the coin of its
/// <see cref="CostComponent"/> (if any), announces the death class-wide at once and, one second of game
/// time later, returns the body to the pool.
/// </summary>
public class DieComponent : Component, IOnFirstFrame, IOnDestroy
{
    /// <summary>Seconds of game time between death and the return to the pool.</summary>
    public const float DyingTime = 1f;

    /// <summary>Raised when any soldier dies, with its death component, before the body goes back to the pool.</summary>
    public static event Action<DieComponent>? DieHandler;

    private HealthComponent? _healthComponent;
    private CostComponent? _costComponent;

    public void OnFirstFrame()
    {
        _costComponent = GetComponent<CostComponent>();
        _healthComponent = GetComponent<HealthComponent>();
        if (_healthComponent is not null) _healthComponent.DieHandler += OnDie;
        else Log.Error($"{SceneObject.Name}: {nameof(DieComponent)} has no health component beside it; the soldier never dies");
    }

    public void OnDestroy()
    {
        if (_healthComponent.IsNotNull()) _healthComponent.DieHandler -= OnDie;
    }

    private void OnDie()
    {
        if (_costComponent.IsNotNull()) _costComponent.GiveMoney();
        // PERF: a delayed call is reused by the scheduler; a routine would be new garbage per death.
        Invoke(nameof(ReturnBody), DyingTime);
        AnnounceDeath();
    }

    /// <summary>The body goes back to the pool (called a while after death).</summary>
    public void ReturnBody() => SceneObject.Despawn(false);

    /// <summary>Tells the scene that this soldier died.</summary>
    internal void AnnounceDeath() => DieHandler?.Invoke(this);

    internal static void ResetClassWideEvents() => DieHandler = null;
}
