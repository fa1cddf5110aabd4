using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.Persistence;

/// <summary>
/// The whole game started on hostile saves: whatever record the store makes of a damaged file, the level
/// chain, the deck, the bank and the store start from it, play a second and save it again without an error
/// of their own (the only error is the store's word on a file it could not read).
/// </summary>
[Collection("ClassWideState")]
public sealed class HostileSaveInGameTests : SaveStoreFixture
{
    private readonly MemoryFiles _files = new();

    public HostileSaveInGameTests() => SaveFileSystem.Current = _files;

    public override void Dispose()
    {
        SaveFileSystem.UseReal();
        base.Dispose();
    }

    [Fact]
    public void The_game_starts_plays_and_saves_on_every_record_a_hostile_file_gives()
    {
        var random = new Random(11);
        var failures = new List<string>();
        for (int i = 0; i < 80 && failures.Count < 3; i++)
        {
            var (bytes, how) = HostileSaves.Make(random, ShippedKey);
            _files.Files.Clear();
            _files.Files[SavePath] = bytes;
            Log.Clear();
            try
            {
                var host = StartGame(frames: 0);
                host.StepSeconds(1);
                host.Quit();
                var errors = Log.Entries.Where(e => e.Level == LogLevel.Error && e.Message != "Decryption of json save failed").ToList();
                if (errors.Count > 0) failures.Add($"file {i} ({how}): {errors[0].Message}");
                if (!_files.Files.ContainsKey(SavePath)) failures.Add($"file {i} ({how}): nothing was saved");
            }
            catch (Exception e)
            {
                failures.Add($"file {i} ({how}): {e}");
            }
            finally
            {
                Game.TearDown(quit: false);
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
