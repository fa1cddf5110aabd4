/*
 * Checks how the saver's settings are found and what they steer: the file's place, the key, and
 * the overrides that replace files inside the editor. Tests register a settings asset or change
 * the assets path first and only then touch GameSaver, because the settings stay the same object
 * once read. The last tests store pictures in the same folder as the saves.
 */
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.Persistence;

[Collection("ClassWideState")]
public sealed class SaverSettingsTests : SaveStoreFixture
{
    [Fact]
    public void Shipped_asset_is_the_settings_in_force_and_is_kept()
    {
        GameSaverSettings settings = GameSaverBase.Settings;

        Assert.Equal("GameSaverSettings", settings.Name);
        Assert.Equal(("SData", "Profile_", "Default", "Prog"),
            (settings.SaveName, settings.ProfilePrefix, settings.DefaultProfileName, settings.SavesRelativeDirectory));
        Assert.Equal((false, true, ShippedKey), (settings.EncryptInDevBuilds, settings.EncryptInRelease, settings.EncryptionKey));
        Assert.Null(settings.SaveOverride);
        Assert.Equal(Path.Combine(DataFolder, "Prog", "SData.json"), settings.SavePath);
        // A second read gives the same object, so a change to the assets after the first read
        // would go unnoticed.
        Assert.Same(settings, GameSaverBase.Settings);
    }

