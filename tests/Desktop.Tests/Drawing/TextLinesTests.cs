/*
 * Checks where TextLines.Break ends each line of a text and what width it reports, with each
 * character 10 units wide so that a line's width is ten times its length.
 */
using Brindlemoor.Desktop.Window;

namespace Desktop.Tests.Drawing;

public class TextLinesTests
{
    // Every character is 10 units wide: line widths are easy to read.
    private static List<string> Break(string text, float wrapAt, List<float>? widths = null)
    {
        var lines = new List<(int Start, int Length, float Width)>();
        TextLines.Break(text, _ => 10, wrapAt, lines);
        widths?.AddRange(lines.Select(l => l.Width));
        // Cutting the text by the returned start and length shows exactly which characters a line
        // keeps, so a space left at a break would fail the comparison.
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
        // "ab cd" is 50 units and fits in 55, while "ab cd ef" would need 80. The space before
        // "ef" belongs to neither line, hence 50 and not 60.
        Assert.Equal(new[] { 50f, 20f }, widths);
    }
}
