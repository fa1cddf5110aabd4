/*
 * Turns the command line into one run of a mode and the program's exit code. Run picks the mode
 * from Modes by its exact name, has the mode's Read check the remaining arguments, and only then
 * calls the mode's own Run, whose result becomes the exit code. Help walks the same list, so a
 * mode added to Modes can be run and shows up in the help. Refusals go to the errors writer, help
 * and figures to output.
 */
using System.Text;

namespace Brindlemoor.Bench;

/// <summary>
/// The bench's command line: the first argument names the mode, the rest are that mode's. `--help` lists every
/// mode; a bad command line gets one line saying what is wrong, the mode's usage, and exit code 2.
/// </summary>
internal static class BenchCommandLine
{
    public const int BadCommandLine = 2;

    /// <summary>
    /// The help lists the modes in this order. Names must differ, since Run takes the first match.
    /// </summary>
    public static readonly IReadOnlyList<BenchMode> Modes =
    [
        new QuickMode(), new SimMode(), new SimFingerprintMode(), new SimAllocMode(), new SimAllocFramesMode(),
        new SimPoolsMode(), new SimStatesMode(), new DrawMode(), new SavesMode(), new SoakMode(), new SuiteMode(),
    ];

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (args.Count == 0) args = [new SuiteMode().Name];
        if (args[0] is "--help" or "-h")
        {
            output.Write(Help());
            return 0;
        }
        var mode = Modes.FirstOrDefault(m => m.Name == args[0]);
        if (mode is null)
        {
            errors.WriteLine($"bench: unknown mode '{args[0]}' (--help lists the modes)");
            return BadCommandLine;
        }
        // Null means refused, with the reason in error. Otherwise each required argument is
        // present and in range, which the modes rely on when they index the values without a
        // fallback.
        var values = mode.Read(args.Skip(1).ToArray(), out string? error);
        if (values is null)
        {
            errors.WriteLine($"bench: {error}");
            errors.WriteLine($"usage: {mode.Usage}");
            return BadCommandLine;
        }
        return mode.Run(values, output);
    }

    public static string Help()
    {
        var text = new StringBuilder();
        text.AppendLine("Usage: dotnet run -c Release --project bench -- MODE [ARGUMENTS]");
        text.AppendLine();
        text.AppendLine("Modes:");
        foreach (var mode in Modes)
        {
            text.AppendLine($"  {mode.Usage}");
            Wrap(text, mode.Description, "      ");
            foreach (var argument in mode.Arguments) Wrap(text, $"{argument.Name,-12} {argument.Meaning}", "      ", "                   ");
        }
        text.AppendLine("  --help");
        text.AppendLine("      this text");
        text.AppendLine();
        text.AppendLine("Without a mode the bench runs the full suite. A line starting with # is a note or a figure skipped, and why.");
        text.AppendLine("Exit codes: 0 done; 1 a check failed (--soak); 2 a bad command line.");
        return text.ToString();
    }

    private const int Width = 110;

    /// <summary>Appends <paramref name="line"/> broken at spaces to fit the help's width.</summary>
    private static void Wrap(StringBuilder text, string line, string indent, string? hanging = null)
    {
        string lead = indent;
        while (lead.Length + line.Length > Width && line.LastIndexOf(' ', Width - lead.Length) is int cut and > 0)
        {
            text.Append(lead).AppendLine(line[..cut]);
            line = line[(cut + 1)..];
            lead = hanging ?? indent;
        }
        text.Append(lead).AppendLine(line);
    }
}
