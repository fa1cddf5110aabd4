using Engine;
using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// The game's font (DejaVu Sans, shipped in Assets/fonts), rasterised once per pixel size on first use,
/// with the characters beyond ASCII that the game's texts use. GPU only: use it after the window opens.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const string FontFile = "DejaVuSans.ttf";
    private const string Extra = "€£¥éèêëàâäáíìîïóòôöúùûüçñßÉÈÀÖÜ×·–—…«»°±²³½¼¾™©®";

    private readonly Dictionary<int, Font> _bySize = new();
    private readonly int[] _codepoints;
    private readonly string _path;
    private bool _missingReported;

    public UiFonts(string? path = null)
    {
        _path = path ?? Path.Combine(AppContext.BaseDirectory, "Assets", "fonts", FontFile);
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        foreach (char c in Extra) list.Add(c);
        _codepoints = list.ToArray();
    }

    /// <summary>The font rasterised at <paramref name="pixelSize"/> (rounded, at least 6 px).</summary>
    public Font Get(float pixelSize)
    {
        int size = Math.Max(6, (int)MathF.Round(pixelSize));
        if (_bySize.TryGetValue(size, out var font)) return font;
        if (File.Exists(_path))
        {
            font = Raylib.LoadFontEx(_path, size, _codepoints, _codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        else
        {
            if (!_missingReported) Log.Error($"Font file \"{_path}\" is missing; texts use raylib's built-in font.");
            _missingReported = true;
            font = Raylib.GetFontDefault();
        }
        _bySize[size] = font;
        return font;
    }

    public void Dispose()
    {
        Font builtIn = Raylib.GetFontDefault();
        foreach (var font in _bySize.Values)
            if (font.Texture.Id != builtIn.Texture.Id) Raylib.UnloadFont(font);
        _bySize.Clear();
    }
}
