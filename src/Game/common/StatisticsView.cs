using Engine;

namespace Brindlemoor;

/// <summary>
/// The statistics screen, opened from the pause menu over its panel: levels won, soldiers trained, merges,
/// coins earned, the best level time and the play time, over every run. It stands time still (a time blocker
/// on its root, as the pause screen has) and shows the figures as they stood when it opened; the pause screen
/// under it keeps them from changing. Its back button, or Escape, goes back to the menu.
/// </summary>
public class StatisticsView : Component
{
    public const string OpenedMessage = "Statistics opened.";
    public const string ClosedMessage = "Statistics closed.";

    /// <summary>The rows, top to bottom.</summary>
    public enum Figure { LevelsWon, SoldiersTrained, Merges, CoinsEarned, BestLevelTime, PlayTime }

    [Required] internal Statistics? _statistics;
    [Required] internal SceneObject? _root;
    /// <summary>Each row's value, by <see cref="Figure"/>.</summary>
    internal readonly TextLabel?[] _values = new TextLabel?[Enum.GetValues<Figure>().Length];
    internal StatisticsScreenContent _content = new();

    public bool IsOpen => _root.IsNotNull() && _root.ActiveSelf;

    public void Open()
    {
        if (_root.IsNull() || IsOpen) return;
        Refresh();
        _root.SetActive(true);
        Log.Info(OpenedMessage);
    }

    public void Close()
    {
        if (!IsOpen) return;
        _root!.SetActive(false);
        Log.Info(ClosedMessage);
    }

    /// <summary>Every row as the figures stand now.</summary>
    public void Refresh()
    {
        if (_statistics.IsNull()) return;
        var now = _statistics.Current;
        for (int i = 0; i < _values.Length; i++)
            if (_values[i].IsNotNull()) _values[i]!.Text = TextOf((Figure)i, now);
    }

    /// <summary>What a row shows for <paramref name="figure"/>.</summary>
    public string TextOf(Figure figure, PlayStatistics figures) => figure switch
    {
        Figure.LevelsWon => TextFormatter.FormatNumber(figures.levelsWon),
        Figure.SoldiersTrained => TextFormatter.FormatNumber(figures.soldiersTrained),
        Figure.Merges => TextFormatter.FormatNumber(figures.merges),
        Figure.CoinsEarned => TextFormatter.FormatNumber(figures.coinsEarned),
        Figure.BestLevelTime => figures.bestLevelSeconds > 0 ? TextFormatter.FormatDuration(figures.bestLevelSeconds, tenths: true) : _content._noTimeText,
        Figure.PlayTime => TextFormatter.FormatDuration(figures.playSeconds, tenths: false),
        _ => "",
    };
}
