/*
 * Checks the button widgets on small scenes built by hand: tinting and change events of
 * ExtendedButton, sprites that follow a button, and clicks passed on to a derived store button.
 * Rig builds and starts a scene with one button and three images, and records the interactable
 * changes. A test then switches Interactable and, where colours matter, steps the scene past the
 * fade before reading them.
 */
using Brindlemoor;
using Engine;

namespace Game.Tests.Common;

// Scenes and the log are class-wide.
[Collection("ClassWideState")]
public class ButtonWidgetTests
{
    /// <summary>
    /// Values that expose a wrong tint: with the multiplier applied, 0.2 would become 0.4, and a
    /// lost alpha would differ from 0.5. The fade of 0.25 s ends well within the 0.5 s steps the
    /// tests take.
    /// </summary>
    private static readonly ColorBlock Block = ColorBlock.Default with
    {
        DisabledColor = new Color(0.2f, 0.2f, 0.2f, 0.5f),
        ColorMultiplier = 2f,
        FadeDuration = 0.25f,
    };

    private sealed class Rig
    {
        public readonly Scene Scene = new();
        public readonly ExtendedButton Button;
        public readonly Image Own, Icon, Frame;
        public readonly List<bool> Changes = new();

        public Rig(ButtonTransition transition)
        {
            var obj = Scene.CreateObject("Buy");
            Own = obj.AddComponent<Image>();
            Icon = Scene.CreateObject("Icon", obj.Transform).AddComponent<Image>();
            Frame = Scene.CreateObject("Frame", obj.Transform).AddComponent<Image>();
            Button = obj.AddComponent<ExtendedButton>();
            Button.Transition = transition;
            Button.Colors = Block;
            // The empty entry stands between two real ones, so a tint on Frame proves that the gap
            // is passed over and does not end the walk. Own sits on the button's object but is
            // left out on purpose.
            Button.m_TargetGraphics = [Icon, null, Frame];
            Button.onInteractableChange += Changes.Add;
            Scene.Start();
        }
    }

    [Fact]
    public void A_button_made_non_interactable_tints_every_listed_graphic_and_reports_the_change_once()
    {
        var rig = new Rig(ButtonTransition.ColorTint);
        rig.Button.Interactable = false;
        // Reported by the setter itself, before any frame has run.
        Assert.Equal(new[] { false }, rig.Changes);
        rig.Scene.Step(0.5f);
        // The disabled colour as it stands: no multiplier, alpha included.
        Assert.Equal(Block.DisabledColor, rig.Icon.Tint);
        Assert.Equal(Block.DisabledColor, rig.Frame.Tint);
        Assert.Equal(Color.White, rig.Own.Tint);            // not listed: untouched

        // Setting the value it already has is no change, so the list must still hold one entry.
        rig.Button.Interactable = false;
        rig.Scene.Step(0.5f);
        Assert.Single(rig.Changes);
        rig.Button.Interactable = true;
        Assert.Equal(new[] { false, true }, rig.Changes);
    }

    [Fact]
    public void With_sprite_swap_no_graphic_changes_but_the_interactable_event_still_fires()
    {
        var rig = new Rig(ButtonTransition.SpriteSwap);
        var grey = new Sprite { Name = "grey" };
        // Both the disabled sprite and the target graphic are set, so a swap would have everything
        // it needs and would show in OverrideSprite.
        rig.Button.SpriteState.DisabledSprite = grey;
        rig.Button.TargetGraphic = rig.Own;
        rig.Button.Interactable = false;
        rig.Scene.Step(0.5f);
        Assert.Equal(new[] { false }, rig.Changes);
        Assert.Null(rig.Own.OverrideSprite);
        Assert.Equal(Color.White, rig.Icon.Tint);
    }

    [Fact]
    public void An_image_swap_follows_the_button_and_skips_destroyed_images()
    {
        var rig = new Rig(ButtonTransition.ColorTint);
        var on = new Sprite { Name = "on" };
        var off = new Sprite { Name = "off" };
        var swaps = new SpriteSwapData[]
        {
            new() { image = rig.Icon, highlighted = on, disabled = off },
            new() { image = rig.Frame, highlighted = on, disabled = off },
        };
        var holder = rig.Scene.CreateObject("swap");
        // Kept inactive until its fields are set, so that the component's first steps already find
        // the button and the swap list.
        holder.SetActive(false);
        var swap = holder.AddComponent<ImageMultiSwap>();
        swap._spriteSwaps = swaps;
        swap._button = rig.Button;
        holder.SetActive(true);
        Assert.Same(on, rig.Icon.Sprite);

        Scene.DestroyObject(rig.Frame.SceneObject);
        rig.Button.Interactable = false;
        Assert.Same(off, rig.Icon.Sprite);
        // The destroyed image keeps its last sprite, while the living one before it has changed.
        Assert.Same(on, rig.Frame.Sprite);
    }

    private sealed class CountingButton : UIButton
    {
        public int Clicks;
        public override void OnClick() => Clicks++;
    }

    [Fact]
    public void A_store_button_base_sends_clicks_to_its_derived_class_once_however_often_initialized()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("BuyMelee");
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        var store = obj.AddComponent<CountingButton>();
        scene.Start();
        // If every call added another click listener, the single click below would count more than
        // once.
        store.Initialize();
        store.Initialize();
        button.Click();
        Assert.Equal(1, store.Clicks);
        Assert.Same(button, store.Button);

        var bare = scene.CreateObject("Bare").AddComponent<CountingButton>();
        // Cleared just before the call, so the warning can only come from initializing a store
        // button that has no Button beside it.
        Log.Clear();
        bare.Initialize();
        Assert.True(Log.Contains(LogLevel.Warning, "Bare: CountingButton has no button"));
    }
}
