using System.Numerics;

namespace Engine;

/// <summary>
/// Lets the event system reach 3D objects behind the UI: a physics ray from the main camera through the
/// pointer, against <see cref="EventMask"/>. The nearest collider's object (its rigid body's object when it
/// has one) receives the pointer handlers. Put one in the scene, usually on the camera.
/// </summary>
public sealed class PhysicsPointerRaycaster : Component, IWorldPointerRaycaster, IOnActivate, IOnDeactivate
{
    /// <summary>The layers whose colliders take taps.</summary>
    public LayerMask EventMask = LayerMask.Everything;

    /// <summary>How far the ray reaches, in world units.</summary>
    public float MaxDistance = 100f;

    public void OnActivate() => EventSystem.For(Scene!).WorldRaycaster = this;

    public void OnDeactivate()
    {
        var events = EventSystem.For(Scene!);
        if (events.WorldRaycaster == this) events.WorldRaycaster = null;
    }

    public void Raycast(Vector2 screenPoint, List<PointerHit> results)
    {
        var camera = Camera.Main;
        if (camera is null || Scene is null) return;
        var ray = camera.ScreenPointToRay(screenPoint);
        if (Scene.GetPhysics().Raycast(ray, MaxDistance, EventMask, out var hit))
            results.Add(PointerHit.ForWorld(hit.Transform.SceneObject, hit.Distance, hit.Point));
    }
}
