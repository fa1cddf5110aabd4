using Engine;
using Tallowmere.GameSaver;

namespace Brindlemoor;

/// <summary>
/// Stakes without a fail screen: each won level earns one to three stars by the game time it took against its
/// par (within par three, within 1.5 × par two, slower one). The best stars of each level are kept in the save
/// (<c>levelStars</c>, by the zero-based level number), and every star a level wins for the first time pays
/// <see cref="_bonusShare"/> of the coins its structures drop. Levels left by the next-level button win
/// nothing. The level flow is unchanged: the stars only count and pay.
/// </summary>
public class LevelStars : Component, IOnFirstFrame, IOnDestroy
{
    public readonly record struct Result(int Stars, int NewStars, int Bonus, float Seconds);

    [Required] internal LevelLoader? _levelLoader;
    [Inject] internal Bank? _bank;
    [Inject(Optional = true)] internal Statistics? _statistics;
    internal float _bonusShare = 0.1f;
    private Level? _watched;
    private Action? _onWon;
    private readonly Dictionary<Level, Result> _results = new();
    private readonly Dictionary<Level, (int Index, double Start)> _started = new();

    /// <summary>Raised once per won level, after its stars are saved and the bonus paid.</summary>
    public event Action<Result>? Judged;

    public void OnFirstFrame()
    {
        if (_levelLoader.IsNull()) return;
        LevelLoader.onLevelChanged += Watch;
        Watch();
    }

    public void OnDestroy()
    {
        LevelLoader.onLevelChanged -= Watch;
        if (_watched is not null) _watched.CompleteHandler -= _onWon;
    }

    /// <summary>Stars from the time a level took against its par.</summary>
    public static int StarsFor(float seconds, float par) => seconds <= par ? 3 : seconds <= 1.5f * par ? 2 : 1;

    /// <summary>The stars of <paramref name="level"/>, judged now if it was won and not judged yet.</summary>
    public bool TryResultOf(Level level, out Result result)
    {
        if (_results.TryGetValue(level, out result)) return true;
        if (!_started.TryGetValue(level, out var start)) return false;
        result = Judge(level, start.Index, start.Start);
        return true;
    }

    private void Watch()
    {
        var level = _levelLoader.IsNull() ? null : _levelLoader.CurrentLevel;
        if (level == _watched) return;
        if (_watched is not null) _watched.CompleteHandler -= _onWon;
        Forget(_results);
        Forget(_started);
        _watched = level;
        if (level is null) return;
        _started[level] = (_levelLoader!.LevelNum, Scene!.Clock.Time);
        _onWon = () => TryResultOf(level, out _);
        level.CompleteHandler += _onWon;
    }

    // Levels the chain has destroyed are forgotten, so the tables hold only the few levels still in the scene.
    private readonly List<Level> _gone = new();

    private void Forget<T>(Dictionary<Level, T> table)
    {
        foreach (var level in table.Keys)
            if (level.IsNull()) _gone.Add(level);
        foreach (var level in _gone) table.Remove(level);
        _gone.Clear();
    }

    private Result Judge(Level level, int index, double start)
    {
        float seconds = (float)(Scene!.Clock.Time - start);
        int stars = StarsFor(seconds, level.ParSeconds);
        var best = GameSaver.Save.levelStars;
        while (best.Count <= index) best.Add(0);
        int fresh = Math.Max(0, stars - best[index]);
        if (fresh > 0) best[index] = stars;
        int bonus = (int)Math.Min(int.MaxValue, Math.Round(level.StructureRewards() * (double)_bonusShare * fresh));
        if (bonus > 0 && _bank.IsNotNull()) _bank.AddMoney(bonus);
        var result = new Result(stars, fresh, bonus, seconds);
        _results[level] = result;
        _started.Remove(level);
        if (_statistics.IsNotNull()) _statistics.LevelWon(seconds);
        Log.Info($"Level {LevelLoader.ShownNumberOf(index)}: {stars} stars in {seconds:0.0} s (par {level.ParSeconds:0} s){(fresh > 0 ? $", {fresh} new, +{bonus}" : "")}");
        ProgressSaver.SaveSoon();
        Judged?.Invoke(result);
        return result;
    }
}
