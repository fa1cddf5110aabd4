namespace Engine;

// One frame (Step):
//  1. input: the pointer sample queued for this frame becomes current; input systems run
//  2. first-frame calls of components activated since (repeated until none is left)
//  3. fixed steps while scaled time owes them: every-physics-step calls, then the fixed-step systems
//  4. every-frame calls; then the after-every-frame-call systems (event system, navigation, particle
//     effects and trails)
//  5. delayed calls and routines that are due
//  6. tween systems (scaled and unscaled time)
//  7. after-every-frame calls
//  8. deferred destruction
// Then, only where a picture is drawn (PrepareDrawing, once per frame): the before-drawing calls, then the
// before-drawing systems (the animators). Nothing the game reads may change there.
public sealed partial class Scene
{
    private readonly HookList _everyFrame = new(HookKinds.EveryFrame);
    private readonly HookList _afterEveryFrame = new(HookKinds.AfterEveryFrame);
    private readonly HookList _everyPhysicsStep = new(HookKinds.EveryPhysicsStep);
    private readonly HookList _beforeDrawing = new(HookKinds.BeforeDrawing);
    private readonly List<Component> _firstFramePending = new();
    private readonly List<Component> _firstFrameBatch = new();
    private ISceneSystem[] _systemsSnapshot = [];
    private bool _systemsChanged;
    private long _preparedFrame = -1;

    private struct CallEveryFrame : IHookCall { public readonly void Call(Component c) => ((IEveryFrame)c).EveryFrame(); }
    private struct CallAfterEveryFrame : IHookCall { public readonly void Call(Component c) => ((IAfterEveryFrame)c).AfterEveryFrame(); }
    private struct CallEveryPhysicsStep : IHookCall { public readonly void Call(Component c) => ((IEveryPhysicsStep)c).EveryPhysicsStep(); }
    private struct CallBeforeDrawing : IHookCall { public readonly void Call(Component c) => ((IBeforeDrawing)c).BeforeDrawing(); }

