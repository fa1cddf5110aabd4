using Brindlemoor;

namespace ToolsAndMechanics.Tutorial;

/// <summary>
/// The first tutorial: after a short wait, the melee buy button, with the money to pay for it. A touch in
/// the wait goes nowhere (the scene may give it a guard), so that nothing is bought before it is taught.
/// </summary>
public class TutorialBuyMelee : BuyTutorial
{
    protected override SpawnerType Type => SpawnerType.Melee;

    public override bool Activate()
    {
        if (!base.Activate()) return false;
        StepWait();
        return true;
    }

    private void StepWait()
    {
        if (InstantCompleteClause()) return;
        HoldTouches(true);
        Invoke(nameof(StepBuyMelee), _startDelay);
    }

    private void StepBuyMelee()
    {
        if (InstantCompleteClause()) return;
        ShowBuyButton(Price, loopBeforeTimeStops: false);
    }
}
