namespace Engine;

/// <summary>
/// Advances the scene's active animators once per drawn frame, when its picture is prepared (after the
/// before-drawing calls, which feed their parameters), in the order of their slots: the order they became
/// active until one leaves, whose slot the last animator then takes. Nothing the game decides reads an
/// animator, so a headless run, which draws nothing, never advances one. Allocates nothing per frame. With
/// <see cref="PoseWhenDrawn"/> the models' nodes are turned only when the drawing side asks (<see cref="PoseStale"/>).
/// </summary>
public sealed class AnimatorSystem : ISceneSystem, ISceneSystemTeardown
{
    private readonly SlotRegistry<Animator> _animators = new(static a => ref a.SystemIndex);

    /// <summary>
    /// PERF: leaves the poses to the drawing side. A run without a window sets it, so it never turns a node
    /// that nobody draws; a window that sets it calls <see cref="PoseStale"/> before it draws.
    /// </summary>
    public bool PoseWhenDrawn { get; set; }

    public FramePhase Phase => FramePhase.BeforeDrawing;
    public int Order => 0;

    public int Count => _animators.Count;

    public static AnimatorSystem For(Scene scene) => scene.GetOrAddSystem(static s => new AnimatorSystem { Clock = s.Clock });

    /// <summary>The clock told when an animator plays on real time.</summary>
    public GameClock? Clock { get; init; }

    internal void Add(Animator animator)
    {
        if (_animators.Add(animator)) animator.Owner = this;
    }

    internal void Remove(Animator animator)
    {
        if (_animators.Remove(animator)) animator.Owner = null;
    }

    /// <summary>Turns the nodes of every model whose pose moved on since it was last drawn.</summary>
    public void PoseStale()
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (!a.PoseStale) continue;
            a.PoseStale = false;
            try { a.PoseModel(); }
            catch (Exception e) { Log.Error($"{a.SceneObject.Name}: animator pose failed: {e.Message}"); }
        }
    }

    public void Run(float deltaTime, float unscaledDeltaTime)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            if (i + CachePrefetch.Ahead < _animators.Count) CachePrefetch.Object(_animators[i + CachePrefetch.Ahead]);
            var a = _animators[i];
            if (a.UpdateMode == AnimatorUpdateMode.Unscaled) Clock?.NoteRealTimeMotion();
            try { a.Advance(deltaTime, unscaledDeltaTime); }
            catch (Exception e) { Log.Error($"{a.SceneObject.Name}: animator failed: {e.Message}"); }
        }
    }

    public void TearDown()
    {
        foreach (var a in _animators) a.Owner = null;
        _animators.Clear();
    }
}
