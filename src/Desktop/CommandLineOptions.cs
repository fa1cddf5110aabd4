/*
 * Turns the argument list into one object of checked settings, or into a single error message.
 * Parse walks the arguments once: each option sets its property, and options that take a value
 * pull the next argument through a local function that moves the loop on. Numbers and sizes are
 * parsed culture-independently, and paths are checked against the disk before any run starts. The
 * first bad option ends the walk, so a caller gets either a full set of options or null with the
 * reason, not a half-read mix.
 */
using System.Globalization;
using System.Numerics;

namespace Brindlemoor.Desktop;

/// <summary>The game's command line, read by hand: every option of the usage text, each value checked.</summary>
public sealed class CommandLineOptions
{
    /// <summary>
    /// Written by hand, not built from the switch in Parse: a new option, or a changed default or
    /// limit, has to be entered in both places.
    /// </summary>
    public const string Usage =
        """
        Usage: Brindlemoor [options]

          --data-dir DIR      persistent data folder (default: the user's data folder, then Brindlemoor)
          --headless          no window: run the frame loop with a fixed 1/60 s as fast as possible
          --frames N          stop after N frames (default: until the window is closed, Ctrl+C or a stop signal)
          --seed N            seed of the game's random source (default: taken from the clock, and logged)
          --dev               development build (plain JSON saves); without it a release build
          --summary FILE      at the end, write a JSON summary of the run to FILE
          --log FILE          also write the engine log to FILE
          --window WxH        window size for this run (the saved one stays), and the screen size when headless
                              (default 540x960)
          --autoplay          the built-in player plays (the demo in a window); the mouse is not read
          --no-merge          the built-in player never merges (its setting, for comparing)
          --no-upgrades       the built-in player never buys upgrades in the armoury (for comparing)
          --speed N           game speed, N times normal (the game offers 1, 2 and 3; default: the one saved
                              in the settings in a window, 1 headless)
          --screenshot FILE   at the end, write a PNG of the last frame to FILE (window mode)
          --replay FILE       feed pointer events from FILE, one a line: FRAME KIND X Y (KIND press, move or
                              release; X, Y pixels of the --window size from the top-left); # starts a comment
          --record FILE       write the pointer's events to FILE in the --replay form: the real pointer's in a
                              window (game time then advances 1/60 s per frame, so the run replays
                              headless), the built-in player's with --autoplay (headless too)
          --log-saves         log each record as it is written to the save (for checking saves)
          --help              this text

        Exit codes: 0 a normal end; 1 a failure (see the log and the crash file in the data folder); 2 a bad
        command line or input file, or an output aimed at the game's own files; 3 another copy of the game is
        using the data folder; 4 the display was lost (the game saved and quit).
        """;

    /// <summary>
    /// Largest width or height that --window accepts, inclusive and tested on each side alone, so
    /// 16384x16384 still passes.
    /// </summary>
    public const int MaxScreenSide = 16384;

    /// <summary>
    /// Only code in this class can set these properties. In the nullable ones null means the option
    /// was not given, which leaves the default to the reader of the property.
    /// </summary>
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Zero is a valid count and differs from null, so test for null and not for a positive number.
    /// </summary>
    public long? Frames { get; private set; }
    public int? Seed { get; private set; }
    public bool Dev { get; private set; }
    public string? SummaryFile { get; private set; }
    public string? LogFile { get; private set; }
    public Vector2 ScreenSize { get; private set; } = new(540, 960);

