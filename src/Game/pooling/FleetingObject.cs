using Engine;

namespace Kestrin;

/// <summary>
/// Goes back to the pool a set time of game time after each activation. Switching it off cancels the pending
/// return; the next activation starts a full time again.
/// </summary>
public sealed class FleetingObject : Component, IOnActivate, IOnDeactivate
{
    /// <summary>Seconds from activation to return.</summary>
    internal float defaultDespawnTime = 5f;

    public float DespawnTime => defaultDespawnTime;

    public void OnActivate() => Invoke(nameof(Despawn), defaultDespawnTime);

    public void OnDeactivate() => CancelInvoke();

    /// <summary>
    /// On a live object, replaces the pending return: after <paramref name="time"/> seconds, or at once when it is
    /// not positive. On an inactive object the time is kept for this and every later activation.
    /// </summary>
    public void SetRemainingLifetime(float time)
    {
        if (SceneObject.ActiveInHierarchy)
        {
            CancelInvoke();
            if (time > 0) Invoke(nameof(Despawn), time);
            else Despawn();
        }
        else
        {
            defaultDespawnTime = time;
        }
    }

    public void CancelDespawn() => CancelInvoke();

    public void Despawn() => ExtensionSceneObject.Despawn(SceneObject, false);
}
