using Engine;
using Kestrin;

namespace Brindlemoor;

/// <summary>
/// The root of a pooled soldier. On every spawn it hands the soldier's <see cref="UnitConfig"/> to every
/// <see cref="IUnitComponent"/> (root components get it twice: once as the root's, once in the subtree
/// walk), clears the state queue, starts the default state and unpauses the queue. Going back to the pool
/// pauses the queue (its content stays until the next spawn) and makes every part forget its targets.
/// </summary>
public class Unit : Component, IPooledObject, IOnFirstFrame
{
    [Required] internal UnitConfig? _unitConfig;
    [Required] internal UnitFSM? _unitFSM;

    // PERF: one list for both walks of every spawn.
    [NotCopied] private readonly List<IUnitComponent> _unitComponents = new();
    // PERF: room for a soldier's usual parts from the start, so that a copy's first return to the pool grows nothing.
    [NotCopied] private readonly List<IForgetsTargets> _targetHolders = new(8);

    public Action? ReturnToPoolHandler { get; set; }
    public UnitConfig? UnitConfig => _unitConfig;
    public UnitFSM? UnitFSM => _unitFSM;
    public HealthComponent? HealthComponent { get; private set; }
    public UnitStates? UnitStates { get; internal set; }

    public virtual void OnFirstFrame() => HealthComponent = SceneObject.GetComponentInChildren<HealthComponent>(includeInactive: true);

    public virtual void OnObjectSpawn() => Initialize();

    public virtual void OnReturnToPool()
    {
        UnitStates?.Pause();
        ForgetTargets();
    }

    private void Initialize()
    {
        // Without a configuration its components keep their last values.
        if (_unitConfig.IsNotNull())
        {
            GiveConfig(inChildren: false);
            GiveConfig(inChildren: true);
        }
        if (UnitStates.IsNull())
        {
            Log.Error($"{SceneObject.Name}: {nameof(Unit)} has no state queue; the soldier does nothing");
            return;
        }
        UnitStates.ClearQueue();
        if (_unitFSM.IsNotNull()) _unitFSM.StartDefaultState();
        UnitStates.UnPause();
    }

    private void ForgetTargets()
    {
        _targetHolders.Clear();
        SceneObject.GetComponentsInChildren(_targetHolders, includeInactive: true);
        try
        {
            foreach (var holder in _targetHolders) holder.ForgetTargets();
        }
        finally { _targetHolders.Clear(); }
    }

    private void GiveConfig(bool inChildren)
    {
        _unitComponents.Clear();
        if (inChildren) SceneObject.GetComponentsInChildren(_unitComponents, includeInactive: true);
        else SceneObject.GetComponents(_unitComponents);
        try
        {
            foreach (var component in _unitComponents) component.TakeConfig(_unitConfig!);
        }
        finally { _unitComponents.Clear(); }
    }
}
