using Brindlemoor;
using Engine;

namespace ToolsAndMechanics.Tutorial;

/// <summary>
/// Teaches the cannon: once it is loaded and an enemy structure stands within its range (checked every
/// 0.1 s of game time), the nearest such structure is circled, the hand taps on it and time stops until the
/// player fires. The shot counts at once (it is saved), but the tutorial ends, and the next one may stop
/// time, only once the ball has landed and <see cref="_afterShotDelay"/> has passed, so that the player sees
/// what the shot did.
/// </summary>
public class TutorialCanon : GuidedTutorial
{
    private const float CheckInterval = 0.1f;
    /// <summary>The longest a ball is waited for: one that never reports its landing does not hold the tutorials up.</summary>
    private const float LongestFlight = 4f;
    internal float _afterShotDelay = 0.6f;
    private PlayerCannon? _cannon;
    private Projectile? _flying;
    private readonly List<EnemyStructure> _structures = new();
    private Action? _onShot, _onLanded;

    public override bool Activate()
    {
        if (!base.Activate()) return false;
        StepWait();
        return true;
    }

    private void StepWait()
    {
        _cannon = Scene!.FindObjectOfType<PlayerCannon>();
        if (_cannon is null) Log.Warning($"{SceneObject.Name}: there is no cannon in the scene to teach");
        Invoke(nameof(StepShoot), _startDelay);
    }

    private void StepShoot()
    {
        var target = _cannon.IsNotNull() && _cannon.IsReady ? NearestShootable() : null;
        if (target is null || !CanShow())
        {
            Invoke(nameof(StepShoot), CheckInterval);
            return;
        }
        var cannon = _cannon!;
        _shadowing!.SetShadowing(true);
        _shadowing.AddCircularCutout(target, 0f);
        _pointer!.PointOnWorld(target.Transform.Position);
        var loop = _pointer.StateSwitchSequence(TapLoop);
        StopTime();
        _onShot ??= OnShot;
        var onShot = _onShot;
        cannon.onShot += onShot;
        _clearAction = () =>
        {
            cannon.onShot -= onShot;
            LetTimeRun();
            loop.Kill();
        };
    }

    private void OnShot()
    {
        IsComplete = true;
        ClearStep();
        HideGuide();
        _flying = _cannon.IsNotNull() ? _cannon.LastShot : null;
        if (_flying is null) { Invoke(nameof(Complete), _afterShotDelay); return; }
        _onLanded ??= OnLanded;
        _flying.onHit += _onLanded;
        Invoke(nameof(Complete), LongestFlight);
    }

    private void OnLanded()
    {
        StopWaitingForTheBall();
        CancelInvoke(nameof(Complete));
        Invoke(nameof(Complete), _afterShotDelay);
    }

    private void StopWaitingForTheBall()
    {
        if (_flying is not null && _onLanded is not null) _flying.onHit -= _onLanded;
        _flying = null;
    }

    /// <summary>The active structure within the cannon's range with the smallest z (the first of equals), or null.</summary>
    private EnemyStructure? NearestShootable()
    {
        Scene!.FindObjectsOfType(_structures);
        for (int i = _structures.Count - 1; i >= 0; i--)
            if (!_cannon!.IsShootable(_structures[i].SceneObject)) _structures.RemoveAt(i);
        var nearest = _structures.FindMostValued(static s => -s.Transform.Position.Z);
        _structures.Clear();
        return nearest;
    }

    public override void Deactivate()
    {
        CancelInvoke();
        StopWaitingForTheBall();
        ClearStep();
        HideGuide();
        base.Deactivate();
    }
}
