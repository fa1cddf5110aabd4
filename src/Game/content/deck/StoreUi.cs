/*
 * Builds the object that holds the spawner prices and, on the given canvas, a melee and a range
 * buy button. Build passes each type and a slot number to Button, which works out the place from
 * the slot and adds two text labels as children. The returned Parts is what Hud later uses to
 * dress the buttons and lay the sell zone over them.
 */
using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The spawner store and its buy buttons on the screen overlay, one per spawner type along the lower left
/// edge: a coloured picture with the button, the type's caption and the price under it.
/// </summary>
public static class StoreUi
{
    public sealed record Parts(SpawnersStore Store, BuyPlatformButton Melee, BuyPlatformButton Range)
    {
        /// <summary>
        /// A type other than Melee gets the Range button, so a third type needs its own case here
        /// and in Button.
        /// </summary>
        public BuyPlatformButton For(SpawnerType type) => type == SpawnerType.Melee ? Melee : Range;
    }

    public static Parts Build(Scene scene, Canvas canvas, DeckTemplates deck)
    {
        var store = scene.CreateObject("SpawnersStore").AddComponent<SpawnersStore>();
        store._spawnersPrices = deck.Prices;
        var ui = deck.Content.Store;
        var melee = Button(scene, canvas, ui, SpawnerType.Melee, 0);
        var range = Button(scene, canvas, ui, SpawnerType.Range, 1);
        return new Parts(store, melee, range);
    }

    private static BuyPlatformButton Button(Scene scene, Canvas canvas, StoreUiContent ui, SpawnerType type, int slot)
    {
        bool melee = type == SpawnerType.Melee;
        var obj = scene.CreateObject($"Buy{type}Button", canvas.Transform);
        var rect = obj.AddComponent<RectTransform>();
        // With anchors and pivot at zero, AnchoredPosition is the button's lower left corner;
        // Hud.SellZone adds SizeDelta to it to find the right edge.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(ui.ButtonWidth, ui.ButtonHeight);
        // With a margin of 20, a width of 200 and a spacing of 10, slot 1 starts at 20 + 1 * 210 =
        // 230.
        rect.AnchoredPosition = new Vector2(ui.LeftMargin + slot * (ui.ButtonWidth + ui.Spacing), ui.BottomMargin);
        var picture = obj.AddComponent<Image>();
        picture.Color = DeckContent.ToColor(melee ? ui.MeleeColor : ui.RangeColor, Color.White);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = picture;

        // The caption fills the upper half and the price the lower; Hud.DressBuyButton finds both
        // by these names.
        Label(scene, obj, "Caption", new Vector2(0f, 0.5f), Vector2.One, ui.FontSize).Text = melee ? ui.MeleeCaption : ui.RangeCaption;
        var price = Label(scene, obj, "Price", Vector2.Zero, new Vector2(1f, 0.5f), ui.FontSize);

        var buy = obj.AddComponent<BuyPlatformButton>();
        buy._spawnerType = type;
        buy._priceText = price;
        return buy;
    }

    private static TextLabel Label(Scene scene, SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, float fontSize)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        var label = obj.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Alignment = TextAlignment.Center;
        // The labels must not take the touch from the button under them.
        label.RaycastTarget = false;
        return label;
    }
}
