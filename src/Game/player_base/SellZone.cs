using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The place a dragged spawner is dropped to sell it: while a spawner is dragged it shows over the buy buttons
/// with the refund ("Sell +120"), lit while the pointer is over it, or says that the last spawner stays.
/// A drop over it (whether or not it has been drawn yet) is the input's to hand over; the zone only shows.
/// </summary>
public class SellZone : Component, IOnFirstFrame, IAfterEveryFrame
{
    [Required] internal InputController? _input;
    [Required] internal SceneObject? _panel;
    [Required] internal TextLabel? _label;
    [Required] internal Image? _backing;
    internal string _format = "Sell +{0}";
    internal string _lastSpawnerText = "Last spawner stays";
    internal Color _color = new(0.75f, 0.2f, 0.15f, 0.9f);
    internal Color _hoverColor = new(0.95f, 0.35f, 0.2f, 0.95f);
    internal Color _refusedColor = new(0.35f, 0.35f, 0.35f, 0.9f);
    private SpawnersStore? _store;
    private UnitSpawner? _shownFor;
    private int _shownRefund = -1;

    public bool IsShowing => _panel.IsNotNull() && _panel.ActiveSelf;

    public void OnFirstFrame()
    {
        _store = Scene!.FindObjectOfType<SpawnersStore>(includeInactive: true);
        _panel?.SetActive(false);
    }

    /// <summary>Whether <paramref name="screenPoint"/> lies over the zone, drawn or not.</summary>
    public bool Covers(Vector2 screenPoint)
    {
        var rect = _panel?.GetComponent<RectTransform>();
        if (rect is null) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return screenPoint.X >= MathF.Min(corners[0].X, corners[2].X) && screenPoint.X <= MathF.Max(corners[0].X, corners[2].X)
            && screenPoint.Y >= MathF.Min(corners[0].Y, corners[2].Y) && screenPoint.Y <= MathF.Max(corners[0].Y, corners[2].Y);
    }

    /// <summary>The zone's centre on the screen.</summary>
    public Vector2 Centre
    {
        get
        {
            var c = _panel?.GetComponent<RectTransform>()?.WorldCenter ?? Vector3.Zero;
            return new Vector2(c.X, c.Y);
        }
    }

    /// <summary>Sells the dragged spawner; false when the store refuses (the last spawner) or there is none.</summary>
    internal bool TrySell(UnitSpawner picked) => _store.IsNotNull() && _store.Sell(picked);

    public void AfterEveryFrame()
    {
        if (_input.IsNull() || _panel.IsNull()) return;
        var picked = _input.PickedSpawner;
        if (picked.IsNull())
        {
            if (_panel.ActiveSelf) _panel.SetActive(false);
            _shownFor = null;
            return;
        }
        if (!_panel.ActiveSelf) _panel.SetActive(true);
        bool sellable = _store.IsNotNull() && _store.CanSell(picked);
        int refund = sellable ? _store!.RefundFor(picked) : -1;
        if (picked != _shownFor || refund != _shownRefund)
        {
            _shownFor = picked;
            _shownRefund = refund;
            if (_label.IsNotNull()) _label.Text = sellable ? string.Format(_format, TextFormatter.FormatNumber(refund)) : _lastSpawnerText;
        }
        if (_backing.IsNotNull()) _backing.Color = !sellable ? _refusedColor : Covers(Scene!.Pointer.Position) ? _hoverColor : _color;
    }
}
