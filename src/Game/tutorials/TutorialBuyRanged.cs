using Brindlemoor;

namespace ToolsAndMechanics.Tutorial;

/// <summary>
/// Teaches buying a ranged spawner once the player has earned its price (the price of the moment the
/// tutorial began, checked every 0.3 s of game time); then the ranged buy button, as for melee.
/// </summary>
public class TutorialBuyRanged : BuyTutorial
{
    private const float MoneyCheckInterval = 0.3f;
    internal int cost;

    protected override SpawnerType Type => SpawnerType.Range;

    public override bool Activate()
    {
        if (!base.Activate()) return false;
        StepWait();
        return true;
    }

    private void StepWait()
    {
        if (InstantCompleteClause()) return;
        cost = Price;
        Invoke(nameof(StepWaitMoney), _startDelay);
    }

    private void StepWaitMoney()
    {
        if (InstantCompleteClause()) return;
        if (_bank.IsNull() || _bank.Money < cost) Invoke(nameof(StepWaitMoney), MoneyCheckInterval);
        else StepBuyRanged();
    }

    private void StepBuyRanged() => ShowBuyButton(cost, loopBeforeTimeStops: true);
}