    /// <summary>Whether --window gave the size (it then wins over the saved window size).</summary>
    public bool ScreenSizeGiven { get; private set; }
    public bool Help { get; private set; }
    public bool Autoplay { get; private set; }
    public bool NoMerge { get; private set; }
    public bool NoUpgrades { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public int? Speed { get; private set; }
    public string? ReplayFile { get; private set; }
    public string? RecordFile { get; private set; }
    public bool LogSaves { get; private set; }

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new CommandLineOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the next argument as the option's value and advances the shared index, so the
            // loop does not read it again as an option: with "--frames 60 --dev", i goes from 0 to
            // 1 here and the loop then reads --dev. A following argument that starts with two
            // dashes counts as the next option, so null comes back and the index stays put. A
            // single dash passes, which lets "--seed -5" work.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--headless": o.Headless = true; break;
                case "--dev": o.Dev = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--no-merge": o.NoMerge = true; break;
                case "--no-upgrades": o.NoUpgrades = true; break;
                case "--log-saves": o.LogSaves = true; break;
                // Does not end the loop: later arguments are still checked, and a bad one gives
                // null even though help was asked for.
                case "--help" or "-h": o.Help = true; break;
                case "--data-dir": o.DataDir = Value(); if (string.IsNullOrWhiteSpace(o.DataDir)) error = "--data-dir needs a folder"; break;
                // Assigning null to error on success loses nothing, because the loop returns at
                // the first error and so each pass starts with none.
                case "--summary": o.SummaryFile = Value(); error = CheckOutputFile(arg, o.SummaryFile); break;
                case "--log": o.LogFile = Value(); error = CheckOutputFile(arg, o.LogFile); break;
                case "--screenshot": o.ScreenshotFile = Value(); error = CheckOutputFile(arg, o.ScreenshotFile); break;
                case "--record": o.RecordFile = Value(); error = CheckOutputFile(arg, o.RecordFile); break;
                case "--replay":
                    o.ReplayFile = Value();
                    if (string.IsNullOrWhiteSpace(o.ReplayFile)) error = "--replay needs a file";
                    else if (!File.Exists(o.ReplayFile)) error = $"--replay: there is no file '{o.ReplayFile}'";
                    break;
                case "--frames":
                    string? frames = Value();
                    // NumberStyles.None admits digits only, so "-1", "+5" and " 5" are refused. A
                    // missing value arrives as null, which also fails to parse.
                    if (long.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out long n)) o.Frames = n;
                    else error = $"--frames needs a whole number of frames, 0 or more (got '{frames}')";
                    break;
                case "--seed":
                    string? seed = Value();
                    if (int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)) o.Seed = s;
                    else error = $"--seed needs a 32-bit whole number (got '{seed}')";
                    break;
                case "--speed":
                    string? speed = Value();
                    // The range pattern needs MaxGameSpeed to be a compile-time constant. "0"
                    // parses but fails the range and gets the same message as text that is no
                    // number.
                    if (int.TryParse(speed, NumberStyles.None, CultureInfo.InvariantCulture, out int x) && x is >= 1 and <= Settings.GameSettings.MaxGameSpeed) o.Speed = x;
                    else error = $"--speed needs a whole number from 1 to {Settings.GameSettings.MaxGameSpeed} (got '{speed}')";
                    break;
                case "--window":
                    string? size = Value();
                    // Both are set together, so an explicit 540x960 can be told from the untouched
                    // default of the same size.
                    if (TryParseSize(size, out var screen)) (o.ScreenSize, o.ScreenSizeGiven) = (screen, true);
                    else error = $"--window needs WIDTHxHEIGHT, each 1 to {MaxScreenSide} (got '{size}')";
                    break;
                default: error = $"unknown option '{arg}'"; break;
            }
            if (error is not null) return null;
        }
        return o;
    }

    /// <summary>
    /// Returns the error text, or null when the path will do. The path is made absolute first, so a
    /// bare "run.json" is checked against the current directory. Only the folder must exist; the
    /// file itself is neither opened nor created here.
    /// </summary>
    private static string? CheckOutputFile(string option, string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return $"{option} needs a file";
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        // GetDirectoryName gives null for a root path, which has no parent folder to check.
        if (folder is not null && !Directory.Exists(folder)) return $"{option}: the folder '{folder}' does not exist";
        return null;
    }

    private static bool TryParseSize(string? text, out Vector2 size)
    {
        size = default;
        var parts = text?.Split('x', 'X');
        // The pattern fails on null as well as on a wrong count, so a missing value, "540" and
        // "540x960x2" all end here.
        if (parts is not { Length: 2 }) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            return false;
        }

        // Zero gets past the digits-only parse and is stopped here. Numbers too large for an int
        // have already failed above.
        if (w < 1 || h < 1 || w > MaxScreenSide || h > MaxScreenSide) return false;
        size = new Vector2(w, h);
        return true;
    }
}
