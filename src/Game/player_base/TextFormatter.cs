using System.Globalization;
using Engine;

/// <summary>
/// The one formatter of every number shown to the player: below 1000 the whole part, above it at most three
/// significant figures and a suffix (K, M, B, T, q, Q, s, S, O, N, D, U). 999999 reads "1000K", never "1M".
/// Follows the current culture's decimal separator and minus sign.
/// </summary>
public static class TextFormatter
{
    [KeptAcrossRuns("a table of constants built once; nothing writes it")]
    private static readonly List<KeyValuePair<float, string>> suffixes =
    [
        new(1e3f, "K"), new(1e6f, "M"), new(1e9f, "B"), new(1e12f, "T"), new(1e15f, "q"), new(1e18f, "Q"),
        new(1e21f, "s"), new(1e24f, "S"), new(1e27f, "O"), new(1e30f, "N"), new(1e33f, "D"), new(1e36f, "U"),
    ];

    /// <summary>Enough room for the longest text in the player's culture but for very long signs.</summary>
    public const int LongestText = 64;

    public static string FormatNumber(float number)
    {
        Span<char> buffer = stackalloc char[LongestText];
        return new string(FormatNumber(number, buffer));
    }

    /// <summary>
    /// The same text written into <paramref name="buffer"/> and returned from it, for a label that takes
    /// characters: no string is made. <see cref="LongestText"/> characters hold any text but in a culture of
    /// very long signs, where the text is written elsewhere.
    /// </summary>
    public static ReadOnlySpan<char> FormatNumber(float number, Span<char> buffer)
    {
        int length = Write(number, buffer);
        // Only a culture with very long signs gets here.
        if (length < 0) length = Write(number, buffer = new char[16 * LongestText]);
        return buffer[..Math.Max(0, length)];
    }

    // PERF: the pieces are written into the caller's span, so neither the decimal nor the float is boxed.
    // The length written, or -1 when the span is too short.
    private static int Write(float number, Span<char> into)
    {
        var culture = CultureInfo.CurrentCulture;
        int found = -1;
        for (int i = 0; i < suffixes.Count; i++)
        {
            if (float.IsNaN(number) || suffixes[i].Key > number) break;
            found = i;
        }
        int length;
        if (found < 0)
        {
            // Nothing to floor: a number that is not a number shows as nothing gained.
            if (float.IsNaN(number))
            {
                into[0] = '0';
                return 1;
            }
            double whole = Math.Floor((double)number) + 0.0; // + 0.0 turns -0 into 0
            return whole.TryFormat(into, out length, "F0", culture) ? length : -1;
        }

        float n = number / suffixes[found].Key;
        string suffix = suffixes[found].Value;
        bool fits;
        if (!float.IsFinite(n))
        {
            fits = n.TryFormat(into, out length, "000", culture);
        }
        else
        {
            // Seven significant digits first, as the float shows itself; then halves away from zero.
            decimal d = (decimal)n;
            fits = n < 10f ? Math.Round(d, 2, MidpointRounding.AwayFromZero).TryFormat(into, out length, "0.##", culture)
                : n < 100f ? Math.Round(d, 1, MidpointRounding.AwayFromZero).TryFormat(into, out length, "00.#", culture)
                : Math.Round(d, 0, MidpointRounding.AwayFromZero).TryFormat(into, out length, "000", culture);
        }
        return fits && suffix.TryCopyTo(into[length..]) ? length + suffix.Length : -1;
    }

    /// <summary>
    /// A span of time as a player reads it: "45 s" (with a tenth when <paramref name="tenths"/>: "31.4 s"),
    /// "12 min 05 s", "3 h 07 min". Whole units are floored, so a play time never reads longer than it was.
    /// </summary>
    public static string FormatDuration(double seconds, bool tenths)
    {
        var culture = CultureInfo.CurrentCulture;
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        // A tenth is rounded as the game's log rounds a level's time.
        if (tenths) seconds = Math.Round(seconds, 1, MidpointRounding.AwayFromZero);
        if (tenths && seconds < 60) return string.Create(culture, $"{seconds:0.0} s");
        if (seconds < 60) return string.Create(culture, $"{Math.Floor(seconds):0} s");
        long whole = (long)Math.Min(seconds, long.MaxValue / 2);
        return whole < 3600
            ? string.Create(culture, $"{whole / 60} min {whole % 60:00} s")
            : string.Create(culture, $"{whole / 3600} h {whole / 60 % 60:00} min");
    }
}
