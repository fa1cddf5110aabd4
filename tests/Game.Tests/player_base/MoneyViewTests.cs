using Brindlemoor;
using Engine;

namespace Game.Tests.PlayerBase;

/// <summary>The money display counts to each new amount over one real second, easing out.</summary>
[Collection("ClassWideState")]
public class MoneyViewTests : BattleFixture
{
    [Fact]
    public void The_display_starts_at_the_banks_amount_without_counting()
    {
        StartBattle(startMoney: 1234);
        Assert.Equal(1234, MoneyView.ShownMoney);
        Assert.Equal("1.23K", MoneyLabel.Text);
    }

    [Theory]
    [InlineData("en-US", "1.23K")]
    [InlineData("de-DE", "1,23K")]
    public void The_label_is_written_in_the_players_language(string culture, string shown)
    {
        string label = Brindlemoor.Tests.TestCulture.In(culture, () =>
        {
            StartBattle(startMoney: 1234);
            return MoneyLabel.Text;
        });
        Assert.Equal(shown, label);
    }

    [Fact]
    public void A_new_amount_is_counted_to_with_an_ease_out_on_real_time()
    {
        StartBattle();
        Scene.Clock.TimeScale = 0f;

        Bank.AddMoney(1000);
        StepSeconds(0.5);
        // out-sine at half time: sin(pi / 4) of the way.
        Assert.InRange(MoneyView.ShownMoney, 690, 720);
        Assert.Equal(TextFormatter.FormatNumber(MoneyView.ShownMoney), MoneyLabel.Text);

        StepSeconds(0.6);
        Assert.Equal(1000, MoneyView.ShownMoney);
        Assert.Equal("1K", MoneyLabel.Text);
    }

    [Fact]
    public void A_count_makes_a_new_label_string_only_when_the_shown_text_changes()
    {
        StartBattle(startMoney: 1000);
        Bank.AddMoney(1000);
        var seen = new List<string>();
        for (int frame = 0; frame < 70; frame++)
        {
            StepFrames(1);
            if (seen.Count == 0 || !ReferenceEquals(seen[^1], MoneyLabel.Text)) seen.Add(MoneyLabel.Text);
        }
        Assert.Equal(2000, MoneyView.ShownMoney);
        // Every new string shows a new text: 1K to 2K in steps of 10 is at most 101 texts for 60 frames of counting.
        Assert.Equal(seen.Count, seen.Distinct().Count());
        Assert.Equal("2K", seen[^1]);
        Assert.True(seen.Count < 60, $"{seen.Count} strings for a count of 60 frames");
    }

    [Fact]
    public void An_amount_arriving_during_a_count_restarts_it_from_the_value_shown()
    {
        StartBattle();
        Bank.AddMoney(1000);
        StepSeconds(0.5);
        int shown = MoneyView.ShownMoney;

        Assert.True(Bank.Subtract(500));
        StepSeconds(0.5);
        // Half the new count's time from the value shown down to 500, eased: sin(pi / 4) of the way down.
        float expected = shown + (500 - shown) * MathF.Sin(MathF.PI / 4f);
        Assert.InRange(MoneyView.ShownMoney, expected - 15f, expected + 15f);
        StepSeconds(0.6);
        Assert.Equal(500, MoneyView.ShownMoney);
        Assert.Equal("500", MoneyLabel.Text);
    }
}
