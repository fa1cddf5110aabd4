using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>Reads the primary pointer from raylib: the first touch where there is one, else the left mouse button.</summary>
internal static class RaylibPointer
{
    public static PointerSample Read()
    {
        bool tap = Raylib.IsGestureDetected(Gesture.Tap);
        if (Raylib.GetTouchPointCount() > 0)
            return new PointerSample(Raylib.GetTouchPosition(0), Down: true, TapSeen: tap);
        return new PointerSample(
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            tap);
    }
}
