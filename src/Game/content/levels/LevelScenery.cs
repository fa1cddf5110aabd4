using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// Builds the things that stand beside a road from primitives: pines (a trunk under stacked cones), round
/// trees (a trunk under a ball), rocks (squashed balls and tilted blocks), fences along both road edges and
/// ruined walls with a broken column. None of it collides or can be walked on; a seeded local random source
/// places it, so a level looks the same every time and the game's own random source is left untouched.
/// </summary>
public static class LevelScenery
{
    private const float Margin = 0.8f;

    /// <summary>The scenery of <paramref name="content"/> under a new "Scenery" child of <paramref name="root"/>,
    /// along the road from z = <paramref name="fromZ"/> to <paramref name="toZ"/>.</summary>
    public static SceneObject Build(SceneObject root, SceneryContent content, float roadWidth, float fromZ, float toZ)
    {
        var scenery = root.CreateChild("Scenery");
        var random = new Random(content.Seed);
        var m = new Materials(content);
        float edge = roadWidth / 2f + Margin;
        Vector3 Beside(float depth, float keepOff = 0f) =>
            new(Side(random) * (edge + keepOff + Next(random, 0f, depth)), 0f, Next(random, fromZ, toZ));

        for (int i = 0; i < content.Trees; i++)
        {
            var at = Beside(content.Spread);
            float size = Next(random, 0.8f, 1.4f);
            if (random.NextDouble() < content.Pines) Pine(scenery, $"Pine{i + 1}", at, size, m);
            else RoundTree(scenery, $"Tree{i + 1}", at, size, m);
        }
        for (int i = 0; i < content.Rocks; i++) Rock(scenery, $"Rock{i + 1}", Beside(content.Spread * 0.8f), random, m);
        for (int i = 0; i < content.Ruins; i++) Ruin(scenery, $"Ruin{i + 1}", Beside(content.Spread * 0.6f, keepOff: 2.5f), random, m);
        if (content.Fences)
            foreach (float side in new[] { -1f, 1f }) Fence(scenery, side < 0 ? "FenceLeft" : "FenceRight", side * (roadWidth / 2f + 0.6f), fromZ, toZ, m);
        return scenery;
    }

    /// <summary>The ground's own colour, when the scenery names one.</summary>
    public static Material? Ground(SceneryContent? content, string name) => Paint($"{name}Ground", content?.Ground);

    /// <summary>The road's own colour, when the scenery names one.</summary>
    public static Material? Road(SceneryContent? content, string name) => Paint($"{name}Road", content?.Road);

    private static void Pine(SceneObject parent, string name, Vector3 at, float size, Materials m)
    {
        var tree = parent.CreateChild(name, at);
        Shape(tree, "Trunk", PrimitiveKind.Cylinder, new Vector3(0f, 0.6f * size, 0f), new Vector3(0.35f, 0.6f, 0.35f) * size, m.Trunk);
        for (int tier = 0; tier < 3; tier++)
        {
            float width = (2.4f - tier * 0.55f) * size;
            Shape(tree, $"Crown{tier + 1}", PrimitiveKind.Cone, new Vector3(0f, (1.6f + tier * 1.1f) * size, 0f),
                new Vector3(width, 1.8f * size, width), m.Foliage);
        }
    }

    private static void RoundTree(SceneObject parent, string name, Vector3 at, float size, Materials m)
    {
        var tree = parent.CreateChild(name, at);
        Shape(tree, "Trunk", PrimitiveKind.Cylinder, new Vector3(0f, 0.9f * size, 0f), new Vector3(0.4f, 0.9f, 0.4f) * size, m.Trunk);
        Shape(tree, "Crown", PrimitiveKind.Sphere, new Vector3(0f, 2.6f * size, 0f), new Vector3(2.4f, 2.1f, 2.4f) * size, m.Foliage);
    }

