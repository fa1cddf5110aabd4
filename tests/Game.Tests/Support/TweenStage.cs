using Engine;
using TweenComponents;

namespace Game.Tests.Support;

/// <summary>A running scene on a fixed frame of 1/8 s, and a way to add steps with their editor values set.</summary>
internal sealed class TweenStage
{
    public const float Frame = 0.125f;
    public readonly Scene Scene;

    public TweenStage()
    {
        Log.Clear();
        Scene = new Scene();
        Scene.Start();
    }

    public SceneObject Object(string name, SceneObject? parent = null) => Scene.CreateObject(name, parent?.Transform);

    /// <summary>Adds <typeparamref name="T"/> to <paramref name="obj"/> with its fields set before its creation step runs.</summary>
    public static T Add<T>(SceneObject obj, Action<T>? configure = null) where T : Component, new()
    {
        bool wasActive = obj.ActiveSelf;
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        configure?.Invoke(component);
        obj.SetActive(wasActive);
        return component;
    }

    /// <summary>Linear timing without delay or loops, the easiest to read off the clock.</summary>
    public static void Plain(TweenBase step, float duration, float delay = 0f)
    {
        step.Duration = duration;
        step.Delay = delay;
        step.EaseType = Ease.Linear;
        step.LoopCount = 0;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Scene.Step(Frame);
    }

    /// <summary>Records the starts and completions of <paramref name="step"/> as "name:started" and "name:completed".</summary>
    public static void Watch(Executable step, string name, List<string> journal)
    {
        step.OnStarted += () => journal.Add($"{name}:started");
        step.OnCompleted += () => journal.Add($"{name}:completed");
    }
}
