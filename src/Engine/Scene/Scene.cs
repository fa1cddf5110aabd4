using System.Numerics;

namespace Engine;

public enum SceneState { Composing, Starting, Running, TornDown }

/// <summary>
/// One game scene: its objects, clock, scheduler, pointer, injection container and engine systems.
/// Compose it (create objects and components), call <see cref="Start"/>, then <see cref="Step"/> it once
/// per frame. Everything runs on one thread. The lifecycle order is documented in Scene.Lifecycle.cs,
/// the frame order in Scene.Frame.cs.
/// </summary>
public sealed partial class Scene
{
    private readonly SiblingList<SceneObject> _roots = new();
    // Creation order; a destroyed component's slot is emptied at once (see CompactComponents).
    private readonly List<Component?> _components = new();
    private readonly List<ISceneSystem> _systems = new();
    private readonly HashSet<SceneObject> _checkedTemplates = new(ReferenceEqualityComparer.Instance);
    private long _nextSequence;
    private int _emptySlots;

    public Scene(string name = "Game")
    {
        Name = name;
        Clock = new GameClock();
        Scheduler = new Scheduler(Clock);
        Pointer = new PointerInput();
        Container = new DiContainer(this);
    }

    public string Name { get; }
    public SceneState State { get; private set; } = SceneState.Composing;
    public GameClock Clock { get; }
    public Scheduler Scheduler { get; }
    public PointerInput Pointer { get; }
    public DiContainer Container { get; }

    /// <summary>Screen size in pixels; positions on screen are pixels from the bottom-left corner, y up.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>The scene the host runs now; class-wide game code reaches the scene through it.</summary>
    public static Scene? Active { get; set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The activated renderers in creation order, for drawing.</summary>
    public ActivatedList<Renderer> Renderers { get; } = new();

    /// <summary>The activated text labels in creation order, for drawing those that belong to no canvas.</summary>
    public ActivatedList<TextLabel> Labels { get; } = new();

    // ---- Creating objects ----

    /// <summary>Creates an empty, active object in this scene, under <paramref name="parent"/> or as a root.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
        {
            obj.Layer = parent.SceneObject.Layer;
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            Add(obj);
        }

        return obj;
    }

    /// <summary>Adds a detached object tree to this scene as a root, running its lifecycle if the scene runs.</summary>
    public void Add(SceneObject obj)
    {
        if (obj.Scene == this) return;
        if (obj.Scene is not null) throw new InvalidOperationException($"{obj} already belongs to a scene");
        if (obj.Transform.Parent is not null) throw new InvalidOperationException($"{obj} is not a root");
        AddRoot(obj);
        Adopt(obj);
    }

