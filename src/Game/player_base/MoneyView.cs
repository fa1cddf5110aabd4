using Engine;

namespace Brindlemoor;

/// <summary>
/// Shows the bank's amount and counts to each new amount over <c>_changeTime</c> real seconds (ease out-sine,
/// unscaled, so it counts while time is stopped). A new amount during a count restarts it from the value
/// shown at that moment.
/// </summary>
public class MoneyView : Component, IOnFirstFrame, IAfterEveryFrame, IOnDestroy
{
    [Inject] private Bank? _bank;
    internal float _changeTime = 1f;
    internal TextLabel? _textField;
    private int _currentMoney;

    // PERF: the view counts by itself, the way a tween after the frame would (it starts at the end of the
    // frame of the change and moves from the next), so a fight that keeps paying makes no tween per coin.
    [NotCopied] private bool _counting, _countStarted;
    [NotCopied] private int _countFrom, _countTo;
    [NotCopied] private double _countElapsed;

    /// <summary>The amount on the label now.</summary>
    public int ShownMoney => _currentMoney;

    public void OnFirstFrame()
    {
        if (_textField.IsNull()) _textField = SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (_bank.IsNull())
        {
            Log.Error($"{SceneObject.Name}: {nameof(MoneyView)} has no bank; it shows nothing");
            return;
        }
        _bank.MoneyChange += OnMoneyChange;
        _currentMoney = _bank.Money;
        OnMoneyChange();
    }

    public void OnDestroy()
    {
        if (_bank is not null) _bank.MoneyChange -= OnMoneyChange;
        _counting = false;
    }

    private void OnMoneyChange()
    {
        int money = _bank!.Money;
        if (_currentMoney == money)
        {
            Show(_currentMoney);
            return;
        }
        _countFrom = _currentMoney;
        _countTo = money;
        _countElapsed = 0;
        _counting = true;
        _countStarted = false;
    }

    public void AfterEveryFrame()
    {
        if (!_counting) return;
        if (!_countStarted)
        {
            _countStarted = true;
            return;
        }
        // Real-time motion: a window keeps drawing while it lasts.
        Scene!.Clock.NoteRealTimeMotion();
        _countElapsed += Scene!.Clock.UnscaledDeltaTime;
        if (_countElapsed >= _changeTime)
        {
            _counting = false;
            SetShown(_countTo);
            return;
        }
        float eased = Eases.Evaluate(Ease.OutSine, (float)(_countElapsed / _changeTime));
        SetShown((int)Math.Clamp(Math.Round(_countFrom + ((double)_countTo - _countFrom) * eased, MidpointRounding.AwayFromZero),
            int.MinValue, int.MaxValue));
    }

    private void SetShown(int value)
    {
        if (value == _currentMoney) return;
        _currentMoney = value;
        Show(value);
    }

    // PERF: the label takes the characters, so a count makes no string; one is made only if somebody reads Text.
    private void Show(int value)
    {
        if (_textField.IsNull()) return;
        Span<char> buffer = stackalloc char[TextFormatter.LongestText];
        _textField.SetText(TextFormatter.FormatNumber(value, buffer));
    }
}
