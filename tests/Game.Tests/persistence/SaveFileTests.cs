/*
 * Puts prepared save files on disk, reads them through GameSaver.Save or JsonSaver, then checks
 * the record that comes back, the file left in place, the copies kept beside it and the log. Most
 * tests share one path: set the build flag or key, write the file, then touch GameSaver.Save. That
 * order matters, because the first access loads the record and later ones return the same object.
 * Text that is no record at all is replaced by a fresh one, while a damaged record is mended field
 * by field. The last tests make the writing itself fail and check what survives on disk and in
 * memory.
 */
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.Persistence;

/// <summary>
/// xUnit runs the classes of one collection one after another. The build flag, the encryption key
/// and the loaded save are static, so a class running in parallel would change them in the middle
/// of a test.
/// </summary>
[Collection("ClassWideState")]
public sealed class SaveFileTests : SaveStoreFixture
{
    /// <summary>
    /// The cases fail at different stages: two texts do not parse, one is good JSON that turns to
    /// nonsense when the release key is applied to it, and two parse but hold a list or null where
    /// an object must stand.
    /// </summary>
    [Theory]
    [InlineData(false, "garbage that is no JSON")]
    [InlineData(false, "{\"Level\":3,\"Money\":")]
    [InlineData(false, FirstStartJson)]   // plain, as a development build wrote it, read by a release build
    [InlineData(true, "[{\"Level\":3}]")]
    [InlineData(true, "null")]
    public void Unreadable_save_is_kept_beside_and_a_fresh_record_takes_its_place(bool development, string fileText)
    {
        // Decides whether the file is read as plain text or unscrambled first, so it has to be set
        // before the first access to GameSaver.Save.
        BuildFlags.IsDevelopmentBuild = development;
        WriteSaveFile(fileText);

        // This single access does all the work under test: it fails to read the file, moves it
        // aside, and writes a first-start record in its place.
        SaveGame save = GameSaver.Save;

        Assert.Equal((0, -1), (save.Level, save.Money));
        Assert.True(Log.Contains(LogLevel.Error, "Decryption of json save failed"));
        string kept = Assert.Single(UnreadableCopies());
        // The stamp is a date and a time to the second. The closing $ also rules out any suffix,
        // so a first copy must carry the plain name.
        Assert.Matches(@"SData\.json\.unreadable-\d{8}T\d{6}Z$", kept);
        // The copy holds the text exactly as it was found, not the result of trying to unscramble
        // it.
        Assert.Equal(fileText, File.ReadAllText(kept));
        Assert.True(Log.Contains(LogLevel.Warning, kept));
        // Scrambling is an XOR with the key, so applying it a second time gives the plain text
        // back. A development build writes plain text and needs no such step.
        string fresh = development ? ReadSaveFile() : Scramble(ReadSaveFile(), ShippedKey);
        Assert.Equal(FirstStartJson, fresh);
    }

    /// <summary>
    /// The copy's name is only exact to the second, so two bad saves found in quick succession
    /// would ask for the same name. Both texts must still be there afterwards.
    /// </summary>
    [Fact]
    public void Second_unreadable_save_in_the_same_second_does_not_overwrite_the_first_copy()
    {
        BuildFlags.IsDevelopmentBuild = true;
        WriteSaveFile("first");
        _ = GameSaver.Save;
        // Without this the second access would return the record already in memory and never look
        // at the new file.
        Restart();
        WriteSaveFile("second");
        _ = GameSaver.Save;

        // Sorted by content, because the order in which the two copies are listed is of no
        // interest here.
        Assert.Equal(new[] { "first", "second" }, UnreadableCopies().Select(File.ReadAllText).Order());
    }

    /// <summary>
    /// An empty file counts as no save at all, unlike garbage: the game starts afresh with no
    /// error, no warning and no copy kept.
    /// </summary>
    [Fact]
    public void Empty_file_is_no_record_without_any_message()
    {
        WriteSaveFile("");

        Assert.Equal(0, GameSaver.Save.Level);
        Assert.Empty(Log.Entries);
        Assert.Empty(UnreadableCopies());
    }

