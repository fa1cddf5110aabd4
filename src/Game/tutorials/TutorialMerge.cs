using Brindlemoor;
using Engine;

namespace ToolsAndMechanics.Tutorial;

/// <summary>
/// Teaches merging once two equal-type spawners stand on the deck (checked every second; melee before
/// ranged): time stops, the first such spawner is circled and the hand taps on it until the player picks a
/// spawner up; then the overlay goes and the hand drags from the picked spawner to its twin, again and again,
/// until a merge of the picked spawner (dropped onto its twin, or its twin dropped onto it) completes the
/// tutorial. Any spawner on the deck above the first level completes it at once.
/// </summary>
public class TutorialMerge : GuidedTutorial
{
    private const float WaitInterval = 1f;
    private static readonly (HandPointer.State, float)[] PickLoop =
        [(HandPointer.State.Pointing, 0.5f), (HandPointer.State.Pressing, 1f)];

    internal float _swipeTime = 1.2f;
    private PlatformCells? _platformCells;
    private SpawnerType _spawnerType;
    private UnitSpawner? _pickedSpawner;
    private UnitSpawner? _mergeTarget;
    internal TweenSequence? currSeq;
    private bool _blocksTime;
    private Action? _goNext, _complete, _dragCycle;

    public override bool Activate()
    {
        if (!base.Activate()) return false;
        _platformCells = Scene!.FindObjectOfType<Platform>()?.PlatformCells;
        if (_platformCells.IsNull()) Log.Warning($"{SceneObject.Name}: there is no deck to teach merging on");
        StepWaitMergability();
        return true;
    }

    private bool InstantCompleteClause()
    {
        foreach (var cell in Cells)
        {
            if (cell.IsNull() || cell.Spawner.IsNull() || cell.Spawner.Level <= 0) continue;
            Complete();
            return true;
        }
        return false;
    }

    private void StepWaitMergability()
    {
        if (InstantCompleteClause()) return;
        if (Count(SpawnerType.Melee) >= 2) _spawnerType = SpawnerType.Melee;
        else if (Count(SpawnerType.Range) >= 2) _spawnerType = SpawnerType.Range;
        else
        {
            Invoke(nameof(StepWaitMergability), WaitInterval);
            return;
        }
        StepPickup();
    }

    private void StepPickup()
    {
        if (InstantCompleteClause() || !CanShow()) return;
        _pickedSpawner = FirstOfType(except: null);
        if (_pickedSpawner is null) { StepWaitMergability(); return; }
        _shadowing!.SetShadowing(true);
        _shadowing.AddCircularCutout(_pickedSpawner, 0f);
        _pointer!.PointOn(_pickedSpawner);
        currSeq = _pointer.StateSwitchSequence(PickLoop);
        // Time stays stopped from here until the tutorial ends, however often the pick-up is shown again.
        if (!_blocksTime)
        {
            StopTime();
            _blocksTime = true;
        }
        _goNext ??= GoNext;
        var goNext = _goNext;
        var loop = currSeq;
        _clearAction = () =>
        {
            InputController.onPlatformPick -= goNext;
            loop.Kill();
        };
        InputController.onPlatformPick += goNext;
    }

    private void GoNext()
    {
        ClearStep();
        StepMerge();
    }

    private void StepMerge()
    {
        _mergeTarget = FirstOfType(except: _pickedSpawner);
        if (_mergeTarget is null)
        {
            // The player took the twin out of its cell, so there is nothing to drag onto: once the spawners
            // are back on the deck, the pick-up is shown again.
            _shadowing!.SetShadowing(false);
            StartRoutine(PickUpAgainWhenDropped());
            return;
        }
        _shadowing!.SetShadowing(false);
        _dragCycle ??= DragCycle;
        DragCycle();
        _complete ??= Complete;
        var complete = _complete;
        var picked = _pickedSpawner!;
        _clearAction = () =>
        {
            if (picked.IsNull()) return;
            picked.onMergeDespawn = (picked.onMergeDespawn - complete) ?? NoOp;
            picked.onUpgrade -= complete;
        };
        picked.onMergeDespawn += complete;
        picked.onUpgrade += complete;
    }

    private System.Collections.IEnumerator PickUpAgainWhenDropped()
    {
        var input = Scene!.FindObjectOfType<InputController>();
        yield return new WaitUntil(() => input.IsNull() || input.PickedSpawner is null);
        StepPickup();
    }

    /// <summary>One drag from the picked spawner to its twin, built anew each time from where both stand now.</summary>
    private void DragCycle()
    {
        if (currSeq is { IsActive: true }) currSeq.Kill();
        currSeq = null;
        if (_pickedSpawner.IsNull() || _mergeTarget.IsNull() || _pointer.IsNull()) return;
        var hand = _pointer!;
        var picked = _pickedSpawner!;
        var sequence = TweenRunner.Of(Scene!).Sequence().SetTarget(hand);
        sequence.AppendCallback(() => { if (picked.IsNotNull()) hand.PointOn(picked); });
        sequence.AppendCallback(() => hand.SetState(HandPointer.State.Pressing));
        sequence.Append(hand.SwipeTo(_mergeTarget, _swipeTime));
        sequence.AppendCallback(() => hand.SetState(HandPointer.State.Pointing));
        sequence.AppendInterval(0.5f);
        sequence.SetTimeMode(TweenTimeMode.Unscaled).OnComplete(_dragCycle);
        currSeq = sequence;
    }

    public override void Deactivate()
    {
        CancelInvoke();
        ClearStep();
        if (currSeq is { IsActive: true }) currSeq.Kill();
        currSeq = null;
        LetTimeRun();
        _blocksTime = false;
        HideGuide();
        base.Deactivate();
    }

    private IReadOnlyList<PlatformCell> Cells => _platformCells.IsNotNull() ? _platformCells.Cells : [];

    private int Count(SpawnerType type)
    {
        int n = 0;
        foreach (var cell in Cells)
            if (cell.IsNotNull() && cell.Spawner.IsNotNull() && cell.Spawner.SpawnerType == type) n++;
        return n;
    }

    private UnitSpawner? FirstOfType(UnitSpawner? except)
    {
        foreach (var cell in Cells)
        {
            var spawner = cell.IsNotNull() ? cell.Spawner : null;
            if (spawner.IsNotNull() && spawner.SpawnerType == _spawnerType && spawner != except) return spawner;
        }
        return null;
    }
}
