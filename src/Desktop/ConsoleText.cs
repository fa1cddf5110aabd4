using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Brindlemoor.Desktop;

/// <summary>
/// The rich-text tags that the game writes into log lines (<c>&lt;color=#2AEC3A&gt;…&lt;/color&gt;</c>,
/// <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;size=…&gt;</c>) made fit for a console: shown as the terminal's
/// own colours and styles where the console is a terminal, dropped where it is a file or a pipe. Anything
/// else in angle brackets is text and stays.
/// </summary>
public static partial class ConsoleText
{
    private const string Escape = "\u001b[";

    private static readonly Dictionary<string, string> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = "000000", ["white"] = "FFFFFF", ["red"] = "FF0000", ["green"] = "008000", ["blue"] = "0000FF",
        ["yellow"] = "FFFF00", ["cyan"] = "00FFFF", ["aqua"] = "00FFFF", ["magenta"] = "FF00FF", ["orange"] = "FFA500",
        ["grey"] = "808080", ["gray"] = "808080", ["lime"] = "00FF00", ["purple"] = "800080", ["brown"] = "A52A2A",
    };

    [GeneratedRegex("<(/?)(color|b|i|size)(?:=([^<>]*))?>", RegexOptions.CultureInvariant)]
    private static partial Regex Tag();

    /// <summary>Whether lines written to <paramref name="writer"/> reach a terminal that shows colours.</summary>
    public static bool IsColourTerminal(TextWriter writer)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"))) return false;
        if (Environment.GetEnvironmentVariable("TERM") == "dumb") return false;
        if (ReferenceEquals(writer, Console.Out)) return !Console.IsOutputRedirected;
        if (ReferenceEquals(writer, Console.Error)) return !Console.IsErrorRedirected;
        return false;
    }

    /// <summary>The text with its tags dropped.</summary>
    public static string Plain(string text) => Render(text, colours: false);

    /// <summary>The text with its tags turned into terminal colours and styles.</summary>
    public static string Coloured(string text) => Render(text, colours: true);

    private static string Render(string text, bool colours)
    {
        if (!text.Contains('<')) return text;
        var result = new StringBuilder(text.Length);
        var colourStack = new Stack<string>();
        int at = 0;
        foreach (Match m in Tag().Matches(text))
        {
            bool closing = m.Groups[1].Length > 0;
            string name = m.Groups[2].Value;
            string? value = m.Groups[3].Success ? m.Groups[3].Value : null;
            // A closing tag takes no value; an opening colour or size needs one, a style none.
            bool wellFormed = closing ? value is null : (name is "color" or "size") == (value is not null);
            if (!wellFormed) continue;
            result.Append(text, at, m.Index - at);
            at = m.Index + m.Length;
            if (colours) result.Append(Code(name, closing, value, colourStack));
        }
        result.Append(text, at, text.Length - at);
        if (colours && colourStack.Count > 0) result.Append(Escape).Append("39m");
        return result.ToString();
    }

    private static string Code(string name, bool closing, string? value, Stack<string> colourStack)
    {
        switch (name)
        {
            case "b": return Escape + (closing ? "22m" : "1m");
            case "i": return Escape + (closing ? "23m" : "3m");
            case "color" when closing:
                if (colourStack.Count > 0) colourStack.Pop();
                return colourStack.Count > 0 ? colourStack.Peek() : Escape + "39m";
            case "color":
                string code = Foreground(value!);
                colourStack.Push(code);
                return code;
            default: return "";
        }
    }

    // "#RRGGBB", "#RRGGBBAA" or a name; anything else leaves the terminal's own colour.
    private static string Foreground(string value)
    {
        string hex = value.StartsWith('#') ? value[1..] : Named.GetValueOrDefault(value, "");
        if ((hex.Length is 6 or 8) && uint.TryParse(hex[..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgb))
            return string.Create(CultureInfo.InvariantCulture, $"{Escape}38;2;{rgb >> 16};{(rgb >> 8) & 0xFF};{rgb & 0xFF}m");
        return Escape + "39m";
    }
}
