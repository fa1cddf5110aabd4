/*
 * Adds the HUD to a scene whose canvas, store buttons and services have already been built. Build
 * runs one helper for each area; the helpers create objects, copy colours, sizes and texts from
 * HudContent into components, and connect those components to the input controller and the level
 * loader. The order of the steps matters, because objects on the canvas are drawn in sibling order
 * and two helpers move their object to the front of that list. What happens later, such as showing
 * a notice or fading the banner, is left to the components; Parts hands the ones that other code
 * needs back to the caller.
 */
using System.Numerics;
using Engine;
using static Brindlemoor.UiRects;

namespace Brindlemoor;

/// <summary>
/// Dresses the game scene's screen from <see cref="HudContent"/>: sky and ground to the horizon, the top bar
/// with its layout, holding the money and the caption above the fight (other controls join it), icons and a greyed state on
/// the buy buttons with their deck-full answer, the level-cleared banner and the drag's merge hints.
/// </summary>
public static class Hud
{
    public sealed record Parts(LevelClearedBanner Banner, MergeHints Hints, DeckFullNotice MeleeNotice, DeckFullNotice RangeNotice, TopBarLayout TopBar,
        HudContent Content, SellZone SellZone)
    {
        /// <summary>
        /// A type other than Melee gets the range notice, in step with StoreUi.Parts.For.
        /// </summary>
        public DeckFullNotice NoticeFor(SpawnerType type) => type == SpawnerType.Melee ? MeleeNotice : RangeNotice;
    }

    /// <summary>
    /// The layout argument gives only its reference width, as the narrowest width of the top bar. A
    /// null content is loaded here, so a caller that already holds one can pass it in.
    /// </summary>
    public static Parts Build(Scene scene, GameUi.Parts ui, GameServices.Parts services, StoreUi.Parts store, LevelLoader loader,
        InputController input, UiContent layout, HudContent? content = null)
    {
        content ??= HudContent.Load();
        SkyAndGround(scene, services.Camera, content);
        var topBar = TopBar(scene, ui, layout, content);
        var melee = DressBuyButton(scene, store.Melee, "pictures/MeleeIcon", content);
        var range = DressBuyButton(scene, store.Range, "pictures/RangedIcon", content);
        var sell = SellZone(scene, ui.Canvas, store, input, content);
        // Must come after TopBar: both put their object at sibling index 0, and the later call
        // wins. The plates end up first and the bar second, so the bar draws over them; swapped,
        // the plates would cover the bar.
        DeckPlates(scene, ui.Canvas, input);
        var banner = Banner(scene, ui.Canvas, loader, content);
        var hints = scene.CreateObject("MergeHints").AddComponent<MergeHints>();
        hints._input = input;
        hints._mergeColor = HudContent.C(content._mergeHintColor);
        hints._blockedColor = HudContent.C(content._blockedHintColor);
        hints._freeColor = HudContent.C(content._freeHintColor);
        return new Parts(banner, hints, melee, range, topBar, content, sell);
    }

