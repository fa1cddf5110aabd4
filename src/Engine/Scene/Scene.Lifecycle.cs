namespace Engine;

// The lifecycle, in one place:
//
//  Start of a scene: installers run in scene order; the container injects every component (inactive ones
//  too) and calls the marked operations; then the creation and activation steps of every active object.
//
//  A subtree becomes active (instantiated, added, SetActive(true), enabled, reparented): first every object
//  in it is marked active in the hierarchy; then every creation step (OnCreate, once per component, parents
//  first, components in the order added); then every activation step (OnActivate), each step skipping objects
//  that an earlier step switched off. An activated component joins its per-frame lists and, if it has not had
//  one, is queued for its first frame.
//
//  First frame (OnFirstFrame): once per component, in the first frame step after it was activated, sorted by
//  execution order then creation order, before its first every-frame call.
//
//  A subtree becomes inactive: all objects are marked inactive first; then OnDeactivate runs on every
//  activated component, parents first; their delayed calls and routines are dropped, with any asked for
//  inside those steps. An inactive object gets no new delayed call or routine (a warning says so).
//
//  Destruction: tests as destroyed at once; at the end of the frame the subtree is deactivated, then
//  OnDestroy runs on every created component (parents first), then it leaves the scene.
public sealed partial class Scene
{
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<SceneObject> _walk = new();

    internal void RefreshActiveState(SceneObject obj) => ComputeActiveAndRun(obj);

    // PERF: activation callbacks may activate more (nesting), so the walk lists are a stack reused across
    // calls: pooled spawns and returns allocate nothing here.
    private readonly List<(List<SceneObject> On, List<SceneObject> Off)> _activationBuffers = new();
    private int _activationDepth;

    private void ComputeActiveAndRun(SceneObject root)
    {
        bool parentActive = root.Transform.Parent?.SceneObject.ActiveInHierarchy ?? root.Scene == this;
        if (_activationDepth == _activationBuffers.Count) _activationBuffers.Add((new List<SceneObject>(), new List<SceneObject>()));
        var (turnedOn, turnedOff) = _activationBuffers[_activationDepth++];
        try
        {
            Collect(root, parentActive, turnedOn, turnedOff);
            if (State is SceneState.Composing or SceneState.Starting or SceneState.TornDown) return;
            if (turnedOff.Count > 0) RunDeactivation(turnedOff);
            if (turnedOn.Count > 0) RunActivation(turnedOn);
        }
        finally
        {
            turnedOn.Clear();
            turnedOff.Clear();
            _activationDepth--;
        }
    }

