using Engine;
using Kestrin;

namespace Brindlemoor;

/// <summary>
/// Sends a pooled particle effect back to the pool once its effect stops playing. An effect attached to
/// something that is switched off (a shooter going back to the pool) goes back at once rather than waiting
/// inside it for a stop that never comes. Back in the pool the effect is kept under the pooler, so the
/// next loose play does not start inside its last owner.
/// </summary>
public class ReturnToPoolOnStop : Component, IOnCreate, IOnDeactivate, IOnDestroy, IPooledObject
{
    private ParticleEffect? _effect;

    public Action? ReturnToPoolHandler { get; set; }

    public void OnCreate()
    {
        _effect = GetComponent<ParticleEffect>();
        if (_effect is null) Log.Warning($"{SceneObject.Name}: {nameof(ReturnToPoolOnStop)} has no particle effect to wait for");
        else _effect.Stopped += OnStopped;
    }

    public void OnDestroy()
    {
        if (_effect is not null) _effect.Stopped -= OnStopped;
    }

    public void OnDeactivate()
    {
        // Switched off by an ancestor while handed out; a return by the pool switches the object itself off.
        if (!SceneObject.ActiveSelf || IsDestroyed) return;
        var pooler = ObjectPooler.Instance;
        if (pooler.IsNotNull() && pooler.IsHandedOut(SceneObject)) pooler.Return(SceneObject);
    }

    public void OnObjectSpawn()
    {
    }

    public void OnReturnToPool()
    {
        ReturnToPoolHandler?.Invoke();
        var pooler = ObjectPooler.Instance;
        if (IsDestroyed || pooler.IsNull() || Transform.Parent == pooler.Transform) return;
        Transform.SetParent(pooler.Transform, worldPositionStays: false);
    }

    private void OnStopped(ParticleEffect effect)
    {
        if (SceneObject.ActiveInHierarchy) SceneObject.Despawn(false);
    }
}