    /// <summary>Over both buy buttons, drawn above them, shown only while a spawner is dragged.</summary>
    private static SellZone SellZone(Scene scene, Canvas canvas, StoreUi.Parts store, InputController input, HudContent content)
    {
        // StoreUi gives both buttons a RectTransform, which the null-forgiving marks rely on; a
        // button without one would throw below.
        var melee = store.Melee.GetComponent<RectTransform>()!;
        var range = store.Range.GetComponent<RectTransform>()!;
        // The buttons have anchors and pivot at zero, so AnchoredPosition is the lower left corner
        // and adding the width gives the right edge. Buttons at 20 and 230, each 200 wide, give
        // left 20 and right 430, so a panel 410 wide that also covers the gap. Taking the minimum
        // and maximum makes the order of the buttons irrelevant.
        float left = MathF.Min(melee.AnchoredPosition.X, range.AnchoredPosition.X);
        float right = MathF.Max(melee.AnchoredPosition.X + melee.SizeDelta.X, range.AnchoredPosition.X + range.SizeDelta.X);
        float height = MathF.Max(melee.SizeDelta.Y, range.SizeDelta.Y);
        // The root spans the canvas, so the panel sits where the buttons do, from the same corner.
        var root = Rect(scene, canvas.SceneObject, "SellZone", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var panel = Rect(scene, root, "Panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(right - left, height),
            new(left, MathF.Min(melee.AnchoredPosition.Y, range.AnchoredPosition.Y)));
        var backing = panel.AddComponent<Image>();
        // The panel lies over the buy buttons, so neither it nor its label may catch touches.
        backing.RaycastTarget = false;
        var label = Rect(scene, panel, "Text", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).AddComponent<TextLabel>();
        label.FontSize = content._sellFontSize;
        label.Bold = true;
        label.Color = HudContent.C(content._sellTextColor);
        label.Alignment = TextAlignment.Center;
        label.RaycastTarget = false;
        // The component sits on the root and not on the panel, so hiding the panel leaves the
        // component's own object active.
        var zone = root.AddComponent<SellZone>();
        zone._input = input;
        zone._panel = panel;
        zone._label = label;
        zone._backing = backing;
        zone._format = content._sellFormat;
        zone._lastSpawnerText = content._sellLastText;
        zone._color = HudContent.C(content._sellColor);
        zone._hoverColor = HudContent.C(content._sellHoverColor);
        zone._refusedColor = HudContent.C(content._sellRefusedColor);
        // The link goes both ways: the zone reads the input, and the input must know the zone.
        // Leaving out either assignment breaks the pair.
        input._sellZone = zone;
        backing.Color = zone._color;
        panel.SetActive(false);
        return zone;
    }

    /// <summary>The deck's level plates on the screen, drawn first on the HUD's canvas so that its controls draw over them.</summary>
    private static void DeckPlates(Scene scene, Canvas canvas, InputController input)
    {
        var looks = SpawnerLooks.Load();
        var root = scene.CreateObject("DeckLevelPlates", canvas.Transform);
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        // Moves the plates in front of the siblings already on the canvas, the top bar included,
        // so that they are drawn first.
        root.Transform.SetSiblingIndex(0);
        var plates = root.AddComponent<DeckLevelPlates>();
        plates._input = input;
        // Over the spawner's own plate, at the front edge of its yard.
        plates._anchor = new Vector3(0f, looks.YardHeight, -looks.YardSize / 2f - 0.04f);
        plates._plateWidth = looks._plateWidth;
        // Height per unit of width: a plate 0.8 wide and 0.2 high gives 0.25.
        plates._aspect = looks._plateHeight / looks._plateWidth;
        plates._color = Shapes.ToColor(looks._plateColor, Color.Black);
        plates._textColor = Shapes.ToColor(looks._plateTextColor, Color.White);
    }

    /// <summary>A picture the desktop drew and registered by name; null headless or when it is missing.</summary>
    internal static Texture? Picture(string name) => Resources.Load<Texture>(name);

    private static void SkyAndGround(Scene scene, Camera camera, HudContent content)
    {
        camera.BackgroundColor = HudContent.C(content._sky);
        // One wide field under everything, below the roads and the grass beside them: ground to the horizon
        // for every window shape, wherever the level chain has shifted the road.
        var ground = scene.CreateObject("Ground");
        var renderer = ground.AddComponent<MeshRenderer>();
        float size = HudContent.Positive(content._groundSize, 3000f);
        // The box is 0.1 thick and its centre is 0.05 below the wanted depth, so its top face lies
        // exactly at that depth: for 0.2 the centre is at -0.25 and the top at -0.2.
        renderer.LocalBounds = new Bounds(new Vector3(0f, -content._groundDepth - 0.05f, 0f), new Vector3(size, 0.1f, size));
        renderer.SharedMaterial = new Material("Ground") { Color = HudContent.C(content._ground) };
        // Half the side is the distance from the field's centre to its edge, 1500 for a size of
        // 3000. The maximum keeps a far clip that already reaches further.
        camera.FarClip = MathF.Max(camera.FarClip, size / 2f);
    }

    /// <summary>
    /// The bar along the screen's top and its one layout: the coin and the money from its left end, the
    /// caption between the rows. Other controls (the pause button first) join it through <see cref="TopBarLayout.Add"/>.
    /// </summary>
    private static TopBarLayout TopBar(Scene scene, GameUi.Parts ui, UiContent layoutContent, HudContent content)
    {
        // The one height for the bar, its layout and the money's rectangle, so the three stay
        // equal.
        float height = HudContent.Positive(content._topBarHeight, 96f);
        var bar = Rect(scene, ui.Canvas.SceneObject, "TopBar", new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0f, height), Vector2.Zero);
        // The caption was put on this canvas earlier by GameUi; without this move the bar would be
        // drawn over it.
        bar.Transform.SetSiblingIndex(0);
        var picture = bar.AddComponent<Image>();
        picture.Color = HudContent.C(content._topBarColor);
        // The bar shows, it does not take touches: a tap under it still reaches whatever is there.
        picture.RaycastTarget = false;

        var layout = bar.AddComponent<TopBarLayout>();
        layout._bar = bar.GetComponent<RectTransform>();
        layout._height = height;
        layout._margin = content._topBarMargin;
        layout._spacing = content._topBarSpacing;
        layout._captionMinWidth = content._captionMinWidth;
        layout._narrowestWidth = layoutContent.ReferenceWidth;
        layout._caption = ui.Caption.SceneObject.GetComponent<RectTransform>();
        layout._captionText = ui.Caption._levelText;
        layout._captionFontSize = content._captionFontSize;

        float icon = content._moneyIconSize;
        // The name is GainedMoneyMotion's own constant, so a rename there carries over to this
        // object.
        var coin = Rect(scene, bar, GainedMoneyMotion.MoneyIconName, new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f), new(icon, icon), Vector2.Zero);
        var coinImage = coin.AddComponent<Image>();
        coinImage.Texture = Picture("pictures/Coin");
        // Without the picture the coin is a flat patch in the configured colour; with it, white
        // leaves the picture's colours untinted.
        coinImage.Color = coinImage.Texture is null ? HudContent.C(content._coinColor) : Color.White;
        coinImage.RaycastTarget = false;
        layout.Add(coin, TopBarSide.Left);

