using Brindlemoor.Desktop.Window;

namespace Desktop.Tests.Window.Drawing;

public class TextLinesTests
{
    // Every character is 10 units wide: line widths are easy to read.
    private static List<string> Break(string text, float wrapAt, List<float>? widths = null)
    {
        var lines = new List<(int Start, int Length, float Width)>();
        TextLines.Break(text, _ => 10, wrapAt, lines);
        widths?.AddRange(lines.Select(l => l.Width));
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToList();
    }

    [Theory]
    [InlineData("Level 5", 1000, new[] { "Level 5" })]
    [InlineData("Level 5", 60, new[] { "Level", "5" })]
    [InlineData("Buy a melee spawner", 100, new[] { "Buy a", "melee", "spawner" })]
    [InlineData("Buy a melee", 110, new[] { "Buy a melee" })] // exactly the width still fits
    [InlineData("first\nsecond line", 1000, new[] { "first", "second line" })]
    [InlineData("unbreakable", 30, new[] { "unbreakable" })] // a word longer than a line stays whole
    [InlineData("", 100, new[] { "" })]
    [InlineData("a\n\nb", 100, new[] { "a", "", "b" })]
    public void Text_breaks_at_newlines_and_before_words_that_cross_the_width(string text, float wrapAt, string[] expected)
    {
        Assert.Equal(expected, Break(text, wrapAt));
    }

    [Fact]
    public void Line_widths_leave_out_the_space_at_the_break()
    {
        var widths = new List<float>();
        Break("ab cd ef", 55, widths);
        Assert.Equal(new[] { 50f, 20f }, widths);
    }

    [Fact]
    public void A_layout_knows_its_text_by_its_characters_wherever_they_are_kept()
    {
        var layout = new TextLines();
        Assert.False(layout.Holds(""));
        layout.Keep("1.23K");
        Assert.True(layout.Holds(new[] { '1', '.', '2', '3', 'K' }));
        Assert.False(layout.Holds("1.24K"));
        Assert.False(layout.Holds("1.23"));

        layout.Keep("a text longer than the sixteen characters first kept");
        Assert.True(layout.Holds("a text longer than the sixteen characters first kept"));
        layout.Keep("");
        Assert.True(layout.Holds(""));
    }

    // A 40-high box from y = 100 to 140 (y upwards), lines of glyph height 10 spaced 12 apart.
    [Theory]
    [InlineData(1, 1, 0, 125f)] // one line in the middle: its glyph box spans 115..125, centred on 120
    [InlineData(1, 2, 0, 131f)] // two lines: 108..132 as a block, each glyph box in the middle of its 12
    [InlineData(1, 2, 1, 119f)]
    [InlineData(0, 1, 0, 139f)] // against the top, the line's spacing stays inside the box
    [InlineData(2, 1, 0, 111f)] // against the bottom, likewise
    public void A_line_sits_in_the_middle_of_its_spacing_and_the_block_where_its_alignment_puts_it(int row, int lines, int index, float top)
    {
        Assert.Equal(top, TextLines.LineTop(new Engine.Rect(0, 100, 200, 40), row, lines, lineHeight: 12, size: 10, index), 3);
    }
}
