using System.Globalization;
using Engine;

namespace Brindlemoor.Bench;

/// <summary>
/// What saving the progress costs a frame: the whole game headless with the built-in player, a release build
/// (scrambled saves, as players have them) writing to a real folder, for some minutes of game time; every
/// write is timed (copying the parts into the record, the JSON text, the temporary file with its flush to
/// the disk, the rename).
/// </summary>
public static class SaveCost
{
    public static string Line(int minutes = 20)
    {
        var folder = Directory.CreateTempSubdirectory("brindlemoor-savecost-");
        var times = new List<double>();
        try
        {
            ClassWideState.Reset();
            BuildFlags.IsDevelopmentBuild = false;
            PersistentData.DataPath = folder.FullName;
            GameRandom.Seed(1);
            using var host = new HeadlessHost(scene =>
            {
                GameScene.Compose(scene);
                AutoPlayer.AddTo(scene, AutoPlayerSettings.Load());
            }, ClassWideState.Reset);
            host.Start();
            int writes = 0;
            for (int frame = 0; frame < minutes * 3600; frame++)
            {
                host.Step();
                var saver = ProgressSaver.Current;
                if (saver is null || saver.Writes == writes) continue;
                writes = saver.Writes;
                times.Add(saver.LastWriteMs);
            }
        }
        finally
        {
            ClassWideState.Reset();
            BuildFlags.Reset();
            PersistentData.Reset();
            folder.Delete(recursive: true);
        }
        if (times.Count == 0) return "# skipped save: the game wrote no save";
        times.Sort();
        double p99 = times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))];
        return string.Create(CultureInfo.InvariantCulture,
            $"save sim_min={minutes} writes={times.Count} per_sim_min={times.Count / (double)minutes:0.0} mean_ms={times.Average():0.000} p99_ms={p99:0.000} max_ms={times[^1]:0.000}");
    }
}
