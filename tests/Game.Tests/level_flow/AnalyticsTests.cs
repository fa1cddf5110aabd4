/*
 * Follows level reports from EventSender to the SDK and the log. Starts and completions made
 * before the SDK is ready wait in UnsentEvents, and SetReady sends them in order; afterwards they
 * go out at once. The attempt and revive counters change when a report is made, not when it is
 * sent. The tests call EventSender directly, except the last, which plays a level chain and lets
 * the scene bring about readiness.
 */
using AnalyticsInitializer;
using Brindlemoor;
using Engine;

namespace Game.Tests.LevelFlow;

[Collection("ClassWideState")]
public sealed class AnalyticsTests : LevelFlowFixture
{
    private static PublisherSdkNotification Started5 => Started(5);

    /// <summary>
    /// Keeps just the lines with the exact analytics prefix, in log order, so other messages cannot
    /// disturb the comparisons.
    /// </summary>
    private static string[] AnalyticsLines() =>
        Log.Entries.Where(e => e.Message.StartsWith("<color=#2AEC3A>Analytics:</color> ")).Select(e => e.Message).ToArray();

    [Fact]
    public void Reports_made_before_readiness_go_out_in_order_when_the_sdk_is_ready()
    {
        EventSender.SendLevelStartedEvent(5, "");
        EventSender.SendLevelCompletedEvent(5, "");
        EventSender.SendLevelStartedEvent(6, "");
        Assert.Empty(PublisherSdk.Notifications);
        // The log line is written on sending, so a waiting report leaves no trace here either.
        Assert.Empty(AnalyticsLines());

        EventSender.SetReady();

        // The start of level 6 gets through because the completion of 5 goes out before it; two
        // starts in a row would lose the second.
        Assert.Equal(new[] { Started5, Completed(5), Started(6) }, PublisherSdk.Notifications);
        Assert.Equal(new[]
        {
            "<color=#2AEC3A>Analytics:</color> Sending Level005 STARTED. Attempts count:1.",
            "<color=#2AEC3A>Analytics:</color> Sending Level005 COMPLETED. Attempts count:1.",
            "<color=#2AEC3A>Analytics:</color> Sending Level006 STARTED. Attempts count:1.",
        }, AnalyticsLines());
        Assert.Empty(EventSender.UnsentEvents);
        // Still set, because the last report sent was a start with no completion after it.
        Assert.True(EventSender.LevelStartedEventSended);
    }

    [Theory]
    [InlineData(null, true, "Level005")]
    [InlineData(null, false, "Level005")]
    [InlineData("", true, "Level005")]
    [InlineData("Boss", true, "Boss")]
    public void A_name_is_treated_alike_whether_the_report_was_kept_or_sent_at_once(string? name, bool beforeReadiness, string shown)
    {
        // Exactly one of the two SetReady calls runs in each case, so the same reports go either
        // straight out or through the queue.
        if (!beforeReadiness) EventSender.SetReady();
        EventSender.SendLevelStartedEvent(5, name!);
        EventSender.SendLevelCompletedEvent(5, name!);
        if (beforeReadiness) EventSender.SetReady();

        // The SDK is given the number alone, so even "Boss" arrives as level 5; the name shows
        // just in the log.
        Assert.Equal(new[] { Started5, Completed(5) }, PublisherSdk.Notifications);
        Assert.Equal(new[]
        {
            $"<color=#2AEC3A>Analytics:</color> Sending {shown} STARTED. Attempts count:1.",
            $"<color=#2AEC3A>Analytics:</color> Sending {shown} COMPLETED. Attempts count:1.",
        }, AnalyticsLines());
    }

    [Fact]
    public void A_second_start_while_ready_is_dropped_until_a_completion()
    {
        EventSender.SetReady();

        EventSender.SendLevelStartedEvent(5, "");
        EventSender.SendLevelStartedEvent(5, "");
        // The block is not tied to a level: a start of 6 is dropped as well while 5 is still open,
        // and no log line is written for it.
        EventSender.SendLevelStartedEvent(6, "");

        Assert.Equal(new[] { Started5 }, PublisherSdk.Notifications);
        Assert.Single(AnalyticsLines());
    }

    [Fact]
    public void A_completion_while_not_ready_resets_the_attempts_at_once()
    {
        EventSender.SendLevelFailedEvent(3, "");
        // Set to a value other than 0 so that the reset by the completion can be seen.
        EventSender.RevivesCount = 2;
        Assert.Equal(2, AttemptsCounter.AttemptsCount);

        EventSender.SendLevelCompletedEvent(3, "");

        Assert.Equal(1, AttemptsCounter.AttemptsCount);
        Assert.Equal(0, EventSender.RevivesCount);
        // The one waiting report is the completion; the failure was counted but not queued.
        Assert.Single(EventSender.UnsentEvents);
    }

    [Fact]
    public void Failures_and_restarts_are_logged_and_counted_but_never_reach_the_sdk()
    {
        EventSender.SetReady();
        EventSender.SendLevelStartedEvent(2, "Bridge");

        EventSender.SendLevelFailedEvent(2, "Bridge");
        EventSender.SendLevelRestartedEvent(2, "Bridge");

        Assert.Equal(new[] { Started(2) }, PublisherSdk.Notifications);
        // The failure is logged before it is counted and the restart after, so the lines read 1
        // and then 3.
        Assert.Equal(new[]
        {
            "<color=#2AEC3A>Analytics:</color> Sending Bridge STARTED. Attempts count:1.",
            "<color=#2AEC3A>Analytics:</color> Sending Bridge FAILED. Attempts count:1.",
            "<color=#2AEC3A>Analytics:</color> Sending Bridge RESTARTED. Attempts count:3.",
        }, AnalyticsLines());
        // The flag that holds back a second start is down again after the failure and restart.
        Assert.False(EventSender.LevelStartedEventSended);
    }

    /// <summary>
    /// Null and empty names both fall back to the number, padded to at least three digits: 5 gives
    /// 005, while 1234 keeps all four.
    /// </summary>
    [Theory]
    [InlineData("", 5, "Level005")]
    [InlineData(null, 1234, "Level1234")]
    [InlineData("Boss", 5, "Boss")]
    public void The_level_name_is_the_callers_or_the_zero_padded_number(string? name, int number, string expected) =>
        Assert.Equal(expected, EventSender.GetLevelName(name, number));

    [Fact]
    public void Winning_before_the_sdk_is_ready_reports_everything_in_order_once_the_scene_makes_it_ready()
    {
        Resources.Register(PublisherSdkSettings.AssetName, PublisherSdkSettings.Create(1f));
        // The saved level 4 counts from zero, so the reports speak of level 5.
        StartChain(4, s => s.CreateObject("Orrery").AddComponent<OrreryInit>(), 10f, 20f, 30f);
        WinCurrentLevel();
        // The steps of 0.8 and 0.3 seconds fall on either side of the 1 second in the settings, so
        // the win is reported while the SDK is still not ready.
        Host.StepSeconds(0.8);
        Assert.False(PublisherSdk.IsReady);
        Assert.Empty(PublisherSdk.Notifications);

        Host.StepSeconds(0.3);

        Assert.True(PublisherSdk.IsReady);
        Assert.Equal(new[] { Started5, Completed(5), Started(6) }, PublisherSdk.Notifications);
        Assert.Equal(3, AnalyticsLines().Length);
    }
}