    // file text, the record it gives, what the log says was dropped or mended ("" for nothing)
    public static TheoryData<string, string, string> DamagedRecords => new()
    {
        { "{}", FirstStartJson, "" },
        {
            "{\"Level\":-2,\"Money\":50,\"UnitSpawnerDatas\":null,\"PlatformLevels\":null,\"completedTutorials\":null,\"seenUnitData\":null,\"Bonus\":[1,{\"a\":2}]}",
            "{\"Level\":0,\"Money\":50,\"UnitSpawnerDatas\":[],\"PlatformLevels\":[0,0],\"completedTutorials\":[],\"seenUnitData\":{\"Melee\":-1,\"Ranged\":-1},\"upgrades\":[],\"levelStars\":[],\"stats\":" + ZeroStatsJson + "}",
            "Level: -2 is out of range|Bonus: SaveGame has no such field"
        },
        {
            "{\"UnitSpawnerDatas\":[null,{\"Level\":1,\"Type\":0},{\"Level\":2}],\"PlatformLevels\":[4,5,6]}",
            "{\"Level\":0,\"Money\":-1,\"UnitSpawnerDatas\":[{\"Level\":-1,\"Type\":-1},{\"Level\":1,\"Type\":0},{\"Level\":2,\"Type\":-1}],\"PlatformLevels\":[4,5],\"completedTutorials\":[],\"seenUnitData\":{\"Melee\":-1,\"Ranged\":-1},\"upgrades\":[],\"levelStars\":[],\"stats\":" + ZeroStatsJson + "}",
            "PlatformLevels: 3 counts"
        },
        {
            "{\"PlatformLevels\":[7],\"seenUnitData\":{\"Ranged\":2},\"completedTutorials\":[\"TutorialMerge\"]}",
            "{\"Level\":0,\"Money\":-1,\"UnitSpawnerDatas\":[],\"PlatformLevels\":[7,0],\"completedTutorials\":[\"TutorialMerge\"],\"seenUnitData\":{\"Melee\":-1,\"Ranged\":2},\"upgrades\":[],\"levelStars\":[],\"stats\":" + ZeroStatsJson + "}",
            ""
        },
        { "{\"PlatformLevels\":[]}", FirstStartJson, "" },
        {
            "{\"Level\":\"three\",\"Money\":1e400,\"PlatformLevels\":[1,\"x\",-4,2],\"seenUnitData\":{\"Melee\":[0],\"Ranged\":-9}}",
            "{\"Level\":0,\"Money\":-1,\"UnitSpawnerDatas\":[],\"PlatformLevels\":[1,0],\"completedTutorials\":[],\"seenUnitData\":{\"Melee\":-1,\"Ranged\":-1},\"upgrades\":[],\"levelStars\":[],\"stats\":" + ZeroStatsJson + "}",
            "Level: a text, not a number|Money: 1e400 does not fit a Int32|PlatformLevels[1]: a text|PlatformLevels: 3 counts|PlatformLevels[1]: -4 is out of range|seenUnitData.Melee: a list, not a number|seenUnitData.Ranged: -9 is out of range"
        },
        {
            "{\"Level\":5,\"Money\":2147483648,\"UnitSpawnerDatas\":[{\"Level\":1,\"Type\":\"melee\"},7,{\"Level\":2.5,\"Type\":1}],\"completedTutorials\":[\"A\",null,\"A\",3,\"B\"]}",
            "{\"Level\":5,\"Money\":-1,\"UnitSpawnerDatas\":[{\"Level\":1,\"Type\":-1},{\"Level\":-1,\"Type\":-1},{\"Level\":-1,\"Type\":1}],\"PlatformLevels\":[0,0],\"completedTutorials\":[\"A\",\"B\"],\"seenUnitData\":{\"Melee\":-1,\"Ranged\":-1},\"upgrades\":[],\"levelStars\":[],\"stats\":" + ZeroStatsJson + "}",
            "Money: 2147483648 does not fit|UnitSpawnerDatas[0].Type: a text|UnitSpawnerDatas[1]: a number, not an object; an empty one takes its place|UnitSpawnerDatas[2].Level: 2.5 does not fit|completedTutorials[3]: a number, not a text|completedTutorials: 2 empty or repeated entries dropped"
        },
        {
            "{\"upgrades\":[{\"track\":\"income\",\"level\":-2},{\"track\":\"income\",\"level\":4},null,{\"level\":1},{\"track\":\"recruits\",\"level\":2}],\"levelStars\":[3,7,-1]}",
            "{\"Level\":0,\"Money\":-1,\"UnitSpawnerDatas\":[],\"PlatformLevels\":[0,0],\"completedTutorials\":[],\"seenUnitData\":{\"Melee\":-1,\"Ranged\":-1},\"upgrades\":[{\"track\":\"income\",\"level\":0},{\"track\":\"recruits\",\"level\":2}],\"levelStars\":[3,3,0],\"stats\":" + ZeroStatsJson + "}",
            "upgrades: 3 empty or repeated entries dropped|upgrades[income]: -2 is out of range|levelStars[1]: 7 is out of range|levelStars[2]: -1 is out of range"
        },
        {
            "{\"stats\":{\"levelsWon\":-3,\"merges\":\"many\",\"coinsEarned\":12,\"bestLevelSeconds\":1e400,\"playSeconds\":-1.5,\"soldiersTrained\":9}}",
            "{\"Level\":0,\"Money\":-1,\"UnitSpawnerDatas\":[],\"PlatformLevels\":[0,0],\"completedTutorials\":[],\"seenUnitData\":{\"Melee\":-1,\"Ranged\":-1},\"upgrades\":[],\"levelStars\":[]," +
            "\"stats\":{\"levelsWon\":0,\"soldiersTrained\":9,\"merges\":0,\"coinsEarned\":12,\"bestLevelSeconds\":0,\"playSeconds\":0}}",
            "stats.levelsWon: -3 is out of range|stats.merges: a text|stats.bestLevelSeconds: 1e400|stats.playSeconds: -1.5 is out of range"
        },
        { "{\"Level\":2,\"stats\":null}", FirstStartJson.Replace("\"Level\":0", "\"Level\":2"), "" },
        {
            // Half a character could never be written back: every later save of the run would fail.
            "{\"completedTutorials\":[\"TutorialMerge\",\"\\ud800\",\"Tutorial\\ud83d\\ude00\"]}",
            "{\"Level\":0,\"Money\":-1,\"UnitSpawnerDatas\":[],\"PlatformLevels\":[0,0],\"completedTutorials\":[\"TutorialMerge\",\"Tutorial\\uD83D\\uDE00\"],\"seenUnitData\":{\"Melee\":-1,\"Ranged\":-1},\"upgrades\":[],\"levelStars\":[],\"stats\":" + ZeroStatsJson + "}",
            "completedTutorials[1]: a text with half a character"
        },
    };

