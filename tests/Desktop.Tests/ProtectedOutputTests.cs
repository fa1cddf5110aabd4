/*
 * Runs the game in-process against a scratch data folder and checks which output paths it accepts.
 * The refusal cases lay out a save, a settings file, a kept unreadable save and two symbolic
 * links, note the file names and the save's bytes, then call GameApp.Run and compare both
 * afterwards. The last test is the counterpart: a log elsewhere in the same folder must still be
 * written, so refusing the whole data folder would fail it.
 */
using Brindlemoor.Desktop;

namespace Desktop.Tests;

/// <summary>An output named on the command line that would write over the save, a file beside it or the lock is refused before anything is written.</summary>
[Collection("ClassWideState")]
public sealed class ProtectedOutputTests : IDisposable
{
    private readonly ScratchFolder _dir = new("brindlemoor-outputs-");
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose() => _dir.Dispose();

    private string Data => Path.Combine(_dir, "data");
    private string Saves => Path.Combine(Data, "Prog");

    /// <summary>
    /// Names only, sorted so that two listings can be compared item by item; subfolders are not
    /// searched. A changed file keeps its name, which is why the save's bytes are compared
    /// separately.
    /// </summary>
    private string[] Files() => Directory.GetFiles(Data).Concat(Directory.GetFiles(Saves)).Order().ToArray();

    [Theory]
    [InlineData("--log", "Prog/SData.json", "in the saves folder")]
    [InlineData("--record", "Prog/SData.json", "in the saves folder")]
    [InlineData("--summary", "Prog/SData.json.unreadable-20260101T000000Z", "in the saves folder")]
    [InlineData("--log", "Prog/SData.json.tmp", "in the saves folder")]
    [InlineData("--summary", "settings.json", "the settings file")]
    [InlineData("--log", "Brindlemoor.lock", "the data folder's lock file")]
    [InlineData("--screenshot", "Prog/picture.png", "in the saves folder")]
    [InlineData("--log", "link-to-save", "in the saves folder")]           // a link is followed
    [InlineData("--log", "linked-saves/SData.json", "in the saves folder")]
    public void An_output_aimed_at_the_games_own_files_is_refused_with_exit_code_2_and_the_save_is_untouched(string option, string file, string what)
    {
        ReturningPlayer.WriteSave(Data, development: true, save => save.Money = 4_321);
        File.WriteAllText(Path.Combine(Data, "settings.json"), "{}");
        File.WriteAllText(Path.Combine(Saves, "SData.json.unreadable-20260101T000000Z"), "kept");
        File.CreateSymbolicLink(Path.Combine(Data, "link-to-save"), Path.Combine(Saves, "SData.json"));
        Directory.CreateSymbolicLink(Path.Combine(Data, "linked-saves"), Saves);
        string[] before = Files();
        byte[] save = File.ReadAllBytes(Path.Combine(Saves, "SData.json"));
        string target = Path.Combine(Data, file);
        string[] args = option == "--screenshot"
            ? [option, target, "--frames", "1", "--dev", "--data-dir", Data]
            : [option, target, "--headless", "--autoplay", "--frames", "30", "--dev", "--data-dir", Data];

        Assert.Equal(2, GameApp.Run(args, _out, _err));

        // The message quotes the path as it was given, while the reason comes from where it leads:
        // link-to-save is named as such and still reported as in the saves folder.
        Assert.Contains($"Brindlemoor: {option} '{target}' is {what} of the game's data folder", _err.ToString());
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(Saves, "SData.json")));
        // Brindlemoor.lock is not in the first listing, so a refused run must not leave one behind
        // either.
        Assert.Equal(before, Files());
        Assert.Equal("", _out.ToString());
    }

    [Fact]
    public void An_output_elsewhere_in_the_data_folder_is_written()
    {
        Directory.CreateDirectory(Data);
        Assert.Equal(0, GameApp.Run(["--headless", "--frames", "5", "--dev", "--data-dir", Data, "--log", Path.Combine(Data, "run.log")], _out, _err));
        Assert.True(File.Exists(Path.Combine(Data, "run.log")));
    }
}
