using System.Diagnostics;
using System.Numerics;
using Engine;
using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Runs the game in a window: opens it, composes and starts the scene, then each frame feeds the pointer
/// and focus, steps the scene with the real frame time (capped) and draws it, or rests while nothing would
/// change on screen (<see cref="FrameRest"/>). Every end (the frame count
/// reached, the window closed, or a stop asked for through <see cref="WindowOptions.Stop"/>) is a quit:
/// the focus-loss steps run, the screenshot is written if one was asked for, and the scene is torn down.
/// Returns the process exit code: 0, or 1 after a failure (logged, and written to standard error). A lost
/// display is a quit too, but the program ends where it learns of it, with exit code 4 (see <see cref="DisplayLoss"/>).
/// </summary>
public static class WindowRunner
{
    public static int Run(WindowOptions options, Action<Scene> compose, Action? resetClassWideState = null)
    {
        if (options.Width <= 0 || options.Height <= 0)
        {
            Log.Error($"Window size {options.Width}x{options.Height} is not positive.");
            return 1;
        }
        using var probe = DisplayProbe.TryOpen(out string problem);
        if (probe is null)
        {
            Log.Error($"No display to open the window on ({problem}); run under xvfb-run, or with --headless.");
            return 1;
        }
        Scene? scene = null;
        bool windowOpen = false;
        int exitCode = 0;
        try
        {
            OpenWindow(options);
            windowOpen = true;
            DisplayLoss.Watch(() =>
            {
                Log.Info("Brindlemoor: the display was lost; the game quits");
                scene?.Quit();
                options.Session?.DisplayLost();
            });
            probe.Dispose();
            options.Session?.Opened();
            using var frame = new FrameDrawer();
            scene = new Scene { ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) };
            Scene.Active = scene;
            compose(scene);
            scene.Start();
            options.Session?.Started(scene);
            WindowRunResult result = RunFrames(options, scene, frame);
            scene.Quit();
            DisplayLoss.Saved();
            if (options.ScreenshotPath is not null && !frame.Screenshot.Write(options.ScreenshotPath)) exitCode = 1;
            options.OnEnd?.Invoke(scene, result);
        }
        catch (Exception e)
        {
            CrashReport.Write(e, Console.Error);
            exitCode = 1;
        }
        finally
        {
            exitCode = TearDown(scene, resetClassWideState, exitCode);
            if (windowOpen) CloseSession(options.Session);
            if (windowOpen) Raylib.CloseWindow();
        }
        return exitCode;
    }

    private static void OpenWindow(WindowOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        // Escape and F12 belong to the game, not to raylib's defaults.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The frame pacer keeps the 60 FPS cap itself (also where vsync is not honoured, as on a software
        // display), so that it can poll input while it waits.
        Raylib.SetTargetFPS(0);
    }

    private static WindowRunResult RunFrames(WindowOptions options, Scene scene, FrameDrawer frame)
    {
        // The built-in player holds the pointer in the demo; the mouse is left out then.
        using var input = new WindowInput(scene, options.ReadPointer);
        var focus = new FocusWatch();
        var pacer = new FramePacer(options.Uncapped ? 0 : 60);
        var session = options.Session;
        // Replays and recordings count on every frame being stepped; an uncapped run measures drawing.
        var rest = options.Uncapped || options.PointerSource is not null || options.Recorder is not null || options.FixedFrameTime is not null
            ? null : new FrameRest();
        Action<PointerEventKind, System.Numerics.Vector2> wake = (_, _) => rest?.Wake();
        scene.Pointer.Queued += wake;
        long frames = 0, steadyFrom = -1, steadyBytes = 0;
        // What the pointer does between two frames reaches the game in the next one; a recording notes each
        // event with that frame.
        using var recording = options.Recorder is { } recorder ? new PointerRecording(scene.Pointer, recorder, () => frames) : null;
        Action afterPoll = () =>
        {
            input.AfterPoll();
            session?.AfterPoll();
        };
        var clock = Stopwatch.StartNew();
        bool closed = false;
        float owed = 0f;
        while (options.Frames is null || frames < options.Frames)
        {
            // A close request, the game's own quit, or a stop (Ctrl+C, a termination signal) ends the run
            // before the next frame.
            if (input.CloseRequested || session is { QuitRequested: true } || options.Stop.IsCancellationRequested)
            {
                closed = input.CloseRequested || session is { QuitRequested: true };
                if (input.CloseRequested) Log.Info("Brindlemoor: the window was closed; the game quits");
                else if (!closed) Log.Info("Brindlemoor: asked to stop; the game quits");
                break;
            }
            // Real time owed to the scene since it was last stepped (rested frames step nothing).
            owed += pacer.BeginFrame();
            var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (screen != scene.ScreenSize) rest?.Wake();
            scene.ScreenSize = screen;
            bool focused = Raylib.IsWindowFocused();
            if (focused != focus.Focused) rest?.Wake();
            if (focus.Update(focused, scene)) session?.FocusLost();
            if (session is { HasPendingInput: true }) rest?.Wake();
            if (rest is not null && rest.RestThisFrame(IsHidden(), scene.Clock.StandsStill))
            {
                session?.Rested(scene);
                frames++;
                afterPoll();
                pacer.WaitForNextFrame(afterPoll, resting: true);
                continue;
            }
            float dt = MathF.Min(owed, options.MaxFrameTime);
            owed = 0f;
            if (options.FixedFrameTime is { } fixedTime) dt = fixedTime;
            // The allocation meter starts after the first hundred frames: start-up fills caches and pools.
            if (frames == 100) { steadyFrom = frames; steadyBytes = GC.GetAllocatedBytesForCurrentThread(); }
            options.PointerSource?.QueueFrame(frames, scene.Pointer);
            scene.Step(dt);
            frame.Draw(scene, capture: false);
            session?.AfterFrame(scene);
            frames++;
            // Ending the frame polled input once; the wait polls again, and every poll is looked at once.
            afterPoll();
            // The first picture uploads every mesh, texture and shader: that wait is not play time.
            if (frames == 1) pacer.Restart();
            pacer.WaitForNextFrame(afterPoll);
        }
        scene.Pointer.Queued -= wake;
        double elapsedMs = clock.Elapsed.TotalMilliseconds;
        double bytesPerFrame = steadyFrom >= 0 && frames > steadyFrom
            ? (GC.GetAllocatedBytesForCurrentThread() - steadyBytes) / (double)(frames - steadyFrom) : double.NaN;
        // The picture of the end: the last state drawn once more, kept for the screenshot.
        if (options.ScreenshotPath is not null) frame.Draw(scene, capture: true);
        return new WindowRunResult(frames, scene.Clock.Time, frames > 0 ? elapsedMs / frames : 0, closed, bytesPerFrame)
        {
            LastFrame = frame.LastCounts,
            RestedFrames = rest?.Rested ?? 0,
        };
    }

    private static bool IsHidden() => Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();

    private static void CloseSession(IWindowSession? session)
    {
        try
        {
            session?.Closing();
        }
        catch (Exception e)
        {
            Log.Error($"Closing the window's settings and sound failed: {e}");
        }
    }

    private static int TearDown(Scene? scene, Action? resetClassWideState, int exitCode)
    {
        try
        {
            if (scene is not null) scene.TearDown();
            resetClassWideState?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Tearing the scene down failed: {e}");
            Console.Error.WriteLine(e);
            exitCode = 1;
        }
        if (scene is not null && Scene.Active == scene) Scene.Active = null;
        return exitCode;
    }
}
