using Engine;

namespace Brindlemoor;

/// <summary>
/// The armoury screen: opened from its top-bar button, it stands time still (a time blocker on its root, as
/// the preview card has) until its close button. One row per track shows the track's name and level, what
/// it gives now and what the next level gives, and a buy button with the price, interactable while the bank
/// can pay it; a track at its top says so. The rows follow every purchase and every change of the money.
/// </summary>
public class ArmouryView : Component, IOnFirstFrame, IOnDestroy
{
    internal sealed class Row
    {
        public UpgradeTrack Track = null!;
        public TextLabel? Name, Effect, Price;
        public Button? Buy;
    }

    [Required] internal Armoury? _armoury;
    [Required] internal SceneObject? _root;
    [Inject] internal Bank? _bank;
    internal readonly List<Row> _rows = new();
    /// <summary>The coins in hand, since the top bar lies under the screen's shade.</summary>
    internal TextLabel? _coins;
    internal ArmouryScreenContent _content = new();
    private Action? _refresh;

    public bool IsOpen => _root.IsNotNull() && _root.ActiveSelf;

    public void OnFirstFrame()
    {
        _refresh ??= Refresh;
        if (_bank.IsNotNull()) _bank.MoneyChange += _refresh;
        if (_armoury.IsNotNull()) _armoury.onUpgrade += _ => Refresh();
        foreach (var row in _rows)
        {
            var track = row.Track;
            row.Buy?.OnClick.AddListener(() => _armoury?.Buy(track));
        }
        Refresh();
    }

    public void OnDestroy()
    {
        if (_bank.IsNotNull() && _refresh is not null) _bank.MoneyChange -= _refresh;
    }

    public void Open()
    {
        if (_root.IsNull() || IsOpen) return;
        Refresh();
        _root.SetActive(true);
        Log.Info("Armoury opened.");
    }

    public void Close()
    {
        if (!IsOpen) return;
        _root!.SetActive(false);
        Log.Info("Armoury closed.");
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Every row as the armoury and the bank stand now.</summary>
    public void Refresh()
    {
        if (_armoury.IsNull()) return;
        if (_coins.IsNotNull() && _bank.IsNotNull()) _coins.Text = string.Format(_content._coinsFormat, TextFormatter.FormatNumber(_bank.Money));
        foreach (var row in _rows)
        {
            var track = row.Track;
            int level = _armoury.LevelOf(track);
            bool top = _armoury.IsAtTop(track);
            if (row.Name.IsNotNull()) row.Name.Text = string.Format(_content._levelFormat, track.Title, level);
            if (row.Effect.IsNotNull())
                row.Effect.Text = top ? $"{track.Describe(level)}, {_content._topText}" : string.Format(_content._nextFormat, track.Describe(level), track.Describe(level + 1));
            if (row.Price.IsNotNull()) row.Price.Text = top ? _content._maxText : TextFormatter.FormatNumber(_armoury.PriceOf(track));
            if (row.Buy.IsNotNull()) row.Buy.Interactable = _armoury.CanBuy(track);
        }
    }
}
