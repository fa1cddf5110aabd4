using Engine;

namespace Brindlemoor;

/// <summary>The popup shown where a coin was picked: "+" and the amount, shortened.</summary>
public class UIGainedMoney : Component
{
    /// <summary>Composite format; {0} receives the shortened amount.</summary>
    internal string _format = "+{0}";
    internal TextLabel? _text;

    public void SetMoney(int value)
    {
        if (_text.IsNull()) _text = SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (_text.IsNull()) return;
        string amount = TextFormatter.FormatNumber(value);
        try
        {
            _text.Text = string.Format(_format, amount);
        }
        catch (FormatException)
        {
            Log.Warning($"{SceneObject.Name}: the gained-money format \"{_format}\" is not a valid format; showing \"+{amount}\"");
            _text.Text = "+" + amount;
        }
    }
}
