using Brindlemoor;
using Engine;

namespace Brindlemoor.Bench;

/// <summary>
/// What the soldiers of a steady fight are doing, every two seconds: how many are in each state, and of
/// those how many are moving. Fights of different sizes are the same kind of fight when their shares agree,
/// which is what comparing their frame times assumes.
/// </summary>
public static class StateCensus
{
    private const int Every = 120;

    public static IEnumerable<string> Take(int perSide, int frames)
    {
        using var fight = new SimScene(perSide);
        var units = new List<Unit>();
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (int frame = 1; frame <= frames; frame++)
        {
            fight.Step();
            if (frame % Every != 0) continue;
            counts.Clear();
            units.Clear();
            fight.Scene.FindObjectsOfType(units);
            int alive = 0;
            foreach (var unit in units)
            {
                if (!unit.SceneObject.ActiveInHierarchy) continue;
                alive++;
                string state = unit.GetComponent<UnitStates>()?.CurrentStateName ?? "none";
                bool moving = unit.GetComponent<NavigationAgent>() is { } agent && agent.Velocity.LengthSquared() > 1e-6f;
                string key = moving ? state + "+moving" : state;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
            yield return $"frame {frame}: " + string.Join(" ", counts.Select(p => $"{p.Key}={100.0 * p.Value / alive:0.0}%"))
                + $" (of {alive})";
        }
    }
}
