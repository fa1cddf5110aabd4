/*
 * Builds a sample screen overlay on one canvas, plus two labels that stand in the world on
 * canvases of their own. Compose lays everything out through a few helpers: Element makes a placed
 * child, and Picture or Label then gives it something to draw. Most of it stays as built; only the
 * cooldown ring moves, driven by SpinFill. The preview frame shows the texture that ExampleEffects
 * holds at the moment of composing, so the effects have to be composed first.
 */
using System.Numerics;
using Brindlemoor.Desktop.Window;
using Engine;
using Image = Engine.Image;

namespace Brindlemoor.Desktop.Example;

/// <summary>The example's screen overlay and a world-space label: every kind of UI element the window draws.</summary>
internal static class ExampleUi
{
    public static void Compose(Scene scene, bool withPreview)
    {
        var ui = scene.CreateObject("UI");
        ui.AddComponent<Canvas>();
        // The sizes and offsets below are meant for a canvas of 540 by 960, which is also the
        // default window size in ExampleArgs.
        ui.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(540, 960);

        // Money bar at the top: a coin and the amount.
        var bar = Element(ui, "MoneyBar", new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(300, 64));
        Picture(bar, null, new Color(0, 0, 0, 0.35f));
        var coin = Element(bar, "Coin", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(52, 52));
        Picture(coin, GamePictures.Coin, Color.White);
        var money = Element(bar, "Money", new Vector2(0.5f, 0.5f), new Vector2(24, 0), new Vector2(220, 60));
        Label(money, "1.23K", 40, Color.White, TextAlignment.Center, bold: true);

        // A buy button with its icon, and a pressed-looking one.
        Button(ui, "BuyMelee", new Vector2(-130, 120), GamePictures.MeleeIcon, "Melee", new Color(0.36f, 0.75f, 0.36f), interactable: true);
        Button(ui, "BuyRanged", new Vector2(130, 120), GamePictures.RangedIcon, "Ranged", new Color(0.36f, 0.55f, 0.9f), interactable: false);

        // A radial cooldown and a health slider, half full.
        var cooldown = Element(ui, "Cooldown", new Vector2(1, 0), new Vector2(-70, 250), new Vector2(90, 90));
        var ring = Picture(cooldown, GamePictures.Circle, new Color(1, 0.8f, 0.2f, 0.9f));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        // Only the starting point: SpinFill carries on from 0.62 and reaches the end about 1.5 s
        // later.
        ring.FillAmount = 0.62f;
        cooldown.AddComponent<SpinFill>().Target = ring;

        var health = Element(ui, "Health", new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(320, 26));
        Picture(health, null, new Color(0.15f, 0.1f, 0.1f, 0.8f));
        // Created with no size, because the slider is given this rect below and its Value of 0.55
        // decides how much of the bar is covered.
        var fill = Element(health, "Fill", new Vector2(0, 0), Vector2.Zero, Vector2.Zero);
        var fillRect = fill.GetComponent<RectTransform>()!;
        fillRect.Pivot = Vector2.Zero;
        Picture(fill, null, new Color(0.85f, 0.2f, 0.2f));
        var slider = health.AddComponent<Slider>();
        slider.FillRect = fillRect;
        slider.Value = 0.55f;

        // A faded panel (canvas group alpha) with a wrapped text.
        var panel = Element(ui, "Tip", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(420, 120));
        panel.AddComponent<CanvasGroup>().Alpha = 0.75f;
        Picture(panel, GamePictures.ButtonBackground, new Color(0.2f, 0.2f, 0.3f));
        var tip = Element(panel, "TipText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 110));
        Label(tip, "Drag a spawner onto an equal one to merge them: €1.5K, déjà vu.", 26, Color.White, TextAlignment.Center);

        // The tutorial's shadow with a round hole over the melee button, and the hand pointing at it.
        var shade = Element(ui, "Shade", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 0));
        var shadeRect = shade.GetComponent<RectTransform>()!;
        // Replaces the single anchor point set by Element: with the anchors in opposite corners
        // and no extra size, the shade stretches over the whole canvas whatever its shape.
        shadeRect.AnchorMin = Vector2.Zero;
        shadeRect.AnchorMax = Vector2.One;
        shadeRect.SizeDelta = Vector2.Zero;
        var shadow = Picture(shade, null, new Color(0, 0, 0, 0.55f));
        shadow.ReceivesHoles = true;
        // Same anchor and offset as the BuyMelee button. That lines up only because the shade
        // covers the whole canvas, so its bottom centre is the canvas's too. If the button moves,
        // this hole and the hand below have to move with it.
        var hole = Element(shade, "Hole", new Vector2(0.5f, 0), new Vector2(-130, 120), new Vector2(190, 150));
        Picture(hole, null, Color.White).Hole = HoleShape.Circle;
        var hand = Element(ui, "Hand", new Vector2(0.5f, 0), new Vector2(-90, 70), new Vector2(110, 110));
        Picture(hand, GamePictures.HandPressed, Color.White);

        // What the preview camera sees, in a frame at the top right.
        if (withPreview)
        {
            var frame = Element(ui, "Preview", new Vector2(1, 1), new Vector2(-80, -220), new Vector2(130, 130));
            // Reads the static once, while composing; a texture put into Preview later would not
            // reach this image.
            Picture(frame, null, Color.White).RenderTexture = ExampleEffects.Preview;
        }

        // A world-space label above the boxes, and one turned away (it must still read the right way).
        WorldLabel(scene, "LevelSign", new Vector3(0, 4, 10), Quaternion.CreateFromYawPitchRoll(0, 0.35f, 0), "Level 5");
        // The half turn of yaw also reverses the lean, so the pitch is negated to tilt this sign
        // the same way as LevelSign. Both lean by 0.35 radians, about 20 degrees.
        WorldLabel(scene, "BackSign", new Vector3(0, 2.4f, 2), Quaternion.CreateFromYawPitchRoll(MathF.PI, -0.35f, 0), "Seen from behind");
    }

