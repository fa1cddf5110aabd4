using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The "deck/DeckContent" asset: how the deck is laid out (columns across, rows along the platform, the gap
/// between cells), the spawner levels of each type (names of <see cref="UnitSpawnerConfig"/> assets, index =
/// level), the price table and the store's buttons. Bad values fall back to the constructor's, with a warning.
/// </summary>
public class DeckContent : ConfigAsset
{
    public const string AssetName = "deck/DeckContent";

    [JsonInclude] public int Columns { get; internal set; } = 4;
    [JsonInclude] public int Rows { get; internal set; } = 2;
    [JsonInclude] public float CellGap { get; internal set; } = 0.15f;
    [JsonInclude] public float[] DeckColor { get; internal set; } = [0.45f, 0.32f, 0.2f, 1f];
    [JsonInclude] public float[] CellColor { get; internal set; } = [0.62f, 0.5f, 0.34f, 1f];
    [JsonInclude] public float[] RingColor { get; internal set; } = [1f, 0.9f, 0.4f, 1f];
    [JsonInclude] public float BadgeSize { get; internal set; } = 0.9f;
    [JsonInclude] public float[] BadgeColor { get; internal set; } = [0.16f, 0.1f, 0.05f, 1f];
    [JsonInclude] public string[] MeleeLevels { get; internal set; } = ["deck/MeleeSpawner1", "deck/MeleeSpawner2", "deck/MeleeSpawner3"];
    [JsonInclude] public string[] RangeLevels { get; internal set; } = ["deck/RangeSpawner1", "deck/RangeSpawner2", "deck/RangeSpawner3"];
    [JsonInclude] public string Prices { get; internal set; } = "deck/SpawnersPrices";
    [JsonInclude] public StoreUiContent Store { get; internal set; } = new();

    public int CellCount => Columns * Rows;

    public string[] Levels(SpawnerType type) => type == SpawnerType.Melee ? MeleeLevels : RangeLevels;

    /// <summary>The asset, checked; the defaults when it is missing.</summary>
    public static DeckContent Load()
    {
        var content = ContentAsset.LoadOrBuiltIn<DeckContent>(AssetName, "the deck uses its built-in content");
        content.Check();
        return content;
    }

    internal static Color ToColor(float[]? c, Color fallback) =>
        c is { Length: 4 } && c.All(float.IsFinite) ? new Color(c[0], c[1], c[2], c[3]) : fallback;

    private void Check()
    {
        var d = new DeckContent();
        if (Columns is < 1 or > 8 || Rows is < 1 or > 8)
        {
            Log.Warning($"{AssetName}: a deck of {Columns} × {Rows} cells is not valid; using {d.Columns} × {d.Rows}");
            (Columns, Rows) = (d.Columns, d.Rows);
        }
        if (!(CellGap >= 0f && CellGap < 1f)) { Log.Warning($"{AssetName}: CellGap {CellGap} is not valid; using {d.CellGap}"); CellGap = d.CellGap; }
        if (!(BadgeSize > 0f)) { Log.Warning($"{AssetName}: BadgeSize {BadgeSize} is not valid; using {d.BadgeSize}"); BadgeSize = d.BadgeSize; }
        if (MeleeLevels is not { Length: > 0 }) { Log.Warning($"{AssetName}: no melee spawner levels; using the built-in ones"); MeleeLevels = d.MeleeLevels; }
        if (RangeLevels is not { Length: > 0 }) { Log.Warning($"{AssetName}: no ranged spawner levels; using the built-in ones"); RangeLevels = d.RangeLevels; }
        if (string.IsNullOrEmpty(Prices)) Prices = d.Prices;
        Store ??= new StoreUiContent();
    }
}

/// <summary>Where the store's buy buttons sit on the screen overlay, in reference pixels, and how they look.</summary>
[Serializable]
public class StoreUiContent
{
    public float ButtonWidth = 130f;
    public float ButtonHeight = 90f;
    public float LeftMargin = 20f;
    public float BottomMargin = 30f;
    public float Spacing = 15f;
    public float FontSize = 30f;
    public string MeleeCaption = "Melee";
    public string RangeCaption = "Ranged";
    public float[] MeleeColor = [0.8f, 0.35f, 0.25f, 1f];
    public float[] RangeColor = [0.3f, 0.45f, 0.85f, 1f];
}
