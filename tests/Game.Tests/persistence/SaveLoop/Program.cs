using Brindlemoor;
using Engine;
using Tallowmere.GameSaver;

// Usage: SaveLoop DATA_DIR
// Reads the game's save from DATA_DIR (a release build: scrambled), then saves it again and again, each record
// one level further and carrying a text whose length follows the level, so that a torn file cannot pass
// for a whole one. After each save it prints "saved LEVEL". Runs until it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveLoop DATA_DIR");
    return 2;
}
PersistentData.DataPath = args[0];
var stdout = Console.Out;
Log.AddSink(entry => { if (entry.Level != LogLevel.Info) Console.Error.WriteLine($"{entry.Level}: {entry.Message}"); });
SaveGame save = GameSaver.Save;
stdout.WriteLine($"loaded {save.Level}");
stdout.Flush();
while (true)
{
    save.Level += 1;
    save.completedTutorials.Clear();
    save.completedTutorials.Add(SaveLoopRecord.PayloadFor(save.Level));
    GameSaver.SaveChanged();
    stdout.WriteLine($"saved {save.Level}");
    stdout.Flush();
}

internal static class SaveLoopRecord
{
    public static string PayloadFor(int level) => "Tutorial" + new string('x', level % 97);
}
