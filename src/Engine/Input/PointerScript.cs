using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>One line of a pointer script: the frame it reaches the pointer in, what happened, and where (top-left pixels, y down).</summary>
public readonly record struct PointerScriptLine(long Frame, PointerEventKind Kind, Vector2 Position);

/// <summary>
/// The text form of pointer events, shared by replaying and recording: one event a line,
/// <c>FRAME KIND X Y</c>, with FRAME the 0-based frame the event reaches the pointer in, KIND
/// <c>press</c>, <c>move</c> or <c>release</c>, and X, Y in pixels of the screen from its top-left corner
/// (as in a screenshot). Blank lines and lines starting with <c>#</c> are skipped.
/// </summary>
public static class PointerScript
{
    /// <summary>The longest line read: an event's line is under 40 characters, a comment by hand rarely past 100.</summary>
    public const int MaxLineLength = 1024;

    /// <summary>
    /// Reads a whole script for a screen of <paramref name="screenSize"/>; null with <paramref name="error"/>
    /// naming the first bad line (one that does not parse, goes back in frames, or lies off the screen).
    /// </summary>
    public static List<PointerScriptLine>? Read(TextReader text, Vector2 screenSize, out string? error)
    {
        var lines = new List<PointerScriptLine>();
        error = null;
        long lastFrame = 0;
        int number = 0;
        var buffer = new System.Text.StringBuilder();
        for (string? line = ReadLine(text, buffer); line is not null; line = ReadLine(text, buffer))
        {
            number++;
            if (line.Length > MaxLineLength)
            {
                error = $"line {number}: longer than {MaxLineLength} characters (\"{Shorten(line)}\")";
                return null;
            }
            string trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            if (!TryParse(trimmed, out var parsed, out string? problem))
            {
                error = $"line {number}: {Printable.Escape(problem!)} (\"{Shorten(trimmed)}\")";
                return null;
            }
            if (parsed.Frame < lastFrame)
            {
                error = $"line {number}: frame {parsed.Frame} comes after frame {lastFrame}; frames must not go back";
                return null;
            }
            var p = parsed.Position;
            if (!(p.X >= 0 && p.X < screenSize.X && p.Y >= 0 && p.Y < screenSize.Y))
            {
                error = $"line {number}: {p.X.ToString(CultureInfo.InvariantCulture)} {p.Y.ToString(CultureInfo.InvariantCulture)} lies outside the {screenSize.X}x{screenSize.Y} screen";
                return null;
            }
            lastFrame = parsed.Frame;
            lines.Add(parsed);
        }
        return lines;
    }

    /// <summary>The line for one event, positions written as whole pixels.</summary>
    public static string Format(PointerScriptLine line) => string.Create(CultureInfo.InvariantCulture,
        $"{line.Frame} {KindName(line.Kind)} {MathF.Round(line.Position.X)} {MathF.Round(line.Position.Y)}");

    public static string KindName(PointerEventKind kind) => kind switch
    {
        PointerEventKind.Press => "press",
        PointerEventKind.Release => "release",
        _ => "move",
    };

    private static bool TryParse(string line, out PointerScriptLine parsed, out string? problem)
    {
        parsed = default;
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) { problem = "expected FRAME KIND X Y"; return false; }
        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
        {
            problem = $"the frame '{parts[0]}' is not a whole number, 0 or more";
            return false;
        }
        PointerEventKind? kind = parts[1] switch
        {
            "press" => PointerEventKind.Press,
            "move" => PointerEventKind.Move,
            "release" => PointerEventKind.Release,
            _ => null,
        };
        if (kind is null) { problem = $"the kind '{parts[1]}' is none of press, move, release"; return false; }
        const NumberStyles Number = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;
        if (!float.TryParse(parts[2], Number, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(parts[3], Number, CultureInfo.InvariantCulture, out float y))
        {
            problem = "X and Y must be numbers";
            return false;
        }
        parsed = new PointerScriptLine(frame, kind.Value, new Vector2(x, y));
        problem = null;
        return true;
    }

    // Text from a file goes to the console and the log: its control characters are shown, not sent.
    private static string Shorten(string s) => Printable.Escape(s.Length <= 60 ? s : s[..60]) + (s.Length <= 60 ? "" : "…");

    // A line, or null at the end; reading stops one character past the longest line, so an endless line
    // costs no more than that.
    private static string? ReadLine(TextReader text, System.Text.StringBuilder line)
    {
        line.Clear();
        int c;
        while ((c = text.Read()) >= 0)
        {
            // A line ends at \n, \r or \r\n, as the runtime's own readers have it.
            if (c == '\n') return line.ToString();
            if (c == '\r')
            {
                if (text.Peek() == '\n') text.Read();
                return line.ToString();
            }
            line.Append((char)c);
            if (line.Length > MaxLineLength + 1) return line.ToString();
        }
        return line.Length > 0 ? line.ToString() : null;
    }
}
