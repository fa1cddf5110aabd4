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

    public TextLabel() => RaycastTarget = false;

    public string Text { get; set; } = "";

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
