/*
 * Logs one interpolated warning under cultures that write decimals or minus signs differently, and
 * expects the same dot and hyphen each time.
 */
namespace Engine.Tests.Logging;

[Collection("ClassWideState")]
public class LogTextTests
{
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("sv-SE")]
    public void Numbers_in_the_log_read_the_same_in_every_language(string culture)
    {
        // Assert.Single below fails if earlier entries remain.
        Log.Clear();
        float seconds = 0.5f;
        int change = -3;
        Brindlemoor.Tests.TestCulture.In(culture, () =>
        {
            Log.Warning($"ready in {seconds} s, {change} left, {1234.5:0.0}");
            return 0;
        });
        Assert.Equal("ready in 0.5 s, -3 left, 1234.5", Assert.Single(Log.Entries).Message);
    }
}
