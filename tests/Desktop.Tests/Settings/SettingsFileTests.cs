/*
 * Exercises the settings file at two levels: Save and Load go through a real file in a scratch
 * folder and report trouble to the log, while Parse takes text and hands the problem back to the
 * caller. Damaged text as a whole falls back to the defaults, but a single bad value costs only
 * itself, or its pair. The log's counters are shared by the process, so they are cleared around
 * each test for the exact counts to hold.
 */
using Brindlemoor.Desktop.Settings;
using Engine;

namespace Desktop.Tests.Settings;

/// <summary>The settings file: read back as written, damaged text gives the defaults with a warning, written atomically.</summary>
[Collection("ClassWideState")]
public sealed class SettingsFileTests : IDisposable
{
    private readonly ScratchFolder _folder = new("brindlemoor-settings-");

    /// <summary>
    /// A new instance is made for each test case, so this also runs before each row of a theory.
    /// </summary>
    public SettingsFileTests() => Log.Clear();

    public void Dispose()
    {
        Log.Clear();
        _folder.Dispose();
    }

    private string PathOf => SettingsFile.PathIn(_folder);

    [Fact]
    public void Settings_written_are_read_back_the_same()
    {
        var settings = new GameSettings
        {
            SoundVolume = 0.25f, MusicVolume = 0f, SoundOn = false, MusicOn = false, Fullscreen = true, GameSpeed = 3,
            WindowWidth = 720, WindowHeight = 1280, WindowX = -1900, WindowY = 40,
        };

        Assert.True(SettingsFile.Save(PathOf, settings));

        // Compared by value, so a setting that was lost on the way to the file or back would show.
        // The negative WindowX is in range, as on a screen to the left of the main one.
        Assert.Equal(settings, SettingsFile.Load(PathOf));
        // Nothing but the settings file remains, so the temporary file used for writing is gone
        // after a good save.
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Equal(0, Log.Warnings + Log.Errors);
    }

    /// <summary>
    /// Nothing at all, broken JSON, valid JSON of the wrong shape, a wrong type, a number too large
    /// for its setting and very deep nesting all have to end the same way, without an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("{\"soundVolume\": 0.5")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"soundOn\": \"yes\"}")]
    [InlineData("{\"windowWidth\": 1e40}")]
    [InlineData("{\"soundVolume\": NaN}")]
    [InlineData("\u0000\u00ff\ufffe garbage")]
    [InlineData("{\"a\":[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}")]
    public void A_damaged_file_gives_the_defaults_and_one_warning(string text)
    {
        File.WriteAllText(PathOf, text);

        var settings = SettingsFile.Load(PathOf);

        Assert.Equal(GameSettings.Defaults, settings);
        Assert.Equal(1, Log.Warnings);
        Assert.Equal(0, Log.Errors);
    }

    /// <summary>
    /// Size and position stand or fall as pairs: a width of 500 without a height, or a good windowX
    /// beside a windowY of 2000000, gives up both halves. Turning the music off in each row shows
    /// that the neighbouring value survives.
    /// </summary>
    [Theory]
    [InlineData("{\"soundVolume\": 7, \"musicOn\": false}", "soundVolume")]
    [InlineData("{\"musicVolume\": -0.5, \"musicOn\": false}", "musicVolume")]
    [InlineData("{\"windowWidth\": 0, \"windowHeight\": 600, \"musicOn\": false}", "window size")]
    [InlineData("{\"windowWidth\": 500, \"musicOn\": false}", "window size")]
    [InlineData("{\"windowX\": 5, \"musicOn\": false}", "window position")]
    [InlineData("{\"gameSpeed\": 0, \"musicOn\": false}", "gameSpeed")]
    [InlineData("{\"windowX\": 5, \"windowY\": 2000000, \"musicOn\": false}", "window position")]
    public void A_value_out_of_range_gets_its_default_and_the_rest_stands(string text, string named)
    {
        var settings = SettingsFile.Parse(text, out string? problem);

        Assert.Contains(named, problem);
        Assert.False(settings.MusicOn);
        Assert.Equal(GameSettings.Defaults with { MusicOn = false }, settings);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_unknown_keys_are_ignored()
    {
        Assert.Equal(GameSettings.Defaults, SettingsFile.Load(PathOf));
        // A missing file is normal on a first start, so unlike a damaged one it logs nothing.
        Assert.Equal(0, Log.Warnings + Log.Errors);

        var settings = SettingsFile.Parse("{\"fullscreen\": true, \"futureKey\": [1]}", out string? problem);
        Assert.Null(problem);
        Assert.True(settings.Fullscreen);
    }

    [Fact]
    public void A_settings_file_that_cannot_be_written_is_logged_and_the_old_one_stands()
    {
        SettingsFile.Save(PathOf, GameSettings.Defaults with { SoundVolume = 0.1f });
        // A folder where the temporary file would go makes the write fail part way.
        Directory.CreateDirectory(PathOf + ".tmp");

        // Save reports the failure by its result and one logged error rather than by throwing, and
        // 0.1 must still be in the file, not the default volume.
        Assert.False(SettingsFile.Save(PathOf, GameSettings.Defaults));

        Assert.Equal(1, Log.Errors);
        Assert.Equal(0.1f, SettingsFile.Parse(File.ReadAllText(PathOf), out _).SoundVolume);
    }
}
