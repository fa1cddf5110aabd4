/*
 * Exercises the save store from first start to deletion, against real files in the fixture's
 * folder. The first access to GameSaver.Save loads the record, or writes a default one when no
 * file exists, and later accesses hand out the same object; callers change that object and call
 * SaveChanged to write it. Profiles follow the same pattern, one object per name. This state is
 * class-wide, so the tests sit in a shared collection and do not run in parallel with each other,
 * and Restart drops the loaded record to force a new read. Development builds write plain JSON,
 * release builds scrambled text.
 */
using System.Text;
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.Persistence;

[Collection("ClassWideState")]
public sealed class GameSaverTests : SaveStoreFixture
{
    [Fact]
    public void First_start_in_a_development_build_writes_the_plain_default_record()
    {
        BuildFlags.IsDevelopmentBuild = true;
        // Observing has to start before the first access to Save, because that access loads the
        // record and raises the events. The list keeps growing as events arrive.
        List<string> events = ObservedSaver.Observe();

        SaveGame save = GameSaver.Save;

        Assert.Equal((0, -1), (save.Level, save.Money));
        Assert.Null(save.UnitSpawnerDatas);
        Assert.Equal(new[] { 0, 0 }, save.PlatformLevels);
        Assert.Empty(save.completedTutorials);
        Assert.Equal((-1, -1), (save.seenUnitData.Melee, save.seenUnitData.Ranged));
        Assert.Equal(Encoding.UTF8.GetBytes(FirstStartJson), File.ReadAllBytes(SavePath));
        Assert.Equal(new[] { "BeforeLoadSave", "LoadedSave" }, events);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void First_start_in_a_release_build_writes_the_record_scrambled_with_the_shipped_key()
    {
        _ = GameSaver.Save;

        byte[] bytes = File.ReadAllBytes(SavePath);
        // The strict decoder throws on invalid bytes, so this also proves that the scrambled text
        // is still valid UTF-8.
        string text = new UTF8Encoding(false, true).GetString(bytes);
        Assert.NotEqual(FirstStartJson, text);
        Assert.Equal(FirstStartJson.Length, text.Length);
        // Scrambling keeps the number of chars and undoes itself with the same key, so applying it
        // to the file's text gives the plain JSON back.
        Assert.Equal(FirstStartJson, Scramble(text, ShippedKey));
        Assert.False(bytes is [0xEF, 0xBB, 0xBF, ..], "no byte-order mark");
    }

    [Fact]
    public void Second_read_returns_the_same_object_without_events_or_files()
    {
        SaveGame first = GameSaver.Save;
        // With the file gone, a second load would have to raise events and write a new file; the
        // absence of both shows that the object came from memory.
        File.Delete(SavePath);
        List<string> events = ObservedSaver.Observe();

        Assert.Same(first, GameSaver.Save);
        Assert.Empty(events);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void Changes_reach_the_file_only_with_the_next_save_changed()
    {
        BuildFlags.IsDevelopmentBuild = true;
        // The access to Save writes the default record first, and only then does Level change, in
        // memory alone, so the file still holds the first-start text.
        GameSaver.Save.Level = 4;
        Assert.Equal(FirstStartJson, ReadSaveFile());
        List<string> events = ObservedSaver.Observe();

        GameSaver.SaveChanged();

        Assert.StartsWith("{\"Level\":4,", ReadSaveFile());
        Assert.Equal(new[] { "BeforeSavingSave", "SavedSave" }, events);
    }

    [Fact]
    public void Scrambled_record_comes_back_in_the_next_run()
    {
        SaveGame save = GameSaver.Save;
        save.Level = 12;
        save.Money = 3400;
        save.UnitSpawnerDatas = new[] { new UnitSpawnerData(2, 1), UnitSpawnerData.Empty() };
        save.PlatformLevels[1] = 5;
        save.completedTutorials.Add("TutorialBuyMelee");
        save.seenUnitData[SpawnerType.Range] = 3;
        save.upgrades.Add(new UpgradeLevel { track = "meleeHealth", level = 3 });
        save.levelStars.AddRange([3, 1, 2]);
        // long.MaxValue cannot be held exactly by a double, so a detour through floating point
        // would change the digits. 31.25 and 3725.5 are exact in binary, which makes their text
        // predictable.
        save.stats = new PlayStatistics
        {
            levelsWon = 7, soldiersTrained = 412, merges = 19, coinsEarned = long.MaxValue, bestLevelSeconds = 31.25, playSeconds = 3725.5,
        };
        GameSaver.SaveChanged();
        string written = JsonUtility.ToJson(save);
        Assert.EndsWith("\"upgrades\":[{\"track\":\"meleeHealth\",\"level\":3}],\"levelStars\":[3,1,2],\"stats\":{\"levelsWon\":7,\"soldiersTrained\":412," +
            "\"merges\":19,\"coinsEarned\":9223372036854775807,\"bestLevelSeconds\":31.25,\"playSeconds\":3725.5}}", written);

        // Without the restart the next access would return the object just saved and prove nothing
        // about the file.
        Restart();
        SaveGame read = GameSaver.Save;

        Assert.NotSame(save, read);
        Assert.Equal(written, JsonUtility.ToJson(read));
        Assert.Equal(written, Scramble(ReadSaveFile(), ShippedKey));
    }

    [Theory]
    [InlineData(SpawnerType.Melee, 4, -1)]
    [InlineData(SpawnerType.Range, -1, 4)]
    [InlineData((SpawnerType)2, -1, -1)]
    [InlineData((SpawnerType)(-1), -1, -1)]
    public void Seen_unit_data_is_indexed_by_spawner_type(SpawnerType type, int melee, int ranged)
    {
        var seen = new SeenUnitData();

        // Types 2 and -1 have no field behind them: the write is dropped without an exception, and
        // reading them gives -1, the value both fields start with.
        seen[type] = 4;

        Assert.Equal((melee, ranged), (seen.Melee, seen.Ranged));
        Assert.Equal(type is SpawnerType.Melee or SpawnerType.Range ? 4 : -1, seen[type]);
    }

    [Fact]
    public void New_profile_is_loaded_once_written_and_then_shared()
    {
        BuildFlags.IsDevelopmentBuild = true;
        List<string> events = ObservedSaver.Observe();

        BaseProfile profile = GameSaver.GetProfile("Alpha");
        BaseProfile again = GameSaver.GetProfile("Alpha");

        Assert.Same(profile, again);
        Assert.Equal(new[] { "BeforeLoadProfile Alpha", "LoadedProfile Alpha" }, events);
        // The file exists although only the two load events were raised, so the first write of a
        // new profile is not announced as a save.
        Assert.Equal("{}", File.ReadAllText(Path.Combine(SavesFolder, "Profile_Alpha.json")));

        GameSaver.SaveProfile("Alpha");
        Assert.Equal(new[] { "BeforeSavingProfile Alpha", "SavedProfile Alpha" }, events.Skip(2));
    }

    [Fact]
    public void Deleting_all_saves_empties_the_files_and_the_next_read_starts_fresh()
    {
        BuildFlags.IsDevelopmentBuild = true;
        SaveGame old = GameSaver.Save;
        old.Level = 9;
        GameSaver.SaveChanged();
        GameSaver.GetProfile("Alpha");
        GameSaver.SaveTexture(new Texture(1, 1), "Portrait");
        Directory.CreateDirectory(Path.Combine(SavesFolder, "Keep"));
        List<string> events = ObservedSaver.Observe();

        // Deletion raises the ordinary saving events, profile before record, but leaves both files
        // at zero length instead of removing them. The texture file is removed and the subfolder
        // stays.
        GameSaverBase.DeleteAllSaves();

        Assert.Equal(new[] { "BeforeSavingProfile Alpha", "SavedProfile Alpha", "BeforeSavingSave", "SavedSave" }, events);
        Assert.Equal(0, new FileInfo(SavePath).Length);
        Assert.Equal(0, new FileInfo(Path.Combine(SavesFolder, "Profile_Alpha.json")).Length);
        Assert.False(File.Exists(Path.Combine(SavesFolder, "Portrait.png")));
        Assert.True(Directory.Exists(Path.Combine(SavesFolder, "Keep")));

        events.Clear();
        // A zero-length file counts as a first start: the default record is written again and
        // nothing is logged as damaged.
        SaveGame fresh = GameSaver.Save;
        Assert.NotSame(old, fresh);
        Assert.Equal(0, fresh.Level);
        Assert.Equal(FirstStartJson, ReadSaveFile());
        Assert.Equal(new[] { "BeforeLoadSave", "LoadedSave" }, events);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void Profile_emptied_by_deletion_is_loaded_again_as_a_new_profile()
    {
        BaseProfile old = GameSaver.GetProfile("Alpha");
        // Deletion also forgets the loaded profile, so the next request for the name builds a new
        // object, which later requests share again.
        GameSaverBase.DeleteAllSaves();

        BaseProfile next = GameSaver.GetProfile("Alpha");

        Assert.NotSame(old, next);
        Assert.Same(next, GameSaver.GetProfile("Alpha"));
    }

    [Fact]
    public void Deleting_saves_without_a_folder_does_nothing()
    {
        // Nothing was saved before this call, so the folder does not exist yet; deleting must
        // neither create it nor log an error.
        GameSaverBase.DeleteSaves();

        Assert.False(Directory.Exists(SavesFolder));
        Assert.Empty(Log.Entries);
    }
}
