using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Delayed calls by name and routines of a scene's components. Due entries run in the frame's scheduling
/// step: first the delayed calls, in the order they were scheduled, then the routines, in the order they
/// started; entries scheduled while that step runs wait for the next frame. A routine runs up to its first
/// yield as it starts.
/// Both stop when their component's object is deactivated or destroyed, and neither is scheduled for a
/// component whose object is inactive: it would run on an object that is switched off. Asking for one
/// then is a warning, except from inside a deactivation or destruction step, where the request is dropped
/// with the rest of the object's calls.
/// </summary>
public sealed class Scheduler
{
    private sealed class DelayedCall
    {
        // Emptied when the call goes back to the free ones, which must not keep its component.
        public Component Owner = null!;
        public string Name = "";
        public MethodInfo Method = null!;
        public double DueAt;
        public bool Cancelled;
    }

    // Reflection caches are shared by every scene, and test classes run scenes on several threads at once.

    [KeptAcrossRuns("a reflection cache: the method a name finds on a type never changes")]
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MethodInfo?> _methods = new();

    private readonly GameClock _clock;
    private readonly List<DelayedCall> _calls = new();
    private readonly List<Routine> _routines = new();
    private readonly List<DelayedCall> _dueCalls = new();
    private readonly Stack<DelayedCall> _freeCalls = new();
    private readonly Predicate<DelayedCall> _recycleIfCancelled;
    private readonly List<Routine> _dueRoutines = new();

    internal Scheduler(GameClock clock)
    {
        _clock = clock;
        _recycleIfCancelled = c =>
        {
            if (!c.Cancelled) return false;
            c.Owner = null!;
            c.Method = null!;
            _freeCalls.Push(c);
            return true;
        };
    }

    public int PendingCalls => _calls.Count;

    /// <summary>
    /// Makes room for <paramref name="count"/> delayed calls pending at once, and the calls themselves, so
    /// that a busy start (a fight's first deaths) allocates none.
    /// </summary>
    public void ReserveCalls(int count)
    {
        _calls.EnsureCapacity(count);
        _dueCalls.EnsureCapacity(count);
        _freeCalls.EnsureCapacity(count);
        for (int i = _calls.Count + _freeCalls.Count; i < count; i++) _freeCalls.Push(new DelayedCall());
    }

    /// <summary>Deactivation and destruction steps under way; the scene counts them.</summary>
    internal int StoppingDepth;
    public int RunningRoutines => _routines.Count;

    internal void Invoke(Component owner, string methodName, float delay)
    {
        if (!MayRunOn(owner, methodName)) return;
        var method = FindMethod(owner.GetType(), methodName);
        if (method is null)
        {
            Log.Error($"{owner}: no parameterless method '{methodName}' to call later");
            return;
        }
        owner.ScheduledCount++;
        // PERF: finished calls are reused, so timed returns to the pool allocate nothing in a long fight.
        DelayedCall call;
        if (_freeCalls.Count > 0)
        {
            call = _freeCalls.Pop();
            call.Owner = owner;
            call.Name = methodName;
            call.Method = method;
            call.Cancelled = false;
        }
        else
        {
            call = new DelayedCall { Owner = owner, Name = methodName, Method = method };
        }

        call.DueAt = _clock.Time + Math.Max(0f, delay);
        _calls.Add(call);
    }

    internal void CancelInvoke(Component owner, string? methodName)
    {
        // PERF: an owner with nothing pending (a coin going back to the pool) does not scan every call.
        if (owner.ScheduledCount == 0) return;
        foreach (var call in _calls)
        {
            if (!call.Cancelled && call.Owner == owner && (methodName is null || call.Name == methodName))
                Cancel(call);
        }
    }

    internal bool IsInvoking(Component owner, string methodName)
    {
        foreach (var call in _calls)
            if (!call.Cancelled && call.Owner == owner && call.Name == methodName) return true;
        return false;
    }

