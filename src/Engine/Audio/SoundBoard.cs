namespace Engine;

/// <summary>Which clock a sound belongs to: game sounds fall silent while game time stands still, UI sounds never do.</summary>
public enum SoundTime
{
    Game = 0,
    Unscaled = 1,
}

/// <summary>One sound asked for during a frame: the effect's name and the clock it runs on.</summary>
public readonly record struct SoundCue(string Name, SoundTime Time);

/// <summary>
/// The sounds the scene asked for in the current frame, by name. The game raises them where something
/// audible happens; a host with a speaker takes them after the frame and plays them, a headless host never
/// looks. The list starts empty each frame, so nobody listening costs nothing but a cleared list.
/// </summary>
public sealed class SoundBoard : ISceneSystem
{
    private readonly List<SoundCue> _raised = new();

    public FramePhase Phase => FramePhase.Input;
    public int Order => 0;

    /// <summary>Raised by every button click on this scene's UI; null for silent buttons.</summary>
    public string? ButtonCue { get; set; }

    /// <summary>The sounds raised since this frame began, in order (the same name may come many times).</summary>
    public IReadOnlyList<SoundCue> Raised => _raised;

    /// <summary>The scene's board, made on first use.</summary>
    public static SoundBoard For(Scene scene) => scene.GetOrAddSystem(static _ => new SoundBoard());

    public void Raise(string name, SoundTime time = SoundTime.Game)
    {
        if (!string.IsNullOrEmpty(name)) _raised.Add(new SoundCue(name, time));
    }

    public void Run(float deltaTime, float unscaledDeltaTime) => _raised.Clear();
}
