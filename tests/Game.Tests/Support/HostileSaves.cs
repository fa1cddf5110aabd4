/*
 * Builds damaged save files as raw bytes and checks whether a save record still holds values
 * within limits. Make picks one kind of damage, has GoodRecord write a valid record as JSON,
 * spoils the text through the helpers below, and passes it to Encode for scrambling and UTF-8.
 * Three kinds return early because their damage lies in the key or the bytes. Every choice is
 * drawn from the caller's Random, so adding, removing or reordering a draw changes the files a
 * seed yields. Problem stands apart and only inspects a record.
 */
using System.Text;
using Brindlemoor;
using Engine;

namespace Game.Tests.Support;

/// <summary>Seeded hostile save files: good records damaged in the ways disks, editors and mischief damage them.</summary>
internal static class HostileSaves
{
    private static readonly string[] Keys =
        ["Level", "Money", "UnitSpawnerDatas", "PlatformLevels", "completedTutorials", "seenUnitData", "Melee", "Ranged", "Type"];

    /// <summary>
    /// Raw JSON fragments, spliced in as they stand, so strings carry their own quotes. 2147483648
    /// and -2147483649 lie one step outside the int range, and 1e400 is beyond a double.
    /// </summary>
    private static readonly string[] WrongValues =
    [
        "\"three\"", "{}", "[]", "true", "null", "1e400", "-1e400", "99999999999999999999", "2147483648", "-2147483649",
        "1.5", "-0", "[1,2,3]", "{\"Level\":1}", "\"\\u0000\\ud800\"", "[\"Tutorial\\udc00\",\"TutorialMerge\"]", "[null,null]", "[[[[]]]]", "0.0000001", "\"\"",
    ];

    /// <summary>The bytes of one hostile file and a word on how it was made.</summary>
    public static (byte[] Bytes, string How) Make(Random random, int key)
    {
        int kind = random.Next(12);
        string text = GoodRecord(random);
        string how;
        switch (kind)
        {
            // The upper bound is exclusive, so at least one character is lost and the text may end
            // up empty.
            case 0: how = "truncated"; text = text[..random.Next(text.Length)]; break;
            case 1: how = "characters changed"; text = ChangeCharacters(random, text); break;
            case 2: how = "wrong value"; text = ReplaceValue(random, text, WrongValues[random.Next(WrongValues.Length)]); break;
            case 3: how = "huge array"; text = ReplaceValue(random, text, HugeArray(random)); break;
            case 4: how = "deep nesting"; text = ReplaceValue(random, text, Nested(random.Next(2) == 0 ? random.Next(30, 70) : 5000)); break;
            case 5: how = "enormous number"; text = ReplaceValue(random, text, EnormousNumber(random)); break;
            // The number XORed in is never 0, so the resulting key always differs from the given
            // one.
            case 6: how = "another key"; return (Encode(text, key ^ random.Next(1, 0xD7FF)), how);
            case 7: how = "random bytes"; return (RandomBytes(random, random.Next(0, 300)), how);
            case 8: how = "not UTF-8"; return (InsertBytes(random, Encode(text, key)), how);
            // Position 1 is just inside the opening brace, so the extra entry comes before the
            // record's own.
            case 9: how = "repeated keys"; text = text.Insert(1, $"\"{Keys[random.Next(Keys.Length)]}\":{WrongValues[random.Next(WrongValues.Length)]},"); break;
            case 10: how = "several damages"; text = ReplaceValue(random, ChangeCharacters(random, text), WrongValues[random.Next(WrongValues.Length)]); break;
            default: how = "plain where scrambled, or scrambled where plain"; return (Encode(text, key == 0 ? 0x4B1D : 0), how);
        }
        return (Encode(text, key), how);
    }

    /// <summary>What makes the record unfit for the game, or null when every reader can trust it.</summary>
    public static string? Problem(SaveGame save)
    {
        if (save.Level < 0) return $"level {save.Level}";
        if (save.Money < -1) return $"money {save.Money}";
        // The pattern rejects null and any length but 2 before the counts are read.
        if (save.PlatformLevels is not { Length: 2 } counts || counts[0] < 0 || counts[1] < 0) return "purchase counts " + JsonUtility.ToJson(save);
        if (save.completedTutorials is null || save.completedTutorials.Any(t => t is null)
            || save.completedTutorials.Distinct().Count() != save.completedTutorials.Count)
        {
            return "tutorials " + JsonUtility.ToJson(save);
        }

        if (save.seenUnitData is null || save.seenUnitData.Melee < -1 || save.seenUnitData.Ranged < -1) return "seen units";
        // A null array passes; only a null entry inside one is a problem.
        if (save.UnitSpawnerDatas is { } cells && cells.Any(c => c is null)) return "a cell without an entry";
        return null;
    }