    /// <summary>
    /// Copies <paramref name="template"/> into the scene. <paramref name="beforeLifecycle"/> runs on the copy
    /// before any of its creation steps (the container injects there).
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null,
        Action<SceneObject>? beforeLifecycle = null)
    {
        CheckTemplateOnce(template);
        var copy = TemplateCopier.Copy(template);
        if (parent is not null)
        {
            AttachUnadopted(copy, parent);
        }
        else
        {
            AddRoot(copy);
        }

        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Register(copy);
        beforeLifecycle?.Invoke(copy);
        ComputeActiveAndRun(copy);
        return copy;
    }

    /// <summary>Copies the template keeping its local placement, under <paramref name="parent"/> or as a root.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null, Action<SceneObject>? beforeLifecycle = null)
    {
        CheckTemplateOnce(template);
        var copy = TemplateCopier.Copy(template);
        if (parent is not null) AttachUnadopted(copy, parent);
        else AddRoot(copy);
        Register(copy);
        beforeLifecycle?.Invoke(copy);
        ComputeActiveAndRun(copy);
        return copy;
    }

    // A template outside the scene is checked for its required references the first time it is copied, so that
    // pooled copies cost nothing; objects in the scene were checked when it started.
    private void CheckTemplateOnce(SceneObject template)
    {
        if (template.Scene is null && _checkedTemplates.Add(template)) RequiredReferences.Check(template);
    }

    /// <summary>Instantiates the template of a component and returns the same component of the copy.</summary>
    public T Instantiate<T>(T templateComponent, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(templateComponent.SceneObject, position, rotation, parent);
        return TemplateCopier.Counterpart(templateComponent, copy);
    }

    // ---- Destruction ----

    /// <summary>
    /// Destroys a scene object (with its subtree) or a component at the end of the frame; from now on it
    /// tests as destroyed. Objects outside any scene (templates, assets) are marked destroyed at once.
    /// </summary>
    public static void DestroyObject(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        Scene? scene = obj switch
        {
            SceneObject o => o.Scene,
            Component c => c.SceneObject?.Scene,
            Transform t => t.SceneObject.Scene,
            _ => null,
        };
        if (obj is Transform tr) obj = tr.SceneObject;
        if (scene is null) { MarkDestroyed(obj); return; }
        scene.QueueDestroy(obj);
    }

    public void Destroy(EngineObject? obj) => DestroyObject(obj);

    // ---- Finding ----

    /// <summary>Components of type T in creation order; active objects only unless <paramref name="includeInactive"/>.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
            if (c is not null && !c.IsDestroyed && c is T t && (includeInactive || c.SceneObject.ActiveInHierarchy)) results.Add(t);
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
            if (c is not null && !c.IsDestroyed && c is T t && (includeInactive || c.SceneObject.ActiveInHierarchy)) return t;
        return null;
    }

    public Component? FindObjectOfType(Type type, bool includeInactive = false)
    {
        foreach (var c in _components)
            if (c is not null && !c.IsDestroyed && type.IsInstanceOfType(c) && (includeInactive || c.SceneObject.ActiveInHierarchy)) return c;
        return null;
    }

    /// <summary>Every component of the scene in scene order: roots by index, depth-first, pre-order.</summary>
    public List<Component> ComponentsInSceneOrder()
    {
        var list = new List<Component>();
        foreach (var root in _roots) root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    // ---- Engine systems ----

    public T? GetSystem<T>() where T : class, ISceneSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The scene's system of type T, made with <paramref name="create"/> the first time it is asked for.</summary>
    public T GetOrAddSystem<T>(Func<Scene, T> create) where T : class, ISceneSystem
    {
        var found = GetSystem<T>();
        if (found is not null) return found;
        var system = create(this);
        AddSystem(system);
        return system;
    }

    public void AddSystem(ISceneSystem system)
    {
        int i = _systems.Count;
        while (i > 0 && (_systems[i - 1].Phase > system.Phase
               || (_systems[i - 1].Phase == system.Phase && _systems[i - 1].Order > system.Order)))
        {
            i--;
        }

        _systems.Insert(i, system);
        _systemsChanged = true;
    }

    // ---- Bookkeeping shared with transforms and objects ----

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);
    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
        obj.Scene ??= this;
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <summary>A detached tree that was just put into this scene (as a root or under a scene node).</summary>
    internal void Adopt(SceneObject obj)
    {
        Register(obj);
        ComputeActiveAndRun(obj);
    }

    private void AttachUnadopted(SceneObject copy, Transform parent)
    {
        if (parent.SceneObject.Scene != this) throw new InvalidOperationException("parent is not in this scene");
        // Parent without adopting: registration and the lifecycle follow once the copy is complete.
        copy.Transform.SetParentDetached(parent);
    }

    private void Register(SceneObject obj)
    {
        obj.Scene = this;
        foreach (var c in obj.ComponentList) RegisterComponent(c);
        for (int i = 0; i < obj.Transform.ChildCount; i++) Register(obj.Transform.GetChild(i).SceneObject);
    }

    private void RegisterComponent(Component c)
    {
        c.Sequence = _nextSequence++;
        c.SceneSlot = _components.Count;
        _components.Add(c);
    }

    internal void OnComponentAdded(Component c)
    {
        RegisterComponent(c);
        if (State != SceneState.Running || !c.SceneObject.ActiveInHierarchy) return;
        CreateComponent(c);
        if (c.SceneObject.ActiveInHierarchy) ActivateComponent(c);
    }

    /// <summary>A destroyed component leaves the scene's list at once, so that nothing it reaches is kept.</summary>
    private void ForgetComponent(Component c)
    {
        _everyFrame.NoteDestroyed(c);
        _afterEveryFrame.NoteDestroyed(c);
        _everyPhysicsStep.NoteDestroyed(c);
        _beforeDrawing.NoteDestroyed(c);
        if (c is Renderer r) Renderers.NoteDestroyed(r);
        else if (c is TextLabel l) Labels.NoteDestroyed(l);
        if (c.SceneSlot < 0) return;
        _components[c.SceneSlot] = null;
        c.SceneSlot = -1;
        _emptySlots++;
    }

    /// <summary>
    /// Closes the empty slots of destroyed components, keeping creation order.
    /// PERF: only once they are a quarter of the list, so destroying one object costs no pass over all.
    /// </summary>
    private void CompactComponents()
    {
        if (_emptySlots == 0 || _emptySlots * 4 < _components.Count) return;
        _components.RemoveAll(static c => c is null);
        for (int i = 0; i < _components.Count; i++) _components[i]!.SceneSlot = i;
        _emptySlots = 0;
    }
}
