using System.Diagnostics;
using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

namespace Game.Tests.Persistence;

/// <summary>
/// Files in the save's place that are not plain files, or that never end: the game neither hangs nor reads
/// them whole. A pipe or a device is refused with one line and left where it is (play goes on in memory); a
/// huge regular file is too large to be a save and is moved aside without being read.
/// </summary>
[Collection("ClassWideState")]
public sealed class SpecialFileTests : SaveStoreFixture
{
    private static SaveGame LoadWithin(TimeSpan limit)
    {
        var load = Task.Run(() => GameSaver.Save);
        Assert.True(load.Wait(limit), "loading the save hangs");
        return load.Result;
    }

    internal static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Theory]
    [InlineData("pipe", "it is a pipe, not a regular file")]
    [InlineData("/dev/zero", "it is a device, not a regular file")]
    [InlineData("/dev/urandom", "it is a device, not a regular file")]
    public void A_pipe_or_a_device_in_the_saves_place_is_refused_left_alone_and_play_goes_on_in_memory(string what, string said)
    {
        Directory.CreateDirectory(SavesFolder);
        if (what == "pipe") MakePipe(SavePath);
        else File.CreateSymbolicLink(SavePath, what);

        var save = LoadWithin(TimeSpan.FromSeconds(10));
        save.Level = 5;
        GameSaver.SaveChanged();

        Assert.Equal(5, GameSaver.Save.Level);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not be read, and is left as it is: " + said));
        var left = new FileInfo(SavePath);
        Assert.True(what == "pipe" ? left.LinkTarget is null && left.Length == 0 : left.LinkTarget == what);
        Assert.Empty(UnreadableCopies());
    }

    [Fact]
    public void A_huge_file_in_the_saves_place_is_moved_aside_without_being_read_whole()
    {
        Directory.CreateDirectory(SavesFolder);
        using (var huge = File.Create(SavePath)) huge.SetLength(16L << 30);   // sparse: 16 GiB that take no disk
        long before = GC.GetTotalAllocatedBytes(precise: true);

        var save = LoadWithin(TimeSpan.FromSeconds(10));

        Assert.True(GC.GetTotalAllocatedBytes(precise: true) - before < 64 << 20, "the file was read whole");
        Assert.Equal(0, save.Level);
        Assert.Single(UnreadableCopies());
        Assert.True(Log.Contains(LogLevel.Warning, "more than a save ever holds"));
    }
}
