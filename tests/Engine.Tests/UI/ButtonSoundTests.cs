/*
 * Presses on a button, queues the release and steps the scene directly, so that the board's raised
 * cues can be read before the next host frame clears them.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>Buttons and the scene's sound board: a click raises the board's button sound on real time, only a real click does.</summary>
public class ButtonSoundTests
{
    /// <summary>
    /// Only the first row has a cue, a usable button and a release over it; each other row takes
    /// one of these away.
    /// </summary>
    [Theory]
    [InlineData("Click", true, true, 1)]
    [InlineData("Click", true, false, 0)]
    [InlineData("Click", false, true, 0)]
    [InlineData(null, true, true, 0)]
    public void A_click_raises_the_button_sound_once_when_the_board_has_one_and_the_button_can_be_used(
        string? cue, bool interactable, bool overButton, int expected)
    {
        using var ui = new UiFixture();
        var button = ui.Add<Image>("A", new(100, 100), new(100, 100)).SceneObject.AddComponent<Button>();
        button.Interactable = interactable;
        var board = SoundBoard.For(ui.Scene);
        board.ButtonCue = cue;

        ui.Host.PointerDown(new Vector2(150, 150));
        // The queued release is handled inside the scene step below. The point (400, 800) lies
        // outside the button, so releasing there is no click.
        ui.Host.Pointer.QueueRelease(overButton ? new Vector2(150, 150) : new Vector2(400, 800));
        ui.Scene.Step(1f / 60f);

        Assert.Equal(expected, board.Raised.Count);
        Assert.All(board.Raised, c => Assert.Equal(new SoundCue("Click", SoundTime.Unscaled), c));
        ui.Host.Step();
        Assert.Empty(board.Raised);
    }
}
