using Engine;

namespace Brindlemoor;

/// <summary>The popup shown where a coin was picked: "+" and the amount, shortened.</summary>
public class UIGainedMoney : Component
{
    /// <summary>Composite format; {0} receives the shortened amount.</summary>
    internal string _format = "+{0}";
    internal TextLabel? _text;

    // PERF: a format that is plain text around one "{0}" (the usual "+{0}") is looked at once, and the amount is
    // written into it as characters, so a popup makes no string. Any other format goes through string.Format,
    // and a popup then makes its text only when the amount changes.
    [NotCopied] private string? _placedFormat;
    [NotCopied] private int _amountAt = -1;
    [NotCopied] private int _shownValue;
    [NotCopied] private string? _shownText;

    public void SetMoney(int value)
    {
        if (_text.IsNull()) _text = SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (_text.IsNull()) return;
        if (!ReferenceEquals(_placedFormat, _format))
        {
            _placedFormat = _format;
            _amountAt = AmountPlace(_format);
        }
        if (_amountAt < 0)
        {
            ShowFormatted(_text, value);
            return;
        }
        Span<char> digits = stackalloc char[TextFormatter.LongestText];
        var amount = TextFormatter.FormatNumber(value, digits);
        int length = _format.Length - 3 + amount.Length;
        Span<char> text = length <= 256 ? stackalloc char[256] : new char[length];
        _format.AsSpan(0, _amountAt).CopyTo(text);
        amount.CopyTo(text[_amountAt..]);
        _format.AsSpan(_amountAt + 3).CopyTo(text[(_amountAt + amount.Length)..]);
        _text.SetText(text[..length]);
    }

    /// <summary>Where the one "{0}" of a format with no other braces stands, or -1.</summary>
    private static int AmountPlace(string? format)
    {
        if (format is null) return -1;
        int at = format.IndexOf("{0}", StringComparison.Ordinal);
        if (at < 0) return -1;
        return format.AsSpan(0, at).IndexOfAny('{', '}') < 0 && format.AsSpan(at + 3).IndexOfAny('{', '}') < 0 ? at : -1;
    }

    private void ShowFormatted(TextLabel label, int value)
    {
        if (_shownText is null || value != _shownValue)
        {
            _shownValue = value;
            _shownText = Format(value);
        }
        label.Text = _shownText;
    }

    private string Format(int value)
    {
        string amount = TextFormatter.FormatNumber(value);
        try
        {
            return string.Format(_format, amount);
        }
        catch (FormatException)
        {
            Log.Warning($"{SceneObject.Name}: the gained-money format \"{_format}\" is not a valid format; showing \"+{amount}\"");
            return "+" + amount;
        }
    }
}
