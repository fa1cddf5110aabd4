/*
 * Drives the overlay as a player does: it takes positions from the laid-out rectangles, sends them
 * through the host's pointer and checks what changed in the game. This ties layout, hit testing
 * and the button's effect together, so a button drawn in one place and hit in another fails.
 * Screen Y grows upwards, so the top bar lies at the screen's height and the lower buttons near
 * zero.
 */
using System.Numerics;
using Brindlemoor;
using Engine;

namespace Game.Tests.Content;

/// <summary>The game's screen overlay: laid out from the asset, hit where it is drawn, modal while the win screen shows.</summary>
[Collection("ClassWideState")]
public sealed class GameUiTests : WholeGameFixture
{
    /// <summary>
    /// Call this in place of StartGame when a test taps; the tutorials have to be skipped before
    /// the game starts.
    /// </summary>
    private HeadlessHost StartReturning(Vector2 screen)
    {
        SkipTutorials();                                   // a new player's first touches wait for the first tutorial
        return StartGame(screen);
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1080f, 1920f)]
    public void The_caption_sits_along_the_top_and_a_tap_on_the_next_level_button_advances(float width, float height)
    {
        var game = StartReturning(new Vector2(width, height));
        var caption = game.Scene.FindObjectOfType<LevelShower>()!;
        var label = caption.GetComponent<TextLabel>()!;
        Assert.Equal("Level 1", label.Text);
        var corners = new Vector3[4];
        // Corner 0 gives the left edge, corner 1 the top and corner 2 the right.
        caption.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Layout distances are written for a width of 540, so at 1080 the scale is 2 and the 40
        // below means 80 pixels.
        float scale = width / 540f;
        Assert.Equal(height, corners[1].Y, 2);                    // in the top bar, between the money and the right row's buttons
        var money = game.Scene.FindObjectOfType<MoneyView>()!.GetComponent<RectTransform>()!.WorldCenter;
        Assert.True(corners[0].X > money.X + 40f * scale);
        var armoury = game.Scene.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == ArmouryScreen.ButtonName).GetComponent<RectTransform>()!;
        var buttonCorners = new Vector3[4];
        armoury.GetWorldCorners(buttonCorners);
        Assert.True(corners[2].X <= buttonCorners[0].X + 0.5f, $"the caption ends at {corners[2].X}, the armoury's button starts at {buttonCorners[0].X}");

        // The scene has several buttons and this search returns just one, so the name is checked
        // before the test relies on it.
        var button = game.Scene.FindObjectOfType<Button>()!;
        Assert.Equal("NextLevelButton", button.SceneObject.Name);
        var where = Centre(button.SceneObject);
        Assert.True(where.X > width / 2f && where.Y < height / 2f);   // lower right
        var loader = Loader;
        var before = loader.CurrentLevel;
        game.Tap(where);
        Assert.NotSame(before, loader.CurrentLevel);        // the chain moved on (the button counts no win)
    }

    [Fact]
    public void The_win_screen_takes_every_touch_while_shown_except_the_next_level_button_drawn_over_it()
    {
        var game = StartReturning(new Vector2(540f, 960f));
        // The win screen's object is inactive while hidden, so the search has to include inactive
        // objects.
        var win = game.Scene.FindObjectOfType<WinScreen>(includeInactive: true)!;
        win.Show(1);
        Assert.Equal("Level 1", win.SceneObject.GetComponentInChildren<TextLabel>()!.Text);
        var events = EventSystem.For(game.Scene);
        // The middle of the 540 by 960 screen, away from the next level button; the first hit is
        // the one that receives the touch.
        var hits = events.RaycastAll(new Vector2(270f, 480f));
        Assert.Equal("WinScreen", hits[0].Object.Name);

        var button = game.Scene.FindObjectOfType<Button>()!;
        game.Tap(Centre(button.SceneObject));
        Assert.False(win.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Two_clicks_on_a_buy_button_between_two_frames_buy_two_spawners()
    {
        var game = StartReturning(new Vector2(540f, 960f));
        var melee = game.Scene.FindObjectsOfType<BuyPlatformButton>().Single(b => b.SpawnerType == SpawnerType.Melee);
        var at = Centre(melee.SceneObject);
        // Both clicks are queued before a frame runs, so a pointer that kept just its latest state
        // would buy one spawner instead of two.
        for (int i = 0; i < 2; i++)
        {
            game.Pointer.QueuePress(at);
            game.Pointer.QueueRelease(at);
        }
        game.StepFrames(2);
        // Counts all filled cells, which works because the deck starts empty.
        Assert.Equal(2, Deck.Cells.Count(c => !c.IsFree));
    }
}
