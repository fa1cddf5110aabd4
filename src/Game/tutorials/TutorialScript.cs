using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace ToolsAndMechanics.Tutorial;

/// <summary>
/// Base of the game's tutorials. Each runs once per player: its identifier goes into the save's completed
/// list when it completes, and activating it afterwards only switches it off and raises
/// <see cref="onComplete"/> again, so the tutorials chained to it move on at once. One marked self-activated
/// starts on its first frame; the others wait for <see cref="ActivateMe"/>.
/// </summary>
public abstract class TutorialScript : Component, IOnFirstFrame
{
    internal string id;
    internal bool _isSelfActivated;

    /// <summary>Raised when the tutorial completes, and whenever a completed tutorial is activated.</summary>
    public readonly ActionList onComplete = new();

    // A new tutorial is known by its class name until the scene names it otherwise.
    protected TutorialScript() => id = GetType().Name;

    public string ID => id;

    /// <summary>Whether the save lists this tutorial as done; setting it writes the save only on a change.</summary>
    public bool IsComplete
    {
        get => GameSaver.Save.completedTutorials.Contains(id);
        set
        {
            var done = GameSaver.Save.completedTutorials;
            if (value)
            {
                if (done.Contains(id)) return;
                done.Add(id);
                ProgressSaver.SaveSoon();
            }
            else if (done.Remove(id))
            {
                ProgressSaver.SaveSoon();
            }
        }
    }

    public void OnFirstFrame()
    {
        if (_isSelfActivated) Activate();
    }

    /// <summary>Starts the tutorial (for the scene's events and controls).</summary>
    public void ActivateMe() => Activate();

    /// <summary>True when the tutorial should start; a completed one switches off and reports completion instead.</summary>
    public virtual bool Activate()
    {
        if (!IsComplete) return true;
        Deactivate();
        onComplete.Invoke();
        return false;
    }

    /// <summary>Switches the tutorial's object off; derived tutorials clean up first.</summary>
    public virtual void Deactivate() => SceneObject.SetActive(false);

    public virtual void Complete()
    {
        if (!IsComplete) IsComplete = true;
        Deactivate();
        onComplete.Invoke();
    }
}
