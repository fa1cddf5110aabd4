using System.Numerics;
using Engine;

namespace Engine.Tests.Support;

/// <summary>A runner on a hand-driven clock, a few values to animate and a journal of callbacks.</summary>
internal sealed class TweenRig
{
    public readonly TweenRunner Runner = new(seed: 7);
    public readonly List<string> Journal = new();
    public float Value;
    public float Other;
    public Vector3 Position;

    /// <summary>A linear tween of <see cref="Value"/>, so values are easy to read off the clock.</summary>
    public FloatTween Linear(float end, float duration) =>
        Runner.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear);

    public FloatTween LinearOther(float end, float duration) =>
        Runner.To(() => Other, v => Other = v, end, duration).SetEase(Ease.Linear);

    public Action Note(string line) => () => Journal.Add(line);

    /// <summary>The update of the frame the new tweens were made in: it starts them without moving them.</summary>
    public void Begin() => Runner.Update(0f, 0f);

    /// <summary>One frame of <paramref name="seconds"/> real time at <paramref name="timeScale"/>.</summary>
    public void Step(float seconds, float timeScale = 1f) => Runner.Update(seconds * timeScale, seconds);

    public void Steps(int frames, float seconds, float timeScale = 1f)
    {
        for (int i = 0; i < frames; i++) Step(seconds, timeScale);
    }
}
