namespace Engine;

/// <summary>
/// Owns every live tween of a scene and advances them once per frame, in the scene's tween step, with the
/// scaled and the unscaled frame time; each tween reads the one its time mode names. Tweens advance in the
/// order they were made. A tween is started without advancing by the first update after it was made and
/// advances from the update after that; one made during an update (by a callback) is first seen by the next
/// update. Each update drops, without completion, every tween whose target was destroyed;
/// tweens killed during an update are dropped after it, so callbacks may make, kill or complete any tween.
/// A tween whose callback or setter throws is logged and killed. The runner's random source feeds shakes
/// that are not given one, so a seeded runner shakes the same way on every run.
/// </summary>
public sealed partial class TweenRunner : ISceneSystem, ISceneSystemTeardown
{
    private readonly List<Tween> _tweens = new();
    private bool _updating;
    private bool _needsCompaction;

    public TweenRunner(int seed = 0)
    {
        Random = new Random(seed);
    }

    /// <summary>The scene's runner, added to the scene's tween step the first time it is asked for.</summary>
    public static TweenRunner Of(Scene scene) => scene.GetOrAddSystem(static s => new TweenRunner { Clock = s.Clock });

    /// <summary>The clock told when a tween plays on real time (the scene's, for the scene's runner).</summary>
    public GameClock? Clock { get; init; }

    public FramePhase Phase => FramePhase.Tweens;
    public int Order => 0;

    /// <summary>Source of the shakes that are not given their own.</summary>
    public Random Random { get; private set; }

    public void Reseed(int seed) => Random = new Random(seed);

    /// <summary>Tweens not yet killed, nested ones included only through their sequence.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
                if (t.IsActive && t.Parent is null) n++;
            return n;
        }
    }

    void ISceneSystem.Run(float deltaTime, float unscaledDeltaTime) => Update(deltaTime, unscaledDeltaTime);

    public void Update(float scaledDelta, float unscaledDelta)
    {
        if (_updating)
        {
            Log.Warning("TweenRunner: Update called from inside an update; ignored.");
            return;
        }
        _updating = true;
        try
        {
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (!tween.IsActive || tween.Parent is not null) continue;
                if (tween.TimeModeSetting == TweenTimeMode.Unscaled && tween.IsPlaying) Clock?.NoteRealTimeMotion();
                try { tween.Tick(scaledDelta, unscaledDelta); }
                catch (Exception e)
                {
                    Log.Error($"TweenRunner: a tween on {tween.Target?.ToString() ?? "no target"} failed and was killed: {e}");
                    tween.KillNow(raiseCallback: false);
                }
            }
        }
        finally { _updating = false; }
        Compact();
    }

    /// <summary>Kills the tweens made on <paramref name="target"/> (not those inside sequences); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent is not null || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent is not null) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True while a live tween made on <paramref name="target"/> is playing.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (t.IsPlaying && t.Parent is null && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    void ISceneSystemTeardown.TearDown()
    {
        foreach (var t in _tweens) t.KillNow(raiseCallback: false);
        _tweens.Clear();
    }

    internal void Register(Tween tween) => _tweens.Add(tween);

    internal void NeedsCompaction() => _needsCompaction = true;

    // PERF: kills only raise a flag; the list is swept once after the update, not searched per kill.
    // Drops killed and nested tweens in one stable pass, keeping the order of the rest.
    private void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (!t.IsActive || t.Parent is not null) continue;
            _tweens[write++] = t;
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