    private static void Rock(SceneObject parent, string name, Vector3 at, Random random, Materials m)
    {
        var rock = parent.CreateChild(name, at);
        float size = Next(random, 0.6f, 1.6f);
        Shape(rock, "Boulder", PrimitiveKind.Sphere, new Vector3(0f, 0.25f * size, 0f), new Vector3(1.4f, 0.9f, 1.1f) * size, m.Rock);
        var block = Shape(rock, "Block", PrimitiveKind.Cube, new Vector3(0.6f * size, 0.2f * size, 0.3f * size), new Vector3(0.7f, 0.5f, 0.6f) * size, m.Rock);
        block.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(Next(random, 0f, MathF.PI), 0.3f, 0.2f);
    }

    /// <summary>Two broken walls at a corner and a column that lost its top.</summary>
    private static void Ruin(SceneObject parent, string name, Vector3 at, Random random, Materials m)
    {
        var ruin = parent.CreateChild(name, at);
        ruin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(random, 0f, MathF.Tau));
        float high = Next(random, 1.6f, 2.6f), low = Next(random, 0.6f, 1.2f);
        Shape(ruin, "WallHigh", PrimitiveKind.Cube, new Vector3(-1f, high / 2f, 0f), new Vector3(2f, high, 0.4f), m.Stone);
        Shape(ruin, "WallLow", PrimitiveKind.Cube, new Vector3(1f, low / 2f, 0f), new Vector3(2f, low, 0.4f), m.Stone);
        Shape(ruin, "WallSide", PrimitiveKind.Cube, new Vector3(-2f, high * 0.35f, 1.2f), new Vector3(0.4f, high * 0.7f, 2.4f), m.Stone);
        Shape(ruin, "Column", PrimitiveKind.Cylinder, new Vector3(1.2f, high * 0.6f, 2f), new Vector3(0.5f, high * 0.6f, 0.5f), m.Stone);
        Shape(ruin, "Rubble", PrimitiveKind.Cube, new Vector3(0.4f, 0.15f, 1.4f), new Vector3(0.6f, 0.3f, 0.5f), m.Stone);
    }

    /// <summary>Posts every few metres joined by two rails, along one edge of the road.</summary>
    private static void Fence(SceneObject parent, string name, float x, float fromZ, float toZ, Materials m)
    {
        const float PostGap = 4f;
        var fence = parent.CreateChild(name, new Vector3(x, 0f, 0f));
        int posts = Math.Max((int)((toZ - fromZ) / PostGap), 1);
        for (int i = 0; i <= posts; i++)
            Shape(fence, $"Post{i + 1}", PrimitiveKind.Cube, new Vector3(0f, 0.5f, fromZ + i * PostGap), new Vector3(0.18f, 1f, 0.18f), m.Wood);
        float length = posts * PostGap, middle = fromZ + length / 2f;
        Shape(fence, "RailHigh", PrimitiveKind.Cube, new Vector3(0f, 0.8f, middle), new Vector3(0.08f, 0.1f, length), m.Wood);
        Shape(fence, "RailLow", PrimitiveKind.Cube, new Vector3(0f, 0.45f, middle), new Vector3(0.08f, 0.1f, length), m.Wood);
    }

    private static SceneObject Shape(SceneObject parent, string name, PrimitiveKind kind, Vector3 position, Vector3 scale, Material material)
    {
        var part = parent.CreateChild(name, position);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Primitive(kind);
        renderer.SharedMaterial = material;
        return part;
    }

    private static float Side(Random random) => random.Next(2) == 0 ? -1f : 1f;

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    private static Material? Paint(string name, float[]? rgba) =>
        rgba is null ? null : new Material(name) { Color = DeckContent.ToColor(rgba, Color.Gray) };

    /// <summary>One material per kind of thing, shared by all of a level's things of that kind.</summary>
    private sealed class Materials(SceneryContent c)
    {
        public readonly Material Foliage = new("Foliage") { Color = DeckContent.ToColor(c.Foliage, Color.Green) };
        public readonly Material Trunk = new("Trunk") { Color = DeckContent.ToColor(c.Trunk, Color.Gray) };
        public readonly Material Rock = new("Rock") { Color = DeckContent.ToColor(c.Rock, Color.Gray) };
        public readonly Material Wood = new("Wood") { Color = DeckContent.ToColor(c.Wood, Color.Gray) };
        public readonly Material Stone = new("Stone") { Color = DeckContent.ToColor(c.Stone, Color.Gray) };
    }
}
