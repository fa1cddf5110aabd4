using System.Numerics;
using Engine;
using Kestrin;

namespace Brindlemoor;

/// <summary>
/// A pooled coin worth what its dropper cost. It spins, falls under physics and is picked by a coin
/// collector, by a tap, or by itself <c>_autopickTime</c> seconds of game time after each drop (the timer
/// stands while time is stopped). Picking raises <see cref="GiveMoneyHandler"/> with its value, shows the
/// gained-money popup and returns the coin to the pool; a coin is picked once per drop.
/// </summary>
public class Coin : Component, IOnActivate, IOnDeactivate, IPointerClickHandler
{
    /// <summary>Raised with the coin's value when any coin is picked; the bank is its listener.</summary>
    public static event Action<int>? GiveMoneyHandler;

    internal float _autopickTime = 0.815f;

    /// <summary>Least (x) and greatest (y) spin, radians per second.</summary>
    internal Vector2 randomSpinPower = new(2f, 5f);

    /// <summary>What every coin's value is multiplied by when picked (the armoury's income); 1 without it.</summary>
    internal static float ValueFactor = 1f;

    [Required] internal UIGainedMoney? _prefabGainedMoney;

    /// <summary>The popup shown when this coin is picked.</summary>
    public UIGainedMoney? GainedMoneyTemplate => _prefabGainedMoney;
    private int _cost;

    public int Cost => _cost;

    public void Initialize(int cost) => _cost = cost;

    public void OnActivate()
    {
        float spin = GameRandom.Range(randomSpinPower.X, randomSpinPower.Y);
        if (GameRandom.Range(0, 2) == 1) spin = -spin;
        var body = GetComponent<RigidBody>();
        if (body is not null) body.AngularVelocity = new Vector3(0f, spin, 0f);
        Invoke(nameof(Pick), _autopickTime);
    }

    public void OnDeactivate() => CancelInvoke();

    /// <summary>Gives the coin's value to the bank, shows the popup and returns the coin; a coin already back in the pool is left alone.</summary>
    public void Pick()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        int value = Worth;
        GiveMoneyHandler?.Invoke(value);
        if (_prefabGainedMoney.IsNotNull()) ShowGainedMoney(value);
        SceneObject.Despawn(false);
    }

    public void OnPointerClick(PointerEvent e) => Pick();

    // PERF: popups come from the pool (they return on their own after their lifetime), not made anew per coin.
    /// <summary>What picking the coin gives: its value times the income factor, rounded.</summary>
    public int Worth => ValueFactor == 1f ? _cost : (int)Math.Clamp(MathF.Round(_cost * ValueFactor), int.MinValue, int.MaxValue);

    private void ShowGainedMoney(int value)
    {
        var popup = ObjectPooler.Instance?.SpawnFromPool(_prefabGainedMoney!.SceneObject, Transform.Position, Quaternion.Identity);
        if (popup is null) return;
        // A popup stands in the world, not inside the pool's object.
        if (popup.Transform.Parent is not null) popup.Transform.SetParent(null, worldPositionStays: true);
        popup.GetComponent<UIGainedMoney>()?.SetMoney(value);
    }

    internal static void ResetClassWideEvents()
    {
        GiveMoneyHandler = null;
        ValueFactor = 1f;
    }
}
