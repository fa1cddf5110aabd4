/*
 * Checks that a label's string and its characters stay two views of one text, whichever was
 * written last. Assert.Same is used next to Assert.Equal because the point is also that no new
 * string is made while the characters stay the same.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>A label's text set as a string or as characters: read back either way, a string made once per change.</summary>
public class TextLabelTests
{
    [Fact]
    public void Characters_are_read_back_as_text_and_become_one_string_kept_until_they_change()
    {
        var label = new SceneObject("l").AddComponent<TextLabel>();
        label.SetText("1.23K".AsSpan());

        Assert.Equal("1.23K", label.Characters.ToString());
        string text = label.Text;
        Assert.Equal("1.23K", text);
        Assert.Same(text, label.Text);

        label.SetText(new[] { '1', '.', '2', '3', 'K' });
        // Writing equal characters from another array is no change, so the string already made is
        // still handed out.
        Assert.Same(text, label.Text);

        label.SetText("999".AsSpan());
        Assert.Equal("999", label.Text);
        // Longer than what was set before, then empty: neither growing nor shrinking may leave
        // characters of the earlier text behind.
        label.SetText("a longer text than the buffer first held".AsSpan());
        Assert.Equal("a longer text than the buffer first held", label.Text);
        label.SetText([]);
        Assert.Equal("", label.Text);
        Assert.True(label.Characters.IsEmpty);
    }

    [Fact]
    public void A_string_set_as_text_is_kept_and_the_same_characters_after_it_change_nothing()
    {
        var label = new SceneObject("l").AddComponent<TextLabel>();
        Assert.Equal("", label.Text);

        // Joined at run time so that it is a different object from the literal "Level 5" below.
        // Only then does Assert.Same show that the label kept this very string.
        string level = string.Concat("Level ", "5");
        label.Text = level;
        label.SetText("Level 5".AsSpan());
        Assert.Same(level, label.Text);

        label.SetText("Level 6".AsSpan());
        label.Text = "Level 7";
        // The string written last has to replace the characters of "Level 6" as well.
        Assert.Equal("Level 7", label.Characters.ToString());
        label.Text = null!;
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void A_copy_of_a_label_shows_the_templates_characters_and_keeps_its_own()
    {
        var template = new SceneObject("t");
        var original = template.AddComponent<TextLabel>();
        original.SetText("42".AsSpan());
        var scene = Support.SceneBuilder.Running();

        var copy = scene.Instantiate(original, Vector3.Zero, Quaternion.Identity);
        Assert.Equal("42", copy.Text);
        copy.SetText("43".AsSpan());

        // Changing the copy must not reach the original, so the two cannot share a buffer.
        Assert.Equal("42", original.Text);
        Assert.Equal("43", copy.Text);
    }
}
