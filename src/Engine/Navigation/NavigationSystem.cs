using System.Numerics;

namespace Engine;

/// <summary>
/// The scene's walkable surface (its active <see cref="WalkableArea"/>s) and its active agents. Runs after
/// the every-frame calls, on scaled time: every agent steers for its destination, round its neighbours,
/// and is then pushed out of their radii and back onto the surface. A moving agent gives way to standing
/// ones, standing agents share the push, and stopped agents (<see cref="NavigationAgent.IsStopped"/>) stay put.
/// Agents are visited in the order of their slots: the order they became active until one leaves, whose slot
/// the last agent then takes (the same calls give the same order). Nothing is allocated per frame once the
/// buffers have grown to the agent count.
/// Without any walkable area agents move freely at their own height.
/// </summary>
public sealed partial class NavigationSystem : ISceneSystem, ISceneSystemTeardown
{
    private readonly SlotRegistry<NavigationAgent> _agents;
    private readonly SlotRegistry<WalkableArea> _areas = new(static a => ref a.SystemIndex, capacity: 4);

    public NavigationSystem() => _agents = new SlotRegistry<NavigationAgent>(static a => ref a.SystemIndex, new AgentColumns(this));

    public FramePhase Phase => FramePhase.AfterEveryFrameCalls;

    /// <summary>After the event system (which may set destinations from taps), before the particle effects and trails.</summary>
    public int Order => 100;

    public IReadOnlyList<NavigationAgent> Agents => _agents;
    public IReadOnlyList<WalkableArea> Areas => _areas;

    public static NavigationSystem For(Scene scene) => scene.GetOrAddSystem(static _ => new NavigationSystem());

    internal void AddAgent(NavigationAgent agent)
    {
        if (_agents.Add(agent)) Store(agent, agent.TakeVelocity());
        else TakeSettings(agent);
    }

    // Agents are many and come and go with the pool; the last one fills the gap (the order stays deterministic).
    internal void RemoveAgent(NavigationAgent agent)
    {
        if (!_agents.Contains(agent)) return;
        agent.KeepVelocity(_lastVelocity[agent.SystemIndex]);
        _agents.Remove(agent);
    }

    internal void AddArea(WalkableArea area) => _areas.Add(area);

    // Areas keep their order (the first area of a joint wins), so the later ones close up.
    internal void RemoveArea(WalkableArea area) => _areas.RemoveInOrder(area);

    /// <summary>The point of the surface nearest <paramref name="point"/> (its height the ground's), or the point itself without a surface.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (_areas.Count == 0) return point;
        TakeAreaBounds();
        return ClosestPoint(_areaBounds, _areas.Count, point);
    }

    private static Vector3 ClosestPoint(Bounds[] areas, int count, Vector3 point)
    {
        Vector3 best = point;
        float bestFlat = float.MaxValue, bestHeight = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var b = areas[i];
            Vector3 min = b.Min, max = b.Max;
            float x = Math.Clamp(point.X, min.X, max.X), z = Math.Clamp(point.Z, min.Z, max.Z);
            float flat = (x - point.X) * (x - point.X) + (z - point.Z) * (z - point.Z);
            float height = MathF.Abs(max.Y - point.Y);
            // The flat-nearest area wins; among areas under the point, the one whose ground is nearest in height.
            if (flat < bestFlat - 1e-9f || (flat <= bestFlat + 1e-9f && height < bestHeight))
            {
                best = new Vector3(x, max.Y, z);
                bestFlat = flat;
                bestHeight = height;
            }
        }
        return best;
    }

    /// <summary>Whether the flat point lies on the surface (always true without a surface).</summary>
    public bool IsOnSurface(Vector3 point)
    {
        if (_areas.Count == 0) return true;
        var p = ClosestPoint(point);
        return MathUtil.FlatSqrDistance(p, point) < 1e-8f;
    }

    public void TearDown()
    {
        for (int i = 0; i < _agents.Count; i++) _agents[i].KeepVelocity(_lastVelocity[i]);
        _agents.Clear();
        _areas.Clear();
    }
}
