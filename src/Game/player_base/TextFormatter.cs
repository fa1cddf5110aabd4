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

    public static string FormatNumber(float number)
    {
        var culture = CultureInfo.CurrentCulture;
        int found = -1;
        for (int i = 0; i < suffixes.Count; i++)
        {
            if (float.IsNaN(number) || suffixes[i].Key > number) break;
            found = i;
        }
        if (found < 0)
        {
            // Nothing to floor: a number that is not a number shows as nothing gained.
            if (float.IsNaN(number)) return "0";
            double whole = Math.Floor((double)number) + 0.0; // + 0.0 turns -0 into 0
            return string.Format(culture, "{0}", whole.ToString("F0", culture));
        }

        float n = number / suffixes[found].Key;
        string suffix = suffixes[found].Value;
        if (!float.IsFinite(n)) return string.Format(culture, "{0:000}{1}", n, suffix);
        // Seven significant digits first, as the float shows itself; then halves away from zero.
        decimal d = (decimal)n;
        if (n < 10f) return string.Format(culture, "{0:0.##}{1}", Math.Round(d, 2, MidpointRounding.AwayFromZero), suffix);
        if (n < 100f) return string.Format(culture, "{0:00.#}{1}", Math.Round(d, 1, MidpointRounding.AwayFromZero), suffix);
        return string.Format(culture, "{0:000}{1}", Math.Round(d, 0, MidpointRounding.AwayFromZero), suffix);
    }
}