    /// <summary>
    /// Each row gives a file text, the whole record expected from it, and fragments of the expected
    /// warnings parted by "|". Take PlatformLevels [1,"x",-4,2]: the text is dropped, leaving three
    /// counts; these are cut to [1,-4], and -4 becomes 0, giving [1,0]. The second warning about
    /// index 1 therefore counts positions after the drop.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void Damaged_record_keeps_what_fits_and_says_what_was_dropped(string fileText, string mended, string dropped)
    {
        // Written scrambled, as a release build expects it, so the mending runs on text that has
        // been through the key.
        WriteSaveFile(Scramble(fileText, ShippedKey));

        SaveGame save = GameSaver.Save;

        // Comparing the whole record as JSON also catches a field that was lost, added or left
        // null without any note.
        Assert.Equal(mended, JsonUtility.ToJson(save));
        // Two counts come out whatever went in: [4,5,6] is cut to [4,5], [7] is filled up to
        // [7,0], and null or an empty list gives [0,0].
        Assert.Equal(2, save.PlatformLevels.Length);
        // Mending only warns. An error would mean that the record as a whole had been given up as
        // unreadable.
        Assert.Equal(0, Log.Errors);
        // Splitting an empty string gives one empty note rather than none, which would make the
        // checks below expect a kept copy.
        string[] notes = dropped.Length == 0 ? [] : dropped.Split('|');
        foreach (string note in notes) Assert.True(Log.Contains(LogLevel.Warning, note), $"no warning saying \"{note}\"");
        // Whatever was dropped, the file as it was is kept beside the mended one.
        Assert.Equal(notes.Length == 0 ? 0 : 1, UnreadableCopies().Length);
        // Missing fields, nulls in place of lists and lists that are too short are filled in
        // silently, since nothing the player had is lost.
        if (notes.Length == 0) Assert.Empty(Log.Entries);
    }

