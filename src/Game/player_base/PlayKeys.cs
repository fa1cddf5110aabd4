using Engine;

namespace Brindlemoor;

/// <summary>A key of play: what the keyboard asks of the game beside the pointer.</summary>
public enum PlayKey { BuyMelee, BuyRanged, FireCannon, Armoury, Speed }

/// <summary>
/// The keyboard's way into play: 1 and 2 buy melee and ranged (as a tap on their buttons does, deck-full
/// answer included), Space fires the cannon at the living enemy nearest to it that it can reach, Tab or U
/// opens the armoury where there is one, F steps the game speed. A key pressed between two frames acts in the
/// next one, after every component's every-frame call, where a tap's click acts too. While a screen stands
/// game time still (the pause screen, the unit card, a tutorial's step), the tutorials' shade asks for a
/// particular touch, or a new player's first tutorial is still on its way (its touch guard is up), play keys do
/// nothing: only the keys of the window itself (pause, sound, fullscreen) work.
/// </summary>
[ExecutionOrder(ExecutionOrderOf.PlayKeys)]
public class PlayKeys : Component, IEveryFrame
{
    [Inject] internal Platform? _platform;
    [Inject] internal TimeController? _timeController;
    [Required] internal BuyPlatformButton? _buyMelee;
    [Required] internal BuyPlatformButton? _buyRanged;
    [Required] internal ShadowingComplex? _shadowing;
    /// <summary>The first tutorial's guard, up while it waits to show its step; may be empty.</summary>
    internal SceneObject? _touchGuard;
    /// <summary>Opens the armoury screen; empty where the game has none.</summary>
    internal Action? _openArmoury;
    /// <summary>Steps the game speed on.</summary>
    internal Action? _stepSpeed;

    private readonly List<HealthComponent> _healths = [];
    private int _pending;

    /// <summary>Whether play keys act now: no screen stands time still and no shade asks for a touch.</summary>
    public bool Open => (_shadowing.IsNull() || !_shadowing.SceneObject.ActiveInHierarchy)
        && (_touchGuard.IsNull() || !_touchGuard.ActiveInHierarchy)
        && (_timeController.IsNull() || _timeController.BlockerCount == 0);

    /// <summary>Whether a key waits for the next frame.</summary>
    public bool HasPending => _pending != 0;

    /// <summary>Asks for <paramref name="key"/>'s action in the next frame (once however often it is pressed before).</summary>
    public void Press(PlayKey key) => _pending |= 1 << (int)key;

    public void EveryFrame()
    {
        if (_pending == 0) return;
        int pending = _pending;
        _pending = 0;
        if (!Open) return;
        if (Has(pending, PlayKey.BuyMelee)) Tap(_buyMelee);
        if (Has(pending, PlayKey.BuyRanged)) Tap(_buyRanged);
        if (Has(pending, PlayKey.FireCannon)) FireCannon();
        if (Has(pending, PlayKey.Armoury)) _openArmoury?.Invoke();
        if (Has(pending, PlayKey.Speed)) _stepSpeed?.Invoke();
    }

    private static bool Has(int pending, PlayKey key) => (pending & (1 << (int)key)) != 0;

    private static void Tap(BuyPlatformButton? buy)
    {
        if (buy.IsNotNull() && buy.SceneObject.ActiveInHierarchy) buy.GetComponent<Button>()?.Click();
    }

    /// <summary>Fires at the living enemy (soldier or building) nearest to the cannon within its reach; nothing when none is.</summary>
    public void FireCannon()
    {
        var cannon = _platform.IsNotNull() ? _platform.PlayerCannon : null;
        if (cannon.IsNull() || !cannon.IsReady) return;
        SceneObject? nearest = null;
        float best = float.MaxValue;
        var from = cannon.Transform.Position;
        Scene!.FindObjectsOfType(_healths);
        foreach (var health in _healths)
        {
            if (health.Team != Team.Enemy || health.IsDead || !cannon.IsShootable(health.SceneObject)) continue;
            float d = System.Numerics.Vector3.DistanceSquared(from, health.Transform.Position);
            if (d < best) (best, nearest) = (d, health.SceneObject);
        }
        _healths.Clear();
        if (nearest is not null) cannon.Shoot(nearest);
    }
}
