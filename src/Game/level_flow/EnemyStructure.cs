using Engine;

namespace Brindlemoor;

/// <summary>
/// An enemy building that the player's soldiers must bring down to win the level. When its health runs out it
/// pays its reward, is announced to the whole scene (while still active) and is switched off, never destroyed;
/// it stays in its level until the level goes.
/// </summary>
public class EnemyStructure : Component, IOnFirstFrame, IOnDestroy
{
    /// <summary>Raised when any structure is destroyed, with that structure, while it is still active.</summary>
    public static event Action<EnemyStructure>? DestroyHandler;

    private HealthComponent? _healthComponent;
    private CostComponent? _costComponent;

    public void OnFirstFrame()
    {
        _costComponent = GetComponent<CostComponent>();
        _healthComponent = GetComponent<HealthComponent>();
        if (_costComponent.IsNull()) Log.Error($"{SceneObject.Name}: enemy structure without a {nameof(CostComponent)}; it pays nothing when it falls");
        if (_healthComponent.IsNull())
        {
            Log.Error($"{SceneObject.Name}: enemy structure without a {nameof(HealthComponent)}; it cannot be destroyed in a fight");
            return;
        }
        _healthComponent.DieHandler += DestroyStructure;
    }

    public void OnDestroy()
    {
        if (_healthComponent is not null) _healthComponent.DieHandler -= DestroyStructure;
    }

    /// <summary>The destroy step: pay the reward, announce, then switch off.</summary>
    internal void DestroyStructure()
    {
        if (_costComponent.IsNotNull()) _costComponent.GiveMoney();
        DestroyHandler?.Invoke(this);
        SceneObject.SetActive(false);
    }

    internal static void ResetClassWideEvents() => DestroyHandler = null;
}
