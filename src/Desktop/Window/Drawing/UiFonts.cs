using Engine;
using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// The game's font (DejaVu Sans, shipped in Assets/fonts), rasterised once per pixel size on first use,
/// with the characters beyond ASCII that the game's texts use and those the player's culture writes numbers
/// with (its decimal and group separators, signs and symbols: "1٫23M" in Arabic, "1 234" with a narrow
/// space in French). GPU only: use it after the window opens.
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
        _codepoints = Codepoints(System.Globalization.CultureInfo.CurrentCulture).ToArray();
    }

    /// <summary>The characters rasterised: ASCII, the game's extra ones, and what <paramref name="culture"/> writes numbers with.</summary>
    internal static SortedSet<int> Codepoints(System.Globalization.CultureInfo culture)
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        var n = culture.NumberFormat;
        string numbers = Extra + "\u00A0\u202F" + n.NumberDecimalSeparator + n.NumberGroupSeparator + n.NegativeSign + n.PositiveSign
                         + n.PercentSymbol + n.PerMilleSymbol + n.CurrencySymbol + n.NaNSymbol + n.PositiveInfinitySymbol + n.NegativeInfinitySymbol;
        for (int i = 0; i < numbers.Length; i += char.IsSurrogatePair(numbers, i) ? 2 : 1)
        {
            if (char.IsSurrogate(numbers[i]) && !char.IsSurrogatePair(numbers, i)) continue;
            int c = char.ConvertToUtf32(numbers, i);
            // Marks of direction (an Arabic minus carries one) are not drawn at all.
            if (System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) is not (System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.Control))
                set.Add(c);
        }
        return set;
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