        // The money label is not made here but looked up, so it must be in the scene before Build
        // runs. If there is none, or it has no RectTransform, the bar is built without it and
        // nothing is logged.
        if (scene.FindObjectOfType<MoneyView>()?.SceneObject is { } money && money.GetComponent<RectTransform>() is { } moneyRect)
        {
            moneyRect.SizeDelta = new(content._moneyWidth, height);
            if (money.GetComponent<TextLabel>() is { } label) label.FontSize = content._moneyFontSize;
            layout.Add(money, TopBarSide.Left);
        }
        SaveNotice(scene, bar, layout, content);
        return layout;
    }

    // Under the caption while saves fail.
    private static void SaveNotice(Scene scene, SceneObject bar, TopBarLayout layout, HudContent content)
    {
        // Two lines: what, then why.
        var notice = Rect(scene, bar, "SaveProblem", new(0f, 1f), new(1f, 1f), new(0.5f, 0f), new(0f, content._saveProblemFontSize * 2.5f), Vector2.Zero);
        var backing = notice.AddComponent<Image>();
        backing.Color = HudContent.C(content._saveProblemBacking);
        backing.RaycastTarget = false;
        var label = Rect(scene, notice, "Text", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).AddComponent<TextLabel>();
        label.FontSize = content._saveProblemFontSize;
        label.Bold = true;
        label.Color = HudContent.C(content._saveProblemColor);
        label.Alignment = TextAlignment.Center;
        notice.SetActive(false);
        layout.Add(notice, TopBarSide.Centre);
        // Placed on the bar because the notice itself starts inactive; the component is given the
        // notice to switch and the label to fill.
        var watch = bar.AddComponent<SaveProblemNotice>();
        watch._notice = notice;
        watch._text = label;
        watch._format = content._saveProblemText;
    }

    /// <summary>
    /// Needs a button with a RectTransform; a missing Button component only skips the greyed
    /// colour. The notice it returns is attached to the buy button's own object.
    /// </summary>
    internal static DeckFullNotice DressBuyButton(Scene scene, BuyPlatformButton buy, string icon, HudContent content)
    {
        var obj = buy.SceneObject;
        if (obj.GetComponent<Button>() is { } button)
            button.Colors = button.Colors with { DisabledColor = HudContent.C(content._disabledButtonColor) };
        var rect = obj.GetComponent<RectTransform>()!;
        float size = content._buttonIconSize;
        var picture = Rect(scene, obj, "Icon", new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f), new(size, size), new(8f, 0f));
        var image = picture.AddComponent<Image>();
        image.Texture = Picture(icon);
        image.RaycastTarget = false;
        // Without a texture the icon is hidden and the caption and price keep the full width.
        if (image.Texture is null)
        {
            picture.SetActive(false);
        }
        else
        {
            // The caption and the price move right of the icon.
            foreach (string part in new[] { "Caption", "Price" })
            {
                // Turns the icon's right edge into a fraction of the button's width: an icon of 56
                // with its gap of 8 on a button 200 wide gives 64 / 200 = 0.32. This works because
                // StoreUi's labels fill their anchors exactly. Only X changes, so each label keeps
                // its half of the height, and the lower limit of 1 avoids dividing by zero.
                if (obj.FindDescendant(part)?.GetComponent<RectTransform>() is { } text)
                    text.AnchorMin = text.AnchorMin with { X = (size + 8f) / MathF.Max(rect.SizeDelta.X, 1f) };
            }
        }

        // Stands 8 units above the button's top edge. As the anchors span the button, the extra
        // width is added to the button's own: 200 with 60 extra gives 260, or 30 over on each
        // side.
        var notice = Rect(scene, obj, "DeckFull", new(0f, 1f), new(1f, 1f), new(0.5f, 0f), new(content._noticeExtraWidth, content._noticeFontSize * 1.5f), new(0f, 8f));
        var backing = notice.AddComponent<Image>();
        backing.Color = HudContent.C(content._noticeBacking);
        backing.RaycastTarget = false;
        var label = Rect(scene, notice, "Text", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).AddComponent<TextLabel>();
        label.Text = content._deckFullText;
        label.FontSize = content._noticeFontSize;
        label.Bold = true;
        label.Color = HudContent.C(content._noticeColor);
        label.Alignment = TextAlignment.Center;
        notice.SetActive(false);

        var answer = obj.AddComponent<DeckFullNotice>();
        answer._buyButton = buy;
        // The whole button is what shakes, and the notice, being its child, moves with it.
        answer._shaken = rect;
        answer._notice = notice;
        answer._noticeSeconds = content._deckFullSeconds;
        answer._shakeSeconds = content._shakeSeconds;
        answer._shakePixels = content._shakePixels;
        answer._screenMargin = content._noticeScreenMargin;
        return answer;
    }

    private static LevelClearedBanner Banner(Scene scene, Canvas canvas, LevelLoader loader, HudContent content)
    {
        var root = Rect(scene, canvas.SceneObject, "LevelClearedBanner", new(0f, 1f), new(1f, 1f), new(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        // The pivot is in the panel's middle, so _bannerY is the distance from the screen's top to
        // the panel's centre, not to its upper edge.
        var panel = Rect(scene, root, "Panel", new(0f, 1f), new(1f, 1f), new(0.5f, 0.5f), new(0f, content._bannerHeight), new(0f, -content._bannerY));
        var picture = panel.AddComponent<Image>();
        picture.Color = HudContent.C(content._bannerColor);
        picture.RaycastTarget = false;
        // Keeps the banner from blocking play beneath it, and gives LevelClearedBanner one handle
        // on the whole panel.
        var group = panel.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        // The text above, the won stars and their bonus in a row along the bottom.
        float row = content._starSize + 12f;
        var textRect = Rect(scene, panel, "Text", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Lifts only the text's lower edge by the height of the star row: with stars of 40 the row
        // is 52, so a panel 160 high leaves 108 for the text.
        textRect.GetComponent<RectTransform>()!.OffsetMin = new(0f, row);
        var text = textRect.AddComponent<TextLabel>();
        text.FontSize = content._bannerFontSize;
        text.Bold = true;
        text.Color = HudContent.C(content._bannerTextColor);
        text.Alignment = TextAlignment.Center;
        var stars = Rect(scene, panel, "Stars", new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0f, row), Vector2.Zero);
        var starImages = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // For stars of 40 the offsets are -88, -40 and 8: steps of 48, with the group moved
            // left by one star's size to leave room for the bonus. The array runs from left to
            // right.
            var star = Rect(scene, stars, $"Star{i + 1}", new(0.5f, 0.5f), new(0.5f, 0.5f), new(content._starSize, content._starSize),
                new((i - 1) * (content._starSize + 8f) - content._starSize, 0f));
            starImages[i] = star.AddComponent<Image>();
            starImages[i].Texture = Picture("pictures/Star");
            starImages[i].RaycastTarget = false;
        }
        // Its left edge is 0.8 of a star right of the row's middle, 32 for stars of 40, and the
        // text is aligned left so that it starts there whatever its length.
        var bonus = Rect(scene, stars, "Bonus", new(0.5f, 0f), new(1f, 1f), new(0f, 0.5f), Vector2.Zero, new(content._starSize * 0.8f, 0f)).AddComponent<TextLabel>();
        bonus.FontSize = content._starSize * 0.7f;
        bonus.Bold = true;
        bonus.Color = HudContent.C(content._bannerTextColor);
        bonus.Alignment = TextAlignment.Left;
        bonus.RaycastTarget = false;
        // Sits on the root and gets the panel to work on, as the sell zone does, so its own object
        // does not depend on the panel being active.
        var banner = root.AddComponent<LevelClearedBanner>();
        banner._starsRow = stars;
        banner._starImages = starImages;
        banner._bonusText = bonus;
        banner._starOn = HudContent.C(content._starOnColor);
        banner._starOff = HudContent.C(content._starOffColor);
        banner._bonusFormat = content._starBonusFormat;
        banner._levelLoader = loader;
        banner._panel = panel;
        banner._group = group;
        banner._text = text;
        banner._format = content._bannerFormat;
        banner._showSeconds = content._bannerSeconds;
        banner._fadeSeconds = content._bannerFadeSeconds;
        return banner;
    }
}
