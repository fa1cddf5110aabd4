using System.Numerics;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// What the window saw of the primary pointer since the last frame, in raylib's window coordinates
/// (top-left origin, y down, in the same units as the screen size).
/// </summary>
public readonly record struct PointerSample(
    Vector2 WindowPosition,
    bool Down,
    bool Pressed = false,
    bool Released = false,
    bool TapSeen = false);
