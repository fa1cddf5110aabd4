using Engine;

namespace Brindlemoor.Desktop.Window;

/// <summary>How the game's window runs. The defaults are the game's: a portrait 540 × 960 window until it is closed.</summary>
public sealed class WindowOptions
{
    public const string DefaultTitle = "Brindlemoor";

    public string Title { get; init; } = DefaultTitle;
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Stop after this many frames; null runs until the window is closed.</summary>
    public long? Frames { get; init; }

    /// <summary>Where to write a PNG of the last frame at the end, or null for none.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Draw as fast as the machine allows (no vsync, no 60 FPS cap): for measuring the frame rate.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Ask for 4× multisampling (smooth edges) where the graphics driver offers it.</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>Feed the window's mouse into the scene's pointer; off while something else holds the pointer.</summary>
    public bool ReadPointer { get; init; } = true;

    /// <summary>Longest frame time the scene is stepped with; a stall is not replayed as a leap.</summary>
    public float MaxFrameTime { get; init; } = 0.1f;

    /// <summary>Pointer events fed before each frame in addition to the real pointer (a replay), or null.</summary>
    public IPointerEventSource? PointerSource { get; init; }

    /// <summary>Where the real pointer's events are written as they reach the game, or null.</summary>
    public PointerScriptWriter? Recorder { get; init; }

    /// <summary>Game time per frame instead of the real frame time (a recorded run), or null.</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Ends the run after the current frame, like a close request (Ctrl+C, a termination signal).</summary>
    public CancellationToken Stop { get; init; }

    /// <summary>
    /// Called at the end, after the scene quit (its focus-loss steps ran) and before it is torn down:
    /// the place to write a summary of the run.
    /// </summary>
    public Action<Scene, WindowRunResult>? OnEnd { get; init; }

    /// <summary>What the game adds around the scene (settings, sound, keys); null for none.</summary>
    public IWindowSession? Session { get; init; }
}

/// <summary>
/// How a window run went, handed to <see cref="WindowOptions.OnEnd"/>. <see cref="AllocatedBytesPerFrame"/> is
/// what the main thread allocated per frame after the first hundred (NaN for shorter runs); <see cref="LastFrame"/>
/// what the world's meshes of the last frame cost; <see cref="RestedFrames"/> how many frames the window rested
/// (showed the last picture again without stepping or drawing).
/// </summary>
public sealed record WindowRunResult(long Frames, double SimSeconds, double AverageFrameMs, bool ClosedByUser,
    double AllocatedBytesPerFrame)
{
    public FrameDrawCounts LastFrame { get; init; }
    public long RestedFrames { get; init; }
}
