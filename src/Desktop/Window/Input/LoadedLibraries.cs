using System.Globalization;

namespace Brindlemoor.Desktop.Window;

/// <summary>The file a loaded native library was mapped from, and where it was loaded (Linux: /proc/self/maps).</summary>
internal static class LoadedLibraries
{
    public sealed record Library(string Path, ulong Base);

    /// <summary>The library whose mapping holds <paramref name="address"/>, or null.</summary>
    public static Library? Find(nint address)
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps)) return null;
        var lines = File.ReadAllLines(maps);
        string? path = null;
        foreach (var line in lines)
        {
            if (Parse(line) is not { } m || m.Path is null) continue;
            if ((ulong)address >= m.Start && (ulong)address < m.End) { path = m.Path; break; }
        }
        if (path is null) return null;
        // The load address is the start of the file's mapping at offset 0.
        foreach (var line in lines)
            if (Parse(line) is { Offset: 0 } m && m.Path == path) return new Library(path, m.Start);
        return null;
    }

    private readonly record struct Mapping(ulong Start, ulong End, ulong Offset, string? Path);

    // "start-end perms offset dev inode path"
    private static Mapping? Parse(string line)
    {
        var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 5) return null;
        var range = parts[0].Split('-');
        if (range.Length != 2
            || !ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
            || !ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)
            || !ulong.TryParse(parts[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong offset))
        {
            return null;
        }

        string? path = parts.Length == 6 && parts[5].StartsWith('/') ? parts[5].Trim() : null;
        return new Mapping(start, end, offset, path);
    }
}
