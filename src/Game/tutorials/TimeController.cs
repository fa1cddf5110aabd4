using Engine;

/// <summary>
/// Stops game time while any valid blocker is listed (time scale 0), otherwise runs it at
/// <see cref="expectedTimeScale"/>. Blockers that were destroyed, disabled or switched off are dropped
/// whenever the list is recounted, which happens only on add, remove and clear.
/// </summary>
public class TimeController : Component
{
    internal float expectedTimeScale = 1f;
    private readonly List<Component?> _timeBlockers = new();

    /// <summary>Blockers listed after the last recount.</summary>
    public int BlockerCount => _timeBlockers.Count;

    [Inject]
    public void Init()
    {
    }

    public void AddTimeBlocker(Component blocker)
    {
        _timeBlockers.Add(blocker);
        RecountTimeBlockers();
    }

    public void RemoveTimeBlocker(Component blocker)
    {
        _timeBlockers.Remove(blocker);
        RecountTimeBlockers();
    }

    public void RemoveAllTimeBlockers(Predicate<Component?> clause)
    {
        _timeBlockers.RemoveAll(clause);
        RecountTimeBlockers();
    }

    public void ClearTimeBlockers()
    {
        _timeBlockers.Clear();
        RecountTimeBlockers();
    }

    public void RecountTimeBlockers()
    {
        _timeBlockers.RemoveAll(static b => b.IsNull() || !b.Enabled || !b.SceneObject.ActiveInHierarchy);
        var clock = (Scene ?? Scene.Active)?.Clock;
        if (clock is null) return;
        clock.TimeScale = _timeBlockers.Count > 0 ? 0f : expectedTimeScale;
    }
}
