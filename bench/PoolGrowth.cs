using Kestrin;

namespace Brindlemoor.Bench;

/// <summary>
/// Whether the pools of a steady fight stop growing, and when: for each pool, the copies it made in play
/// (each time it ran dry), the last frame it grew, and how many copies it made after the usual warm-ups.
/// </summary>
public static class PoolGrowth
{
    private static readonly int[] Marks = [SimBench.WarmUpFrames, 3000];

    public static IEnumerable<string> Measure(int perSide, int frames)
    {
        using var fight = new SimScene(perSide);
        var pooler = ObjectPooler.Instance!;
        var grown = new Dictionary<string, (int Times, int LastFrame, int[] After)>();
        for (int frame = 1; frame <= frames; frame++)
        {
            fight.Step();
            foreach (var group in pooler.PoolGroups)
            {
                foreach (var pool in group.Pools)
                {
                    int times = pooler.TimesGrown(pool.Name);
                    if (!grown.TryGetValue(pool.Name, out var seen)) seen = (0, 0, new int[Marks.Length]);
                    if (times == seen.Times) continue;
                    for (int m = 0; m < Marks.Length; m++)
                        if (frame > Marks[m]) seen.After[m] += times - seen.Times;
                    grown[pool.Name] = (times, frame, seen.After);
                }
            }
        }
        yield return $"pools S={perSide} frames={frames} copies={pooler.CopyCount} replaced={fight.Replaced}";
        foreach (var (name, g) in grown.OrderBy(p => p.Key))
        {
            yield return $"  {name}: grew {g.Times}, last at frame {g.LastFrame}, "
                + string.Join(", ", Marks.Select((mark, m) => $"{g.After[m]} after frame {mark}"));
        }
    }
}
