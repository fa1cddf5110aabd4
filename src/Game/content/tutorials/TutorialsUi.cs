using System.Numerics;
using Engine;
using ToolsAndMechanics.Tutorial;

namespace Brindlemoor;

/// <summary>
/// The tutorials of the game scene, built from <see cref="TutorialsContent"/>: a screen overlay canvas over
/// the HUD (under the screens that open over the game) holding a clear guard that takes every touch until the
/// first tutorial shows, the darkening overlay (off until a step shows it) with the root of its cutouts, and
/// the hand in front of it (hidden until it points); then the first game's four tutorials, each one starting
/// the next when it completes: buy melee (starts by itself), the cannon, buy ranged, merge.
/// </summary>
public static class TutorialsUi
{
    public sealed record Parts(HandPointer Pointer, ShadowingComplex Shadowing, IReadOnlyList<GuidedTutorial> Chain, SceneObject TouchGuard);

    /// <param name="keepClear">A band at the screen's top (the top bar) that no round cutout lights.</param>
    public static Parts Build(Scene scene, UiContent ui, RectTransform? keepClear = null)
    {
        var content = TutorialsContent.Load();
        var root = scene.CreateObject("TutorialCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.ScreenOverlay;
        canvas.SortingOrder = content._sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        ui.Scale(scaler);

        var guard = Stretched(scene.CreateObject("TouchGuard", root.Transform));
        guard.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        guard.SetActive(false);
        var shadowing = BuildShadowing(scene, root, content);
        shadowing._keepClearAbove = keepClear;
        var pointer = BuildHand(scene, root, content);

        var tutorials = scene.CreateObject("Tutorials");
        GuidedTutorial[] chain =
        [
            Add<TutorialBuyMelee>(scene, tutorials, content, pointer, shadowing),
            Add<TutorialCanon>(scene, tutorials, content, pointer, shadowing),
            Add<TutorialBuyRanged>(scene, tutorials, content, pointer, shadowing),
            Add<TutorialMerge>(scene, tutorials, content, pointer, shadowing),
        ];
        chain[0]._isSelfActivated = true;
        // A new player's first touches wait for the first step, rather than buying before it is shown.
        chain[0]._touchGuard = guard;
        for (int i = 0; i + 1 < chain.Length; i++) chain[i].onComplete.AddListener(chain[i + 1].ActivateMe);
        return new Parts(pointer, shadowing, chain, guard);
    }

    private static ShadowingComplex BuildShadowing(Scene scene, SceneObject canvas, TutorialsContent content)
    {
        var overlay = Stretched(scene.CreateObject("Shadowing", canvas.Transform));
        var dark = overlay.AddComponent<Image>();
        dark.Color = content.ShadowColor;
        dark.ReceivesHoles = true;
        var shadowing = overlay.AddComponent<ShadowingComplex>();
        shadowing._rootCutouts = Stretched(scene.CreateObject("Cutouts", overlay.Transform)).GetComponent<RectTransform>();

        var template = new SceneObject("Cutout");
        var rect = template.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        var hole = template.AddComponent<Image>();
        hole.Hole = HoleShape.Rectangle;
        hole.RaycastTarget = false;
        shadowing.prefabCutout = hole;
        shadowing.circle = new Sprite { Name = "Circle" };
        overlay.SetActive(false);
        return shadowing;
    }

    private static HandPointer BuildHand(Scene scene, SceneObject canvas, TutorialsContent content)
    {
        var hand = scene.CreateObject("HandPointer", canvas.Transform);
        var rect = hand.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = content.HandTip;
        rect.SizeDelta = new Vector2(content._handSize, content._handSize);
        // The hand shows where to touch; the touch itself goes to whatever lies under it.
        var picture = hand.AddComponent<Image>();
        picture.RaycastTarget = false;
        var pointer = hand.AddComponent<HandPointer>();
        pointer._image = picture;
        pointer.spritePointing = new Sprite { Name = "Hand" };
        pointer.spritePressing = new Sprite { Name = "HandPressed" };
        pointer.spriteUp = new Sprite { Name = "HandUp" };
        picture.Sprite = pointer.spritePointing;

        var press = scene.CreateObject("PressEffect", hand.Transform);
        var pressRect = press.AddComponent<RectTransform>();
        pressRect.AnchorMin = pressRect.AnchorMax = content.HandTip;
        pressRect.Pivot = new Vector2(0.5f, 0.5f);
        pressRect.SizeDelta = new Vector2(content._pressEffectSize, content._pressEffectSize);
        var ripple = press.AddComponent<Image>();
        ripple.Sprite = new Sprite { Name = "Circle" };
        ripple.Color = new Color(1f, 1f, 1f, 0.35f);
        ripple.RaycastTarget = false;
        press.SetActive(false);
        pointer.particlesPressGO = press;
        hand.SetActive(false);
        return pointer;
    }

    private static T Add<T>(Scene scene, SceneObject parent, TutorialsContent content, HandPointer pointer, ShadowingComplex shadowing)
        where T : GuidedTutorial, new()
    {
        var tutorial = scene.CreateObject(typeof(T).Name, parent.Transform).AddComponent<T>();
        tutorial._startDelay = content._startDelay;
        tutorial._pointer = pointer;
        tutorial._shadowing = shadowing;
        if (tutorial is TutorialMerge merge) merge._swipeTime = content._swipeTime;
        if (tutorial is TutorialCanon cannon) cannon._afterShotDelay = content._afterShotDelay;
        if (tutorial is BuyTutorial buy) buy._buttonSpot = content.BuyButtonSpot;
        return tutorial;
    }

    private static SceneObject Stretched(SceneObject obj)
    {
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        return obj;
    }
}
