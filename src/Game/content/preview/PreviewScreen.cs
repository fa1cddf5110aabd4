/*
 * Assembles the unit preview in code: a stage for the model, a camera that films it into a render
 * texture, and an overlay that shows the texture above the unit's figures. Build loads the checked
 * layout, creates the screen component and the texture, then hands both to BuildStage and
 * BuildOverlay, which fill in the component's fields as they go. The texture links the two halves:
 * the stage camera draws into it and the overlay's picture displays it. Both halves hang under one
 * root, so switching that root off hides them together.
 */
using System.Numerics;
using Engine;
using static Brindlemoor.UiRects;

namespace Brindlemoor;

/// <summary>
/// The unit preview screen of the game scene, built from <see cref="PreviewScreenContent"/>: a root holding
/// the screen and a time blocker (so time stands still while it is open), a screen overlay drawn over the
/// game's (dimmed backdrop that takes every touch, a panel with the title, the camera's picture, health and
/// damage, and a close button that switches the screen off), and a stage far from the road with the spot
/// the model stands on and the camera that films it. Hidden until a merge reaches a new soldier level.
/// </summary>
public static class PreviewScreen
{
    /// <summary>
    /// The result is complete but inactive, and stays unseen until its root is switched on. Sizes
    /// and array lengths are used here untested, because loading the content has already checked
    /// them.
    /// </summary>
    public static UnitPreviewScreen Build(Scene scene, UiContent ui)
    {
        var content = PreviewScreenContent.Load();
        var root = scene.CreateObject("UnitPreviewScreen");
        var screen = root.AddComponent<UnitPreviewScreen>();
        screen._frameMargin = content._frameMargin;
        screen._deltaFormat = content._deltaFormat;
        root.AddComponent<TimeBlocker>();

        // Created before either half, since the camera and the overlay's picture must share this
        // one instance; two textures would leave the picture without the camera's image.
        var texture = new RenderTexture(content._textureWidth, content._textureHeight, "UnitPreview");
        screen._renderTexture = texture;
        BuildStage(scene, root, screen, texture, content);
        BuildOverlay(scene, root, screen, texture, content, ui);
        // Comes last, once the whole tree exists. The time blocker sits on this same root, so it
        // is switched off along with the stage and the overlay.
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The model's spot and the camera are siblings under the stage, so turning the spot does not
    /// swing the camera round with it.
    /// </summary>
    private static void BuildStage(Scene scene, SceneObject root, UnitPreviewScreen screen, RenderTexture texture, PreviewScreenContent content)
    {
        var stage = scene.CreateObject("Stage", root.Transform);
        stage.Transform.Position = content.StagePosition;
        var positioner = scene.CreateObject("Positioner", stage.Transform);
        // The asset gives the yaw in degrees and the quaternion takes radians: the built-in 20
        // becomes about 0.349.
        positioner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, content._modelYaw * MathUtil.Deg2Rad);
        screen.positionerTR = positioner.Transform;

        var watcher = scene.CreateObject("Watcher", stage.Transform);
        watcher.Transform.LocalPosition = content.CameraOffset;
        // Direction from the camera to a point on the stage's vertical axis, in stage space. With
        // the built-in values it is (0, 0.9, 0) - (0, 1.4, 4) = (0, -0.5, -4): back towards the
        // model and slightly down.
        var look = new Vector3(0f, content._cameraLookHeight, 0f) - content.CameraOffset;
        watcher.Transform.LocalRotation = MathUtil.LookRotation(look, Vector3.UnitY);
        var camera = watcher.AddComponent<Camera>();
        camera.TargetTexture = texture;
        camera.FieldOfView = content._cameraFieldOfView;
        camera.FarClip = content._cameraFarClip;
        camera.BackgroundColor = content.BackgroundColor;
        camera.Depth = -1f;
        screen._watcher = camera;
    }

