using System.Runtime.InteropServices;

namespace Brindlemoor.Desktop.Audio;

/// <summary>
/// Runs a native call with the process's standard error sent to nowhere: the system's sound libraries print
/// their own complaints there while the device is probed, and a missing device is not the player's concern
/// (the game logs it once itself). Does nothing special on Windows.
/// </summary>
internal static partial class QuietStandardError
{
    public static T Run<T>(Func<T> call)
    {
        if (OperatingSystem.IsWindows()) return call();
        int saved = -1, nowhere = -1;
        try
        {
            Console.Error.Flush();
            try
            {
                saved = Dup(2);
                nowhere = Open("/dev/null", 1);
                if (saved >= 0 && nowhere >= 0) Dup2(nowhere, 2);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No C library by that name: the complaints stay on the console, nothing worse.
            }
            return call();
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, 2);
                Close(saved);
            }
            if (nowhere >= 0) Close(nowhere);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
