using System.Globalization;

namespace Brindlemoor.Bench;

/// <summary>A value a mode takes from its place on the command line, checked before the mode runs.</summary>
internal abstract class BenchArgument(string name, string meaning, string? fallback)
{
    /// <summary>The name the help shows, in capitals (`S`, `FRAMES`).</summary>
    public string Name => name;

    /// <summary>What the value is for, with its default when it may be left out.</summary>
    public string Meaning => fallback is null ? meaning : $"{meaning} (default {fallback})";

    /// <summary>Whether it may be left out (it and every argument after it).</summary>
    public bool Optional => fallback is not null;

    public string Usage => Optional ? $"[{name}]" : name;

    /// <summary>What a valid value looks like, for the line that refuses a bad one.</summary>
    public abstract string Expected { get; }

    public abstract bool TryRead(string text, out object value);
}

/// <summary>A whole number from <paramref name="min"/> up.</summary>
internal sealed class WholeArgument(string name, string meaning, int min, string? fallback = null)
    : BenchArgument(name, meaning, fallback)
{
    public override string Expected => min == int.MinValue ? "a whole number" : $"a whole number, {min} or more";

    public override bool TryRead(string text, out object value)
    {
        var style = min < 0 ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        bool ok = int.TryParse(text, style, CultureInfo.InvariantCulture, out int n) && n >= min;
        value = n;
        return ok;
    }
}

/// <summary>A number (a point for the decimals) above <paramref name="above"/>, or from it when it may equal it.</summary>
internal sealed class NumberArgument(string name, string meaning, double above, bool orEqual, string? fallback = null)
    : BenchArgument(name, meaning, fallback)
{
    public override string Expected => orEqual ? $"a number, {above} or more" : $"a number above {above}";

    public override bool TryRead(string text, out object value)
    {
        bool ok = double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double x)
            && double.IsFinite(x) && (x > above || (orEqual && x == above));
        value = x;
        return ok;
    }
}
