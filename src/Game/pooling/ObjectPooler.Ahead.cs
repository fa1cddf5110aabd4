using Engine;

namespace Kestrin;

public sealed partial class ObjectPooler
{
    // Idle copies made before they were needed, by pool name, oldest first.
    // PERF: a pool that runs dry takes the oldest of these instead of making a copy, and only then: the copy
    // a spawn gets, and its place among its kind in the call order, are the same as if it were made that
    // moment. Only the cost of making it (a frame's worst hitch early in a fight) is paid ahead.
    private readonly Dictionary<string, Queue<SceneObject>> _madeAhead = new();

    /// <summary>
    /// Makes <paramref name="copies"/> idle copies of <paramref name="template"/> now, for a pool that will
    /// run dry about that many times (a pool for the template is made first if there is none): before a
    /// fight, so that its first frames copy nothing.
    /// </summary>
    public void MakeAhead(SceneObject template, int copies)
    {
        if (template.IsNull() || copies <= 0) return;
        if (!_poolDictionary.ContainsKey(template.Name))
        {
            // The new pool's first copy is the one its first spawn would have made.
            CreatePoolAndAddObject(template);
            copies--;
        }
        if (!_madeAhead.TryGetValue(template.Name, out var ahead)) _madeAhead[template.Name] = ahead = new Queue<SceneObject>(copies);
        for (int i = 0; i < copies; i++) ahead.Enqueue(CreateIdleCopy(template));
    }

    /// <summary>Idle copies made ahead and not yet taken by their pool.</summary>
    public int MadeAheadCount(string name) => _madeAhead.TryGetValue(name, out var ahead) ? ahead.Count : 0;

    private SceneObject? TakeMadeAhead(string name)
    {
        if (!_madeAhead.TryGetValue(name, out var ahead)) return null;
        while (ahead.Count > 0)
        {
            var copy = ahead.Dequeue();
            if (copy.IsNotNull()) return copy;
        }
        return null;
    }
}
