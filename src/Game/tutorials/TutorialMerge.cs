using Brindlemoor;
using Engine;

namespace ToolsAndMechanics.Tutorial;

/// <summary>
/// Teaches merging once two equal spawners stand on the deck (checked every second; melee before ranged):
/// time stops, the first such spawner is circled and the hand taps on it until the player picks a spawner
/// up; then the overlay goes and the hand drags from the picked spawner to its twin, again and again, until
/// a merge completes the tutorial. Any spawner on the deck above the first level completes it, whenever it
/// appears. Every frame of a shown step the pair it teaches is looked at again: gone (sold, or taken into
/// another merge), the step is shown on another pair, or hidden with time running until a pair comes back,
/// so that nothing the player does leaves time stopped with nothing to teach.
/// </summary>
public class TutorialMerge : GuidedTutorial, IEveryFrame
{
    private enum Step { Idle, Waiting, PickUp, Drag }

    private const float WaitInterval = 1f;
    private static readonly (HandPointer.State, float)[] PickLoop =
        [(HandPointer.State.Pointing, 0.5f), (HandPointer.State.Pressing, 1f)];

    internal float _swipeTime = 1.2f;
    private PlatformCells? _platformCells;
    private InputController? _input;
    private SpawnerType _spawnerType;
    private UnitSpawner? _pickedSpawner;
    private UnitSpawner? _mergeTarget;
    internal TweenSequence? currSeq;
    private Step _step;
    private bool _blocksTime;
    private Action? _goNext, _complete, _dragCycle;

    public override bool Activate()
    {
        if (!base.Activate()) return false;
        _platformCells = Scene!.FindObjectOfType<Platform>()?.PlatformCells;
        _input = Scene.FindObjectOfType<InputController>();
        if (_platformCells.IsNull()) Log.Warning($"{SceneObject.Name}: there is no deck to teach merging on");
        StepWaitMergability();
        return true;
    }

    /// <summary>
    /// Runs whatever the time scale. The first frame after activation sees the restored deck, so a returning
    /// player with a merged spawner is done before anything shows.
    /// </summary>
    public void EveryFrame()
    {
        if (_step == Step.Idle || InstantCompleteClause()) return;
        bool holds = _step switch
        {
            Step.PickUp => PickUpStillHolds(),
            Step.Drag => DragStillHolds(),
            _ => true,
        };
        if (holds) return;
        ClearStep();
        KillLoop();
        StepWaitMergability();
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
        if (HasPair(SpawnerType.Melee))
        {
            _spawnerType = SpawnerType.Melee;
        }
        else if (HasPair(SpawnerType.Range))
        {
            _spawnerType = SpawnerType.Range;
        }
        else
        {
            StopShowing();
            _step = Step.Waiting;
            Invoke(nameof(StepWaitMergability), WaitInterval);
            return;
        }
        StepPickup();
    }

    private void StepPickup()
    {
        if (InstantCompleteClause() || !CanShow()) return;
        _pickedSpawner = Twin(of: null);
        _mergeTarget = null;
        if (_pickedSpawner is null) { StepWaitMergability(); return; }
        _step = Step.PickUp;
        _shadowing!.SetShadowing(true);
        _shadowing.AddCircularCutout(_pickedSpawner, 0f);
        _pointer!.PointOn(_pickedSpawner);
        currSeq = _pointer.StateSwitchSequence(PickLoop);
        // Time stays stopped from here until the tutorial ends or has nothing left to show.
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
        _step = Step.Drag;
        _shadowing!.SetShadowing(false);
        // With the twin in hand there is nothing to drag onto: the pick-up shows again once it is put down.
        _mergeTarget = Twin(of: _pickedSpawner);
        if (_mergeTarget is not null)
        {
            _dragCycle ??= DragCycle;
            DragCycle();
        }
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

    /// <summary>The circled spawner still stands in its cell and has a twin in another.</summary>
    private bool PickUpStillHolds() => InACell(_pickedSpawner) && Twin(of: _pickedSpawner) is not null;

    /// <summary>
    /// The picked spawner is still there with a twin to drag onto; a twin that left its cell is swapped for
    /// another one, and while the player holds the only twin the step waits for it to be put down.
    /// </summary>
    private bool DragStillHolds()
    {
        if (_pickedSpawner.IsNull()) return false;
        var held = _input.IsNotNull() ? _input.PickedSpawner : null;
        if (_mergeTarget is null) return held is not null;
        if (InACell(_mergeTarget) && AreTwins(_pickedSpawner, _mergeTarget)) return true;
        _mergeTarget = Twin(of: _pickedSpawner);
        if (_mergeTarget is not null) { DragCycle(); return true; }
        KillLoop();
        if (_pointer.IsNotNull()) _pointer.SceneObject.SetActive(false);
        return held is not null && AreTwins(_pickedSpawner, held);
    }

    /// <summary>One drag from the picked spawner to its twin, built anew each time from where both stand now.</summary>
    private void DragCycle()
    {
        KillLoop();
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

    private void KillLoop()
    {
        if (currSeq is { IsActive: true }) currSeq.Kill();
        currSeq = null;
    }

    /// <summary>Nothing shown and time running: the state of waiting for a pair.</summary>
    private void StopShowing()
    {
        ClearStep();
        KillLoop();
        if (_blocksTime) LetTimeRun();
        _blocksTime = false;
        _pickedSpawner = _mergeTarget = null;
        HideGuide();
    }

    public override void Deactivate()
    {
        _step = Step.Idle;
        CancelInvoke();
        StopShowing();
        base.Deactivate();
    }

    private IReadOnlyList<PlatformCell> Cells => _platformCells.IsNotNull() ? _platformCells.Cells : [];

    private bool InACell(UnitSpawner? spawner)
    {
        if (spawner.IsNull()) return false;
        foreach (var cell in Cells)
            if (cell.IsNotNull() && cell.Spawner == spawner) return true;
        return false;
    }

    private static bool AreTwins(UnitSpawner a, UnitSpawner b) =>
        a != b && a.SpawnerType == b.SpawnerType && a.Level == b.Level && b.IsUpgradeable();

    /// <summary>Whether two spawners of <paramref name="type"/> in the cells could be merged.</summary>
    private bool HasPair(SpawnerType type)
    {
        var cells = Cells;
        for (int i = 0; i < cells.Count; i++)
        {
            var a = cells[i].IsNotNull() ? cells[i].Spawner : null;
            if (a.IsNull() || a.SpawnerType != type) continue;
            for (int j = i + 1; j < cells.Count; j++)
            {
                var b = cells[j].IsNotNull() ? cells[j].Spawner : null;
                if (b.IsNotNull() && AreTwins(a, b)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The first spawner in cell order that <paramref name="of"/> can be merged with; without it, the first
    /// spawner of the taught type that has such a twin.
    /// </summary>
    private UnitSpawner? Twin(UnitSpawner? of)
    {
        foreach (var cell in Cells)
        {
            var spawner = cell.IsNotNull() ? cell.Spawner : null;
            if (spawner.IsNull() || spawner.SpawnerType != _spawnerType) continue;
            if (of.IsNotNull() ? AreTwins(of, spawner) : Twin(spawner) is not null) return spawner;
        }
        return null;
    }
}
