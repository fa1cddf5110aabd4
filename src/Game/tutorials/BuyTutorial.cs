using System.Numerics;
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace ToolsAndMechanics.Tutorial;

/// <summary>
/// Teaches buying a spawner of one type: tops the bank up to the price, darkens everything but that type's
/// buy button, taps on it with the hand and stops time until the player clicks it. The click buys first (the
/// button's own listener), then completes the tutorial. A player whose save shows a purchase of the type
/// completes it at once, without seeing anything.
/// </summary>
public abstract class BuyTutorial : GuidedTutorial
{
    [Inject] internal SpawnersStore? _spawnersStore;
    [Inject] internal Bank? _bank;
    /// <summary>Where on the button the hand points, as fractions from its bottom-left: clear of the price, so the player reads it.</summary>
    internal Vector2 _buttonSpot = new(0.5f, 0.5f);
    private Action? _completeOnClick;

    protected abstract SpawnerType Type { get; }

    protected bool InstantCompleteClause()
    {
        var bought = GameSaver.Save.PlatformLevels;
        if (bought is null || bought.Length <= (int)Type || bought[(int)Type] < 1) return false;
        Complete();
        return true;
    }

    protected int Price => _spawnersStore.IsNotNull() ? _spawnersStore.GetPlatformPrice(Type) : int.MaxValue;

    /// <summary>Shows the buy button of the type and waits for its click; the tap loop starts before or after time stops.</summary>
    protected void ShowBuyButton(int price, bool loopBeforeTimeStops)
    {
        HoldTouches(false);
        if (!CanShow()) return;
        // The player is given exactly what is missing; a store without prices (reported at start) gives nothing.
        if (_bank.IsNotNull() && price < int.MaxValue && _bank.Money < price) _bank.AddMoney(price - _bank.Money);
        var buy = FindButton();
        if (buy is null) { Log.Warning($"{SceneObject.Name}: no active {Type} buy button to show"); return; }
        var button = buy.Button!;

        _shadowing!.SetShadowing(true);
        _shadowing.AddCutout(buy.SceneObject.GetComponentsInChildren<Graphic>().ToArray());
        _pointer!.PointOnRect(buy.GetComponent<RectTransform>()!, _buttonSpot);
        TweenSequence? loop = loopBeforeTimeStops ? _pointer.StateSwitchSequence(TapLoop) : null;
        StopTime();
        loop ??= _pointer.StateSwitchSequence(TapLoop);
        _completeOnClick ??= Complete;
        var complete = _completeOnClick;
        button.OnClick.AddListener(complete);
        _clearAction = () =>
        {
            button.OnClick.RemoveListener(complete);
            LetTimeRun();
            loop.Kill();
        };
    }

    private BuyPlatformButton? FindButton()
    {
        foreach (var buy in Scene!.FindObjectsOfType<BuyPlatformButton>())
            if (buy.SpawnerType == Type && buy.Button.IsNotNull() && buy.GetComponent<RectTransform>() is not null) return buy;
        return null;
    }

    public override void Deactivate()
    {
        HoldTouches(false);
        CancelInvoke();
        ClearStep();
        HideGuide();
        base.Deactivate();
    }
}
