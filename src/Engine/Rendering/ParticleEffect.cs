using System.Numerics;

namespace Engine;

/// <summary>
/// A burst or stream of particles, described as data that the desktop draws (<see cref="Time"/> since play,
/// emission and look). <see cref="Play"/> starts it over from time 0, together with the effects on its
/// descendants; a non-looping effect stops by itself once <see cref="Duration"/> has passed on its clock
/// (scaled game time, or unscaled with <see cref="UseUnscaledTime"/>) and then raises <see cref="Stopped"/>.
/// An explicit <see cref="Stop"/> of a playing effect raises it too; switching the object off stops the
/// effect silently. With <see cref="PlayOnActivate"/> it plays each time its object becomes active.
/// How an effect goes back to a pool is the game's business: listen to <see cref="Stopped"/>.
/// </summary>
public sealed class ParticleEffect : Component, IOnActivate, IOnDeactivate
{
    private readonly List<ParticleEffect> _childEffects = new();
    [NotCopied] internal bool Tracked;

    /// <summary>Seconds an emission cycle lasts.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnActivate { get; set; } = true;
    public bool UseUnscaledTime { get; set; }

    // What the desktop draws from.
    public float ParticleLifetime { get; set; } = 1f;
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once when the effect starts.</summary>
    public int Burst { get; set; }
    public int MaxParticles { get; set; } = 100;
    public float StartSpeed { get; set; } = 2f;
    public float StartSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Vector3 Gravity { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the last <see cref="Play"/> on the effect's clock (kept after it stops).</summary>
    public float Time { get; private set; }

    /// <summary>Bumped by every <see cref="Play"/>, so the desktop can restart its particles.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Raised with this effect when it stops playing (its duration passed, or <see cref="Stop"/>).</summary>
    public event Action<ParticleEffect>? Stopped;

    /// <summary>Starts from time 0 (restarting if playing), with the effects of the active descendants when
    /// <paramref name="withChildren"/>. Does nothing on an object that is not active in a scene.</summary>
    public void Play(bool withChildren = true)
    {
        // Like any drawing, an effect on an inactive object (or a template) does not play.
        if (Scene is not { } scene || !SceneObject.ActiveInHierarchy) return;
        Time = 0f;
        IsPlaying = true;
        PlayCount++;
        RenderingSystem.For(scene).Track(this);
        if (!withChildren) return;
        _childEffects.Clear();
        SceneObject.GetComponentsInChildren(_childEffects);
        foreach (var child in _childEffects)
            if (child != this) child.Play(withChildren: false);
    }

    /// <summary>Stops emitting; raises <see cref="Stopped"/> if it was playing.</summary>
    public void Stop(bool withChildren = true)
    {
        if (withChildren)
        {
            _childEffects.Clear();
            SceneObject.GetComponentsInChildren(_childEffects);
            foreach (var child in _childEffects)
                if (child != this) child.Stop(withChildren: false);
        }
        if (!IsPlaying) return;
        IsPlaying = false;
        RaiseStopped();
    }

    public void OnActivate()
    {
        if (PlayOnActivate) Play(withChildren: false);
    }

    public void OnDeactivate() => IsPlaying = false;

    /// <summary>Advances the effect's clock; false once it no longer needs advancing.</summary>
    internal bool Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (!IsPlaying || IsDestroyed || !SceneObject.ActiveInHierarchy) return false;
        if (UseUnscaledTime) Scene?.Clock.NoteRealTimeMotion();
        Time += UseUnscaledTime ? unscaledDeltaTime : deltaTime;
        if (Loop || Time < Duration) return true;
        IsPlaying = false;
        RaiseStopped();
        return false;
    }

    private void RaiseStopped()
    {
        try { Stopped?.Invoke(this); }
        catch (Exception e) { Log.Error($"{this}: a stopped listener failed: {e}"); }
    }
}