    internal Routine StartRoutine(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!MayRunOn(owner, RoutineName(body)))
        {
            routine.IsRunning = false;
            return routine;
        }
        owner.ScheduledCount++;
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopRoutines(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsRunning = false;
    }

    /// <summary>Drops every call and routine of a component (its object went inactive or was destroyed).</summary>
    internal void CancelAll(Component owner)
    {
        if (owner.ScheduledCount == 0) return;
        CancelInvoke(owner, null);
        StopRoutines(owner);
    }

    /// <summary>Runs what is due. Called once per frame by the scene.</summary>
    internal void RunDue()
    {
        _dueCalls.Clear();
        foreach (var call in _calls)
            if (!call.Cancelled && call.DueAt <= _clock.Time + 1e-9) _dueCalls.Add(call);
        foreach (var call in _dueCalls)
        {
            if (call.Cancelled) continue;
            Cancel(call);
            if (call.Owner.IsDestroyed) continue;
            try { call.Method.Invoke(call.Owner, null); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
        }
        _dueCalls.Clear();
        _calls.RemoveAll(_recycleIfCancelled);

        _dueRoutines.Clear();
        foreach (var r in _routines)
            if (r.IsRunning && IsDue(r)) _dueRoutines.Add(r);
        foreach (var r in _dueRoutines)
            if (r.IsRunning) Advance(r);
        _dueRoutines.Clear();
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (_routines[i].IsRunning) continue;
            _routines[i].Owner.ScheduledCount--;
            _routines.RemoveAt(i);
        }
    }

    internal void Clear()
    {
        _calls.Clear();
        _routines.Clear();
        _freeCalls.Clear();
    }

    private bool MayRunOn(Component owner, string what)
    {
        if (owner.SceneObject.ActiveInHierarchy) return true;
        if (StoppingDepth == 0)
            Log.Warning($"{owner.SceneObject.Name}: '{what}' of {owner.GetType().Name} is not scheduled, the object is inactive");
        return false;
    }

    // An iterator method's body is a compiler-made class named "<Method>d__N".
    private static string RoutineName(IEnumerator body)
    {
        string name = body.GetType().Name;
        int close = name.IndexOf('>');
        return name.StartsWith('<') && close > 1 ? name[1..close] : name;
    }

    private void Cancel(DelayedCall call)
    {
        call.Cancelled = true;
        call.Owner.ScheduledCount--;
    }

    private bool IsDue(Routine r)
    {
        if (r.ResumeWhen is not null) return r.ResumeWhen();
        if (r.ResumeFrame > _clock.FrameCount) return false;
        return r.ResumeUnscaled ? r.ResumeAt <= _clock.UnscaledTime + 1e-9 : r.ResumeAt <= _clock.Time + 1e-9;
    }

    private void Advance(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            Log.Exception(e);
            more = false;
        }
        if (!more || r.Owner.IsDestroyed) { r.IsRunning = false; return; }

        r.ResumeWhen = null;
        r.ResumeUnscaled = false;
        r.ResumeAt = double.NegativeInfinity;
        r.ResumeFrame = _clock.FrameCount + 1;
        switch (r.Body.Current)
        {
            case WaitSeconds w:
                r.ResumeAt = _clock.Time + w.Seconds;
                r.ResumeFrame = 0;
                break;
            case WaitUnscaledSeconds w:
                r.ResumeAt = _clock.UnscaledTime + w.Seconds;
                r.ResumeUnscaled = true;
                r.ResumeFrame = 0;
                break;
            case WaitUntil w:
                r.ResumeWhen = w.Condition;
                break;
        }
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        if (_methods.TryGetValue((type, name), out var cached)) return cached;
        MethodInfo? found = null;
        for (var t = type; t is not null && found is null; t = t.BaseType)
        {
            found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, types: Type.EmptyTypes, modifiers: null);
        }

        _methods[(type, name)] = found;
        return found;
    }
}
