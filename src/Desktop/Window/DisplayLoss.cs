using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// The display going away under a window run (the X server ends, the connection breaks) is a quit. The X
/// library calls its input/output error handler when the connection breaks and ends the process when the
/// handler returns, so the quit's saves run inside the handler, which then ends the program itself with
/// exit code 4. Nothing in the handler may touch the window: every request to the dead display would
/// call the handler again.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    public const int ExitCode = 4;

    private static Action? s_quit;
    private static bool s_installed, s_lost;

    /// <summary>From now on a lost display runs <paramref name="quit"/> (the saves) and ends the program with <see cref="ExitCode"/>.</summary>
    public static void Watch(Action quit)
    {
        s_quit = quit;
        if (s_installed || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            XSetIOErrorHandler(&OnConnectionLost);
            s_installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library: the window runs on another system, which ends the program its own way.
        }
    }

    /// <summary>The run's own end has saved: a display lost from here on only ends the program.</summary>
    public static void Saved() => s_quit = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(nint display)
    {
        if (!s_lost)
        {
            s_lost = true;
            try
            {
                s_quit?.Invoke();
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"Brindlemoor: saving after the display was lost failed: {e}");
            }
        }
        Environment.Exit(ExitCode);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);
}
