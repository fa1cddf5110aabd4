/*
 * Turns contact events from the physics world into handler calls on scene components. OnContact
 * resolves both handles to colliders and picks a handler list by event kind; SendTrigger or
 * SendCollision then serves side a completely before side b. For each side Collect fills the list
 * and Receives filters it just before each call. The lists are reused scratch space, emptied after
 * each side.
 */
namespace Engine;

public sealed partial class ScenePhysics
{
    private readonly List<ITriggerEnterHandler> _triggerEnter = new();
    private readonly List<ITriggerExitHandler> _triggerExit = new();
    private readonly List<ICollisionEnterHandler> _collisionEnter = new();
    private readonly List<ICollisionExitHandler> _collisionExit = new();

    void IContactReceiver.OnContact(PhysicsWorld world, in ContactEvent e)
    {
        if (world.GetOwner(e.A) is not Collider a || world.GetOwner(e.B) is not Collider b) return;
        // Also withholds exit callbacks when the contact ended because a collider was switched off
        // or destroyed.
        if (!a.IsLive || !b.IsLive) return;
        switch (e.Kind)
        {
            case ContactKind.TriggerEnter:
                SendTrigger(_triggerEnter, a, b, enter: true);
                break;
            case ContactKind.TriggerExit:
                SendTrigger(_triggerExit, a, b, enter: false);
                break;
            case ContactKind.CollisionEnter:
                SendCollision(_collisionEnter, a, b, e, enter: true);
                break;
            default:
                SendCollision(_collisionExit, a, b, e, enter: false);
                break;
        }
    }

    /// <summary>
    /// T decides which handlers Collect finds, so enter must agree with it or the casts below fail.
    /// </summary>
    private void SendTrigger<T>(List<T> handlers, Collider a, Collider b, bool enter) where T : class
    {
        for (int side = 0; side < 2; side++)
        {
            var self = side == 0 ? a : b;
            var other = side == 0 ? b : a;
            Collect(handlers, self);
            for (int i = 0; i < handlers.Count; i++)
            {
                // An earlier callback may have switched either collider off: its contacts end here.
                if (!a.IsLive || !b.IsLive) { handlers.Clear(); return; }
                var h = handlers[i];
                // Asked per call, not while collecting, because an earlier callback may have
                // disabled this handler.
                if (!Receives(h)) continue;
                // A throwing handler is logged and the remaining ones still get their call.
                try
                {
                    if (enter) ((ITriggerEnterHandler)h).OnTriggerEnter(other);
                    else ((ITriggerExitHandler)h).OnTriggerExit(other);
                }
                catch (Exception ex) { Log.Error($"{h}: {ex}"); }
            }
            handlers.Clear();
        }
    }

    private void SendCollision<T>(List<T> handlers, Collider a, Collider b, in ContactEvent e, bool enter) where T : class
    {
        for (int side = 0; side < 2; side++)
        {
            // The event is seen from a, so b gets normal and velocity negated: (0, 1, 0) for a
            // becomes (0, -1, 0) for b.
            var collision = side == 0
                ? new Collision(a, b, e.Point, e.Normal, e.RelativeVelocity)
                : new Collision(b, a, e.Point, -e.Normal, -e.RelativeVelocity);
            Collect(handlers, collision.Collider);
            for (int i = 0; i < handlers.Count; i++)
            {
                // Returning skips the other side too: if a's handler disables b, b's handlers hear
                // nothing.
                if (!a.IsLive || !b.IsLive) { handlers.Clear(); return; }
                var h = handlers[i];
                if (!Receives(h)) continue;
                try
                {
                    if (enter) ((ICollisionEnterHandler)h).OnCollisionEnter(collision);
                    else ((ICollisionExitHandler)h).OnCollisionExit(collision);
                }
                catch (Exception ex) { Log.Error($"{h}: {ex}"); }
            }
            handlers.Clear();
        }
    }

    /// <summary>The handlers on the collider's object and, when its rigid body sits on another object, on that one too.</summary>
    private static void Collect<T>(List<T> handlers, Collider c) where T : class
    {
        handlers.Clear();
        c.SceneObject.GetComponents(handlers);
        var body = c.AttachedRigidBody;
        // Without the object comparison, handlers on a body's own object would be listed and
        // called twice.
        if (body is not null && body.SceneObject != c.SceneObject) body.SceneObject.GetComponents(handlers);
    }

    private static bool Receives(object handler) => handler is not Component c || c.IsActiveAndEnabled;
}
