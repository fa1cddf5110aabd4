/*
 * Helpers for tests that deal with the system around the game: they read the starting money from
 * the assets beside the tests, look up installed programs and signal a process through libc's
 * kill.
 */
using System.Runtime.InteropServices;

namespace Desktop.Tests.Support;

internal static partial class Tools
{
    public const int SigHup = 1;
    public const int SigInt = 2;
    public const int SigTerm = 15;

    /// <summary>The money a new player starts with, as the shipped services asset sets it.</summary>
    public static int StartMoney()
    {
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "GameServicesContent.json")));
        return json.RootElement.GetProperty("_startMoney").GetInt32();
    }

    public static string? Find(string name)
    {
        // The extra folder comes last, so PATH wins, yet a program there is found even when PATH
        // is unset.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Append("/usr/bin"))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Sends <paramref name="signal"/> to the process, as <c>kill</c> does.</summary>
    public static void Signal(int pid, int signal)
    {
        if (kill(pid, signal) != 0) throw new InvalidOperationException($"signal {signal} to {pid}: error {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>
    /// SetLastError stores errno for Marshal.GetLastPInvokeError; without it Signal's message would
    /// carry an unrelated number.
    /// </summary>
    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
