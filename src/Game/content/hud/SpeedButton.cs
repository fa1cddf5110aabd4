/*
 * Builds the speed button out of the HUD content and returns the GameSpeed component that a click
 * drives through StepOn. The HUD and tutorial parts must exist first, because Build reads the top
 * bar, shadowing and pointer from them.
 */
using System.Numerics;
using Engine;
using static Brindlemoor.UiRects;

namespace Brindlemoor;

/// <summary>The game speed's button in the top bar ("1x", "2x", "3x"), beside the pause button; a tap steps the speed on.</summary>
public static class SpeedButton
{
    public const string Name = "SpeedButton";

    public static GameSpeed Build(Scene scene, Hud.Parts hud, Canvas canvas, TutorialsUi.Parts tutorials)
    {
        var content = hud.Content;
        // HudContent.Check does not cover this size, so zero, negative or non-finite values become
        // 64 here, without a warning.
        float size = HudContent.Positive(content._speedButtonSize, 64f);
        var obj = scene.CreateObject(Name, canvas.Transform);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(size);
        var picture = obj.AddComponent<Image>();
        picture.Color = HudContent.C(content._speedButtonColor);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = picture;
        var label = Rect(scene, obj, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<TextLabel>();
        label.FontSize = content._speedFontSize;
        label.Bold = true;
        label.Color = Color.White;
        label.Alignment = TextAlignment.Center;
        // Keeps the text from catching taps meant for the picture beneath it.
        label.RaycastTarget = false;

        var speed = obj.AddComponent<GameSpeed>();
        speed._caption = label;
        speed._shadowing = tutorials.Shadowing;
        speed._hand = tutorials.Pointer;
        // One bad entry rejects the whole list: [1, 0, 3] leaves GameSpeed's own speeds in place,
        // as null or empty does.
        if (content._speeds is { Length: > 0 } speeds && speeds.All(s => s > 0)) speed._speeds = speeds;
        else Log.Warning($"{HudContent.AssetName}: _speeds needs whole numbers above 0; using 1, 2 and 3");
        if (!string.IsNullOrEmpty(content._speedFormat)) speed._format = content._speedFormat;
        button.OnClick.AddListener(speed.StepOn);
        hud.TopBar.Add(obj, TopBarSide.Right);
        return speed;
    }
}
