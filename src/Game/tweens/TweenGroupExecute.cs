using Engine;
using TweenComponents;

/// <summary>
/// Runs its tweens side by side and completes once per run, when the longest of them (by duration; the
/// earliest listed among equals) completes. An empty group never runs and never completes.
/// </summary>
public class TweenGroupExecute : Executable, IOnCreate, IOnDestroy
{
    internal bool _getTweensOnAwake;
    internal bool _findMaxDurationTweenOnExecute;
    internal List<TweenBase?>? _tweensToExecute;
    [NotCopied] private TweenBase? _maxDurationTween;
    // The one tween whose completion the group listens to; a copy subscribes anew.
    [NotCopied] private TweenBase? _subscribedTo;
    private readonly Action _onLongestCompleted;

    public TweenGroupExecute() => _onLongestCompleted = OnExecutionCompelted;

    /// <summary>The longest tween of the list, or null.</summary>
    public TweenBase? MaxDurationTween => _maxDurationTween;

    public virtual void OnCreate()
    {
        if (_tweensToExecute is null || _tweensToExecute.Count == 0 || _getTweensOnAwake) GetTweensFromChilds();
        GetMaxDurationTween();
    }

    public virtual void OnDestroy() => Unsubscribe();

    /// <summary>Keeps the listed tweens that still exist and appends every tween on this object and its active descendants.</summary>
    public void GetTweensFromChilds()
    {
        _tweensToExecute ??= new List<TweenBase?>();
        _tweensToExecute.RemoveAll(static t => t.IsNull());
        foreach (var tween in SceneObject.GetComponentsInChildren<TweenBase>(includeInactive: false))
            if (!_tweensToExecute.Contains(tween)) _tweensToExecute.Add(tween);
    }

    public override void Execute(bool isStraight)
    {
        if (_maxDurationTween.IsNull()) return;
        if (_findMaxDurationTweenOnExecute) GetMaxDurationTween();
        Subscribe(_maxDurationTween);
        foreach (var tween in _tweensToExecute!)
            if (tween.IsNotNull()) tween.Execute(isStraight);
        base.Execute(isStraight);
    }

    public void Stop()
    {
        if (_tweensToExecute is null) return;
        foreach (var tween in _tweensToExecute)
            if (tween.IsNotNull()) tween.Stop();
    }

    public override void OnExecutionCompelted()
    {
        Unsubscribe();
        base.OnExecutionCompelted();
    }

    private void GetMaxDurationTween()
    {
        if (_tweensToExecute is null || _tweensToExecute.Count == 0) return;
        TweenBase? longest = null;
        foreach (var tween in _tweensToExecute)
            if (tween.IsNotNull() && (longest is null || tween.Duration > longest.Duration)) longest = tween;
        _maxDurationTween = longest;
        if (longest is not null) Subscribe(longest);
    }

    private void Subscribe(TweenBase tween)
    {
        if (ReferenceEquals(_subscribedTo, tween)) return;
        Unsubscribe();
        tween.OnCompleted += _onLongestCompleted;
        _subscribedTo = tween;
    }

    private void Unsubscribe()
    {
        if (_subscribedTo is null) return;
        _subscribedTo.OnCompleted -= _onLongestCompleted;
        _subscribedTo = null;
    }
}