    private static readonly Comparison<Component> _byOrderThenCreation = static (a, b) =>
    {
        int c = a.ExecutionOrder.CompareTo(b.ExecutionOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    /// <summary>Runs the installers, injects every component and runs the creation and activation steps.</summary>
    public void Start()
    {
        if (State != SceneState.Composing) throw new InvalidOperationException("the scene has already started");
        Active ??= this;
        State = SceneState.Starting;
        foreach (var root in _roots.ToArray()) Collect(root, true, new(), new());
        foreach (var root in _roots) RequiredReferences.Check(root);

        var installers = new List<Installer>();
        foreach (var root in _roots.ToArray()) root.GetComponentsInChildren(installers, includeInactive: true);
        foreach (var installer in installers)
        {
            try { installer.InstallBindings(Container); }
            catch (Exception e) { Log.Error($"{installer}: installing failed: {e}"); }
        }
        Container.InjectScene(ComponentsInSceneOrder());

        State = SceneState.Running;
        var all = new List<SceneObject>();
        foreach (var root in _roots.ToArray()) CollectActive(root, all);
        RunActivation(all);
    }

    private static void CollectActive(SceneObject o, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        into.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++) CollectActive(o.Transform.GetChild(i).SceneObject, into);
    }

    /// <summary>Advances the scene by one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Step(float unscaledDelta)
    {
        if (State != SceneState.Running) throw new InvalidOperationException($"the scene is {State}, not running");
        Clock.BeginFrame(unscaledDelta);
        Pointer.BeginFrame();
        RunSystems(FramePhase.Input);

        RunFirstFrames();

        int steps = 0;
        while (Clock.TryTakeFixedStep())
        {
            if (++steps > GameClock.MaxFixedStepsPerFrame) { Clock.DropOwedFixedTime(); break; }
            Clock.InFixedStep = true;
            try
            {
                _everyPhysicsStep.Run<CallEveryPhysicsStep>();
                RunSystems(FramePhase.FixedStep);
            }
            finally { Clock.InFixedStep = false; }
        }

        _everyFrame.Run<CallEveryFrame>();
        RunSystems(FramePhase.AfterEveryFrameCalls);

        Scheduler.RunDue();
        RunSystems(FramePhase.Tweens);

        _afterEveryFrame.Run<CallAfterEveryFrame>();

        ProcessDestroyQueue();
    }

    /// <summary>
    /// The picture of the frame just stepped is about to be drawn: the before-drawing calls run, in execution
    /// order then creation order, then the before-drawing systems on the frame's delta time. Only a host that
    /// draws calls this; a frame drawn twice (a screenshot of the last one) is prepared once.
    /// </summary>
    public void PrepareDrawing()
    {
        if (State != SceneState.Running || _preparedFrame == Clock.FrameCount) return;
        _preparedFrame = Clock.FrameCount;
        _beforeDrawing.Run<CallBeforeDrawing>();
        RunSystems(FramePhase.BeforeDrawing);
    }

    private void RunFirstFrames()
    {
        while (_firstFramePending.Count > 0)
        {
            _firstFrameBatch.Clear();
            _firstFrameBatch.AddRange(_firstFramePending);
            _firstFramePending.Clear();
            _firstFrameBatch.Sort(_byOrderThenCreation);
            foreach (var c in _firstFrameBatch)
            {
                c.FirstFrameQueued = false;
                if (c.IsStarted || !c.IsActivated || !c.IsActiveAndEnabled) continue;
                c.IsStarted = true;
                if (c is IOnFirstFrame h)
                {
                    try { h.OnFirstFrame(); }
                    catch (Exception e) { Log.Error($"{c}: {e}"); }
                }
            }
        }
        _firstFrameBatch.Clear();   // a reused buffer must not keep destroyed components alive
    }

    private void RunSystems(FramePhase phase)
    {
        float dt = phase == FramePhase.FixedStep ? GameClock.FixedStep : Clock.DeltaTime;
        // A system added while systems run (a first canvas activated by a callback) waits for the next phase.
        if (_systemsSnapshot.Length != _systems.Count || _systemsChanged)
        {
            _systemsSnapshot = _systems.ToArray();
            _systemsChanged = false;
        }
        var systems = _systemsSnapshot;
        for (int i = 0; i < systems.Length; i++)
        {
            var s = systems[i];
            if (s.Phase != phase) continue;
            try { s.Run(dt, Clock.UnscaledDeltaTime); }
            catch (Exception e) { Log.Error($"{s.GetType().Name}: {e}"); }
        }
    }

    /// <summary>The application lost focus: every created component on an active object hears it, in creation order.</summary>
    public void NotifyFocusLost()
    {
        if (State != SceneState.Running) return;
        foreach (var c in _components.ToArray())
        {
            if (c is null || c.IsDestroyed || !c.IsCreated || !c.SceneObject.ActiveInHierarchy || c is not IOnFocusLoss h) continue;
            try { h.OnFocusLoss(); }
            catch (Exception e) { Log.Error($"{c}: {e}"); }
        }
    }

    /// <summary>The application quits: the focus-loss steps run, so nothing gained since the last one is lost.</summary>
    public void Quit() => NotifyFocusLost();

    /// <summary>Destroys every object (deactivation and destruction steps run) and stops the scene.</summary>
    public void TearDown()
    {
        if (State == SceneState.TornDown) return;
        if (State == SceneState.Running)
        {
            foreach (var root in _roots.ToArray()) QueueDestroy(root);
            ProcessDestroyQueue();
        }
        State = SceneState.TornDown;
        foreach (var s in _systems)
            if (s is ISceneSystemTeardown t) t.TearDown();
        _systems.Clear();
        _roots.Clear();
        _components.Clear();
        _everyFrame.Clear();
        _afterEveryFrame.Clear();
        _everyPhysicsStep.Clear();
        _beforeDrawing.Clear();
        Renderers.Clear();
        Labels.Clear();
        _firstFramePending.Clear();
        Scheduler.Clear();
        Container.Clear();
        if (Active == this) Active = null;
    }
}
