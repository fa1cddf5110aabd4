namespace Brindlemoor.Desktop.Window;

/// <summary>A label's text broken into lines, kept until the text, size, font or width changes.</summary>
internal sealed class TextLines
{
    // PERF: a copy of the characters laid out, in a buffer reused from one text to the next, so that a label
    // handing out its characters (not a string) is recognised without one.
    private char[] _text = new char[16];
    private int _length = -1;
    public float Scale, WrapAt;
    public uint FontTexture;
    public readonly List<(int Start, int Length, float Width)> Lines = new();

    /// <summary>Whether these lines were broken from <paramref name="text"/>.</summary>
    public bool Holds(ReadOnlySpan<char> text) => _length == text.Length && text.SequenceEqual(_text.AsSpan(0, _length));

    /// <summary>Remembers <paramref name="text"/> as the text these lines are (about to be) broken from.</summary>
    public void Keep(ReadOnlySpan<char> text)
    {
        if (_text.Length < text.Length) _text = new char[Math.Max(text.Length, 2 * _text.Length)];
        text.CopyTo(_text);
        _length = text.Length;
    }

    /// <summary>
    /// The top of line <paramref name="i"/>'s glyph box (<paramref name="size"/> high, centred in its
    /// <paramref name="lineHeight"/>) in a block of <paramref name="lineCount"/> lines laid against the top
    /// (row 0), the middle (1) or the bottom (2) of <paramref name="rect"/>, y upwards.
    /// </summary>
    public static float LineTop(Engine.Rect rect, int row, int lineCount, float lineHeight, float size, int i)
    {
        float blockHeight = lineCount * lineHeight;
        float top = row switch { 0 => rect.YMax, 1 => rect.Center.Y + blockHeight / 2, _ => rect.Y + blockHeight };
        return top - i * lineHeight - (lineHeight - size) / 2;
    }

    /// <summary>
    /// Breaks at newlines, and at the last space before a word that would cross <paramref name="wrapAt"/>
    /// (a word longer than a line stays whole). Each line is (start, length, width); the space at a break
    /// belongs to neither line.
    /// </summary>
    public static void Break(ReadOnlySpan<char> text, Func<char, float> advance, float wrapAt, List<(int, int, float)> lines)
    {
        lines.Clear();
        int lineStart = 0, lastSpace = -1;
        float width = 0, widthAtSpace = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                lines.Add((lineStart, i - lineStart, width));
                lineStart = i + 1; lastSpace = -1; width = 0;
                continue;
            }
            float step = advance(c);
            if (c == ' ') { lastSpace = i; widthAtSpace = width; }
            else if (width + step > wrapAt && lastSpace > lineStart)
            {
                lines.Add((lineStart, lastSpace - lineStart, widthAtSpace));
                width -= widthAtSpace + advance(' ');
                lineStart = lastSpace + 1; lastSpace = -1;
            }
            width += step;
        }
        lines.Add((lineStart, text.Length - lineStart, width));
    }
}
