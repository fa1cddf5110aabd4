/*
 * Records what an object pooler does to its objects and sets up a pooler for one test. A test
 * makes templates whose PoolProbe writes to the fixture's journal, gathers them with Group, calls
 * StartPooler, and then reads the lines in the order the callbacks came. Host and Scene throw
 * until StartPooler has run. The pooler's state and the log are class-wide, so the fixture clears
 * the log before a test and both after it.
 */
using Engine;
using Kestrin;

namespace Game.Tests.Support;

/// <summary>Lines written by every probe of a test; a plain class, so template copies share it.</summary>
public sealed class Journal
{
    public readonly List<string> Lines = new();
    public void Add(string line) => Lines.Add(line);
    public void Clear() => Lines.Clear();
}

/// <summary>A pooled component that writes its lifecycle and pool callbacks as "tag:moment".</summary>
public class PoolProbe : Component, IPooledObject, IOnCreate, IOnActivate, IOnDeactivate, IOnFirstFrame
{
    public Journal Journal = new();
    public string Tag = "probe";
    /// <summary>
    /// Taken inside OnObjectSpawn, along with the position, so a test can tell whether the object
    /// was already active and placed when the callback came. Each spawn overwrites the last.
    /// </summary>
    public bool ActiveAtSpawn;
    public System.Numerics.Vector3 PositionAtSpawn;

    public Action? ReturnToPoolHandler { get; set; }

    public void OnCreate() => Journal.Add($"{Tag}:create");
    public void OnActivate() => Journal.Add($"{Tag}:activate");
    public void OnDeactivate() => Journal.Add($"{Tag}:deactivate");
    public void OnFirstFrame() => Journal.Add($"{Tag}:first");

    public void OnObjectSpawn()
    {
        ActiveAtSpawn = SceneObject.ActiveInHierarchy;
        PositionAtSpawn = Transform.Position;
        Journal.Add($"{Tag}:spawn");
    }

    public void OnReturnToPool() => Journal.Add($"{Tag}:return");
}

/// <summary>A pooled component with a field that the container would fill.</summary>
public sealed class InjectedProbe : Component
{
    /// <summary>
    /// StartPooler binds the fixture's journal, which is the instance a test can expect here.
    /// </summary>
    [Inject(Optional = true)] public Journal? Bound;
}

/// <summary>A scene holding one pooler with the given configured pools, stepped at 1/60 s.</summary>
public abstract class PoolFixture : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected readonly Journal Journal = new();
    private HeadlessHost? _host;

    protected HeadlessHost Host => _host ?? throw new InvalidOperationException("call StartPooler first");
    protected Scene Scene => Host.Scene;
    protected ObjectPooler Pooler => ObjectPooler.Instance ?? throw new InvalidOperationException("no pooler");

    protected PoolFixture() => Log.Clear();

    /// <summary>A template with one probe that writes to this test's journal.</summary>
    protected SceneObject Template(string name, string tag = "probe")
    {
        var template = new SceneObject(name);
        AddProbe(template, tag);
        return template;
    }

    protected PoolProbe AddProbe(SceneObject obj, string tag)
    {
        // Journal and Tag are set only after AddComponent returns; a line written during that call
        // would go to the probe's own journal under the default tag.
        var probe = obj.AddComponent<PoolProbe>();
        probe.Journal = Journal;
        probe.Tag = tag;
        return probe;
    }

    protected void StartPooler(params PoolGroup[] groups)
    {
        _host = new HeadlessHost(scene =>
        {
            scene.Container.Bind(Journal);
            // The groups are added while the scene is composed, so the pooler has them before its
            // first frame.
            var pooler = scene.CreateObject("Pooler").AddComponent<ObjectPooler>();
            pooler._poolGroups.AddRange(groups);
        }, ObjectPooler.ResetClassWideState, Frame);
        _host.Start();
    }

    protected static PoolGroup Group(string name, params (SceneObject template, int count)[] pools)
    {
        var group = new PoolGroup(name);
        foreach (var (template, count) in pools) group.Add(template, count);
        return group;
    }

    protected SceneObject Spawn(SceneObject template) =>
        Pooler.SpawnFromPool(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity)
        ?? throw new InvalidOperationException("nothing spawned");

    protected List<SceneObject> PoolerChildren()
    {
        // A snapshot of the direct children in child order, so a test may spawn or return objects
        // while going through it.
        var list = new List<SceneObject>();
        for (int i = 0; i < Pooler.Transform.ChildCount; i++) list.Add(Pooler.Transform.GetChild(i).SceneObject);
        return list;
    }

    public void Dispose()
    {
        // The scene is torn down before the class-wide state is reset, so callbacks during
        // teardown still find that state. A test that never started a pooler skips the teardown.
        _host?.TearDown();
        ObjectPooler.ResetClassWideState();
        Log.Clear();
    }
}
