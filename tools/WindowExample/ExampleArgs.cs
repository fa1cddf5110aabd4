/*
 * Turns the window example's command line into one settings object, starting from the defaults set
 * on the fields. Parse walks the arguments once, and an option that takes a value pulls it through
 * the local Next, which moves the shared loop index past it. Bad input ends the walk: a message
 * goes to standard error and the caller gets null, so it must check for that before reading any
 * setting.
 */
using System.Globalization;

namespace Brindlemoor.Desktop.Example;

internal sealed class ExampleArgs
{
    /// <summary>
    /// Null means the option was not given, which a plain 0 could not tell apart from "--frames 0".
    /// </summary>
    public long? Frames;
    public string? Screenshot;
    public string? Summary;
    public string? PicturesDir;
    public string? IconFile;
    public string? DataDir;
    public long? CrashAtFrame;
    public int Width = 540, Height = 960, Cubes = 300, Soldiers;
    public bool Uncapped, FixedStep;
    public bool CubesOnly, Preview = true, Effects = true, Ui = true, Game, Msaa = true;

    public static ExampleArgs? Parse(string[] args)
    {
        var parsed = new ExampleArgs();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on only when a value follows, so the error still names the option: a
            // trailing "--frames" gives "--frames needs a value".
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--frames": parsed.Frames = long.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--screenshot": parsed.Screenshot = Next(); break;
                    case "--summary": parsed.Summary = Next(); break;
                    case "--data-dir": parsed.DataDir = Next(); break;
                    case "--crash-at": parsed.CrashAtFrame = long.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--pictures": parsed.PicturesDir = Next(); break;
                    case "--icon": parsed.IconFile = Next(); break;
                    case "--cubes": parsed.Cubes = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--uncapped": parsed.Uncapped = true; break;
                    case "--fixed-step": parsed.FixedStep = true; break;
                    case "--only-cubes": parsed.CubesOnly = true; break;
                    case "--no-preview": parsed.Preview = false; break;
                    case "--no-effects": parsed.Effects = false; break;
                    case "--no-ui": parsed.Ui = false; break;
                    case "--game": parsed.Game = true; break;
                    // Asking for soldiers also switches on Game, so "--soldiers 200" works without
                    // "--game".
                    case "--soldiers": parsed.Soldiers = int.Parse(Next(), CultureInfo.InvariantCulture); parsed.Game = true; break;
                    case "--no-msaa": parsed.Msaa = false; break;
                    case "--window":
                        // "540x960" splits into 540 and 960; "540" alone makes parts[1] throw,
                        // which the catch below reports like any other bad value.
                        var parts = Next().Split('x');
                        parsed.Width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                        parsed.Height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                        break;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }
            }
            catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException or OverflowException)
            {
                Console.Error.WriteLine($"WindowExample: {e.Message}");
                return null;
            }
        }
        return parsed;
    }
}
