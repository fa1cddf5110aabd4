using Engine;

namespace Kestrin;

/// <summary>
/// The scene's pool of reusable objects, keyed by template name. Configured pools are filled when the pooler
/// is created; a template asked for without configuration gets a pool of its own on first request. Idle
/// copies are inactive: a new one is made under the pooler, a returned one stays under the parent its user
/// left it with. A spawned object belongs to its user until it is returned.
/// Returning an object the pool did not hand out (never pooled, or returned twice) destroys it.
/// Copies are made with the scene's plain instantiation: nothing is injected into them.
/// </summary>
public sealed partial class ObjectPooler : Component, IOnCreate
{
    private const string RuntimeGroupName = "Runtime";

    // Returned objects that the pool did not hand out are destroyed; there is no other mode.
    private const bool _isDestroyNonPooledDefault = true;

    /// <summary>Configured groups of (template, count); the run-time group is appended on creation.</summary>
    internal List<PoolGroup> _poolGroups = new();

    private Dictionary<string, Queue<SceneObject>> _poolDictionary = new();
    private Dictionary<SceneObject, string> _enabledObjects = new();
    private readonly Dictionary<string, int> _grown = new();

    /// <summary>The pooler in use: set when a pooler is created, replaced by a later one.</summary>
    public static ObjectPooler? Instance { get; private set; }

    /// <summary>Forgets the pooler in use; the host calls this between runs.</summary>
    public static void ResetClassWideState() => Instance = null;

    /// <summary>The groups as configured, with the run-time group once the pooler is created.</summary>
    public IReadOnlyList<PoolGroup> PoolGroups => _poolGroups;

    /// <summary>Idle copies waiting in the pool of <paramref name="name"/> (destroyed ones not yet dropped included); 0 without a pool.</summary>
    public int IdleCount(string name) => _poolDictionary.TryGetValue(name, out var queue) ? queue.Count : 0;

    public bool HasPool(string name) => _poolDictionary.ContainsKey(name);

    /// <summary>How often the pool of <paramref name="name"/> ran dry and made another copy in play (not counting copies made ahead).</summary>
    public int TimesGrown(string name) => _grown.GetValueOrDefault(name);

    /// <summary>Copies the pool holds, idle and handed out: what a long game must keep bounded.</summary>
    public int CopyCount
    {
        get
        {
            int idle = 0;
            foreach (var queue in _poolDictionary.Values) idle += queue.Count;
            foreach (var ahead in _madeAhead.Values) idle += ahead.Count;
            return idle + _enabledObjects.Count;
        }
    }

    /// <summary>Handed-out copies that were switched off or destroyed without coming back: lost to the pool.</summary>
    public int LostCount => LostCopies().Count();

    /// <summary>The lost copies (see <see cref="LostCount"/>), for a report.</summary>
    public IEnumerable<SceneObject> LostCopies()
    {
        foreach (var obj in _enabledObjects.Keys)
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) yield return obj;
    }

    /// <summary>True while <paramref name="obj"/> is handed out by this pool.</summary>
    public bool IsHandedOut(SceneObject obj) => _enabledObjects.ContainsKey(obj);

    public void OnCreate()
    {
        _poolDictionary = new Dictionary<string, Queue<SceneObject>>();
        _enabledObjects = new Dictionary<SceneObject, string>();
        var runtime = new PoolGroup();
        runtime.Init(RuntimeGroupName);
        _poolGroups.Add(runtime);

        foreach (var group in _poolGroups)
        {
            if (group.IsNull())
            {
                Log.Error($"{this}: a pool group is missing; it is skipped");
                continue;
            }
            foreach (var pool in group.Pools) BuildConfiguredPool(group, pool);
        }
        Instance = this;
    }

    private void BuildConfiguredPool(PoolGroup group, Pool? pool)
    {
        if (pool is null || pool.Prefab.IsNull())
        {
            Log.Error($"{this}: a pool of group '{group.GroupName}' has no template; it is skipped");
            return;
        }
        var template = pool.Prefab;
        pool.Name = template.Name;
        if (!_poolDictionary.TryGetValue(pool.Name, out var queue))
        {
            queue = new Queue<SceneObject>(Math.Max(pool.Count, 1));
            _poolDictionary.Add(pool.Name, queue);
        }
        else
        {
            // Pools are keyed by name: a repeated name would make two templates share one queue.
            Log.Error($"{this}: the pool name '{pool.Name}' (group '{group.GroupName}') is configured more than once; "
                + "its copies join the first pool of that name");
        }
        for (int i = 0; i < pool.Count; i++) queue.Enqueue(CreateIdleCopy(template));
    }

    /// <summary>A new copy under the pooler, created active (so its creation step runs) and switched off at once.</summary>
    private SceneObject CreateIdleCopy(SceneObject template)
    {
        var scene = Scene ?? throw new InvalidOperationException($"{this} is not in a scene");
        var copy = scene.Instantiate(template, Transform);
        copy.SetActive(false);
        return copy;
    }
}