    private static string GoodRecord(Random random)
    {
        // Values stay within what Problem accepts, including -1 for money. About a third of the
        // eight cells are empty.
        var save = new SaveGame
        {
            Level = random.Next(0, 500),
            Money = random.Next(-1, 100_000),
            UnitSpawnerDatas = Enumerable.Range(0, 8)
                .Select(_ => random.Next(3) == 0 ? UnitSpawnerData.Empty() : new UnitSpawnerData(random.Next(3), random.Next(2))).ToArray(),
            PlatformLevels = [random.Next(40), random.Next(40)],
        };
        if (random.Next(2) == 0) save.completedTutorials.Add("TutorialBuyMelee");
        if (random.Next(2) == 0) save.completedTutorials.Add("TutorialMerge");
        save.seenUnitData.Melee = random.Next(-1, 3);
        return JsonUtility.ToJson(save);
    }

    private static byte[] Encode(string text, int key)
    {
        // XOR works per UTF-16 unit and undoes itself with the same key: '{' (0x7B) with 0x4B1D
        // becomes 0x4B66. Key 0 leaves plain JSON.
        if (key != 0) text = new string(text.Select(c => (char)((c ^ key) & 0xFFFF)).ToArray());
        return new UTF8Encoding(false).GetBytes(text);
    }

    private const string Noise = "{}[]\":,0123456789-e.tnfx \\";

    private static string ChangeCharacters(Random random, string text)
    {
        var chars = text.ToCharArray();
        // One to five draws, but a place may be drawn twice or receive the character it already
        // had. The length never changes.
        for (int n = random.Next(1, 6); n > 0 && chars.Length > 0; n--)
            chars[random.Next(chars.Length)] = Noise[random.Next(Noise.Length)];
        return new string(chars);
    }

    // The value after a random key of the record is replaced (the rest of the text is left as it was).
    private static string ReplaceValue(Random random, string text, string value)
    {
        string key = "\"" + Keys[random.Next(Keys.Length)] + "\":";
        int at = text.IndexOf(key, StringComparison.Ordinal);
        // The key may be absent, or broken by earlier damage; the pair is then added at the front,
        // so the value still gets in.
        if (at < 0) return text.Insert(1, key + value + ",");
        // In {"Level":3,"Money":5} the key "Level": is found at 1, so start is 9 and end is 10,
        // and only the 3 is replaced.
        int start = at + key.Length, end = ValueEnd(text, start);
        return text[..start] + value + text[end..];
    }

    /// <summary>
    /// Finds the index just past a value: the first comma or closing bracket outside strings and
    /// nested brackets. In [1,2],"x" the inner comma is at depth 1 and is passed over.
    /// </summary>
    private static int ValueEnd(string text, int start)
    {
        int depth = 0;
        bool inString = false;
        for (int i = start; i < text.Length; i++)
        {
            char c = text[i];
            // A backslash skips the next character, so an escaped quote does not end the string.
            if (inString) { if (c == '\\') i++; else if (c == '"') inString = false; continue; }
            if (c == '"')
            {
                inString = true;
            }
            else if (c is '{' or '[')
            {
                depth++;
            }
            else if (c is '}' or ']') { if (depth == 0) return i; depth--; }
            else if (c == ',' && depth == 0)
            {
                return i;
            }
        }
        // Reached when damage left a string or bracket open; the replacement then swallows the
        // rest of the text.
        return text.Length;
    }

    private static string HugeArray(Random random)
    {
        // Most are long; one in eight is as long as a file under the size limit can hold.
        int n = random.Next(8) == 0 ? random.Next(20_000, 50_000) : random.Next(100, 2_000);
        var b = new StringBuilder("[");
        for (int i = 0; i < n; i++)
        {
            if (i > 0) b.Append(',');
            // Mixing objects, numbers and strings means no single element type fits the whole
            // array.
            b.Append(random.Next(3) switch { 0 => "{\"Level\":1,\"Type\":0}", 1 => "7", _ => "\"TutorialMerge\"" });
        }
        return b.Append(']').ToString();
    }

    private static string Nested(int depth) => new string('[', depth) + "1" + new string(']', depth);

    /// <summary>
    /// Even the shortest, eleven nines, exceeds an int; the optional exponent reaches 99998.
    /// </summary>
    private static string EnormousNumber(Random random) =>
        (random.Next(2) == 0 ? "-" : "") + new string('9', random.Next(11, 400)) + (random.Next(2) == 0 ? "" : "e" + random.Next(1, 99999));

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    private static byte[] InsertBytes(Random random, byte[] bytes)
    {
        var list = bytes.ToList();
        // Count + 1 lets a byte land at the very end. Values from 0x80 up are outside ASCII, so a
        // lone one among ASCII text breaks UTF-8.
        for (int n = random.Next(1, 4); n > 0; n--) list.Insert(random.Next(list.Count + 1), (byte)random.Next(0x80, 0x100));
        return list.ToArray();
    }
}
