namespace Engine;

/// <summary>Where in the frame an engine system runs (see Scene.Frame.cs).</summary>
public enum FramePhase
{
    /// <summary>Right after the pointer sample of the frame is taken.</summary>
    Input = 0,
    /// <summary>Inside each fixed step, after the every-physics-step calls (the physics simulation and its callbacks).</summary>
    FixedStep = 1,
    /// <summary>After the every-frame calls: the event system, navigation agents, particle effects and trails.</summary>
    AfterEveryFrameCalls = 2,
    /// <summary>After delayed calls and routines: the tweens.</summary>
    Tweens = 3,
    /// <summary>
    /// Not in the step: when a picture of the frame is about to be drawn (<see cref="Scene.PrepareDrawing"/>),
    /// after the before-drawing calls: the animators, which only the picture shows. A headless run never gets here.
    /// </summary>
    BeforeDrawing = 4,
}

/// <summary>
/// An engine facility that the scene advances at a fixed point of each frame (physics, navigation,
/// the event system, tweens). Systems of one phase run by ascending <see cref="Order"/>, then in the order added.
/// </summary>
public interface ISceneSystem
{
    FramePhase Phase { get; }
    int Order { get; }

    /// <summary>Advances the system. For <see cref="FramePhase.FixedStep"/> the delta is the fixed step.</summary>
    void Run(float deltaTime, float unscaledDeltaTime);
}

/// <summary>A system that must forget everything when the scene is torn down.</summary>
public interface ISceneSystemTeardown
{
    void TearDown();
}
