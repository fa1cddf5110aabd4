using System.Buffers.Binary;
using System.Text;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Reads the full symbol table (".symtab") of a 64-bit little-endian ELF shared library: the offsets from
/// its load address of the named symbols, local ones included. The window library keeps its bundled window
/// system's functions local, yet lists them in this table; this is how the desktop app reaches them.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionTypeSymbolTable = 2;
    private const int SymbolSize = 24;

    /// <summary>
    /// The offsets of those of <paramref name="names"/> that the file defines once; absent names, and names that
    /// two local symbols share, are left out.
    /// </summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlySet<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var ambiguous = new HashSet<string>(StringComparer.Ordinal);
        ReadOnlySpan<byte> file = File.ReadAllBytes(path);
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1) return found;

        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        for (int i = 0; i < sectionCount; i++)
        {
            var section = Section(file, sectionsAt, sectionSize, i);
            if (section.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionTypeSymbolTable) continue;
            var strings = Section(file, sectionsAt, sectionSize, (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]));
            if (strings.IsEmpty) continue;
            var symbols = Contents(file, section);
            var text = Contents(file, strings);
            for (int s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
            {
                var symbol = symbols.Slice(s, SymbolSize);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                string? name = NameAt(text, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                if (name is null || !names.Contains(name)) continue;
                if (found.TryGetValue(name, out ulong earlier) && earlier != value) ambiguous.Add(name);
                found[name] = value;
            }
        }
        foreach (var name in ambiguous) found.Remove(name);
        return found;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, ulong at, int size, int index)
    {
        ulong start = at + (ulong)(index * size);
        if (size < 64 || start + (ulong)size > (ulong)file.Length) return default;
        return file.Slice((int)start, size);
    }

    private static ReadOnlySpan<byte> Contents(ReadOnlySpan<byte> file, ReadOnlySpan<byte> section)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
        ulong length = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
        if (offset + length > (ulong)file.Length) return default;
        return file.Slice((int)offset, (int)length);
    }

    private static string? NameAt(ReadOnlySpan<byte> text, uint offset)
    {
        if (offset >= text.Length) return null;
        var rest = text[(int)offset..];
        int end = rest.IndexOf((byte)0);
        return end <= 0 ? null : Encoding.ASCII.GetString(rest[..end]);
    }
}
