using Engine;

namespace Brindlemoor;

/// <summary>The popup shown where a coin was picked: "+" and the amount, shortened.</summary>
public class UIGainedMoney : Component
{
    /// <summary>Composite format; {0} receives the shortened amount.</summary>
    internal string _format = "+{0}";
    internal TextLabel? _text;

    // PERF: a pooled popup mostly shows the same amount again; its text is made only when the amount changes.
    [NotCopied] private int _shownValue;
    [NotCopied] private string? _shownText;

    public void SetMoney(int value)
    {
        if (_text.IsNull()) _text = SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (_text.IsNull()) return;
        if (_shownText is not null && value == _shownValue)
        {
            _text.Text = _shownText;
            return;
        }
        _shownValue = value;
        _shownText = Format(value);
        _text.Text = _shownText;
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
