using Engine;

/// <summary>Stops game time while its scene object is active (a modal screen, a tutorial step).</summary>
public class TimeBlocker : Component, IOnActivate, IOnDeactivate
{
    [Inject] internal TimeController? timeController;
    internal bool isBlocking;

    public bool IsBlocking => isBlocking;

    public void SetTimeBlocked(bool state)
    {
        if (timeController.IsNull())
        {
            // Letting go needs no controller: on quitting the scene's controller may already be gone.
            if (state) Log.Warning($"{this}: no time controller to block time with");
            isBlocking = state;
            return;
        }
        if (state) timeController.AddTimeBlocker(this);
        else timeController.RemoveTimeBlocker(this);
        isBlocking = state;
    }

    public virtual void OnActivate() => SetTimeBlocked(true);

    public virtual void OnDeactivate() => SetTimeBlocked(false);
}
