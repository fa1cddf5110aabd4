/*
 * Pins down how numbers and spans of time are turned into short text for the player. Tables of
 * fixed cases cover rounding, suffixes, odd input and the player's culture. Composite is a second,
 * plain implementation of the number rules, and a seeded sweep compares the formatter with it in
 * several cultures. Both read the current culture, so they must run inside the same TestCulture.In
 * call. A last test holds the overload that writes into a buffer to the same text.
 */
namespace Game.Tests.PlayerBase;

public class TextFormatterTests
{
    /// <summary>
    /// Below a thousand the number is floored, so -3.5 gives -4. From there on the suffix is chosen
    /// before rounding: 999999 / 1000 = 999.999 rounds to 1000 and keeps its K.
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

    /// <summary>
    /// Without tenths the rest is cut off, not rounded. From a minute on the tenths flag adds no
    /// digit, so 3599.9 stays at 59 min 59 s. Hours do not roll over into days, and negative or
    /// non-finite spans read as zero.
    /// </summary>
    [Theory]
    // seconds, with a tenth -> shown
    [InlineData(0.0, false, "0 s")]
    [InlineData(59.9, false, "59 s")]
    [InlineData(34.8833, true, "34.9 s")]
    [InlineData(59.96, true, "1 min 00 s")]     // rounded up to a whole minute, it reads as one
    [InlineData(725.9, false, "12 min 05 s")]
    [InlineData(3599.9, true, "59 min 59 s")]
    [InlineData(3 * 3600 + 7 * 60 + 59.0, false, "3 h 07 min")]
    [InlineData(400 * 3600.0, false, "400 h 00 min")]
    [InlineData(-2.0, true, "0.0 s")]
    [InlineData(double.NaN, false, "0 s")]
    [InlineData(double.PositiveInfinity, false, "0 s")]
    public void A_span_of_time_reads_in_the_units_a_player_expects(double seconds, bool tenths, string shown) =>
        Assert.Equal(shown, TextFormatter.FormatDuration(seconds, tenths));

    [Fact]
    public void A_tenth_of_a_second_follows_the_players_language() =>
        Assert.Equal("31,4 s", Brindlemoor.Tests.TestCulture.In("de-DE", () => TextFormatter.FormatDuration(31.4, tenths: true)));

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

    // The shortening written out as composite formats, the way the game first did it: the formatter must
    // give the same text for every number, also in cultures with another separator or minus sign.
    private static string Composite(float number)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // Thresholds and suffixes belong together by index, and the thresholds must rise, because
        // the search stops at the first one above the number.
        float[] thresholds = [1e3f, 1e6f, 1e9f, 1e12f, 1e15f, 1e18f, 1e21f, 1e24f, 1e27f, 1e30f, 1e33f, 1e36f];
        string[] suffixes = ["K", "M", "B", "T", "q", "Q", "s", "S", "O", "N", "D", "U"];
        int found = -1;
        // For 1234567 the loop passes 1e3 and 1e6 and stops at 1e9, so found is 1, the M. Negative
        // numbers and NaN leave it at -1 and so never get a suffix.
        for (int i = 0; i < thresholds.Length && !float.IsNaN(number) && thresholds[i] <= number; i++) found = i;
        // Adding 0.0 turns a negative zero into a plain one, which would otherwise be printed with
        // a minus sign.
        if (found < 0) return float.IsNaN(number) ? "0" : string.Format(culture, "{0}", (Math.Floor((double)number) + 0.0).ToString("F0", culture));
        float n = number / thresholds[found];
        // Positive infinity must leave here, since the cast to decimal below would throw on it.
        if (!float.IsFinite(n)) return string.Format(culture, "{0:000}{1}", n, suffixes[found]);
        decimal d = (decimal)n;
        // The branch is picked before rounding, so 9.999 is still formatted here; it becomes 10,
        // and the optional decimals vanish.
        if (n < 10f) return string.Format(culture, "{0:0.##}{1}", Math.Round(d, 2, MidpointRounding.AwayFromZero), suffixes[found]);
        if (n < 100f) return string.Format(culture, "{0:00.#}{1}", Math.Round(d, 1, MidpointRounding.AwayFromZero), suffixes[found]);
        return string.Format(culture, "{0:000}{1}", Math.Round(d, 0, MidpointRounding.AwayFromZero), suffixes[found]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("sv-SE")]
    [InlineData("ar-EG")]
    public void Every_number_reads_as_its_composite_format(string culture)
    {
        var numbers = new List<float> { float.MaxValue, float.MinValue, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, -float.Epsilon };
        // The fixed seed gives the same numbers on each run, so a mismatch can be reproduced.
        var random = new Random(7);
        for (int i = 0; i < 4000; i++)
        {
            // A random exponent spreads the values evenly over the magnitudes, so the large
            // suffixes are reached as often as the small ones.
            float magnitude = MathF.Pow(10f, random.NextSingle() * 38f);
            numbers.Add(random.Next(8) == 0 ? -magnitude : magnitude);
            numbers.Add(random.Next(2_000_000) - 1000);
            // One decimal times a power of a thousand hits exact halves, such as 123.5K, where the
            // rounding direction shows.
            numbers.Add(MathF.Round(random.NextSingle() * 1000f, 1) * MathF.Pow(10f, random.Next(12) * 3));
        }
        // ToList has to stay inside the call: the query is lazy and would otherwise run after the
        // culture is restored.
        var mismatches = Brindlemoor.Tests.TestCulture.In(culture, () => numbers
            .Where(x => TextFormatter.FormatNumber(x) != Composite(x))
            .Select(x => $"{x:R}: {TextFormatter.FormatNumber(x)} vs {Composite(x)}").Take(5).ToList());
        Assert.Empty(mismatches);
    }

    [Theory]
    [InlineData(1236f, 64)]
    [InlineData(-1e30f, 64)]
    [InlineData(-123456.7f, 2)] // too short a buffer: the text is written elsewhere, whole
    public void The_characters_written_for_a_label_are_the_same_text(float number, int room)
    {
        Span<char> buffer = stackalloc char[room];
        // Read the returned span, not the buffer: -123456.7 needs seven characters and does not
        // fit in two.
        Assert.Equal(TextFormatter.FormatNumber(number), TextFormatter.FormatNumber(number, buffer).ToString());
    }
}
