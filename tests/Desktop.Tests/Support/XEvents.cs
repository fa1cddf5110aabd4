using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop.Tests.Support;

/// <summary>
/// Real X events for a window on a display: pointer events through xdotool (the X test extension, as a
/// mouse makes them), and the close request that a title bar's close button makes the window manager send
/// (a WM_DELETE_WINDOW client message, which xdotool cannot send).
/// </summary>
internal static partial class XEvents
{
    public static string? XdotoolPath { get; } = Tools.Find("xdotool");

    /// <summary>Runs xdotool with <paramref name="args"/> on the display and returns what it printed.</summary>
    public static string Xdotool(string display, params string[] args)
    {
        var start = new ProcessStartInfo(XdotoolPath ?? throw new InvalidOperationException("xdotool is not installed"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30))) { p.Kill(); throw new TimeoutException($"xdotool {string.Join(' ', args)}"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: {errors.Result}");
        return output.Result;
    }

    /// <summary>Waits for the window named <paramref name="title"/> to be shown and returns its id.</summary>
    public static ulong WaitForWindow(string display, string title) =>
        ulong.Parse(Xdotool(display, "search", "--sync", "--onlyvisible", "--name", $"^{title}$").Split('\n')[0].Trim());

    /// <summary>Sends one close request to the window, as a window manager does when its close button is pressed.</summary>
    public static void RequestClose(string display, ulong window)
    {
        nint x = XOpenDisplay(display);
        if (x == 0) throw new InvalidOperationException($"cannot open the X display {display}");
        try
        {
            // An XClientMessageEvent in the 192 bytes of an XEvent: type, serial, send_event, display,
            // window, message_type, format, then five longs of data.
            Span<byte> e = stackalloc byte[192];
            e.Clear();
            MemoryMarshal.Write(e, 33); // ClientMessage
            MemoryMarshal.Write(e[32..], window);
            MemoryMarshal.Write(e[40..], XInternAtom(x, "WM_PROTOCOLS", 0));
            MemoryMarshal.Write(e[48..], 32);
            MemoryMarshal.Write(e[56..], XInternAtom(x, "WM_DELETE_WINDOW", 0));
            if (XSendEvent(x, window, 0, 0, ref MemoryMarshal.GetReference(e)) == 0)
                throw new InvalidOperationException("the close request was not sent");
            XFlush(x);
        }
        finally { XCloseDisplay(x); }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, ulong window, int propagate, long eventMask, ref byte xevent);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
