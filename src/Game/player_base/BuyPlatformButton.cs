using Engine;

namespace Brindlemoor;

/// <summary>
/// The store's button of one spawner type: shows the next price, is interactable exactly while the bank can
/// pay it, and buys on click. Its price label changes only after its own click; its availability follows
/// every change of the money.
/// </summary>
public class BuyPlatformButton : UIButton, IOnFirstFrame, IOnDestroy
{
    [Inject] internal Bank? _bank;
    internal SpawnerType _spawnerType;
    [Required] internal TextLabel? _priceText;
    private SpawnersStore? _spawnerStore;
    private Action? _availabilityListener;

    public SpawnerType SpawnerType => _spawnerType;

    public void OnFirstFrame()
    {
        Initialize();
        _spawnerStore = Scene!.FindObjectOfType<SpawnersStore>(includeInactive: true);
        if (_spawnerStore is null) Log.Error($"{SceneObject.Name}: there is no spawner store in the scene");
        UpdatePriceText();
        if (_bank.IsNotNull())
        {
            _availabilityListener ??= UpdateAvailability;
            _bank.MoneyChange += _availabilityListener;
        }
    }

    public void OnDestroy()
    {
        if (_bank.IsNotNull() && _availabilityListener is not null) _bank.MoneyChange -= _availabilityListener;
    }

    public override void OnClick()
    {
        if (_spawnerStore is null || !_spawnerStore.CanBuy(_spawnerType)) return;
        _spawnerStore.Buy(_spawnerType);
        UpdatePriceText();
    }

    private void UpdatePriceText()
    {
        if (_priceText.IsNotNull() && _spawnerStore is not null)
            _priceText.Text = TextFormatter.FormatNumber(_spawnerStore.GetPlatformPrice(_spawnerType));
        UpdateAvailability();
    }

    private void UpdateAvailability()
    {
        if (Button.IsNotNull()) Button.Interactable = _spawnerStore is not null && _spawnerStore.CanBuy(_spawnerType);
    }
}
