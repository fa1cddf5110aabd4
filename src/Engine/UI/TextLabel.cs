namespace Engine;

public enum TextAlignment
{
    TopLeft = 0, Top = 1, TopRight = 2,
    Left = 3, Center = 4, Right = 5,
    BottomLeft = 6, Bottom = 7, BottomRight = 8,
}

/// <summary>
/// A text on a canvas or in the world: the string, its size in canvas units, colour and alignment inside
/// the rectangle. Measuring and wrapping are the drawing side's concern. Labels only show, so by default
/// they are not raycast targets: a touch on a label reaches what lies below.
/// </summary>
public class TextLabel : Graphic
{
    private float _fontSize = 36f;

    // PERF: a text set as characters (a number counting up) is kept in a reused buffer, and a string is made
    // only when somebody asks for Text; drawing reads the characters. _text is null while it is not made yet.
    private string? _text = "";
    private char[]? _chars;
    private int _length;

    public TextLabel() => RaycastTarget = false;

    /// <summary>The text as a string; a text set as characters becomes a string on the first read, kept until it changes.</summary>
    public string Text
    {
        get => _text ??= new string(_chars!, 0, _length);
        set
        {
            _text = value ?? "";
            _length = 0;
        }
    }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> Characters => _text is not null ? _text.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>Shows <paramref name="text"/>; the same characters again keep the text as it is, string and all.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Characters)) return;
        if (_chars is null || _chars.Length < text.Length) _chars = new char[Math.Max(text.Length, 16)];
        text.CopyTo(_chars);
        _length = text.Length;
        _text = null;
    }

    /// <summary>Height of a line in canvas units; values that are not positive fall back to 1.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>Whether lines wrap at the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;
}
