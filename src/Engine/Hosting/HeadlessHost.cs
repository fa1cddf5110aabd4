using System.Numerics;

namespace Engine;

/// <summary>
/// Runs a scene without a window: compose, start, step with a fixed frame time, feed the pointer, tear down.
/// Tests and the game's headless mode both use it. Tearing down destroys every object (their deactivation
/// and destruction steps run) and then resets the game's class-wide state, so a restart in the same process
/// starts clean and reads what was saved.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Action<Scene> _compose;
    private readonly Action? _resetClassWideState;

    public HeadlessHost(Action<Scene> compose, Action? resetClassWideState = null, float frameTime = 1f / 60f, Vector2? screenSize = null)
    {
        _compose = compose;
        _resetClassWideState = resetClassWideState;
        FrameTime = frameTime;
        ScreenSize = screenSize ?? new Vector2(540, 960);
        Scene = new Scene();
    }

    public Scene Scene { get; private set; }
    public float FrameTime { get; set; }
    public Vector2 ScreenSize { get; }
    public long Frames { get; private set; }

    public PointerInput Pointer => Scene.Pointer;

    /// <summary>Composes the scene and starts it (installers, injection, creation and activation steps).</summary>
    public HeadlessHost Start()
    {
        Scene.ScreenSize = ScreenSize;
        Scene.Active = Scene;
        // Nothing draws here, so no model's nodes need turning.
        AnimatorSystem.For(Scene).PoseWhenDrawn = true;
        _compose(Scene);
        Scene.Start();
        return this;
    }

    /// <summary>
    /// Each step also prepares its picture, as a window does before drawing it (the before-drawing calls and the
    /// animators), for looking at what a picture would show. Off by default: a headless run draws nothing.
    /// </summary>
    public bool PreparesPictures { get; set; }

    public void Step()
    {
        Scene.Step(FrameTime);
        if (PreparesPictures) Scene.PrepareDrawing();
        Frames++;
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-6);
        StepFrames(Math.Max(frames, 0));
    }

    // ---- The pointer, as a person would use it ----
    public void PointerDown(Vector2 screen) { Pointer.QueuePress(screen); Step(); }
    public void PointerMove(Vector2 screen) { Pointer.QueueMove(screen); Step(); }
    public void PointerUp(Vector2 screen) { Pointer.QueueRelease(screen); Step(); }

    /// <summary>A press and a release at one point, in two frames.</summary>
    public void Tap(Vector2 screen) { PointerDown(screen); PointerUp(screen); }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        PointerDown(from);
        for (int i = 1; i <= steps; i++) PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        PointerUp(to);
    }

    public void LoseFocus()
    {
        Pointer.HasFocus = false;
        Scene.NotifyFocusLost();
    }

    public void Quit() => Scene.Quit();

    /// <summary>
    /// Quits, destroys the scene and resets the class-wide state. Without <paramref name="quit"/> (after a
    /// failure) the focus-loss steps are skipped, so the scene's state of the moment is not saved.
    /// </summary>
    public void TearDown(bool quit = true)
    {
        if (Scene.State == SceneState.TornDown) return;
        if (quit && Scene.State == SceneState.Running) Scene.Quit();
        Scene.TearDown();
        _resetClassWideState?.Invoke();
        if (Scene.Active == Scene) Scene.Active = null;
    }

    /// <summary>Tears the scene down and starts a new one from the same composition, as a restart of the game.</summary>
    public HeadlessHost Restart()
    {
        TearDown();
        Scene = new Scene();
        Frames = 0;
        return Start();
    }

    public void Dispose() => TearDown();
}
