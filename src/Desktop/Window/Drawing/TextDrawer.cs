using System.Numerics;
using Engine;
using Raylib_cs;

namespace Brindlemoor.Desktop.Window;

/// <summary>
/// Draws text labels glyph by glyph in the game's font, inside their rectangle with their alignment and
/// wrapping, in the pass's space (so overlay, world-space, rotated and mirrored texts all come out right).
/// Line breaks are worked out once per change of text, size or width. Texts are read as characters, so a
/// label that keeps its text as characters is drawn without a string.
/// </summary>
internal sealed unsafe class TextDrawer
{
    private const float LineSpacing = 1.15f;
    /// <summary>Raster size for texts in the world, whose size on screen changes with distance.</summary>
    private const float WorldRasterSize = 48;

    private readonly UiFonts _fonts;
    private readonly Dictionary<object, TextLines> _layouts = new(ReferenceEqualityComparer.Instance);

    // PERF: one advance function for every layout, reading the font and scale of the text being broken, so
    // that breaking a changed text makes no closure.
    private readonly Func<char, float> _advance;
    private Font _breakFont;
    private float _breakScale;

    public TextDrawer(UiFonts fonts)
    {
        _fonts = fonts;
        _advance = c => Advance(_breakFont, Raylib.GetGlyphIndex(_breakFont, c)) * _breakScale;
    }

    /// <param name="rectOverride">The rectangle to lay out in, for labels placed by us rather than by a rectangle transform.</param>
    public void Draw(TextLabel label, in UiSpace space, bool overlay, Rect? rectOverride = null, TextAlignment? alignmentOverride = null)
    {
        Rect rect = rectOverride ?? label.RectTransform?.Rect ?? new Rect(-200, -label.FontSize, 400, label.FontSize * 2);
        DrawBlock(label, label.Characters, label.FontSize, QuadEmitter.ToRaylib(label.DrawnColor), alignmentOverride ?? label.Alignment,
            label.Bold, label.WordWrap, rect, space, overlay ? space.PixelsPerUnit(label) : 0);
    }

    /// <summary>
    /// Draws <paramref name="text"/> at line height <paramref name="size"/> (local units) inside
    /// <paramref name="rect"/>. <paramref name="overlayPixels"/> is the screen pixels per local unit on an
    /// overlay (the font is rasterised to match), 0 in the world. <paramref name="key"/> keeps the line breaks.
    /// </summary>
    public void DrawBlock(object key, ReadOnlySpan<char> text, float size, Raylib_cs.Color color, TextAlignment alignment, bool bold,
        bool wrap, Rect rect, in UiSpace space, float overlayPixels)
    {
        if (text.Length == 0 || color.A == 0 || !(size > 0)) return;
        Font font = _fonts.Get(overlayPixels > 0 ? MathF.Min(size * overlayPixels, 160) : WorldRasterSize);
        float scale = size / font.BaseSize;

        var lines = Layout(key, text, font, scale, wrap && rect.Width > 0 ? rect.Width : float.PositiveInfinity);
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float boldShift = bold ? size * 0.045f : 0;

        for (int i = 0; i < lines.Count; i++)
        {
            var (start, length, width) = lines[i];
            float x = column switch { 0 => rect.X, 1 => rect.Center.X - width / 2, _ => rect.XMax - width };
            float lineTop = TextLines.LineTop(rect, row, lines.Count, size * LineSpacing, size, i);
            DrawLine(font, scale, text.Slice(start, length), x, lineTop, space, color);
            if (boldShift > 0) DrawLine(font, scale, text.Slice(start, length), x + boldShift, lineTop, space, color);
        }
    }

    private static void DrawLine(Font font, float scale, ReadOnlySpan<char> line, float x, float top, in UiSpace space,
        Raylib_cs.Color color)
    {
        uint texture = font.Texture.Id;
        float pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        foreach (char c in line)
        {
            int index = Raylib.GetGlyphIndex(font, c);
            GlyphInfo glyph = font.Glyphs[index];
            Rectangle rec = font.Recs[index];
            if (c != ' ' && c != '\t')
            {
                float x0 = x + (glyph.OffsetX - pad) * scale;
                float y0 = top - (glyph.OffsetY - pad) * scale;
                float w = (rec.Width + 2 * pad) * scale, h = (rec.Height + 2 * pad) * scale;
                var uv0 = new Vector2((rec.X - pad) / tw, (rec.Y - pad) / th);
                var uv1 = new Vector2((rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th);
                QuadEmitter.Quad(texture, space.Map(x0, y0 - h), space.Map(x0, y0), space.Map(x0 + w, y0),
                    space.Map(x0 + w, y0 - h), uv0, uv1, color);
            }
            x += Advance(font, index) * scale;
        }
    }

    private static float Advance(Font font, int index)
    {
        int advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width;
    }

    private List<(int Start, int Length, float Width)> Layout(object key, ReadOnlySpan<char> text, Font font, float scale, float wrapAt)
    {
        if (!_layouts.TryGetValue(key, out var cached))
        {
            // Labels that come and go (pooled popups) would otherwise pile up here.
            if (_layouts.Count > 4096) _layouts.Clear();
            _layouts[key] = cached = new TextLines();
        }
        if (cached.Holds(text) && cached.Scale == scale && cached.WrapAt == wrapAt && cached.FontTexture == font.Texture.Id)
            return cached.Lines;
        cached.Keep(text);
        cached.Scale = scale;
        cached.WrapAt = wrapAt;
        cached.FontTexture = font.Texture.Id;
        _breakFont = font;
        _breakScale = scale;
        TextLines.Break(text, _advance, wrapAt, cached.Lines);
        return cached.Lines;
    }


}
