using System.Numerics;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// The primary pointer as the window saw it at one input poll, in raylib's window coordinates
/// (top-left origin, y down, in the same units as the screen size).
/// </summary>
public readonly record struct PointerSample(Vector2 WindowPosition, bool Down);
