/*
 * Puts the upgrade shop together in code. Build loads the layout and the tracks, creates the
 * Armoury and its ArmouryView on one root object, then lays out a hidden screen with one row per
 * track and an opening button on the HUD. Labels, rows and the screen itself are handed to the
 * view through its fields, and two click listeners tie the opening and closing buttons to it. The
 * tracks have to be loaded before the panel is laid out, because their count sets its height.
 */
using System.Numerics;
using Engine;
using static Brindlemoor.UiRects;

namespace Brindlemoor;

/// <summary>
/// The armoury, built from <see cref="UpgradeTracks"/> and <see cref="ArmouryScreenContent"/>: the armoury
/// itself, its button in the top bar's right row (beside pause: a shield), and its screen on a canvas of its
/// own above the HUD and the preview card, below the pause screen: a backdrop that takes every touch and
/// stops time, a panel with the title and one row per track, and a close button.
/// </summary>
public static class ArmouryScreen
{
    public const string ButtonName = "ArmouryButton";

    public sealed record Parts(Armoury Armoury, ArmouryView View, Button OpenButton);

    public static Parts Build(Scene scene, Canvas hud, TopBarLayout topBar, UiContent ui)
    {
        var content = ArmouryScreenContent.Load();
        var root = scene.CreateObject("Armoury");
        var armoury = root.AddComponent<Armoury>();
        armoury._tracks = UpgradeTracks.Load();
        // The view sits on the root and not on the screen, so hiding the screen leaves the view
        // itself active.
        var view = root.AddComponent<ArmouryView>();
        view._armoury = armoury;
        view._content = content;

        var canvasObject = scene.CreateObject("ArmouryCanvas", root.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.ScreenOverlay;
        canvas.SortingOrder = content._sortingOrder;
        ui.Scale(canvasObject.AddComponent<CanvasScaler>());

        // Anchors from zero to one with no extra size stretch the screen over the whole canvas.
        var screen = Rect(scene, canvasObject, "ArmouryScreen", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        screen.AddComponent<Image>().Color = ArmouryScreenContent.C(content._dimColor);
        // Being on the screen's own object, the blocker becomes active and inactive together with
        // it.
        screen.AddComponent<TimeBlocker>();
        view._root = screen;

        var tracks = armoury._tracks.Tracks;
        float rowStep = content._rowHeight + content._rowSpacing;
        // Two title sizes, a step per track, the close button and 48 of spare room. With the
        // built-in sizes and five tracks that is 88 + 5 * 86 + 64 + 48 = 630.
        float height = content._titleFontSize * 2f + tracks.Count * rowStep + content._closeHeight + 48f;
        var half = new Vector2(0.5f, 0.5f);
        var panel = Rect(scene, screen, "Panel", half, half, new(content._panelWidth, height), Vector2.Zero);
        panel.AddComponent<Image>().Color = ArmouryScreenContent.C(content._panelColor);
        // From here y is the centre of the next line, measured upwards from the panel's middle:
        // 315 - 44 = 271 for the title of a panel 630 high.
        float y = height / 2f - content._titleFontSize;
        var title = Rect(scene, panel, "Title", half, half, new(content._panelWidth, content._titleFontSize * 1.5f), new(0f, y));
        var titleLabel = Caption(title, content._titleFontSize, Ink);
        titleLabel.Text = content._title;
        titleLabel.Bold = true;
        titleLabel.Alignment = TextAlignment.Left;
        // Narrower than the panel by 48, so the left-aligned title starts 24 inside its edge. The
        // coins below use the same rectangle but align right, which puts both on one line.
        title.GetComponent<RectTransform>()!.SizeDelta = new(content._panelWidth - 48f, content._titleFontSize * 1.5f);
        var coins = Rect(scene, panel, "Coins", half, half, new(content._panelWidth - 48f, content._titleFontSize * 1.5f), new(0f, y));
        view._coins = Caption(coins, content._nameFontSize + 4f, Ink);
        view._coins.Alignment = TextAlignment.Right;
        view._coins.Bold = true;

        // Moves from the title's centre to the first row's centre: 271 - 44 - 43 = 184. Each row
        // then goes one step of 86 lower, so the fifth is centred at -160.
        y -= content._titleFontSize + rowStep / 2f;
        foreach (var track in tracks)
        {
            view._rows.Add(TrackRow(scene, panel, track, y, content));
            y -= rowStep;
        }
        // Placed from the panel's bottom edge and not from y, leaving 20 free beneath it: -315 +
        // 32 + 20 = -263 in the 630 example.
        var close = ScreenButton(scene, panel, "CloseButton", new(content._closeWidth, content._closeHeight),
            new(0f, -height / 2f + content._closeHeight / 2f + 20f), ArmouryScreenContent.C(content._closeColor), out var closeLabel);
        closeLabel.Text = content._closeText;
        closeLabel.FontSize = content._closeFontSize;
        close.OnClick.AddListener(view.Close);
        // Hidden once its contents are built, so the game starts with the screen closed.
        screen.SetActive(false);

        // The opening button belongs to the HUD canvas, outside the screen, so it stays when the
        // screen is hidden.
        var open = OpenButton(scene, hud, content);
        open.OnClick.AddListener(view.Open);
        topBar.Add(open.SceneObject, TopBarSide.Right);
        return new Parts(armoury, view, open);
    }

    /// <summary>
    /// Builds one row centred at y and returns its controls together with their track. The labels
    /// get no text and the buy button no listener here; the returned Row gives the view what it
    /// needs to reach them.
    /// </summary>
    private static ArmouryView.Row TrackRow(Scene scene, SceneObject panel, UpgradeTrack track, float y, ArmouryScreenContent content)
    {
        var half = new Vector2(0.5f, 0.5f);
        float width = content._panelWidth - 24f;
        var row = Rect(scene, panel, $"Track_{track.Id}", half, half, new(width, content._rowHeight), new(0f, y));
        var backing = row.AddComponent<Image>();
        backing.Color = ArmouryScreenContent.C(content._rowColor);
        // The row's backing lets touches through, which leaves the buy button as the part of the
        // row that takes them.
        backing.RaycastTarget = false;
        // What the buy button leaves for text: 486 - 150 - 24 = 312 at the built-in widths. Text
        // runs from 12 to 324 and the button starts at 328.
        float textWidth = width - content._buyWidth - 24f;
        // The anchors span the upper half of the row, so zero height in the size means exactly
        // that half; the effect label takes the lower half in the same way.
        var name = Rect(scene, row, "Name", new(0f, 0.5f), new(0f, 1f), new(0f, 0.5f), new(textWidth, 0f), new(12f, 0f));
        var nameLabel = Caption(name, content._nameFontSize, Ink);
        nameLabel.Alignment = TextAlignment.Left;
        nameLabel.Bold = true;
        var effect = Rect(scene, row, "Effect", new(0f, 0f), new(0f, 0.5f), new(0f, 0.5f), new(textWidth, 0f), new(12f, 0f));
        var effectLabel = Caption(effect, content._effectFontSize, Ink);
        effectLabel.Alignment = TextAlignment.Left;
        var buy = ScreenButton(scene, row, "BuyButton", new(content._buyWidth, content._rowHeight - 16f),
            new(width / 2f - content._buyWidth / 2f - 8f, 0f), ArmouryScreenContent.C(content._buyColor), out var price);
        price.FontSize = content._buyFontSize;
        price.Bold = true;
        return new ArmouryView.Row { Track = track, Name = nameLabel, Effect = effectLabel, Price = price, Buy = buy };
    }

    /// <summary>A shield on a square button: the sign of the armoury.</summary>
    private static Button OpenButton(Scene scene, Canvas hud, ArmouryScreenContent content)
    {
        // Only the size is set here, without anchors or position, because Build passes the button
        // on to the top bar's layout.
        var obj = scene.CreateObject(ButtonName, hud.Transform);
        var rect = obj.AddComponent<RectTransform>();
        float size = content._buttonSize;
        rect.SizeDelta = new Vector2(size);
        var picture = obj.AddComponent<Image>();
        picture.Color = ArmouryScreenContent.C(content._buttonColor);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = picture;
        // The shield is two rectangles, a wide one and a narrower one below, sized as shares of
        // the button so they scale with it. At 56 the upper one ends at -7.84 and the lower one
        // begins at -5.04, so they overlap and no gap shows. All three pictures ignore touches,
        // leaving them to the square behind.
        var shield = Rect(scene, obj, "Shield", new(0.5f, 0.5f), new(0.5f, 0.5f), new(size * 0.46f, size * 0.4f), new(0f, size * 0.06f));
        var top = shield.AddComponent<Image>();
        top.Color = new Color(0.9f, 0.88f, 0.82f);
        top.RaycastTarget = false;
        var point = Rect(scene, obj, "ShieldPoint", new(0.5f, 0.5f), new(0.5f, 0.5f), new(size * 0.26f, size * 0.22f), new(0f, -size * 0.2f));
        var tip = point.AddComponent<Image>();
        tip.Color = top.Color;
        tip.RaycastTarget = false;
        var cross = Rect(scene, obj, "Cross", new(0.5f, 0.5f), new(0.5f, 0.5f), new(size * 0.08f, size * 0.5f), new(0f, -size * 0.02f));
        var bar = cross.AddComponent<Image>();
        bar.Color = new Color(0.7f, 0.2f, 0.16f);
        bar.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// A centred button whose caption fills it. The caption comes back without text, white and at
    /// size 28; both callers then set their own font size.
    /// </summary>
    private static Button ScreenButton(Scene scene, SceneObject parent, string name, Vector2 size, Vector2 at, Color color, out TextLabel caption)
    {
        var half = new Vector2(0.5f, 0.5f);
        var obj = Rect(scene, parent, name, half, half, size, at);
        var background = obj.AddComponent<Image>();
        background.Color = color;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = background;
        caption = Caption(Rect(scene, obj, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), 28f, Color.White);
        return button;
    }

    /// <summary>
    /// Dark ink for the title, the coins and the row texts; button captions stay white.
    /// </summary>
    private static readonly Color Ink = new(0.16f, 0.13f, 0.1f);
}
