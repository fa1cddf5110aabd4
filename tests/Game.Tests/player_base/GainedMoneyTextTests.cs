/*
 * Checks how the popup turns an amount into its label's text, without a battle or scene content.
 * Popup builds a bare object with the label as a child and sets the format; the tests then call
 * SetMoney and read the label. The amount is shortened before it enters the format, so 1234
 * becomes 1.23K.
 */
using Brindlemoor;
using Engine;

namespace Game.Tests.PlayerBase;

/// <summary>The gained-money popup's text: its format around the shortened amount, whatever the format holds.</summary>
[Collection("ClassWideState")]
public class GainedMoneyTextTests
{
    private static (UIGainedMoney Popup, TextLabel Label) Popup(string format)
    {
        var root = new SceneObject("GainedMoney");
        var popup = root.AddComponent<UIGainedMoney>();
        popup._format = format;
        return (popup, root.CreateChild("Text").AddComponent<TextLabel>());
    }

    [Theory]
    [InlineData("+{0}", 7, "+7")]
    [InlineData("+{0}", 1234, "+1.23K")]
    [InlineData("{0} gold", 12345, "12.3K gold")]
    [InlineData("{0}", 0, "0")]
    [InlineData("{{{0}}}", 7, "{7}")]           // braces written twice are text
    [InlineData("{0,4}!", 7, "   7!")]          // an alignment is the composite format's
    [InlineData("{0} and {0}", 5, "5 and 5")]
    [InlineData("Thanks", 5, "Thanks")]
    public void The_amount_takes_the_place_of_its_mark_in_the_format(string format, int amount, string shown)
    {
        var (popup, label) = Popup(format);
        popup.SetMoney(amount);
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void A_popup_shown_again_reads_its_new_amount_and_keeps_its_text_for_the_same_one()
    {
        var (popup, label) = Popup("+{0}");
        popup.SetMoney(5);
        string five = label.Text;
        popup.SetMoney(5);
        // The same string instance shows that no new text is built while the amount stays the
        // same.
        Assert.Same(five, label.Text);
        popup.SetMoney(12);
        Assert.Equal("+12", label.Text);
    }

    [Fact]
    public void A_broken_format_shows_plus_and_the_amount_with_a_warning()
    {
        // The log is shared, so it is emptied before the warnings are counted and again
        // afterwards.
        Log.Clear();
        // The mark {1} asks for a second argument where only one is given, which composite
        // formatting rejects.
        var (popup, label) = Popup("+{1}");
        popup.SetMoney(9);
        Assert.Equal("+9", label.Text);
        Assert.Equal(1, Log.Warnings);
        Log.Clear();
    }
}
