using Brindlemoor.Desktop.Window;
using Engine;

namespace Brindlemoor.Desktop.Example;

/// <summary>Writes every game picture as a PNG, to look at them outside the game.</summary>
internal static class PictureExport
{
    public static int WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (string name in GamePictures.Names)
        {
            var texture = GamePictures.Get(name);
            if (texture is null) return 1;
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), PngCodec.Encode(texture));
        }
        Console.WriteLine($"{GamePictures.Names.Count} pictures written to {Path.GetFullPath(folder)}");
        return 0;
    }
}
