namespace Engine;

// Lifecycle moments a component opts into by implementing the interface. The scene keeps one list per
// moment, so a hook costs nothing on components that lack it. The order of the moments is documented
// on Scene (Scene.Lifecycle.cs).

/// <summary>Once per component, when its object is first active in a running scene.</summary>
public interface IOnCreate { void OnCreate(); }

/// <summary>Each time the component becomes enabled on an object active in the hierarchy.</summary>
public interface IOnActivate { void OnActivate(); }

/// <summary>Each time the component stops being enabled and active, and before destruction.</summary>
public interface IOnDeactivate { void OnDeactivate(); }

/// <summary>Once per component, in the first frame after it is enabled on an active object, before its first frame tick.</summary>
public interface IOnFirstFrame { void OnFirstFrame(); }

/// <summary>Every frame, after the fixed steps, in execution order then creation order.</summary>
public interface IEveryFrame { void EveryFrame(); }

/// <summary>Every frame, after every-frame calls, delayed calls, routines and tweens.</summary>
public interface IAfterEveryFrame { void AfterEveryFrame(); }

/// <summary>Every fixed physics step, before the physics simulation of that step.</summary>
public interface IEveryPhysicsStep { void EveryPhysicsStep(); }

/// <summary>
/// Before each picture of the scene is drawn (<see cref="Scene.PrepareDrawing"/>), after the frame's step: work
/// that only the picture shows, such as a turn towards the camera. A headless run draws nothing and never
/// calls it, so nothing that the game itself reads may change here.
/// </summary>
public interface IBeforeDrawing { void BeforeDrawing(); }

/// <summary>Once, when the component or its object is destroyed at the end of a frame (only if it was created).</summary>
public interface IOnDestroy { void OnDestroy(); }

/// <summary>When the application loses focus, and when it quits.</summary>
public interface IOnFocusLoss { void OnFocusLoss(); }

/// <summary>
/// Sorts a component type's first-frame, every-frame, after-every-frame and physics-step calls:
/// lower runs earlier; ties go in creation order. Types without it have order 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
