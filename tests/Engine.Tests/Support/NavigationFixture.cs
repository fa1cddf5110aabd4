using System.Numerics;

namespace Engine.Tests.Support;

/// <summary>A running scene with roads (20 wide, laid along +z from z = 0) and helpers to place agents.</summary>
internal sealed class NavigationFixture
{
    public const float Frame = 1f / 60f;
    public const float RoadWidth = 20f;
    public readonly Scene Scene;
    public readonly SceneObject Units;

    public NavigationFixture(params float[] roadLengths)
    {
        Scene = new Scene();
        Scene.Start();
        Units = Scene.CreateObject("Units");
        float z = 0f;
        foreach (float length in roadLengths)
        {
            AddRoad(z, length);
            z += length;
        }
    }

    public List<SceneObject> Roads { get; } = new();

    /// <summary>A level with a road whose near end is at the level's origin; the road's top is at y = 0.</summary>
    public SceneObject AddRoad(float startZ, float length)
    {
        var level = Scene.CreateObject($"Level {Roads.Count}");
        level.Transform.Position = new Vector3(0, 0, startZ);
        var road = Scene.CreateObject("Road", level.Transform);
        var renderer = road.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Primitive(PrimitiveKind.Cube);
        road.Transform.LocalPosition = new Vector3(0, -0.5f, length / 2);
        road.Transform.LocalScale = new Vector3(RoadWidth, 1, length);
        road.AddComponent<WalkableArea>();
        Roads.Add(level);
        return level;
    }

    public NavigationAgent AddAgent(Vector3 at, float speed = 3f, float radius = 0.5f, float baseOffset = 0f)
    {
        var obj = Scene.CreateObject($"Agent {Units.Transform.ChildCount}", Units.Transform);
        obj.Transform.Position = at + new Vector3(0, baseOffset, 0);
        var agent = obj.AddComponent<NavigationAgent>();
        agent.Speed = speed;
        agent.Radius = radius;
        agent.BaseOffset = baseOffset;
        return agent;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>The whole play area moves back by <paramref name="dz"/>: levels and the units under the container.</summary>
    public void Shift(float dz)
    {
        foreach (var level in Roads) level.Transform.Position -= new Vector3(0, 0, dz);
        for (int i = 0; i < Units.Transform.ChildCount; i++) Units.Transform.GetChild(i).Position -= new Vector3(0, 0, dz);
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => MathF.Sqrt(MathUtil.FlatSqrDistance(a, b));
}
