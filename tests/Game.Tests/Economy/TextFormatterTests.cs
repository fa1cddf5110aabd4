namespace Game.Tests.Economy;

public class TextFormatterTests
{
    /// <summary>
    /// Below 1000 the number is floored, so 999.9 gives 999 and -3.5 gives -4. Above that the
    /// suffix is picked before rounding: 9999 becomes 9.999 and then "10K", and 999999 becomes
    /// 999.999 and then "1000K".
    /// </summary>
    [Theory]
    [InlineData(7f, "7")]
    [InlineData(999.9f, "999")]
    [InlineData(1000f, "1K")]
    [InlineData(1050f, "1.05K")]
    [InlineData(1234f, "1.23K")]
    [InlineData(1005f, "1.01K")]      // 1.005 to seven digits first, then the half goes up
    [InlineData(9999f, "10K")]
    [InlineData(12345f, "12.3K")]
    [InlineData(99999f, "100K")]
    [InlineData(123456f, "123K")]
    [InlineData(999999f, "1000K")]    // never 1M
    [InlineData(1234567f, "1.23M")]
    [InlineData(2.5e9f, "2.5B")]
    [InlineData(4e36f, "4U")]
    [InlineData(-3.5f, "-4")]
    [InlineData(-0.25f, "-1")]
    [InlineData(-0f, "0")]      // no minus on a zero
    [InlineData(float.NaN, "0")]
    public void Numbers_are_shortened_to_at_most_three_figures_and_a_suffix(float number, string shown) =>
        Assert.Equal(shown, TextFormatter.FormatNumber(number));

    // The device's decimal separator and minus sign; the digits and the suffixes stay.
    [Theory]
    [InlineData("en-US", 1050f, "1.05K")]
    [InlineData("de-DE", 1050f, "1,05K")]
    [InlineData("de-DE", 12345f, "12,3K")]
    [InlineData("de-DE", 123456f, "123K")]
    [InlineData("en-US", -3.5f, "-4")]
    [InlineData("sv-SE", -3.5f, "\u22124")]
    public void The_number_follows_the_players_language(string culture, float number, string shown) =>
        Assert.Equal(shown, Brindlemoor.Tests.TestCulture.In(culture, () => TextFormatter.FormatNumber(number)));
}