    private static void WorldLabel(Scene scene, string name, Vector3 position, Quaternion rotation, string text)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent<Canvas>().Mode = CanvasMode.WorldSpace;
        obj.Transform.Position = position;
        // Canvas units are centimetres; the text faces -z, towards a camera behind the road's start.
        obj.Transform.Rotation = rotation;
        // At this scale the 600 by 120 canvas measures 6 by 1.2 world units, so the font size of
        // 80 comes to 0.8.
        obj.Transform.LocalScale = new Vector3(0.01f);
        obj.GetComponent<Canvas>()!.RectTransform.SizeDelta = new Vector2(600, 120);
        var back = Element(obj, "Back", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 120));
        Picture(back, null, new Color(0.1f, 0.1f, 0.15f, 0.7f));
        var label = Element(obj, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(580, 110));
        Label(label, text, 80, new Color(1, 0.9f, 0.5f), TextAlignment.Center, bold: true);
    }

    /// <summary>
    /// Position is measured from the bottom centre of the canvas. Icon and caption are children
    /// placed from the button's own centre, so they move with it, but their offsets are fitted to
    /// the fixed 200 by 120 size.
    /// </summary>
    private static void Button(SceneObject ui, string name, Vector2 position, string icon, string caption, Color color, bool interactable)
    {
        var obj = Element(ui, name, new Vector2(0.5f, 0), position, new Vector2(200, 120));
        Picture(obj, GamePictures.ButtonBackground, color);
        var button = obj.AddComponent<Button>();
        button.Interactable = interactable;
        var iconObj = Element(obj, "Icon", new Vector2(0.5f, 0.5f), new Vector2(-50, 6), new Vector2(80, 80));
        Picture(iconObj, icon, Color.White);
        var text = Element(obj, "Caption", new Vector2(0.5f, 0.5f), new Vector2(36, 6), new Vector2(120, 60));
        Label(text, caption, 30, Color.White, TextAlignment.Center, bold: true);
    }

    /// <summary>
    /// Both anchors are set to the same point of the parent, given as fractions: (0.5, 1) is the
    /// middle of its top edge. With the anchors together, size is the element's full size and
    /// position its offset from that point, so (0, -110) lies 110 units below the top.
    /// </summary>
    private static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    /// <summary>
    /// A null picture leaves the sprite unset, for a plain area of colour. Otherwise the sprite
    /// carries only a name, so it has to be one the window can look up. The image is returned so
    /// that callers can go on to set a fill, a hole or a render texture.
    /// </summary>
    private static Image Picture(SceneObject obj, string? picture, Color color)
    {
        var image = obj.AddComponent<Image>();
        if (picture is not null) image.Sprite = new Sprite { Name = picture };
        image.Color = color;
        return image;
    }

    private static void Label(SceneObject obj, string text, float size, Color color, TextAlignment alignment, bool bold = false)
    {
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
    }
}

/// <summary>Runs a radial fill round, to show it moving.</summary>
internal sealed class SpinFill : Component, IEveryFrame
{
    public Image? Target;

    public void EveryFrame()
    {
        if (Target is null) return;
        float next = Target.FillAmount + Scene!.Clock.DeltaTime * 0.25f;
        // A quarter is added per second, so a full round takes 4 s. On reaching 1 the fill
        // restarts at exactly 0 and the overshoot is dropped: 0.99 plus 0.02 gives 0, not 0.01.
        Target.FillAmount = next >= 1 ? 0 : next;
    }
}
