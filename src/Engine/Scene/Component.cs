using System.Collections;

namespace Engine;

/// <summary>
/// A piece of behaviour or data attached to a scene object. A component opts into lifecycle moments by
/// implementing the hook interfaces (<see cref="IEveryFrame"/> and the rest). Components need a public
/// parameterless constructor: templates are copied by constructing a fresh instance and copying fields.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    private SceneObject _sceneObject = null!;
    // PERF: kept beside the object, so the many reads of a component's placement skip a hop through it.
    private Transform _transform = null!;

    /// <summary>The object this component is attached to; set when it is added.</summary>
    public SceneObject SceneObject
    {
        get => _sceneObject;
        internal set
        {
            _sceneObject = value;
            _transform = value.Transform;
        }
    }

    public Transform Transform => _transform;

    /// <summary>The scene the object lives in; null for a template.</summary>
    public Scene? Scene => SceneObject.Scene;

    /// <summary>A disabled component gets no activation, frame or physics calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.Scene?.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    // Lifecycle bookkeeping, owned by the scene.
    internal bool IsCreated;
    internal bool IsActivated;
    internal bool IsStarted;
    internal bool FirstFrameQueued;
    internal long Sequence;
    /// <summary>Where the component stands in its scene's list of components; -1 outside one.</summary>
    internal int SceneSlot = -1;
    internal int ScheduledCount;
    /// <summary>Where the component stands in each per-moment call list (see <see cref="HookList"/>).</summary>
    internal HookFlagsByKind Hooks;
    /// <summary>Where the component stands in its scene's <see cref="ActivatedList{T}"/> of its kind, if it has one.</summary>
    internal ActivatedListing ListPlace;

    // PERF: looked up once; sorting the first-frame batch and the call lists compares it many times.
    private int _executionOrder = int.MinValue;

    /// <summary>The execution order of this component's type.</summary>
    public int ExecutionOrder => _executionOrder != int.MinValue ? _executionOrder : (_executionOrder = ExecutionOrders.Of(GetType()));

    // ---- Queries, forwarded to the object ----
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    // ---- Delayed calls by name and routines (game time; stopped when the object is deactivated) ----

    /// <summary>Calls this component's parameterless method <paramref name="methodName"/> after
    /// <paramref name="delay"/> seconds of scaled game time.</summary>
    public void Invoke(string methodName, float delay) => RequireScene().Scheduler.Invoke(this, methodName, delay);

    public void CancelInvoke(string methodName) => Scene?.Scheduler.CancelInvoke(this, methodName);

    /// <summary>Cancels every delayed call of this component.</summary>
    public void CancelInvoke() => Scene?.Scheduler.CancelInvoke(this, null);

    public bool IsInvoking(string methodName) => Scene?.Scheduler.IsInvoking(this, methodName) ?? false;

    /// <summary>Starts a routine: its body runs at once, inside this call, up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => RequireScene().Scheduler.StartRoutine(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Scene?.Scheduler.StopRoutines(this);

    // ---- Object helpers ----
    protected void Destroy(EngineObject obj) => Scene.DestroyObject(obj);

    private Scene RequireScene() =>
        Scene ?? throw new InvalidOperationException($"{this} is not in a scene; it cannot schedule calls");
}
