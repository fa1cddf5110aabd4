namespace Engine;

/// <summary>
/// Advances the scene's playing particle effects and samples its trails, once per frame after the
/// navigation agents have moved (step 4 of the frame; the animators pose their models later, only where a
/// picture is drawn). Only effects that play and trails on active
/// objects are visited; each leaves the list by itself once it stops or its object goes inactive.
/// </summary>
public sealed class RenderingSystem : ISceneSystem, ISceneSystemTeardown
{
    private readonly List<ParticleEffect> _effects = new();
    private readonly List<TrailRenderer> _trails = new();

    public FramePhase Phase => FramePhase.AfterEveryFrameCalls;

    /// <summary>After navigation, so trails see this frame's positions.</summary>
    public int Order => 200;

    public static RenderingSystem For(Scene scene) => scene.GetOrAddSystem(static _ => new RenderingSystem());

    internal void Track(ParticleEffect effect)
    {
        if (effect.Tracked) return;
        effect.Tracked = true;
        _effects.Add(effect);
    }

    internal void Track(TrailRenderer trail)
    {
        if (trail.Tracked) return;
        trail.Tracked = true;
        _trails.Add(trail);
    }

    public void Run(float deltaTime, float unscaledDeltaTime)
    {
        // Stopped listeners may play other effects (appending to the list); those first advance next frame.
        int count = _effects.Count;
        int kept = 0;
        for (int i = 0; i < _effects.Count; i++)
        {
            var effect = _effects[i];
            bool keep = i >= count || effect.Advance(deltaTime, unscaledDeltaTime);
            // A listener may have played the effect again during the advance.
            keep |= effect.IsPlaying && !effect.IsDestroyed && effect.SceneObject.ActiveInHierarchy;
            if (keep) _effects[kept++] = effect;
            else effect.Tracked = false;
        }
        _effects.RemoveRange(kept, _effects.Count - kept);

        kept = 0;
        for (int i = 0; i < _trails.Count; i++)
        {
            var trail = _trails[i];
            if (trail.Sample(deltaTime)) _trails[kept++] = trail;
            else trail.Tracked = false;
        }
        _trails.RemoveRange(kept, _trails.Count - kept);
    }

    public void TearDown()
    {
        foreach (var e in _effects) e.Tracked = false;
        foreach (var t in _trails) t.Tracked = false;
        _effects.Clear();
        _trails.Clear();
    }
}
