using Engine;

namespace Brindlemoor;

/// <summary>
/// Shows the bank's amount and counts to each new amount over <c>_changeTime</c> real seconds (ease out-sine,
/// unscaled, so it counts while time is stopped). A new amount during a count restarts it from the value
/// shown at that moment.
/// </summary>
public class MoneyView : Component, IOnFirstFrame, IOnDestroy
{
    [Inject] private Bank? _bank;
    internal float _changeTime = 1f;
    internal TextLabel? _textField;
    private int _currentMoney;
    private Tween? _tweenChange;

    // PERF: the count's getter and setter are made once, not per change.
    [NotCopied] private Func<int>? _getShown;
    [NotCopied] private Action<int>? _setShown;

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
        _tweenChange?.Kill();
        _tweenChange = null;
    }

    private void OnMoneyChange()
    {
        int money = _bank!.Money;
        if (_currentMoney == money)
        {
            Show(_currentMoney);
            return;
        }
        _tweenChange?.Kill();
        _getShown ??= () => _currentMoney;
        _setShown ??= value =>
        {
            _currentMoney = value;
            Show(value);
        };
        _tweenChange = TweenRunner.Of(Scene!).To(_getShown, _setShown, money, _changeTime)
            .SetEase(Ease.OutSine)
            .SetTimeMode(TweenTimeMode.Unscaled)
            .SetTarget(this);
    }

    private void Show(int value)
    {
        if (_textField.IsNotNull()) _textField.Text = TextFormatter.FormatNumber(value);
    }
}
