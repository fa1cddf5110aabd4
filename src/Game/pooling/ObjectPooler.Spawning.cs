using System.Numerics;
using Engine;

namespace Kestrin;

public sealed partial class ObjectPooler
{
    // PERF: one reusable list per nesting level of Return (a return callback may return objects itself).
    private readonly List<List<IPooledObject>> _returnBuffers = new();
    private int _returnDepth;

    /// <summary>
    /// Hands out an idle copy from the pool of <paramref name="name"/>, growing the pool by one when it is
    /// empty (with a copy made ahead, if there is one left; see <see cref="MakeAhead"/>): placed at the world position and rotation, moved under <paramref name="parent"/> if given
    /// (otherwise it keeps its last parent), activated, then told through its first <see cref="IPooledObject"/>.
    /// Null when there is no pool of that name.
    /// </summary>
    public SceneObject? SpawnFromPool(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (name is null || !_poolDictionary.TryGetValue(name, out var queue)) return null;

        SceneObject? obj = null;
        while (obj.IsNull())
        {
            if (queue.Count == 0) GrowPool(name, queue);
            if (queue.Count == 0)
            {
                Log.Error($"{this}: the pool '{name}' has no live template left to copy; nothing is spawned");
                return null;
            }
            obj = queue.Dequeue(); // a destroyed copy is dropped here
        }

        var t = obj.Transform;
        t.Position = position;
        t.Rotation = rotation;
        if (parent.IsNotNull()) t.SetParent(parent, worldPositionStays: true);
        obj.SetActive(true);
        obj.GetComponent<IPooledObject>()?.OnObjectSpawn();
        _enabledObjects[obj] = name;
        return obj;
    }

    /// <summary>Hands out a copy of <paramref name="template"/>, making a pool for it on first use.</summary>
    public SceneObject? SpawnFromPool(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (template.IsNull())
        {
            Log.Error($"{this}: asked to spawn a missing template");
            return null;
        }
        var spawned = SpawnFromPool(template.Name, position, rotation, parent);
        if (spawned is not null) return spawned;
        CreatePoolAndAddObject(template);
        return SpawnFromPool(template.Name, position, rotation, parent);
    }

    /// <summary>
    /// Takes a handed-out object back: deactivates it, queues it and tells every <see cref="IPooledObject"/>
    /// on it. An object this pool did not hand out is destroyed instead.
    /// </summary>
    public void Return(SceneObject? obj)
    {
        if (obj is null) return;
        obj.SetActive(false);
        if (!_enabledObjects.Remove(obj, out var name))
        {
            if (_isDestroyNonPooledDefault) Scene.DestroyObject(obj);
            return;
        }
        _poolDictionary[name].Enqueue(obj);
        NotifyReturn(obj);
    }

    private void NotifyReturn(SceneObject obj)
    {
        if (_returnDepth == _returnBuffers.Count) _returnBuffers.Add(new List<IPooledObject>());
        var listeners = _returnBuffers[_returnDepth++];
        try
        {
            // Everyone on the object at the moment of return hears it, even if an earlier one destroys the object.
            obj.GetComponents(listeners);
            foreach (var listener in listeners) listener.OnReturnToPool();
        }
        finally
        {
            listeners.Clear();
            _returnDepth--;
        }
    }

    private void GrowPool(string name, Queue<SceneObject> queue)
    {
        if (TakeMadeAhead(name) is { } ready)
        {
            queue.Enqueue(ready);
            return;
        }
        _grown[name] = _grown.GetValueOrDefault(name) + 1;
        foreach (var group in _poolGroups)
        {
            if (group.IsNull()) continue;
            foreach (var pool in group.Pools)
            {
                if (pool?.Prefab is { } template && template.IsNotNull() && template.Name == name)
                    queue.Enqueue(CreateIdleCopy(template));
            }
        }
    }

    private void CreatePoolAndAddObject(SceneObject template)
    {
        PoolGroup? runtime = null;
        foreach (var group in _poolGroups)
            if (group.IsNotNull() && group.GroupName == RuntimeGroupName) { runtime = group; break; }
        if (runtime is null) return;

        runtime.Pools.Add(new Pool(template, template.Name, 1));
        foreach (var pool in runtime.Pools)
        {
            if (pool is null || pool.Name is null || _poolDictionary.ContainsKey(pool.Name)) continue;
            pool.Prefab = template;
            pool.Name = template.Name;
            var queue = new Queue<SceneObject>();
            queue.Enqueue(CreateIdleCopy(template));
            _poolDictionary.Add(pool.Name, queue);
        }
    }
}
