using Engine;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// What the game adds to a window run around the scene: the window's own settings, sound and keys. Each
/// moment is called by <see cref="WindowRunner"/> in this order; <see cref="AfterPoll"/> after every input
/// poll, so that no key press slips between two frames.
/// </summary>
public interface IWindowSession
{
    /// <summary>The window is open; the scene is not composed yet.</summary>
    void Opened();

    /// <summary>The scene has started.</summary>
    void Started(Scene scene);

    void AfterPoll();

    /// <summary>A frame was stepped and drawn.</summary>
    void AfterFrame(Scene scene);

    /// <summary>A frame rested: nothing was stepped or drawn (what plays on, as the music, carries on).</summary>
    void Rested(Scene scene);

    /// <summary>The window lost the focus (after the scene's focus-loss steps ran).</summary>
    void FocusLost();

    /// <summary>Whether a key was heard that the next frame must answer.</summary>
    bool HasPendingInput { get; }

    /// <summary>The player asked to quit from inside the game.</summary>
    bool QuitRequested { get; }

    /// <summary>The run is ending; the window is still open.</summary>
    void Closing();

    /// <summary>The display went away: keep what can be kept without asking the window anything (it cannot answer).</summary>
    void DisplayLost();
}
