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

    /// <summary>The time scale while nothing blocks time (the game speed).</summary>
    public float ExpectedTimeScale => expectedTimeScale;

    /// <summary>Sets the time scale that runs while no blocker stands (a blocker still stops time completely).</summary>
    public void SetExpectedTimeScale(float scale)
    {
        expectedTimeScale = float.IsFinite(scale) && scale > 0f ? scale : 1f;
        RecountTimeBlockers();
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
