using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>Reads the primary pointer from raylib's last input poll: the first touch where there is one, else the left mouse button.</summary>
internal static class RaylibPointer
{
    public static PointerSample Read()
    {
        if (Raylib.GetTouchPointCount() > 0) return new PointerSample(Raylib.GetTouchPosition(0), Down: true);
        return new PointerSample(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
    }
}
