using Engine;
using TweenComponents;

/// <summary>
/// Switches a scene object on when its step completes a forward run and off after a backward one;
/// <see cref="_isInversed"/> swaps the two.
/// </summary>
public class ChangeObjectStateOnTweenComplete : Component, IOnCreate, IOnDestroy
{
    [Required] internal Executable? _targetTween;
    [Required] internal SceneObject? _targetObject;
    internal bool _isInversed;
    private readonly Action _onCompleted;

    public ChangeObjectStateOnTweenComplete() => _onCompleted = OnTargetCompleted;

    public void OnCreate()
    {
        if (_targetTween.IsNull()) return; // no step to follow
        _targetTween.OnCompleted += _onCompleted;
    }

    public void OnDestroy()
    {
        if (_targetTween is not null) _targetTween.OnCompleted -= _onCompleted;
    }

    private void OnTargetCompleted()
    {
        if (_targetObject.IsNull() || _targetTween.IsNull()) return;
        _targetObject.SetActive(_targetTween.IsStraight != _isInversed);
    }
}