    /// <summary>
    /// Of the five entries one is a repeat and two are null, which makes the three in the warning.
    /// The first of each name stays, in its old order.
    /// </summary>
    [Fact]
    public void Empty_and_repeated_completed_tutorials_are_dropped_with_one_warning_so_uncompleting_is_exact()
    {
        WriteSaveFile(Scramble("{\"completedTutorials\":[\"TutorialCanon\",null,\"TutorialCanon\",\"TutorialMerge\",null]}", ShippedKey));

        SaveGame save = GameSaver.Save;

        Assert.Equal(new[] { "TutorialCanon", "TutorialMerge" }, save.completedTutorials);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("3 empty or repeated"));
        var canon = new SceneObject("canon").AddComponent<ToolsAndMechanics.Tutorial.TutorialCanon>();
        // Takes the name out of the list. Had the repeat survived loading, one entry could remain
        // and the tutorial would still count as complete.
        canon.IsComplete = false;
        Assert.False(canon.IsComplete);
        Assert.Equal(new[] { "TutorialMerge" }, save.completedTutorials);
    }

    /// <summary>
    /// Only the low 16 bits of the key touch a character, and XOR with zero changes nothing, so
    /// 0x10000 writes plain text although the key itself is not zero.
    /// </summary>
    [Fact]
    public void Key_whose_low_16_bits_are_zero_leaves_the_text_as_it_is()
    {
        JsonSaver.EncryptionKey = 0x10000;
        JsonSaver.SaveToJson(new SeenUnitData(), DataFolder, "Seen");

        Assert.Equal("{\"Melee\":-1,\"Ranged\":-1}", File.ReadAllText(Path.Combine(DataFolder, "Seen.json")));
    }

    /// <summary>
    /// The keys differ in their high bits and sign to show that only the low 16 count: 0x7FFF0001
    /// acts as 0x0001 and turns "{" (0x7B) into "z" (0x7A).
    /// </summary>
    [Theory]
    [InlineData(0x4B1D)]
    [InlineData(0x7FFF0001)]
    [InlineData(-1)]   // low 16 bits 0xFFFF: every ASCII unit lands in FF80-FFFF, never a surrogate
    public void Scrambled_file_reads_back_with_the_same_key_only(int key)
    {
        // Both values differ from the default of -1, so a fresh record cannot pass for one that
        // was read back.
        var seen = new SeenUnitData { Melee = 3, Ranged = 1 };
        JsonSaver.EncryptionKey = key;
        Assert.True(JsonSaver.SaveToJson(seen, DataFolder, "Seen"));

        Assert.Equal(3, JsonSaver.LoadJson<SeenUnitData>(DataFolder, "Seen")!.Melee);
        Assert.Equal("{\"Melee\":3,\"Ranged\":1}", Scramble(File.ReadAllText(Path.Combine(DataFolder, "Seen.json")), key));

        // Flips bits 0 and 8 of the key, so each character comes back with those bits wrong: "{"
        // (0x7B) is read as 0x017A, and the text is no JSON.
        JsonSaver.EncryptionKey = key ^ 0x0101;
        Assert.Null(JsonSaver.LoadJson<SeenUnitData>(DataFolder, "Seen"));
        Assert.True(Log.Contains(LogLevel.Error, "Decryption of json save failed"));
    }

    [Fact]
    public void Failed_write_leaves_the_previous_save_whole()
    {
        BuildFlags.IsDevelopmentBuild = true;
        GameSaver.Save.Level = 3;
        GameSaver.SaveChanged();
        byte[] before = File.ReadAllBytes(SavePath);
        // A save is first written to a temporary file named after the process. A folder of that
        // name makes this first step fail before the real save is touched, so the test depends on
        // the exact name.
        Directory.CreateDirectory($"{SavePath}.{Environment.ProcessId}.tmp");   // the temporary file cannot be made

        GameSaver.Save.Level = 4;
        GameSaver.SaveChanged();

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // A failed write does not roll back the record in memory; the new level is still there for
        // a later save.
        Assert.Equal(4, GameSaver.Save.Level);
        Assert.True(Log.Contains(LogLevel.Error, "could not be written"));
    }

    [Fact]
    public void Write_leaves_no_temporary_file_behind()
    {
        // The first access already writes a fresh record, so the call after it covers replacing an
        // existing file as well.
        _ = GameSaver.Save;
        GameSaver.SaveChanged();

        Assert.Equal(new[] { SavePath }, Directory.GetFiles(SavesFolder));
    }

    /// <summary>
    /// One obstacle prevents the saves folder from being made, the other occupies the path of the
    /// save itself. Neither may throw into the game.
    /// </summary>
    [Theory]
    [InlineData("folder is a file")]
    [InlineData("save is a folder")]
    public void File_system_errors_are_logged_and_play_goes_on_in_memory(string obstacle)
    {
        if (obstacle == "folder is a file") File.WriteAllText(SavesFolder, "in the way");
        else Directory.CreateDirectory(SavePath);

        SaveGame save = GameSaver.Save;
        save.Money = 10;
        GameSaver.SaveChanged();

        // The same object must come back: reloading after the failed write would lose the 10
        // coins.
        Assert.Same(save, GameSaver.Save);
        Assert.Equal(10, save.Money);
        Assert.True(Log.Contains(LogLevel.Error, "could not be written"));
    }
}
