namespace Engine;

/// <summary>
/// A time line of tweens, intervals and calls. Entries are placed when they are added: appended at the
/// current end, joined at the start of the entry added last, or inserted at a time; the length of one cycle
/// is the end of the latest entry or interval. Nested tweens are driven by the sequence only (their own time
/// mode and auto-kill do not apply; an endless nested tween plays one cycle) and start, taking their start
/// values, when the time line reaches them. Calls run when the time line passes their time, in time order
/// (in reverse order when it runs backwards). Entries can only be added before the sequence starts.
/// Sequences run linear unless given an ease; they loop (incremental cycles play like restarting ones),
/// play backwards, rewind and kill like any tween.
/// </summary>
public sealed class TweenSequence : Tween
{
    private struct Entry
    {
        public Tween? Tween;
        public Action? Callback;
        public float Start;
        public double Length;
    }

    private readonly List<Entry> _entries = new();
    private float _cycle;
    private float _lastAddedAt;
    private float _time;
    private bool _fresh = true;

    internal TweenSequence(TweenRunner runner) : base(runner, 0f)
    {
        EaseSetting = Ease.Linear;
    }

    public override float Duration => _cycle;

    public TweenSequence Append(Tween tween) => Add(_cycle, tween, nameof(Append));

    /// <summary>Places the tween at the start of the entry added last.</summary>
    public TweenSequence Join(Tween tween) => Add(_lastAddedAt, tween, nameof(Join));

    public TweenSequence Insert(float atTime, Tween tween) => Add(TweenSettings.CheckedSeconds(atTime, "insert time"), tween, nameof(Insert));

    public TweenSequence AppendInterval(float seconds)
    {
        if (!CanAdd(nameof(AppendInterval))) return this;
        _cycle += TweenSettings.CheckedSeconds(seconds, "interval");
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => AddCallback(_cycle, callback);

    public TweenSequence InsertCallback(float atTime, Action callback) =>
        AddCallback(TweenSettings.CheckedSeconds(atTime, "insert time"), callback);

    private TweenSequence Add(float at, Tween tween, string operation)
    {
        if (!CanAdd(operation)) return this;
        if (tween == this || tween.Runner != Runner || !tween.IsActive || tween.IsStarted || tween.Parent is not null)
        {
            Log.Warning($"Tween: {operation} ignored: a sequence takes only a fresh tween of its own runner, once.");
            return this;
        }
        if (tween.LoopsSetting < 0)
        {
            Log.Warning("Tween: an endless tween in a sequence plays one cycle.");
            tween.LoopsSetting = 1;
        }
        tween.Parent = this;
        Runner.NeedsCompaction();
        var entry = new Entry { Tween = tween, Start = at + tween.DelaySetting, Length = (double)tween.Duration * tween.LoopsSetting };
        Place(entry);
        _lastAddedAt = at;
        _cycle = Math.Max(_cycle, (float)(entry.Start + entry.Length));
        return this;
    }

    private TweenSequence AddCallback(float at, Action callback)
    {
        if (!CanAdd("a callback")) return this;
        Place(new Entry { Callback = callback, Start = at });
        _lastAddedAt = at;
        _cycle = Math.Max(_cycle, at);
        return this;
    }

    private bool CanAdd(string operation)
    {
        if (!IsActive) return false;
        if (!IsStarted && Parent is null) return true;
        Log.Warning($"Tween: {operation} ignored on a sequence that has started or is nested.");
        return false;
    }

    // Keeps entries sorted by start time; equal times keep the order they were added in.
    private void Place(Entry entry)
    {
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > entry.Start) i--;
        _entries.Insert(i, entry);
    }

    private protected override void Startup() { }

    private protected override void Apply(int loop, float position, float t, bool callbacks)
    {
        float time = _cycle <= 0f ? 0f : _cycle * EaseAt(CycleTime(loop, t));
        Drive(time, callbacks);
    }

    // Restart and incremental cycles jump back to the beginning (backwards: to the end) without callbacks;
    // a yoyo turns where it is.
    private protected override void OnLoopEntered(int loop, bool forward)
    {
        if (LoopTypeSetting == LoopType.Yoyo) return;
        Drive(forward ? 0f : _cycle, callbacks: false);
    }

    // A long frame is cut at every entry's start and end between the two times, so whatever happens in
    // the sequence happens in time order: a call at 0.75 s runs after a tween that ended at 0.5 s and before
    // one that ends at 1 s, however the frame fell.
    private void Drive(float to, bool callbacks)
    {
        float from = _time;
        bool forward = to >= from;
        bool fresh = _fresh;
        _fresh = !callbacks;
        int version = VersionForNested;
        float at = from;
        do
        {
            float next = callbacks ? NextBoundary(at, to, forward) : to;
            _time = next;
            if (!DriveSegment(at, next, forward, fresh && at == from, callbacks, version)) return;
            at = next;
        } while (at != to);
    }

    private float NextBoundary(float at, float to, bool forward)
    {
        float next = to;
        foreach (var e in _entries)
        {
            float start = e.Start, end = (float)(e.Start + e.Length);
            if (forward)
            {
                if (start > at && start < next) next = start;
                if (end > at && end < next) next = end;
            }
            else
            {
                if (start < at && start > next) next = start;
                if (end < at && end > next) next = end;
            }
        }
        return next;
    }

    private bool DriveSegment(float from, float to, bool forward, bool fresh, bool callbacks, int version)
    {
        int count = _entries.Count;
        for (int k = 0; k < count; k++)
        {
            var e = _entries[forward ? k : count - 1 - k];
            if (e.Callback is not null)
            {
                if (!callbacks) continue;
                bool passed = forward
                    ? (e.Start > from || (fresh && e.Start == from)) && e.Start <= to
                    : (e.Start < from || (fresh && e.Start == from)) && e.Start >= to;
                if (!passed) continue;
                e.Callback();
            }
            else
            {
                var tween = e.Tween!;
                if (!tween.IsStarted && (!forward || to < e.Start)) continue;
                double local = Math.Clamp((double)to - e.Start, 0, e.Length);
                if (!tween.NeedsMoveTo(local, forward)) continue;
                tween.MoveFromParent(local, forward, callbacks);
            }
            if (version != VersionForNested) return false;
        }
        return true;
    }

    // A sequence goes with its own target, and with the target of any tween it drives.
    internal override bool TargetIsGone
    {
        get
        {
            if (base.TargetIsGone) return true;
            foreach (var e in _entries)
                if (e.Tween is { } t && t.TargetIsGone) return true;
            return false;
        }
    }

    private protected override void OnKilled()
    {
        foreach (var e in _entries) e.Tween?.KillNow(raiseCallback: false);
    }
}
