using Engine;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Follows the window's focus from frame to frame and tells the scene when it is lost (its focus-loss
/// steps run once per loss) and the pointer when it changes.
/// </summary>
public sealed class FocusWatch
{
    private bool _focused = true;

    public bool Focused => _focused;

    /// <summary>Returns true when focus was lost since the last update.</summary>
    public bool Update(bool focusedNow, Scene scene)
    {
        if (focusedNow == _focused) return false;
        _focused = focusedNow;
        scene.Pointer.HasFocus = focusedNow;
        if (focusedNow) return false;
        scene.NotifyFocusLost();
        return true;
    }
}
