using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Text read from a file, made safe to echo on a console or in the log: control characters (a terminal's
/// escape sequences, a carriage return that would overwrite the line) and invisible format characters (a
/// right-to-left override) are shown as escapes such as \x1B or \u202E instead of being sent.
/// </summary>
public static class Printable
{
    public static string Escape(string text)
    {
        if (!NeedsEscape(text)) return text;
        var escaped = new StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            if (!IsHidden(c)) escaped.Append(c);
            else if (c < 0x100) escaped.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
            else escaped.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
        }
        return escaped.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        foreach (char c in text)
            if (IsHidden(c)) return true;
        return false;
    }

    private static bool IsHidden(char c) =>
        char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format;
}
