using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// The scene's dependency-injection container. Installers bind types to instances; when the scene starts the
/// container fills the [Inject] fields of the queued objects and of every component in the scene (inactive
/// ones too), then calls their [Inject] methods. Copies instantiated through it later are injected before
/// their own creation steps. The container is bound to itself.
/// </summary>
public sealed class DiContainer
{
    private sealed record MemberPlan(FieldInfo[] Fields, MethodInfo[] Methods);

    // Reflection caches are shared by every scene, and test classes run scenes on several threads at once.

    [KeptAcrossRuns("a reflection cache: what a type asks of the container never changes")]
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, MemberPlan> _plans = new();

    private readonly Scene _scene;
    private readonly Dictionary<Type, object> _bindings = new();
    private readonly HashSet<Type> _resolveAtStartUp = new();
    private readonly List<object> _queue = new();
    // Weak: a destroyed object must not be kept alive (with its whole tree) by the memory that it was injected.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, object> _injected = new();
    private static readonly object Injected = new();
    private bool _startUpPassBegun;

    internal DiContainer(Scene scene)
    {
        _scene = scene;
        _bindings[typeof(DiContainer)] = this;
    }

    /// <summary>Binds <paramref name="type"/> to <paramref name="instance"/>; a later binding of the same type replaces it.</summary>
    public void Bind(Type type, object instance, bool resolveAtStartUp = false)
    {
        if (!type.IsInstanceOfType(instance))
            throw new ArgumentException($"{instance} is not a {type.Name}", nameof(instance));
        if (_bindings.ContainsKey(type) && type != typeof(DiContainer))
            Log.Warning($"Injection: {type.Name} was bound twice; the later binding wins");
        _bindings[type] = instance;
        if (resolveAtStartUp) _resolveAtStartUp.Add(type);
    }

    public void Bind<T>(T instance, bool resolveAtStartUp = false) where T : class => Bind(typeof(T), instance, resolveAtStartUp);

    public bool IsBound(Type type) => _bindings.ContainsKey(type);
    public bool IsResolvedAtStartUp(Type type) => _resolveAtStartUp.Contains(type);

    public object? TryResolve(Type type) => _bindings.TryGetValue(type, out var o) ? o : null;
    public T? TryResolve<T>() where T : class => TryResolve(typeof(T)) as T;

    public T Resolve<T>() where T : class =>
        TryResolve<T>() ?? throw new InvalidOperationException($"nothing is bound for {typeof(T).Name}");

    /// <summary>Queues an object whose fields are filled and marked methods called when installation is finished.</summary>
    public void QueueForInject(object obj)
    {
        if (_scene.State == SceneState.Running) { Inject(obj); return; }
        if (!_queue.Contains(obj)) _queue.Add(obj);
    }

    /// <summary>Fills the object's [Inject] fields, then calls its [Inject] methods.</summary>
    public void Inject(object obj)
    {
        FillFields(obj);
        CallMethods(obj);
    }

    /// <summary>Injects every component of the object and its descendants, inactive ones included.</summary>
    public void InjectGameObject(SceneObject obj)
    {
        var components = obj.GetComponentsInChildren<Component>(includeInactive: true);
        foreach (var c in components) FillFields(c);
        foreach (var c in components) CallMethods(c);
    }

    /// <summary>Instantiates a template whose copy is injected before its creation steps.</summary>
    public SceneObject InstantiatePrefab(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        _scene.Instantiate(template, position, rotation, parent, InjectIfRunning);

    public SceneObject InstantiatePrefab(SceneObject template, Transform? parent = null) =>
        _scene.Instantiate(template, parent, InjectIfRunning);

    /// <summary>Instantiates with injection and returns the first T of the copy (depth-first, inactive included).</summary>
    public T InstantiatePrefabForComponent<T>(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : class
    {
        var copy = InstantiatePrefab(template, position, rotation, parent);
        return copy.GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"template {template.Name} has no {typeof(T).Name}");
    }

    public T InstantiatePrefabForComponent<T>(SceneObject template, Transform? parent = null) where T : class
    {
        var copy = InstantiatePrefab(template, parent);
        return copy.GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"template {template.Name} has no {typeof(T).Name}");
    }

    // A copy made while the installers run is injected with the rest of the scene once every installer has
    // run; from the start-up pass on (a marked operation may instantiate), each copy is injected at once.
    private void InjectIfRunning(SceneObject copy)
    {
        if (_scene.State == SceneState.Running || _startUpPassBegun) InjectGameObject(copy);
    }

    /// <summary>The start-up pass: queued objects first, then the scene's components; fields before methods.</summary>
    internal void InjectScene(List<Component> components)
    {
        _startUpPassBegun = true;
        var all = new List<object>(_queue);
        foreach (var c in components)
            if (!all.Contains(c)) all.Add(c);
        _queue.Clear();
        foreach (var o in all) FillFields(o);
        foreach (var o in all) CallMethods(o);
    }

    internal void Clear()
    {
        _bindings.Clear();
        _bindings[typeof(DiContainer)] = this;
        _resolveAtStartUp.Clear();
        _queue.Clear();
        _injected.Clear();
        _startUpPassBegun = false;
    }

    private void FillFields(object obj)
    {
        foreach (var f in PlanFor(obj.GetType()).Fields)
        {
            var value = TryResolve(f.FieldType);
            if (value is null)
            {
                if (!f.GetCustomAttribute<InjectAttribute>()!.Optional)
                    Log.Error($"Injection: nothing is bound for {f.FieldType.Name}, needed by {obj} in field {f.Name}");
                continue;
            }
            f.SetValue(obj, value);
        }
    }

    private void CallMethods(object obj)
    {
        // Marked methods run once per object, however often it is injected.
        var methods = PlanFor(obj.GetType()).Methods;
        if (methods.Length == 0 || !_injected.TryAdd(obj, Injected)) return;
        foreach (var m in methods)
        {
            var parameters = m.GetParameters();
            var args = new object?[parameters.Length];
            for (int i = 0; i < parameters.Length; i++)
            {
                args[i] = TryResolve(parameters[i].ParameterType);
                if (args[i] is null)
                    Log.Error($"Injection: nothing is bound for {parameters[i].ParameterType.Name}, needed by {obj} in {m.Name}");
            }
            try { m.Invoke(obj, args); }
            catch (TargetInvocationException e) { Log.Error($"{obj}: {m.Name} failed: {e.InnerException ?? e}"); }
        }
    }

    private static MemberPlan PlanFor(Type type)
    {
        if (_plans.TryGetValue(type, out var plan)) return plan;
        var fields = new List<FieldInfo>();
        var methods = new List<MethodInfo>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        foreach (var t in chain)
        {
            fields.AddRange(t.GetFields(flags).Where(f => f.IsDefined(typeof(InjectAttribute))));
            methods.AddRange(t.GetMethods(flags).Where(m => m.IsDefined(typeof(InjectAttribute))));
        }
        plan = new MemberPlan(fields.ToArray(), methods.ToArray());
        _plans[type] = plan;
        return plan;
    }
}
