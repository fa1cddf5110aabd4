using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Brindlemoor.Desktop;

/// <summary>
/// A Windows release is a window program, so started from Explorer it opens no console of its own. Started from
/// a console (a command prompt, PowerShell), its --help, a bad option's message and its log still belong in that
/// console: each standard output that leads nowhere is pointed at the parent's console when there is one
/// (one that was redirected, to a file or a pipe, stays redirected). Elsewhere it does nothing.
/// </summary>
internal static partial class WindowsConsole
{
    private const int StdOutput = -11, StdError = -12;
    private const uint AttachParentProcess = unchecked((uint)-1);
    private const uint GenericWrite = 0x40000000, FileShareWrite = 0x2, OpenExisting = 3;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        bool outMissing = Missing(GetStdHandle(StdOutput)), errorMissing = Missing(GetStdHandle(StdError));
        if (!outMissing && !errorMissing) return;
        if (!AttachConsole(AttachParentProcess)) return;     // no console behind us: Explorer, a shortcut
        if (outMissing && Open(StdOutput) is { } output) Console.SetOut(output);
        if (errorMissing && Open(StdError) is { } error) Console.SetError(error);
    }

    private static bool Missing(nint handle) => handle == 0 || handle == -1;

    // The console's screen buffer, also as the process's standard handle, so native code prints there too.
    private static StreamWriter? Open(int which)
    {
        nint handle = CreateFileW("CONOUT$", GenericWrite, FileShareWrite, 0, OpenExisting, 0, 0);
        if (Missing(handle)) return null;
        SetStdHandle(which, handle);
        var stream = new FileStream(new SafeFileHandle(handle, ownsHandle: false), FileAccess.Write);
        return new StreamWriter(stream) { AutoFlush = true };
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll", EntryPoint = "CreateFileW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);
}
