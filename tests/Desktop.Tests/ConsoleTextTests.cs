/*
 * Checks how markup tags in log messages are turned into terminal escape sequences or removed,
 * first on ConsoleText alone, then through LogOutput writing to two string writers and a file.
 * Colour codes may reach the console writers, but the file gets plain text either way.
 */
using Brindlemoor.Desktop;
using Engine;

namespace Desktop.Tests;

[Collection("ClassWideState")]
public sealed class ConsoleTextTests : IDisposable
{
    private const string E = "\u001b[";
    private readonly ScratchFolder _dir = new("brindlemoor-console-");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Hex pairs become decimal: 2A, EC, 3A give 42;236;58, and the last pair of an eight-digit
    /// colour is dropped. Closing an inner colour restores the outer one, and only the outermost
    /// close, or the end of an unclosed text, emits 39, the default colour.
    /// </summary>
    [Theory]
    [InlineData("<color=#2AEC3A>Analytics:</color> Sending Level001", "Analytics: Sending Level001",
        E + "38;2;42;236;58mAnalytics:" + E + "39m Sending Level001")]
    [InlineData("<color=red>a<color=#0000FFCC>b</color>c</color>", "abc",
        E + "38;2;255;0;0ma" + E + "38;2;0;0;255mb" + E + "38;2;255;0;0mc" + E + "39m")]
    [InlineData("a <b>bold</b> <i>slanted</i> <size=20>big</size>", "a bold slanted big",
        "a " + E + "1mbold" + E + "22m " + E + "3mslanted" + E + "23m big")]
    [InlineData("<color=#FF0000>left open", "left open", E + "38;2;255;0;0mleft open" + E + "39m")]
    [InlineData("x < y > z, <Dream> and <color> stay", "x < y > z, <Dream> and <color> stay", "x < y > z, <Dream> and <color> stay")]
    public void Tags_become_terminal_colours_or_are_dropped(string logged, string plain, string coloured)
    {
        Assert.Equal(plain, ConsoleText.Plain(logged));
        Assert.Equal(coloured, ConsoleText.Coloured(logged));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_log_file_keeps_every_line_without_its_colour_tags(bool terminal)
    {
        const string line = "<color=#2AEC3A>Analytics:</color> Sending Level001 STARTED.";
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        string file = Path.Combine(_dir, "run.log");
        // The block disposes the log output before the file is read back below.
        using (new LogOutput(stdout, stderr, file, consoleColours: terminal))
        {
            Log.Info(line);
            Log.Warning("<b>careful</b>");
        }

        Assert.Equal((terminal ? ConsoleText.Coloured(line) : "Analytics: Sending Level001 STARTED.") + Environment.NewLine, stdout.ToString());
        Assert.Equal((terminal ? "warning: " + E + "1mcareful" + E + "22m" : "warning: careful") + Environment.NewLine, stderr.ToString());
        // The expected lines do not depend on the terminal flag.
        Assert.Equal(["Analytics: Sending Level001 STARTED.", "warning: careful"], File.ReadAllLines(file));
    }
}
