using System.Numerics;

namespace Engine;

/// <summary>
/// A node of the scene: a name, a physics layer, a transform, components and children. An object made with
/// the constructor is detached: a template, which runs no lifecycle until it is instantiated into a scene
/// (or added with <see cref="Scene.Add"/>).
/// </summary>
public sealed class SceneObject : EngineObject, ISibling<SceneObject>
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name = "SceneObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for a template.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Physics layer index, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            Transform.NotifyListeners();
        }
    }

    private int _layer;

    SceneObject? ISibling<SceneObject>.PreviousSibling { get; set; }
    SceneObject? ISibling<SceneObject>.NextSibling { get; set; }
    SiblingList<SceneObject>? ISibling<SceneObject>.SiblingOwner { get; set; }

    /// <summary>Survives the loading of another scene (kept by the host across a scene change).</summary>
    public bool KeepAcrossScenes { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active in a scene that has started composing.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Scene?.RefreshActiveState(this);
    }

    // ---- Components ----

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a concrete component type", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    internal Component Attach(Component component)
    {
        component.SceneObject = this;
        component.Name = Name;
        _components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    /// <summary>The first live component of type T (class or interface, derived types included), in the order added.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends this object's live components of type T to <paramref name="results"/>, in the order added.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Depth-first, pre-order, children by index, starting with this object.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy && o.Scene is not null) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Adds a new child object under this one (active, at the local origin).</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name) { Layer = Layer };
        child.Transform.SetParent(Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>Adds a new child at a local position.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition)
    {
        var child = CreateChild(name);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>Finds a descendant by name, depth-first; null if none.</summary>
    public SceneObject? FindDescendant(string name)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.Name == name) return child;
            var deeper = child.FindDescendant(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
