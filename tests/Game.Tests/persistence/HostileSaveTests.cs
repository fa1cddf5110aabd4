/*
 * Runs the save store over generated file contents kept in a memory file system. For each file the
 * loop replaces the stored bytes, restarts the store, clears the log and calls Check, which loads
 * and validates the record, compares it with a strict read if nothing was logged, then saves once
 * and compares the written text. Problems are collected with the file's number and kind, and one
 * assertion at the end reports them together.
 */
using System.Text;
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.Persistence;

/// <summary>
/// Thousands of seeded hostile save files, in memory: loading never throws, always yields a record the game
/// can trust, says in the log whatever it could not keep, and the next save writes a record that reads back.
/// </summary>
[Collection("ClassWideState")]
public sealed class HostileSaveTests : SaveStoreFixture
{
    private readonly MemoryFiles _files = new();

    public HostileSaveTests() => SaveFileSystem.Current = _files;

    public override void Dispose()
    {
        // The file system is class-wide, so the real one is put back before the fixture cleans up;
        // otherwise later tests would go on using this memory.
        SaveFileSystem.UseReal();
        base.Dispose();
    }

    [Theory]
    [InlineData(1, 1500, false)]
    [InlineData(2, 1500, true)]
    public void Every_hostile_file_loads_as_a_valid_record_and_what_is_lost_is_logged(int seed, int files, bool development)
    {
        BuildFlags.IsDevelopmentBuild = development;
        // Key 0 means plain text to the checks below, which then skip the unscrambling, as
        // development builds do not scramble.
        int key = development ? 0 : ShippedKey;
        var random = new Random(seed);
        var failures = new List<string>();
        for (int i = 0; i < files; i++)
        {
            var (bytes, how) = HostileSaves.Make(random, key);
            string label = $"file {i} ({how})";
            _files.Files.Clear();
            _files.Files[SavePath] = bytes;
            // The record of the previous file is still loaded and would be returned again. The log
            // is cleared after the restart, so Check counts only what this load reports.
            Restart();
            Log.Clear();
            try
            {
                Check(bytes, key, label, failures);
            }
            catch (Exception e)
            {
                failures.Add($"{label}: {e.GetType().Name}: {e.Message}");
            }
            if (failures.Count > 5) break;
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private void Check(byte[] bytes, int key, string label, List<string> failures)
    {
        SaveGame save = GameSaver.Save;
        if (HostileSaves.Problem(save) is { } problem) failures.Add($"{label}: {problem}");
        if (Log.Warnings + Log.Errors == 0 && !ReadsStrictlyAs(bytes, key, save))
            failures.Add($"{label}: something was changed without a word in the log: {JsonUtility.ToJson(save)}");

        // Raising the level makes the new record differ from the loaded one, so a save that wrote
        // nothing would fail the comparison.
        save.Level += 1;
        GameSaver.SaveChanged();
        string written = Encoding.UTF8.GetString(_files.Files[SavePath]);
        if (key != 0) written = Scramble(written, key);
        if (written != JsonUtility.ToJson(save)) failures.Add($"{label}: the next save did not write the record: {written}");
    }

    // A file that logged nothing must be exactly what the plain reader makes of it: nothing was lost unseen.
    private static bool ReadsStrictlyAs(byte[] bytes, int key, SaveGame save)
    {
        if (bytes.Length == 0) return JsonUtility.ToJson(save) == FirstStartJson;
        // Invalid UTF-8 throws here, and the caller's catch turns that into a failure: such a file
        // should have left a line in the log.
        string text = new UTF8Encoding(false, true).GetString(bytes);
        if (key != 0) text = Scramble(text, key);
        if (text.Length == 0) return JsonUtility.ToJson(save) == FirstStartJson;
        return JsonUtility.ToJson(JsonUtility.FromJson<SaveGame>(text)) == JsonUtility.ToJson(save);
    }

    [Fact]
    public void A_file_larger_than_any_save_is_kept_aside_unread()
    {
        // The text is ASCII, one byte per char, so a length above MaxFileBytes means a file above
        // it too.
        var huge = new StringBuilder("{\"completedTutorials\":[");
        while (huge.Length <= JsonSaver.MaxFileBytes) huge.Append("\"TutorialBuyMelee\",");
        huge.Append("\"x\"]}");
        _files.Files[SavePath] = Encoding.UTF8.GetBytes(huge.ToString());

        Assert.Empty(GameSaver.Save.completedTutorials);
        Assert.True(Log.Contains(LogLevel.Error, "Decryption of json save failed"));
        Assert.True(Log.Contains(LogLevel.Warning, "more than a save ever holds"));
        Assert.Single(_files.Files.Keys, k => k.Contains(".unreadable-"));
    }
}
