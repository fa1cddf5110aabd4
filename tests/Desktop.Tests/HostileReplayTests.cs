/*
 * Feeds damaged and intact pointer scripts to the replay reader, first directly and then through
 * the whole game. Make builds a valid script from a seeded Random and spoils it in one of several
 * ways, and Read decodes the bytes and parses them. The first test checks many files by parsing
 * alone and has NamesTheFirstBadLine confirm each error. The second writes a few of both kinds to
 * disk and compares the game's exit code and message with what Read gave. The seeds are fixed, so
 * a failing file comes back on the next run.
 */
using System.Numerics;
using System.Text;
using Brindlemoor.Desktop;
using Engine;

namespace Desktop.Tests;

/// <summary>
/// Thousands of seeded hostile replay files: reading never throws; a file that is not a replay names the
/// first line it could not read (every line before it reads, and it does not), and the game then stops
/// with exit code 2 and that line before it starts; a file that reads plays to a normal end.
/// </summary>
[Collection("ClassWideState")]
public sealed class HostileReplayTests : IDisposable
{
    /// <summary>
    /// Make draws x from 0 to 539 and y from 0 to 959, so the events it writes lie on this screen
    /// until they are spoiled.
    /// </summary>
    private static readonly Vector2 Screen = new(540, 960);
    private readonly ScratchFolder _dir = new("brindlemoor-replay-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Every_hostile_replay_reads_or_names_the_first_line_it_could_not_read()
    {
        var random = new Random(5);
        var failures = new List<string>();
        int bad = 0;
        // Stops after five failures, which keeps the report short when one fault breaks many
        // files.
        for (int i = 0; i < 3000 && failures.Count < 5; i++)
        {
            byte[] bytes = Make(random, out string how);
            try
            {
                var lines = Read(bytes, out string? error);
                if (lines is not null) continue;
                bad++;
                if (!NamesTheFirstBadLine(bytes, error!)) failures.Add($"file {i} ({how}): \"{error}\" is not its first bad line");
            }
            catch (Exception e)
            {
                failures.Add($"file {i} ({how}): {e.GetType().Name}: {e.Message}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.InRange(bad, 1000, 2990);                     // both kinds were tried
    }

    [Fact]
    public void A_bad_replay_stops_the_game_with_exit_code_2_and_the_line_and_a_good_one_plays()
    {
        var random = new Random(6);
        int bad = 0, good = 0;
        for (int i = 0; bad < 20 || good < 2; i++)
        {
            byte[] bytes = Make(random, out string how);
            bool reads = Read(bytes, out string? error) is not null;
            // Once enough files of one kind have been played, further ones are skipped. Running
            // the game costs far more than parsing, and the loop goes on only for the kind still
            // missing.
            if (reads ? good >= 2 : bad >= 20) continue;
            string file = Path.Combine(_dir, $"hostile-{i}.replay");
            File.WriteAllBytes(file, bytes);
            var output = new StringWriter();
            var errors = new StringWriter();

            int code = GameApp.Run(["--headless", "--frames", "30", "--dev", "--data-dir", _dir, "--replay", file], output, errors);

            if (reads)
            {
                good++;
                Assert.True(code == 0, $"{how}: exit code {code}: {errors}");
            }
            else
            {
                bad++;
                Assert.True(code == 2, $"{how}: exit code {code}");
                // The game has to pass on the very error that the direct read gave, not just fail
                // in some way.
                Assert.Contains(error!, errors.ToString());
                Assert.Matches(@"line \d+: ", errors.ToString());
            }
        }
    }

    private static List<PointerScriptLine>? Read(byte[] bytes, out string? error)
    {
        // This decoder puts a replacement character in place of malformed bytes and does not
        // throw, so input that is not UTF-8 reaches the parser as odd text.
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8);
        return PointerScript.Read(reader, Screen, out error);
    }

    // The error's line number k: the first k - 1 lines read as a script, the first k lines give this error.
    private static bool NamesTheFirstBadLine(byte[] bytes, string error)
    {
        var match = System.Text.RegularExpressions.Regex.Match(error, @"^line (\d+): ");
        if (!match.Success) return false;
        int k = int.Parse(match.Groups[1].Value);
        var lines = new List<string>();
        // Splits the same decoded text with ReadLine, which ends a line at \n, \r or \r\n, so that
        // the numbering can be compared with the reader's.
        using (var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8))
            for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine()) lines.Add(line);
        string before = string.Join("\n", lines.Take(k - 1)), through = string.Join("\n", lines.Take(k));
        return PointerScript.Read(new StringReader(before), Screen, out _) is not null
            && PointerScript.Read(new StringReader(through), Screen, out string? again) is null && again == error;
    }

    private static readonly string[] Noise =
    [
        "-1", "99999999999999999999", "1e9", "NaN", "Infinity", "-0", "540", "960", "539.99", "0x10", "", "press", "tap",
        "12 34", "\t", "#", "1,5", new string('9', 300),
    ];

    private static byte[] Make(Random random, out string how)
    {
        var script = new StringBuilder("# a pointer script\n");
        long frame = 0;
        for (int n = random.Next(1, 40); n > 0; n--)
        {
            // A step may be 0, so several events can share a frame, but the numbers do not go
            // back.
            frame += random.Next(0, 5);
            string kind = random.Next(3) switch { 0 => "press", 1 => "move", _ => "release" };
            script.Append(frame).Append(' ').Append(kind).Append(' ').Append(random.Next(0, 540)).Append(' ').Append(random.Next(0, 960)).Append('\n');
        }
        string text = script.ToString();
        // Only spaces separate words here, so the y of one event and the frame of the next form
        // one word with the line break inside it. Replacing such a word also joins two lines.
        string[] words = text.Split(' ');
        switch (random.Next(7))
        {
            // The cut can fall anywhere, even at 0, which leaves an empty text. Some of these
            // files therefore still read.
            case 0: how = "truncated"; text = text[..random.Next(text.Length)]; break;
            case 1: how = "a word replaced"; words[random.Next(words.Length)] = Noise[random.Next(Noise.Length)]; text = string.Join(' ', words); break;
            case 2: how = "frames going back"; text += "0 press 10 10\n"; break;
            case 3: how = "a very long line"; text = text.Insert(text.IndexOf('\n') + 1, new string('7', random.Next(1000, 200_000)) + "\n"); break;
            case 4:
                how = "not UTF-8";
                var bytes = Encoding.UTF8.GetBytes(text).ToList();
                // The script is plain ASCII, so a single byte from 0x80 up cannot be part of a
                // valid UTF-8 sequence wherever it lands.
                bytes.Insert(random.Next(bytes.Count), (byte)random.Next(0x80, 0x100));
                return bytes.ToArray();
            case 5:
                how = "random bytes";
                var noise = new byte[random.Next(0, 300)];
                random.NextBytes(noise);
                return noise;
            default: how = "good, with Windows line ends and a byte-order mark"; text = "\uFEFF" + text.Replace("\n", "\r\n"); break;
        }
        return Encoding.UTF8.GetBytes(text);
    }
}
