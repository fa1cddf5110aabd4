using System.Runtime.InteropServices;

namespace Brindlemoor.Desktop.Audio;

/// <summary>
/// The Windows build under Wine: Wine plays through the host's sound server, and where there is none it probes
/// the host's ALSA cards, whose library prints its complaints straight onto the console, out of a Windows
/// program's reach (on Linux the game sends them nowhere while it probes). So under Wine, a host with neither a
/// sound server nor a sound card is known to have no device before any is probed.
/// </summary>
internal static class WineSound
{
    /// <summary>Whether this is Wine on a host with no sound server and no sound card; <paramref name="why"/> says so.</summary>
    public static bool HostHasNone(out string why)
    {
        why = "";
        if (!OperatingSystem.IsWindows() || !UnderWine()) return false;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        bool server = runtime is not null && (File.Exists(HostPath(runtime, "pulse/native")) || File.Exists(HostPath(runtime, "pipewire-0")));
        bool card = Directory.Exists(@"Z:\dev\snd") && Directory.EnumerateFileSystemEntries(@"Z:\dev\snd", "pcmC*").Any();
        if (server || card) return false;
        why = "Wine finds neither a sound server nor a sound card on this machine";
        return true;
    }

    private static bool UnderWine() =>
        NativeLibrary.TryLoad("ntdll.dll", out nint ntdll) && NativeLibrary.TryGetExport(ntdll, "wine_get_version", out _);

    // A host path as Wine shows it: the host's root is drive Z.
    private static string HostPath(string folder, string name) => @"Z:" + Path.Combine(folder, name).Replace('/', '\\');
}
