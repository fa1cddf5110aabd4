using Brindlemoor;
using Engine;

namespace ToolsAndMechanics.Tutorial;

/// <summary>
/// Teaches the cannon: once it is loaded and an enemy structure stands within its range (checked every
/// 0.1 s of game time), the nearest such structure is circled, the hand taps on it and time stops until the
/// player fires.
/// </summary>
public class TutorialCanon : GuidedTutorial
{
    private const float CheckInterval = 0.1f;
    private PlayerCannon? _cannon;
    private readonly List<EnemyStructure> _structures = new();
    private Action? _completeOnShot;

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
        _completeOnShot ??= Complete;
        var complete = _completeOnShot;
        cannon.onShot += complete;
        _clearAction = () =>
        {
            cannon.onShot -= complete;
            LetTimeRun();
            loop.Kill();
        };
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
        ClearStep();
        HideGuide();
        base.Deactivate();
    }
}
