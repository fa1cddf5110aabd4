namespace Desktop.Tests.Support;

/// <summary>A window test that also needs xdotool to send real X events.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        var window = new WindowFactAttribute();
        if (window.Skip is not null) Skip = window.Skip;
        else if (GameProgram.Game is null) Skip = "The game was not built beside the tests.";
        else if (!File.Exists("/usr/bin/xdotool") && !File.Exists("/usr/local/bin/xdotool")) Skip = "xdotool is not installed.";
    }
}
