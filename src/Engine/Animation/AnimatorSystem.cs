namespace Engine;

/// <summary>
/// Advances the scene's active animators once per frame, after navigation (step 4 of the frame), in the
/// order they became active. Allocates nothing per frame.
/// </summary>
public sealed class AnimatorSystem : ISceneSystem, ISceneSystemTeardown
{
    private readonly List<Animator> _animators = new();

    public FramePhase Phase => FramePhase.AfterEveryFrameCalls;
    public int Order => 110;

    public int Count => _animators.Count;

    public static AnimatorSystem For(Scene scene) => scene.GetOrAddSystem(static _ => new AnimatorSystem());

    internal void Add(Animator animator)
    {
        if (animator.SystemIndex >= 0) return;
        animator.SystemIndex = _animators.Count;
        _animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        int i = animator.SystemIndex;
        if (i < 0 || i >= _animators.Count || _animators[i] != animator) return;
        int last = _animators.Count - 1;
        _animators[i] = _animators[last];
        _animators[i].SystemIndex = i;
        _animators.RemoveAt(last);
        animator.SystemIndex = -1;
    }

    public void Run(float deltaTime, float unscaledDeltaTime)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            try { a.Advance(deltaTime, unscaledDeltaTime); }
            catch (Exception e) { Log.Error($"{a.SceneObject.Name}: animator failed: {e.Message}"); }
        }
    }

    public void TearDown()
    {
        foreach (var a in _animators) a.SystemIndex = -1;
        _animators.Clear();
    }
}
