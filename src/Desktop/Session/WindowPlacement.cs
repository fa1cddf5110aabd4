using System.Numerics;
using Raylib_cs;

namespace Brindlemoor.Desktop.Session;

/// <summary>
/// Keeps the window on the screen it opens on: a saved size larger than that screen (16384 × 16384) shrinks to
/// it, one too small to play in (1 × 1) grows to the least playable size, and a saved corner is moved so that
/// the whole window lies on the screen, not only its corner.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>The least window the game's layout is checked to fit.</summary>
    public const int MinWidth = 240, MinHeight = 320;

    // Room left for the title bar above the window and the desktop's panels, half above and half below.
    internal const int Decoration = 48;

    /// <summary>Fits the open window to its screen and puts it at <paramref name="corner"/> (or where it is) within it.</summary>
    public static void Fit((int X, int Y)? corner)
    {
        int monitor = MonitorOf(corner) ?? Raylib.GetCurrentMonitor();
        Vector2 at = Raylib.GetMonitorPosition(monitor);
        int screenW = Raylib.GetMonitorWidth(monitor), screenH = Raylib.GetMonitorHeight(monitor);
        if (screenW <= 0 || screenH <= 0) return;   // a screen that gives no size: leave the window to the system
        var (w, h, x, y) = Fitted(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), corner, ((int)at.X, (int)at.Y, screenW, screenH));
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
        if (corner is not null) Raylib.SetWindowPosition(x, y);
    }

    /// <summary>The size and corner that keep a window of <paramref name="width"/> × <paramref name="height"/> on <paramref name="screen"/>.</summary>
    internal static (int Width, int Height, int X, int Y) Fitted(int width, int height, (int X, int Y)? corner, (int X, int Y, int Width, int Height) screen)
    {
        int maxW = Math.Max(1, screen.Width), maxH = Math.Max(1, screen.Height - Decoration);
        int w = Math.Clamp(width, Math.Min(MinWidth, maxW), maxW);
        int h = Math.Clamp(height, Math.Min(MinHeight, maxH), maxH);
        var (x, y) = corner ?? (screen.X, screen.Y + Decoration / 2);
        x = Math.Clamp(x, screen.X, screen.X + screen.Width - w);
        y = Math.Clamp(y, screen.Y + Decoration / 2, screen.Y + screen.Height - Decoration / 2 - h);
        return (w, h, x, y);
    }

    private static int? MonitorOf((int X, int Y)? corner)
    {
        if (corner is not { } c) return null;
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            Vector2 at = Raylib.GetMonitorPosition(m);
            if (c.X >= at.X && c.Y >= at.Y && c.X < at.X + Raylib.GetMonitorWidth(m) && c.Y < at.Y + Raylib.GetMonitorHeight(m)) return m;
        }
        return null;
    }
}
