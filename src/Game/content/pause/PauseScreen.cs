using System.Numerics;
using Engine;
using static Brindlemoor.UiRects;

namespace Brindlemoor;

/// <summary>
/// The pause menu, built from <see cref="PauseMenuContent"/>: a small pause button at the right end of the
/// HUD's top bar (on a canvas of its own above the tutorials' shade, so it works at every moment), and the pause screen on a canvas of its own that sorts above every other. The screen's
/// backdrop takes every touch, and its time blocker stops game time while it is shown.
/// </summary>
public static class PauseScreen
{
    public const string PauseButtonName = "PauseButton";
    public const string StatisticsButtonName = "StatisticsButton";

    public static PauseMenu Build(Scene scene, Canvas hud, TopBarLayout topBar, UiContent ui)
    {
        var content = PauseMenuContent.Load();
        var root = scene.CreateObject("PauseMenu");
        var menu = root.AddComponent<PauseMenu>();
        menu._content = content;
        topBar.Add(PauseButton(scene, ButtonCanvas(scene, content, ui), menu, content), TopBarSide.Right);

        var canvasObject = scene.CreateObject("PauseCanvas", root.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.ScreenOverlay;
        canvas.SortingOrder = content._sortingOrder;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        ui.Scale(scaler);

        var screen = Rect(scene, canvasObject, "PauseScreen", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        screen.AddComponent<Image>().Color = content.DimColor;
        screen.AddComponent<TimeBlocker>();
        menu._screen = screen;

        var size = content.ButtonSize;
        float step = size.Y + content._buttonSpacing;
        float keysHeight = content._keysFontSize * 1.3f * 3f + content._buttonSpacing;
        float height = content._titleFontSize * 2f + 6 * step + content._buttonSpacing * 2f + keysHeight;
        var half = new Vector2(0.5f, 0.5f);
        var panel = Rect(scene, screen, "Panel", half, half, new(content._panelWidth, height), Vector2.Zero);
        panel.AddComponent<Image>().Color = content.PanelColor;
        float y = height / 2f - content._titleFontSize;
        var title = Rect(scene, panel, "Title", half, half, new(content._panelWidth, content._titleFontSize * 1.5f), new(0f, y));
        Caption(title, content._titleFontSize, new Color(0.16f, 0.13f, 0.1f)).Text = content._title;

        y -= content._titleFontSize + step / 2f;
        MenuButton(scene, panel, "ResumeButton", y, content, content.ResumeColor, menu.Close).Text = content._resumeCaption;
        (menu._soundLabel, menu._soundSlider, menu._soundHandle) = VolumeRow(scene, panel, "Sound", y -= step, content, menu.ToggleSound);
        (menu._musicLabel, menu._musicSlider, menu._musicHandle) = VolumeRow(scene, panel, "Music", y -= step, content, menu.ToggleMusic);
        menu._fullscreenLabel = MenuButton(scene, panel, "FullscreenButton", y -= step, content, content.ButtonColor, menu.ToggleFullscreen);
        MenuButton(scene, panel, StatisticsButtonName, y -= step, content, content.ButtonColor, menu.OpenStatistics).Text = content._statisticsCaption;
        MenuButton(scene, panel, "QuitButton", y -= step, content, content.QuitColor, menu.Quit).Text = content._quitCaption;
        var keys = Rect(scene, panel, "Keys", half, half, new(content._panelWidth - 24f, keysHeight), new(0f, y - step / 2f - keysHeight / 2f));
        Caption(keys, content._keysFontSize, new Color(0.3f, 0.26f, 0.2f)).Text = content._keysText;
        screen.SetActive(false);
        return menu;
    }

    /// <summary>
    /// The pause button's own canvas, sorted above the tutorials' shade and the screens that open over the
    /// game, so that the button works at every moment; the screen's scaler is the HUD's, so the top bar's
    /// layout places it as if it stood in the bar.
    /// </summary>
    private static Canvas ButtonCanvas(Scene scene, PauseMenuContent content, UiContent ui)
    {
        var canvasObject = scene.CreateObject("PauseButtonCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.ScreenOverlay;
        canvas.SortingOrder = content._buttonSortingOrder;
        ui.Scale(canvasObject.AddComponent<CanvasScaler>());
        return canvas;
    }

    private static SceneObject PauseButton(Scene scene, Canvas hud, PauseMenu menu, PauseMenuContent content)
    {
        var obj = scene.CreateObject(PauseButtonName, hud.Transform);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(content._pauseButtonSize);
        var picture = obj.AddComponent<Image>();
        picture.Color = content.PauseButtonColor;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = picture;
        button.OnClick.AddListener(menu.Open);
        // The pause sign: two upright bars.
        float size = content._pauseButtonSize;
        foreach (float side in new[] { -1f, 1f })
        {
            var bar = Rect(scene, obj, side < 0 ? "LeftBar" : "RightBar", new(0.5f, 0.5f), new(0.5f, 0.5f),
                new(size * 0.14f, size * 0.46f), new(side * size * 0.13f, 0f));
            var image = bar.AddComponent<Image>();
            image.Color = Color.White;
            image.RaycastTarget = false;
        }
        return obj;
    }

    /// <summary>A switch (its caption shows on or off) and, beside it, the volume's slider, both as wide as a button together.</summary>
    private static (TextLabel, Slider, Image) VolumeRow(Scene scene, SceneObject panel, string name, float y, PauseMenuContent content, Action onClick)
    {
        var half = new Vector2(0.5f, 0.5f);
        float gap = 20f, width = content._toggleWidth + gap + content._sliderWidth, left = -width / 2f;
        var toggle = MenuButton(scene, panel, name + "Button", y, content, content.ButtonColor, onClick, content._toggleWidth);
        toggle.FontSize = content._toggleFontSize;
        toggle.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new(left + content._toggleWidth / 2f, y);

        var slider = Rect(scene, panel, name + "Slider", half, half, new(content._sliderWidth, content._handleHeight),
            new(width / 2f - content._sliderWidth / 2f, y));
        // The whole row's height takes the touch, not only the thin track.
        slider.AddComponent<Image>().Color = Color.Clear;
        var track = Rect(scene, slider, "Track", new(0f, 0.5f), new(1f, 0.5f), new(0f, content._sliderHeight), Vector2.Zero);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = content.TrackColor;
        trackImage.RaycastTarget = false;
        var fill = Rect(scene, track, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = content.FillColor;
        fillImage.RaycastTarget = false;
        var handle = Rect(scene, slider, "Handle", half, half, new(content._handleWidth, content._handleHeight), Vector2.Zero);
        var handleImage = handle.AddComponent<Image>();
        handleImage.Color = content.HandleColor;
        handleImage.RaycastTarget = false;
        var value = slider.AddComponent<Slider>();
        value.FillRect = fill.GetComponent<RectTransform>();
        value.HandleRect = handle.GetComponent<RectTransform>();
        slider.AddComponent<SliderDrag>();
        return (toggle, value, handleImage);
    }

    private static TextLabel MenuButton(Scene scene, SceneObject panel, string name, float y, PauseMenuContent content,
        Color color, Action onClick, float? width = null)
    {
        var half = new Vector2(0.5f, 0.5f);
        var obj = Rect(scene, panel, name, half, half, new(width ?? content._buttonWidth, content._buttonHeight), new(0f, y));
        var background = obj.AddComponent<Image>();
        background.Color = color;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(onClick);
        var caption = Rect(scene, obj, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return Caption(caption, content._buttonFontSize, Color.White);
    }
}
