using System.Globalization;
using Brindlemoor;
using Brindlemoor.Desktop.Window;

namespace Desktop.Tests.Window.Drawing;

/// <summary>The font is rasterised with every character the player's culture writes the HUD's numbers with, so none shows as "?".</summary>
public sealed class UiFontCharactersTests
{
    [Theory]
    [InlineData("ar-SA")]   // ٫ and ٬
    [InlineData("fa-IR")]
    [InlineData("fr-FR")]   // a narrow no-break space groups thousands
    [InlineData("de-CH")]   // ’ groups thousands
    [InlineData("en-US")]
    public void Every_character_of_the_money_and_prices_in_the_players_culture_is_rasterised(string culture)
    {
        var info = new CultureInfo(culture);
        var set = UiFonts.Codepoints(info);
        string shown = Brindlemoor.Tests.TestCulture.In(culture, () =>
            string.Concat(new[] { 0f, 999f, 1050f, 12345f, 1234567f, 9.99e9f }.Select(TextFormatter.FormatNumber))
            + 1234567.ToString("N0", info) + 12.5.ToString("N1", info));

        var missing = shown.Where(c => !set.Contains(c) && CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.Format).Distinct().ToList();

        Assert.True(missing.Count == 0, $"not rasterised: {string.Join(" ", missing.Select(c => $"U+{(int)c:X4}"))} in \"{shown}\"");
        Assert.DoesNotContain(0x061C, set);   // the Arabic letter mark of a minus is not drawn
    }
}
