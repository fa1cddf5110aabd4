using Brindlemoor;

namespace ToolsAndMechanics.Tutorial;

/// <summary>The first tutorial: after a short wait, the melee buy button, with the money to pay for it.</summary>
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
        if (!InstantCompleteClause()) Invoke(nameof(StepBuyMelee), _startDelay);
    }

    private void StepBuyMelee()
    {
        if (InstantCompleteClause()) return;
        ShowBuyButton(Price, loopBeforeTimeStops: false);
    }
}
