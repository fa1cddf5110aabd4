using System.Collections;
using Engine;

namespace Kestrin;

/// <summary>Returns its object to the pool after a set time of game time from each activation.</summary>
public sealed class ReturnToPoolByTime : Component, IOnActivate, IOnDeactivate
{
    /// <summary>Seconds of scaled game time from activation to return.</summary>
    internal float _time;

    private Routine? _routine;

    public void OnActivate() => _routine = StartRoutine(ReturnLater());

    public void OnDeactivate()
    {
        StopRoutine(_routine);
        _routine = null;
    }

    private IEnumerator ReturnLater()
    {
        yield return new WaitSeconds(_time);
        _routine = null;
        ExtensionSceneObject.Despawn(SceneObject, false);
    }
}
