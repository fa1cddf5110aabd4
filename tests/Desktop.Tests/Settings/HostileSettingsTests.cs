/*
 * Feeds SettingsFile.Load a long series of broken files and collects what goes wrong. Make spoils
 * a good file or writes noise, the test loads it, and the result must pass its own check and
 * either have logged a warning or equal what a plain JSON reader gives. One seeded Random drives
 * it all, so a failure can be repeated, and adding or moving a draw changes the files that follow.
 */
using System.Text;
using System.Text.Json;
using Brindlemoor.Desktop.Settings;
using Engine;

namespace Desktop.Tests.Settings;

/// <summary>
/// Thousands of seeded hostile settings files (truncated, wrong types, huge arrays, deep nesting, enormous
/// numbers, bytes that are not UTF-8, random bytes): loading never throws, always gives settings the game can
/// use, and whatever it did not take from the file is said in the log.
/// </summary>
[Collection("ClassWideState")]
public sealed class HostileSettingsTests : IDisposable
{
    private readonly ScratchFolder _dir = new("brindlemoor-settings-");

    public void Dispose()
    {
        _dir.Dispose();
        // The log is shared by the whole process, so the warnings made here must not reach the
        // next test.
        Log.Clear();
    }

    /// <summary>
    /// Replace searches for these names in the written JSON, so they must be spelled as ToJson
    /// spells them.
    /// </summary>
    private static readonly string[] Keys = ["soundVolume", "musicVolume", "soundOn", "musicOn", "fullscreen", "windowWidth", "windowHeight", "windowX", "windowY"];

    /// <summary>
    /// Raw JSON text, inserted without added quotes. Whether an entry is hostile depends on the key
    /// it meets: 0.5 is a good volume but no window width, and NaN is not valid JSON for any key.
    /// </summary>
    private static readonly string[] Values =
    [
        "\"loud\"", "{}", "[]", "true", "null", "1e400", "-1e400", "99999999999999999999", "2147483648", "-0", "1.5", "0.5", "NaN",
        "[1,2,3]", "\"\\ud800\"", "0", "-1", "16385", "100001", "[[[[[[[[]]]]]]]]",
    ];

    [Theory]
    [InlineData(1, 2000)]
    public void Every_hostile_settings_file_loads_as_usable_settings_and_what_is_dropped_is_logged(int seed, int files)
    {
        var random = new Random(seed);
        string path = Path.Combine(_dir, SettingsFile.FileName);
        var failures = new List<string>();
        // Ends after five failures, which keeps the final message short.
        for (int i = 0; i < files && failures.Count < 5; i++)
        {
            byte[] bytes = Make(random, out string how);
            File.WriteAllBytes(path, bytes);
            // Cleared before each load, so the warning count below belongs to this file alone.
            Log.Clear();
            try
            {
                var settings = SettingsFile.Load(path);
                var problems = new List<string>();
                // Only the list matters here: an entry means that Load let through a value the
                // check rejects.
                settings.Checked(problems);
                if (problems.Count > 0) failures.Add($"file {i} ({how}): unusable settings kept: {string.Join(", ", problems)}");
                // Silence is allowed only if nothing was changed: 0.5 written over a volume logs
                // nothing and must come back as 0.5.
                if (Log.Warnings == 0 && !ReadsPlainlyAs(bytes, settings))
                    failures.Add($"file {i} ({how}): settings changed without a word in the log");
            }
            catch (Exception e)
            {
                // Caught for each file, so the loop goes on and the message names the file that
                // made Load throw.
                failures.Add($"file {i} ({how}): {e.GetType().Name}: {e.Message}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // A file that logged nothing must be exactly what a plain reader makes of it.
    private static bool ReadsPlainlyAs(byte[] bytes, GameSettings settings)
    {
        try
        {
            // Must be as tolerant as the settings reader, or a trailing comma it accepts in
            // silence would be reported here as a failure.
            var options = new JsonSerializerOptions { AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip };
            // Compares by value. Bytes that are not UTF-8 become replacement characters instead of
            // throwing, and a file holding only null gives null, which does not equal the
            // settings.
            return JsonSerializer.Deserialize<GameSettings>(Encoding.UTF8.GetString(bytes), options) == settings;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static byte[] Make(Random random, out string how)
    {
        string good = SettingsFile.ToJson(new GameSettings
        {
            SoundVolume = random.NextSingle(), MusicVolume = random.NextSingle(), SoundOn = random.Next(2) == 0,
            WindowWidth = random.Next(1, 2000), WindowHeight = random.Next(1, 2000), WindowX = random.Next(-500, 500), WindowY = random.Next(0, 500),
        });
        string text;
        switch (random.Next(8))
        {
            // The upper bound is exclusive, so at least one character is cut; a draw of 0 leaves
            // an empty file.
            case 0: how = "truncated"; text = good[..random.Next(good.Length)]; break;
            case 1: how = "wrong value"; text = Replace(random, good, Values[random.Next(Values.Length)]); break;
            case 2: how = "huge array"; text = Replace(random, good, "[" + string.Join(",", Enumerable.Repeat("0.5", random.Next(1000, 50_000))) + "]"); break;
            // About half the files nest 10 to 69 deep, on both sides of the JSON reader's default
            // limit of 64; the others go far past it.
            case 3: how = "deep nesting"; int depth = random.Next(2) == 0 ? random.Next(10, 70) : 5000; text = Replace(random, good, new string('[', depth) + new string(']', depth)); break;
            case 4: how = "enormous number"; text = Replace(random, good, new string('9', random.Next(20, 400))); break;
            case 5:
                how = "not UTF-8";
                var bytes = Encoding.UTF8.GetBytes(good).ToList();
                // The good text is ASCII, so a lone byte from 0x80 up makes it invalid UTF-8
                // wherever it lands.
                bytes.Insert(random.Next(bytes.Count), (byte)random.Next(0x80, 0x100));
                return bytes.ToArray();
            case 6:
                how = "random bytes";
                var noise = new byte[random.Next(0, 400)];
                random.NextBytes(noise);
                return noise;
            // The 15 must equal the length of the character list. The drawn character may be the
            // one already there, which leaves the file good.
            default: how = "characters changed"; var chars = good.ToCharArray(); chars[random.Next(chars.Length)] = "{}[]\":,01-e.tn "[random.Next(15)]; text = new string(chars); break;
        }
        return Encoding.UTF8.GetBytes(text);
    }

    private static string Replace(Random random, string json, string value)
    {
        string key = "\"" + Keys[random.Next(Keys.Length)] + "\": ";
        int at = json.IndexOf(key, StringComparison.Ordinal);
        // A key that ToJson did not write is added just after the opening brace.
        if (at < 0) return json.Insert(1, key + value + ",");
        int start = at + key.Length;
        // A good value is a bare number or boolean, so the first comma, line end or brace marks
        // its end. A value containing one of these would be replaced only in part.
        int end = json.IndexOfAny([',', '\n', '}'], start);
        return json[..start] + value + json[end..];
    }
}