    /// <summary>
    /// Positions inside the panel count from its centre with y upwards. Title, name, picture and
    /// figures are stacked down from the top edge, while the close button is placed from the bottom
    /// edge.
    /// </summary>
    private static void BuildOverlay(Scene scene, SceneObject root, UnitPreviewScreen screen, RenderTexture texture,
        PreviewScreenContent content, UiContent ui)
    {
        var canvasObject = scene.CreateObject("PreviewCanvas", root.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.ScreenOverlay;
        canvas.SortingOrder = content._sortingOrder;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        ui.Scale(scaler);

        // Anchors from zero to one with a zero size stretch the backdrop over the whole canvas,
        // whatever the screen's size.
        var dim = Rect(scene, canvasObject, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        dim.AddComponent<Image>().Color = content.DimColor;

        var half = new Vector2(0.5f, 0.5f);
        var panel = Rect(scene, dim, "Panel", half, half, content.PanelSize, Vector2.Zero);
        panel.AddComponent<Image>().Color = content.PanelColor;
        // For the built-in 460 x 700 panel, top is 350 and width is 420, which leaves 20 units
        // free on each side of the texts.
        float top = content.PanelSize.Y / 2f, width = content.PanelSize.X - 40f;

        var title = Rect(scene, panel, "Title", half, half, new(width, content._titleFontSize * 1.5f), new(0f, top - content._titleFontSize));
        Label(title, content._titleFontSize).Text = content._title;

        // The name's font size, its format and the kind names come from the HUD asset, so a larger
        // name font there also pushes down the picture and the figures here.
        var hud = HudContent.Load();
        var name = Rect(scene, panel, "UnitName", half, half, new(width, hud._previewNameFontSize * 1.4f),
            new(0f, top - content._titleFontSize * 2f - hud._previewNameFontSize * 0.3f));
        screen.nameText = Label(name, hud._previewNameFontSize);
        screen.nameText.Bold = true;
        screen._nameFormat = hud._previewNameFormat;
        screen._kindNames = [hud._meleeName, hud._rangedName];

        // The picture's centre: down from the top by the title's and the name's room, then by half
        // the picture. With built-in sizes and a name font of 30 that is 350 - 88 - 36 - 180 = 46.
        float pictureY = top - content._titleFontSize * 2f - hud._previewNameFontSize * 1.2f - content._pictureSize / 2f;
        var picture = Rect(scene, panel, "Picture", half, half, new(content._pictureSize, content._pictureSize), new(0f, pictureY));
        var image = picture.AddComponent<Image>();
        image.RenderTexture = texture;
        image.RaycastTarget = false;

        // Continuing that example, health sits at 46 - 180 - 34 = -168 and damage 47.6 lower. Rows
        // are 1.3 font sizes high and 1.4 apart, so they do not touch.
        float rowY = pictureY - content._pictureSize / 2f - content._statFontSize;
        screen.healthText = StatRow(scene, panel, "Health", content._healthCaption, rowY, width, content._statFontSize);
        screen.damageText = StatRow(scene, panel, "Damage", content._damageCaption, rowY - content._statFontSize * 1.4f, width, content._statFontSize);

        // Leaves 24 units under the button: a height of 80 puts its centre at -286. Larger fonts
        // or a larger picture above use up the gap between the damage row and this button.
        var close = Rect(scene, panel, "CloseButton", half, half, content.CloseSize, new(0f, -top + content.CloseSize.Y / 2f + 24f));
        var background = close.AddComponent<Image>();
        background.Color = content.CloseColor;
        var button = close.AddComponent<Button>();
        button.TargetGraphic = background;
        var caption = Rect(scene, close, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Label(caption, content._closeFontSize, Color.White).Text = content._closeText;
        // Closing switches the whole screen off: the model goes and time runs again.
        button.OnClick.AddListener(() => root.SetActive(false));
    }

    /// <summary>
    /// Splits a row into halves by anchors, caption on the left and value on the right. The
    /// caption's text is final here, so just the value's label is returned, still without text, for
    /// the screen to fill.
    /// </summary>
    private static TextLabel StatRow(Scene scene, SceneObject panel, string name, string caption, float y, float width, float fontSize)
    {
        var half = new Vector2(0.5f, 0.5f);
        var row = Rect(scene, panel, name, half, half, new(width, fontSize * 1.3f), new(0f, y));
        var left = Rect(scene, row, "Caption", Vector2.Zero, new(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var captionLabel = Label(left, fontSize);
        captionLabel.Text = caption;
        captionLabel.Alignment = TextAlignment.Left;
        var right = Rect(scene, row, "Value", new(0.5f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero);
        var value = Label(right, fontSize);
        value.Alignment = TextAlignment.Right;
        value.Bold = true;
        return value;
    }

    private static readonly Color Ink = new(0.16f, 0.13f, 0.1f);

    /// <summary>
    /// Text is centred and dark unless the caller changes it: the stat rows set their own alignment
    /// afterwards, and the close button passes white.
    /// </summary>
    private static TextLabel Label(SceneObject obj, float fontSize, Color? color = null)
    {
        var label = obj.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Alignment = TextAlignment.Center;
        label.Color = color ?? Ink;
        return label;
    }
}
