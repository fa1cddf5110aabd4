using Engine;

namespace Brindlemoor;

/// <summary>
/// A soldier's behaviour as a first-in first-out queue of states. The head is the current state: it has been
/// entered, gets an update every frame unless paused, and is exited when it is popped or the queue is
/// cleared; the states behind it have not started. Every operation may be called again from inside a
/// state's Enter, Update or Exit, and from the empty-queue event.
/// </summary>
public class UnitStates : Component, IEveryFrame
{
    /// <summary>A pop left the queue empty (also a pop of an already empty queue).</summary>
    public event Action? StatesEmptyHandler;

    /// <summary>A state was entered; passes the head as it stands after its Enter.</summary>
    public event Action<IState>? EnterStateHandler;

    // The second letter is Cyrillic: the field keeps the name it has always had.
    private string _сurrentStateName = "0";

    /// <summary>Writes enter and exit lines to the log and keeps the trail of <see cref="AddLog"/>.</summary>
    internal bool _showStatesLogs;

    /// <summary>The inspection trail; it only grows.</summary>
    public readonly List<UnitStateLog> Logs = new();

    private readonly Queue<IState> _stateQueue = new();
    // PERF: the queue's head, kept in step with every change of the queue, so a frame reads this field
    // instead of the queue and its storage (two more objects per soldier per frame).
    [NotCopied] private IState? _head;
    private bool _isPaused;

    /// <summary>The head state's name as of the last unpaused frame, "0" when the queue was empty then.</summary>
    public string CurrentStateName => _сurrentStateName;

    /// <summary>The current state, or null when the queue is empty.</summary>
    public IState? CurrentState => _head;

    public int QueuedCount => _stateQueue.Count;

    /// <summary>Whether this very state is in the queue (the current one or waiting).</summary>
    public bool Holds(IState state)
    {
        foreach (var queued in _stateQueue)
            if (ReferenceEquals(queued, state)) return true;
        return false;
    }

    public bool IsPaused => _isPaused;

    /// <summary>Appends a state; onto an empty queue it is entered at once, otherwise it waits its turn.</summary>
    public void EnqueueState(IState newState)
    {
        if (newState is null)
        {
            Log.Warning($"{SceneObject?.Name}: a missing state was queued; it is ignored");
            return;
        }
        _stateQueue.Enqueue(newState);
        if (_stateQueue.Count != 1) return;
        _head = newState;
        EnterPeekState();
    }

    /// <summary>Exits the current state, drops the waiting ones and enters <paramref name="newState"/>.</summary>
    public void ChangeState(IState newState)
    {
        ClearQueue();
        EnqueueState(newState);
    }

    /// <summary>
    /// Exits the current state and enters the next; when none is left the empty-queue event is raised, so a
    /// listener can queue what comes next. On an empty queue nothing is exited and the event is raised.
    /// </summary>
    public void PopState()
    {
        if (_head is { } head)
        {
            LogEvent("exit");
            head.Exit(this);
        }
        // The head's Exit may itself have cleared the queue.
        _stateQueue.TryDequeue(out _);
        SyncHead();
        if (_stateQueue.Count == 0) StatesAreEmpty();
        else EnterPeekState();
    }

    /// <summary>Exits the current state and drops the waiting ones without exiting them; raises nothing.</summary>
    public void ClearQueue()
    {
        if (_head is { } head)
        {
            LogEvent("exit");
            head.Exit(this);
        }
        _stateQueue.Clear();
        _head = null;
    }

    /// <summary>
    /// Exits the current state, then exits every state while removing it, the current one included (so its
    /// Exit runs twice). Nothing is logged or raised; the queue is left empty. Used on death.
    /// </summary>
    public void ExitCurrentStateAndClearQueue()
    {
        _head?.Exit(this);
        while (_stateQueue.TryDequeue(out var state))
        {
            SyncHead();
            state.Exit(this);
        }
    }

    /// <summary>Stops the frame updates; queueing, popping and clearing still enter and exit states.</summary>
    public void Pause() => _isPaused = true;

    public void UnPause() => _isPaused = false;

    /// <summary>Adds an entry to the trail when state logs are on; a destroyed context is kept as none.</summary>
    public void AddLog(string message, SceneObject? context)
    {
        if (!_showStatesLogs) return;
        Logs.Add(new UnitStateLog(message, context.IsNotNull() ? context : null));
    }

    public void EveryFrame()
    {
        if (_isPaused) return;
        if (_head is { } head)
        {
            _сurrentStateName = head.Name;
            head.Update(this);
        }
        else
        {
            _сurrentStateName = "0";
        }
    }

    protected virtual void StatesAreEmpty() => StatesEmptyHandler?.Invoke();

    private void SyncHead() => _head = _stateQueue.TryPeek(out var head) ? head : null;

    private void EnterPeekState()
    {
        _head!.Enter(this);
        // Enter may have popped or changed states; announce whatever is the head now.
        if (_head is not { } head) return;
        EnterStateHandler?.Invoke(head);
        LogEvent("enter");
    }

    private void LogEvent(string eventType)
    {
        if (!_showStatesLogs || _head is not { } head) return;
        Log.Info($"{SceneObject.Name} {eventType} {head.Name}");
    }
}
