using System.Numerics;
using Engine;
using static Brindlemoor.UiRects;

namespace Brindlemoor;

/// <summary>
/// The game's screen overlay, built from <see cref="UiContent"/>: a canvas with a scaler, the level caption
/// along the top, the win screen (a dimming picture that takes every touch while shown, with its label) and
/// the next-level button (a picture with a button and a label) drawn over it, shown in development builds only.
/// </summary>
public static class GameUi
{
    public sealed record Parts(Canvas Canvas, LevelShower Caption, WinScreen WinScreen, Button NextLevelButton);

    public static Parts Build(Scene scene, GameSceneContent content)
    {
        var ui = content.Ui;
        var root = scene.CreateObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.ScreenOverlay;
        var scaler = root.AddComponent<CanvasScaler>();
        ui.Scale(scaler);

        var caption = Rect(scene, root, "LevelCaption", new(0f, 1f), new(1f, 1f), new(0.5f, 1f),
            new(0f, ui.CaptionHeight), new(0f, -ui.CaptionTopMargin));
        var shower = caption.AddComponent<LevelShower>();
        shower._format = content.CaptionFormat;
        shower._levelText = Label(caption, ui.CaptionFontSize);

        var win = Rect(scene, root, "WinScreen", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        win.AddComponent<Image>().Color = ui.WinScreenTint;
        var winScreen = win.AddComponent<WinScreen>();
        var winLabel = Rect(scene, win, "LevelText", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f),
            new(ui.ReferenceWidth, ui.WinLabelFontSize * 2f), Vector2.Zero);
        winScreen._levelText = Label(winLabel, ui.WinLabelFontSize);
        win.SetActive(false);

        var next = Rect(scene, root, "NextLevelButton", new(1f, 0f), new(1f, 0f), new(1f, 0f),
            new(ui.ButtonWidth, ui.ButtonHeight), new(-ui.ButtonMargin, ui.ButtonMargin));
        var picture = next.AddComponent<Image>();
        picture.Color = ui.ButtonTint;
        var button = next.AddComponent<Button>();
        button.TargetGraphic = picture;
        var buttonLabel = Rect(scene, next, "Label", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Label(buttonLabel, ui.ButtonFontSize).Text = ui.ButtonText;
        // Skipping a level is a tool for whoever builds levels: a player's build keeps the button, switched off.
        next.SetActive(BuildFlags.IsDevelopmentBuild);

        return new Parts(canvas, shower, winScreen, button);
    }

    private static TextLabel Label(SceneObject obj, float fontSize)
    {
        var label = obj.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Alignment = TextAlignment.Center;
        return label;
    }
}
