/*
 * Makes file operations fail and checks what the save store then keeps in memory, on disk and in
 * the log. In FaultyFiles, Next selects the fault, BytesBeforeFault sets how far a write gets and
 * FaultsInjected counts the hits. The usual course is to set up a good file, switch a fault on,
 * save, then switch it off and Restart to see what a later run would read. A failed write is tried
 * again at the next save, whereas a failed read stops the store from writing over that file until
 * a restart.
 */
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.Persistence;

/// <summary>The file system failing under the save: the game logs, plays on, and never leaves a torn or lost save.</summary>
[Collection("ClassWideState")]
public sealed class SaveFaultTests : SaveStoreFixture
{
    private readonly FaultyFiles _files = new();

    public SaveFaultTests()
    {
        // Development builds write plain JSON, so the tests can parse the file and write one by
        // hand without the key.
        BuildFlags.IsDevelopmentBuild = true;
        SaveFileSystem.Current = _files;
    }

    public override void Dispose()
    {
        SaveFileSystem.UseReal();
        base.Dispose();
    }

    [Fact]
    public void A_data_folder_under_a_regular_file_logs_its_failed_saves_once_a_minute_and_the_first_save_once_it_is_usable_succeeds()
    {
        string blocker = Path.Combine(DataFolder, "not-a-folder");
        File.WriteAllText(blocker, "a regular file");
        PersistentData.DataPath = Path.Combine(blocker, "Brindlemoor");   // every path under it fails with ENOTDIR

        SaveGame save = GameSaver.Save;
        save.Level = 7;
        GameSaver.SaveChanged();

        // The load's write and this one: the second failure within the minute is not said again.
        Assert.Equal(1, Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("could not be written")));
        Assert.Equal("disk error", GameSaver.SaveProblem);
        // Failed writes do not discard the loaded record: the same object, with level 7, stays in
        // use and is what the later save writes.
        Assert.Same(save, GameSaver.Save);

        File.Delete(blocker);
        // With the blocker gone, one more SaveChanged is enough: it creates the missing folders,
        // writes the record and clears SaveProblem.
        GameSaver.SaveChanged();

        string path = Path.Combine(blocker, "Brindlemoor", "Prog", "SData.json");
        Assert.Equal(7, JsonUtility.FromJson<SaveGame>(File.ReadAllText(path))!.Level);
        Assert.True(Log.Contains(LogLevel.Info, "is written again"));
        Assert.Null(GameSaver.SaveProblem);
    }

    [Fact]
    public void A_save_that_keeps_failing_is_logged_at_most_once_a_minute_saying_how_often_it_failed_since()
    {
        long now = 0;
        // The store's clock is replaced so that minutes pass without waiting. The lambda reads the
        // captured variable, so each new value of now counts at once.
        JsonSaver.NowMs = () => now;
        // Loading before the fault is set lets the first write succeed, so only the saves in the
        // loop fail.
        _ = GameSaver.Save;
        _files.Next = FaultyFiles.Fault.Rename;
        // The 27 saves come five seconds apart. The one at 0 s is logged, the 11 from 5 s to 55 s
        // are only counted, and the one at 60 s is logged with that count; the same repeats up to
        // 120 s.
        for (int second = 0; second <= 130; second += 5)
        {
            now = second * 1000L;
            GameSaver.SaveChanged();
        }

        var lines = Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(3, lines.Count);                                 // at 0 s, 60 s and 120 s
        Assert.EndsWith("(11 more failed writes since the last such line)", lines[1]);
        Assert.Equal("disk error", GameSaver.SaveProblem);
    }

    [Theory]
    [InlineData(FaultyFiles.Fault.WriteAfterBytes, 0)]
    [InlineData(FaultyFiles.Fault.WriteAfterBytes, 1)]
    [InlineData(FaultyFiles.Fault.WriteAfterBytes, 40)]
    [InlineData(FaultyFiles.Fault.WriteAfterBytes, 1000)]    // every byte written, then the flush fails
    [InlineData(FaultyFiles.Fault.Rename, 0)]
    public void A_fault_in_the_middle_of_a_write_leaves_the_previous_record_whole_and_the_next_save_succeeds(FaultyFiles.Fault fault, int bytes)
    {
        GameSaver.Save.Level = 3;
        GameSaver.SaveChanged();
        byte[] previous = File.ReadAllBytes(SavePath);

        _files.Next = fault;
        _files.BytesBeforeFault = bytes;
        GameSaver.Save.Level = 4;
        GameSaver.Save.completedTutorials.Add("TutorialMerge");
        GameSaver.SaveChanged();

        // Proves that the fault struck; without this, an unchanged file could also mean that no
        // write was attempted.
        Assert.Equal(1, _files.FaultsInjected);
        Assert.Equal(previous, File.ReadAllBytes(SavePath));
        Assert.Equal(new[] { SavePath }, Directory.GetFiles(SavesFolder));   // no temporary file is left
        Assert.True(Log.Contains(LogLevel.Error, "could not be written, the previous file is unchanged"));

        _files.Next = FaultyFiles.Fault.None;
        // The record in memory still holds level 4 and the tutorial from the failed save, so
        // saving again without any new change puts them on disk.
        GameSaver.SaveChanged();
        Restart();
        Assert.Equal((4, "TutorialMerge"), (GameSaver.Save.Level, GameSaver.Save.completedTutorials.Single()));
    }

    [Fact]
    public void A_save_the_file_system_will_not_read_is_never_written_over_and_only_the_first_skipped_save_says_so()
    {
        WriteSaveFile("{\"Level\":41,\"Money\":900}");
        byte[] onDisk = File.ReadAllBytes(SavePath);
        // Set before the first access to Save, so it is the load that fails, while the file itself
        // is intact.
        _files.Next = FaultyFiles.Fault.Read;

        SaveGame save = GameSaver.Save;
        Assert.Equal((0, -1), (save.Level, save.Money));           // a fresh record, in memory
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not be read, and is left as it is"));

        save.Level = 1;
        GameSaver.SaveChanged();
        GameSaver.SaveChanged();
        GameSaver.SaveChanged();

        Assert.Equal(onDisk, File.ReadAllBytes(SavePath));
        // Unlike a file whose contents turn out to be unusable, one that could not be read is not
        // set aside as a copy; it stays under its own name.
        Assert.Empty(UnreadableCopies());
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("is not written over it"));
        // One error for the failed read and one for the first of the three skipped saves.
        Assert.Equal(2, Log.Errors);

        // The next run, with a file system that reads again, finds the progress where it was.
        _files.Next = FaultyFiles.Fault.None;
        Restart();
        Assert.Equal((41, 900), (GameSaver.Save.Level, GameSaver.Save.Money));
    }

    [Fact]
    public void A_file_that_cannot_be_read_because_a_folder_stands_in_its_place_is_left_alone()
    {
        // A folder at the save's path makes both the read and the later write fail; the store must
        // keep the folder and go on with the record in memory.
        Directory.CreateDirectory(SavePath);

        GameSaver.Save.Level = 2;
        GameSaver.SaveChanged();

        Assert.True(Directory.Exists(SavePath));
        Assert.Equal(2, GameSaver.Save.Level);
        Assert.True(Log.Contains(LogLevel.Error, "could not be written"));
    }
}
