using Brindlemoor.Desktop.Settings;
using Tallowmere.GameSaver;

namespace Brindlemoor.Desktop;

/// <summary>
/// The files an output named on the command line must never be: everything in the saves folder (the save,
/// its temporary and kept-aside copies, profiles, pictures), the settings file with its temporary copy, and
/// the data folder's lock. Paths are compared after links are followed, so a link to the save is the save.
/// </summary>
public static class ProtectedFiles
{
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>What <paramref name="output"/> would destroy in <paramref name="dataFolder"/>, or null when it is none of the game's own files.</summary>
    public static string? WhatItIs(string output, string dataFolder)
    {
        string target = RealPath(output);
        string data = RealPath(dataFolder);
        string saves = RealPath(Path.Combine(dataFolder, GameSaverBase.Settings.SavesRelativeDirectory));
        if (IsInside(target, saves)) return "in the saves folder";
        if (!string.Equals(Path.GetDirectoryName(target), data, PathComparison)) return null;
        string name = Path.GetFileName(target);
        if (name.Equals(DataFolderLock.FileName, PathComparison)) return "the data folder's lock file";
        if (name.StartsWith(SettingsFile.FileName, PathComparison)) return "the settings file";
        return null;
    }

    private static bool IsInside(string path, string folder) =>
        path.Equals(folder, PathComparison)
        || path.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, PathComparison);

    /// <summary>The full path with every link on the way followed (as far as the parts exist).</summary>
    internal static string RealPath(string path)
    {
        string full = Path.GetFullPath(path);
        string root = Path.GetPathRoot(full) ?? "";
        string current = root;
        int links = 0;
        foreach (string part in full[root.Length..].Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
        {
            if (part.Length == 0) continue;
            string next = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            try
            {
                // A loop of links ends the walk where it stands; nothing is written through such a path anyway.
                if (info.LinkTarget is not null && links++ < 40 && info.ResolveLinkTarget(returnFinalTarget: true) is { } target)
                    next = RealPath(target.FullName);
            }
            catch (IOException)
            {
            }
            current = next;
        }
        return current;
    }
}