    private static void Collect(SceneObject node, bool parentActive, List<SceneObject> on, List<SceneObject> off)
    {
        bool active = parentActive && node.ActiveSelf && !node.IsDestroyed;
        if (active != node.ActiveInHierarchy)
        {
            node.ActiveInHierarchy = active;
            (active ? on : off).Add(node);
        }
        else if (!active)
        {
            return; // inactive stays inactive below
        }

        var t = node.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, active, on, off);
    }

    private void RunActivation(List<SceneObject> objects)
    {
        foreach (var o in objects)
        {
            var list = o.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (!o.ActiveInHierarchy || o.IsDestroyed) break;
                CreateComponent(list[i]);
            }
        }
        foreach (var o in objects)
        {
            var list = o.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (!o.ActiveInHierarchy || o.IsDestroyed) break;
                ActivateComponent(list[i]);
            }
        }
    }

    private void RunDeactivation(List<SceneObject> objects)
    {
        Scheduler.StoppingDepth++;
        try
        {
            foreach (var o in objects)
            {
                var list = o.ComponentList;
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    Scheduler.CancelAll(c);
                    DeactivateComponent(c);
                }
            }
        }
        finally { Scheduler.StoppingDepth--; }
    }

    private void CreateComponent(Component c)
    {
        if (c.IsCreated || c.IsDestroyed) return;
        c.IsCreated = true;
        if (c is IOnCreate h) { try { h.OnCreate(); } catch (Exception e) { LogFailure(c, e); } }
    }

    private void ActivateComponent(Component c)
    {
        if (!c.IsCreated || c.IsActivated || !c.Enabled || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        c.IsActivated = true;
        if (c is IEveryFrame) _everyFrame.Add(c);
        if (c is IAfterEveryFrame) _afterEveryFrame.Add(c);
        if (c is IEveryPhysicsStep) _everyPhysicsStep.Add(c);
        if (c is IBeforeDrawing) _beforeDrawing.Add(c);
        if (c is Renderer r) Renderers.Join(r);
        else if (c is TextLabel l) Labels.Join(l);
        if (!c.IsStarted && !c.FirstFrameQueued)
        {
            c.FirstFrameQueued = true;
            _firstFramePending.Add(c);
        }
        if (c is IOnActivate h) { try { h.OnActivate(); } catch (Exception e) { LogFailure(c, e); } }
    }

    private void DeactivateComponent(Component c)
    {
        if (!c.IsActivated) return;
        c.IsActivated = false;
        _everyFrame.Remove(c);
        _afterEveryFrame.Remove(c);
        _everyPhysicsStep.Remove(c);
        _beforeDrawing.Remove(c);
        if (c is Renderer r) Renderers.Leave(r);
        else if (c is TextLabel l) Labels.Leave(l);
        if (c is IOnDeactivate h) { try { h.OnDeactivate(); } catch (Exception e) { LogFailure(c, e); } }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (State != SceneState.Running || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            CreateComponent(c);
            ActivateComponent(c);
        }
        else
        {
            DeactivateComponent(c);
        }
    }

    // ---- Destruction ----

    private static void MarkDestroyed(EngineObject obj)
    {
        obj.IsDestroyed = true;
        if (obj is Component component) component.SceneObject.Transform.NotifyListeners();
        if (obj is not SceneObject o) return;
        o.Transform.IsDestroyed = true;
        foreach (var c in o.ComponentList) c.IsDestroyed = true;
        o.Transform.NotifyListeners();
        for (int i = 0; i < o.Transform.ChildCount; i++) MarkDestroyed(o.Transform.GetChild(i).SceneObject);
    }

    private void QueueDestroy(EngineObject obj)
    {
        MarkDestroyed(obj);
        _destroyQueue.Add(obj);
    }

    /// <summary>Carries out the destructions asked for so far (the frame's last step).</summary>
    internal void ProcessDestroyQueue()
    {
        // Destruction callbacks may destroy more; those are handled in the same pass.
        for (int q = 0; q < _destroyQueue.Count; q++)
        {
            switch (_destroyQueue[q])
            {
                case SceneObject o: DestroyNow(o); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        _destroyQueue.Clear();
        CompactComponents();
        _everyFrame.Settle();
        _afterEveryFrame.Settle();
        _everyPhysicsStep.Settle();
        _beforeDrawing.Settle();
        Renderers.Settle();
        Labels.Settle();
    }

    private void DestroyNow(SceneObject root)
    {
        if (root.Scene != this) return;
        _walk.Clear();
        CollectSubtree(root, _walk);
        var subtree = _walk.ToArray();
        _walk.Clear();   // a reused buffer must not keep the destroyed tree alive
        var wasActive = new List<SceneObject>();
        foreach (var o in subtree)
            if (o.ActiveInHierarchy) { o.ActiveInHierarchy = false; wasActive.Add(o); }
        RunDeactivation(wasActive);
        Scheduler.StoppingDepth++;
        try
        {
            foreach (var o in subtree)
            {
                foreach (var c in o.ComponentList)
                {
                    Scheduler.CancelAll(c);
                    if (c.IsCreated && c is IOnDestroy h) { try { h.OnDestroy(); } catch (Exception e) { LogFailure(c, e); } }
                    c.IsCreated = false;
                }
            }
        }
        finally { Scheduler.StoppingDepth--; }
        var parent = root.Transform.Parent;
        if (parent is not null) root.Transform.DetachFromParent();
        else RemoveRoot(root);
        foreach (var o in subtree)
        {
            o.Scene = null;
            foreach (var c in o.ComponentList) ForgetComponent(c);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        var o = c.SceneObject;
        if (o.Scene != this) return;
        Scheduler.CancelAll(c);
        DeactivateComponent(c);
        if (c.IsCreated && c is IOnDestroy h) { try { h.OnDestroy(); } catch (Exception e) { LogFailure(c, e); } }
        c.IsCreated = false;
        o.DetachComponent(c);
        ForgetComponent(c);
    }

    private static void CollectSubtree(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++) CollectSubtree(o.Transform.GetChild(i).SceneObject, into);
    }

    /// <summary>A callback that throws is logged and does not stop the frame.</summary>
    private static void LogFailure(Component c, Exception e) => Log.Error($"{c}: {e}");
}
