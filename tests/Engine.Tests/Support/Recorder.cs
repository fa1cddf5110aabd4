/*
 * Gives the tests a scene to step and a written trace of what the engine calls on a component.
 * SceneBuilder.Running lets the caller compose the scene before starting it, and AddRecorder
 * attaches a Recorder tied to the test's Journal. Recorders that share a journal write into one
 * list, so the order of calls across objects can be compared line by line.
 */
using Engine;

namespace Engine.Tests.Support;

/// <summary>Lines shared by every recorder of a test, copies included (a plain class is shared, not copied).</summary>
public sealed class Journal
{
    public readonly List<string> Lines = new();
    public void Add(string line) => Lines.Add(line);
    public void Clear() => Lines.Clear();
}

/// <summary>Writes every lifecycle moment it sees into a shared journal as "name:moment".</summary>
public class Recorder : Component, IOnCreate, IOnActivate, IOnDeactivate, IOnFirstFrame, IEveryFrame, IAfterEveryFrame,
    IEveryPhysicsStep, IOnDestroy, IOnFocusLoss, IBeforeDrawing
{
    public Journal Journal = new();
    public string Tag = "";
    public bool RecordTicks;
    /// <summary>
    /// The hooks run after their moment's line is written, so whatever a hook causes appears below
    /// it in the journal.
    /// </summary>
    public Action? OnCreateAction;
    public Action? OnActivateAction;
    public Action? EveryFrameAction;
    public Action? FirstFrameAction;

    private string Id => Tag.Length > 0 ? Tag : SceneObject.Name;

    public void OnCreate() { Journal.Add($"{Id}:create"); OnCreateAction?.Invoke(); }
    public void OnActivate() { Journal.Add($"{Id}:activate"); OnActivateAction?.Invoke(); }
    public void OnDeactivate() => Journal.Add($"{Id}:deactivate");
    public void OnFirstFrame() { Journal.Add($"{Id}:first"); FirstFrameAction?.Invoke(); }
    /// <summary>
    /// RecordTicks silences just the line; EveryFrameAction runs either way.
    /// </summary>
    public void EveryFrame() { if (RecordTicks) Journal.Add($"{Id}:frame"); EveryFrameAction?.Invoke(); }
    public void AfterEveryFrame() { if (RecordTicks) Journal.Add($"{Id}:after"); }
    public void EveryPhysicsStep() { if (RecordTicks) Journal.Add($"{Id}:physics"); }
    public void OnDestroy() => Journal.Add($"{Id}:destroy");
    public void OnFocusLoss() => Journal.Add($"{Id}:focus");
    public void BeforeDrawing() { if (RecordTicks) Journal.Add($"{Id}:drawing"); }
}

/// <summary>
/// Differs from Recorder in its execution order alone, so a journal shared by both shows which was
/// called first.
/// </summary>
[ExecutionOrder(-10)]
public sealed class EarlyRecorder : Recorder;

public static class SceneBuilder
{
    public static Scene Running(Action<Scene>? compose = null)
    {
        var scene = new Scene();
        // Objects made here exist before Start, so they go through the scene's start instead of
        // joining a running one.
        compose?.Invoke(scene);
        scene.Start();
        return scene;
    }

    public static Recorder AddRecorder(this SceneObject obj, Journal journal, string tag = "")
    {
        var r = obj.AddComponent<Recorder>();
        // Set after AddComponent returns: a line written during that call would go to the
        // recorder's own journal, under the object's name.
        r.Journal = journal;
        r.Tag = tag;
        return r;
    }

    public const float Frame = 1f / 60f;
}
