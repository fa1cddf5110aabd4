using Brindlemoor.Desktop.Session;
using Engine;

namespace Brindlemoor.Desktop.Example;

/// <summary>
/// Writes the window's icon, drawn in code, as a Windows icon file: one PNG-compressed picture per size that
/// Explorer and the task bar ask for. The Windows program file carries it (scripts/make-icon.sh).
/// </summary>
internal static class IconExport
{
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    public static int Write(string path)
    {
        var pictures = Sizes.Select(size => PngCodec.Encode(WindowIcon.Draw(size))).ToList();
        using var file = new BinaryWriter(File.Create(path));
        file.Write((ushort)0);                 // reserved
        file.Write((ushort)1);                 // an icon, not a cursor
        file.Write((ushort)Sizes.Length);
        int offset = 6 + 16 * Sizes.Length;
        for (int i = 0; i < Sizes.Length; i++)
        {
            file.Write((byte)(Sizes[i] % 256));  // 0 stands for 256
            file.Write((byte)(Sizes[i] % 256));
            file.Write((byte)0);               // no palette
            file.Write((byte)0);
            file.Write((ushort)1);             // colour planes
            file.Write((ushort)32);            // bits per pixel
            file.Write(pictures[i].Length);
            file.Write(offset);
            offset += pictures[i].Length;
        }
        foreach (var picture in pictures) file.Write(picture);
        Console.WriteLine($"{Sizes.Length} sizes of the icon written to {Path.GetFullPath(path)}");
        return 0;
    }
}