    [Fact]
    public void Without_an_asset_the_defaults_hold()
    {
        string empty = Directory.CreateDirectory(Path.Combine(DataFolder, "no-assets")).FullName;
        // Points the lookup at an empty folder before the settings are first read, so no asset can
        // be found.
        Resources.AssetsPath = empty;

        GameSaverSettings settings = GameSaverBase.Settings;

        Assert.Same(GameSaverSettings.DefaultSettings, settings);
        Assert.Equal(("SData", "Prog", true), (settings.SaveName, settings.SavesRelativeDirectory, settings.EncryptInRelease));
        // Only the low 16 bits scramble the text; if they were zero, a release build would write
        // plain saves while encryption is switched on.
        Assert.NotEqual(0, settings.EncryptionKey & 0xFFFF);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void Store_writes_where_the_settings_say()
    {
        // Encryption is off here, so the file can be compared with the plain first-start text
        // directly.
        RegisterSettings("{\"_saveName\":\"Slot\",\"_savesRelativeDirectory\":\"Saves\",\"_encryptInRelease\":false}");

        _ = GameSaver.Save;

        Assert.Equal(FirstStartJson, File.ReadAllText(Path.Combine(DataFolder, "Saves", "Slot.json")));
    }

    /// <summary>
    /// The key is 77 when the flag for the running kind of build is on, and 0, meaning plain text,
    /// when it is off. The two flags are opposite in each case, so reading the wrong one gives the
    /// wrong key.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, 77)]
    [InlineData(false, true, false, 0)]
    [InlineData(true, false, true, 0)]
    [InlineData(true, true, false, 77)]
    public void Key_in_force_follows_the_build_kind(bool development, bool encryptInDev, bool encryptInRelease, int expected)
    {
        BuildFlags.IsDevelopmentBuild = development;
        RegisterSettings($"{{\"_encryptInDevBuilds\":{Json(encryptInDev)},\"_encryptInRelease\":{Json(encryptInRelease)},\"_encryptionKey\":77}}");

        Assert.Equal(expected, GameSaver.GetEncryptionKeyWithCurrentSettings());
    }

    /// <summary>
    /// No development build is declared, yet the key is 0: being inside the editor is enough to
    /// pick the development flag. The release flag is on and would have given a key.
    /// </summary>
    [Fact]
    public void Inside_the_editor_the_development_flags_apply()
    {
        GameSaverBase.InsideEditorOverride = true;
        RegisterSettings("{\"_encryptInDevBuilds\":false,\"_encryptInRelease\":true}");

        Assert.Equal(0, GameSaver.GetEncryptionKeyWithCurrentSettings());
    }

    /// <summary>
    /// The settings name the override by the name it is registered under. Its own object then
    /// serves as the save, and saving marks it dirty instead of writing a file.
    /// </summary>
    [Fact]
    public void Save_override_inside_the_editor_replaces_the_file()
    {
        var devSave = new CountingSaveOverride();
        devSave.SaveObject = new SaveGame { Level = 6 };
        Resources.Register("DevSave", devSave);
        RegisterSettings("{\"_saveOverride\":\"DevSave\"}");
        GameSaverBase.InsideEditorOverride = true;

        SaveGame save = GameSaver.Save;
        save.Level = 7;
        GameSaver.SaveChanged();

        Assert.Same(devSave.SaveObject, save);
        // One call to SaveChanged gives one mark; loading the save adds none.
        Assert.Equal(1, devSave.DirtyCount);
        Assert.False(Directory.Exists(SavesFolder));
    }

    /// <summary>
    /// Same settings as in the test before, but without the editor switch: the level is 0 from a
    /// fresh file, not 6 from the override.
    /// </summary>
    [Fact]
    public void Save_override_is_ignored_outside_the_editor()
    {
        var devSave = new CountingSaveOverride { SaveObject = new SaveGame { Level = 6 } };
        Resources.Register("DevSave", devSave);
        RegisterSettings("{\"_saveOverride\":\"DevSave\"}");

        Assert.Equal(0, GameSaver.Save.Level);
        Assert.True(File.Exists(SavePath));
        Assert.Equal(0, devSave.DirtyCount);
    }

    /// <summary>
    /// The search passes over an entry without a profile and one whose asset is a save override,
    /// then takes the third. The null entry at the end must do no harm.
    /// </summary>
    [Fact]
    public void First_matching_profile_override_with_a_profile_is_used()
    {
        var first = new CountingProfileOverride();
        Resources.Register("DevProfile", first);
        Resources.Register("DevSave", new CountingSaveOverride());
        RegisterSettings("{\"_profileOverrides\":[{\"Name\":\"Alpha\",\"Profile\":null},{\"Name\":\"Alpha\",\"Profile\":\"DevSave\"},{\"Name\":\"Alpha\",\"Profile\":\"DevProfile\"},null]}");
        GameSaverBase.InsideEditorOverride = true;

        BaseProfile profile = GameSaver.GetProfile("Alpha");
        GameSaver.SaveProfile("Alpha");

        Assert.True(GameSaverBase.Settings.TryGetProfileOverride<BaseProfile>("Alpha", out var found));
        Assert.Same(first, found);
        Assert.Same(profile, first.SaveObject);
        // GetProfile and SaveProfile are called once each, and the two together leave two marks.
        Assert.Equal(2, first.DirtyCount);
        // Profile names are matched with regard to case.
        Assert.False(GameSaverBase.Settings.TryGetProfileOverride<BaseProfile>("alpha", out _));
        Assert.False(Directory.Exists(SavesFolder));
    }

    [Fact]
    public void Pictures_round_trip_beside_the_saves()
    {
        // Width and height differ, so swapping them would show, and the single blue pixel reveals
        // a shifted or flipped picture.
        var picture = new Texture(3, 2);
        picture.SetPixel(1, 1, Color.Blue);

        GameSaver.SaveTexture(picture, "Portrait");
        Texture? loaded = GameSaver.LoadTexture("Portrait");

        Assert.NotNull(loaded);
        Assert.Equal((3, 2), (loaded!.Width, loaded.Height));
        Assert.Equal(picture.Pixels, loaded.Pixels);
        // These are the first two bytes of the PNG signature, which proves the file format and not
        // just that the picture can be read back.
        Assert.Equal(new[] { (byte)0x89, (byte)'P' }, File.ReadAllBytes(Path.Combine(SavesFolder, "Portrait.png"))[..2]);
    }

    [Fact]
    public void Missing_or_broken_picture_is_none()
    {
        // Asked for before the saves folder has been made: a picture that does not exist gives
        // null without a message, while a broken one also logs an error.
        Assert.Null(GameSaver.LoadTexture("Nowhere"));
        Assert.Empty(Log.Entries);

        Directory.CreateDirectory(SavesFolder);
        File.WriteAllBytes(Path.Combine(SavesFolder, "Broken.png"), new byte[] { 1, 2, 3 });
        Assert.Null(GameSaver.LoadTexture("Broken"));
        Assert.True(Log.Contains(LogLevel.Error, "PNG"));
    }

    /// <summary>
    /// ToString on a C# bool gives "True" with a capital, which is not valid JSON.
    /// </summary>
    private static string Json(bool value) => value ? "true" : "false";
}
