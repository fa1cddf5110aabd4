using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// A player spawner's look at one level, from the built-in shapes: a yard at the soldiers' standing height
/// with a low wall at its back, a barracks hut (melee) or an archery tent and target (ranged) in its back
/// corners, banners that grow in number with the level, a tower and gilding at higher levels. Tall parts stay
/// at the sides, so the level plate at the front of the spawner behind stays in sight.
/// </summary>
internal static class SpawnerBuilding
{
    public static SceneObject Build(SpawnerType type, int level, UnitSpawnerConfig config, SpawnerLooks looks)
    {
        bool melee = type == SpawnerType.Melee;
        var look = new SceneObject($"{type}SpawnerLook{level + 1}");
        float yard = looks.YardSize, top = looks.YardHeight, s = looks.ScaleFor(config.LookScale);
        // Heights grow with the level's scale; footprints only so far that every part stays inside the cell.
        float w = looks.FootprintFor(s);
        var accent = new Material($"{look.Name}Accent") { Color = config.Color };
        var floor = new Material($"{type}Yard") { Color = Shapes.ToColor(melee ? looks._meleeYard : looks._rangeYard, Color.Gray) };
        var wall = new Material("SpawnerWall") { Color = Shapes.ToColor(looks._wall, Color.White) };
        var wood = new Material("SpawnerWood") { Color = Shapes.ToColor(looks._wood, Color.Gray) };
        var tip = looks.IsGilded(level) ? new Material("SpawnerGold") { Color = Shapes.ToColor(looks._gold, Color.White) } : accent;

        Shapes.Part(look, "Yard", PrimitiveKind.Cube, new Vector3(0f, top / 2f, 0f), new Vector3(yard, top, yard), floor);
        Shapes.Part(look, "Rim", PrimitiveKind.Cube, new Vector3(0f, top + 0.02f, 0f), new Vector3(yard * 0.9f, 0.04f, yard * 0.9f), accent);
        // A low wall along the back: it never hides what stands behind the spawner.
        Shapes.Part(look, "BackWall", PrimitiveKind.Cube, new Vector3(0f, top + 0.06f, yard / 2f - 0.06f), new Vector3(yard, 0.12f, 0.12f), floor);

        float corner = yard / 2f - 0.3f;
        var left = new Vector3(-corner, top, corner);
        var right = new Vector3(corner, top, corner);
        if (melee)
        {
            Hut(look, left, s, w, wall, accent, wood, tip);
            if (looks.HasTower(level)) Tower(look, right, s, w, floor, accent, tip);
        }
        else
        {
            Tent(look, left, s, w, accent, wall, tip);
            Target(look, right, w, looks, wood);
            if (looks.HasTower(level)) Tower(look, new Vector3(corner, top, -corner * 0.2f), s * 0.8f, w * 0.8f, floor, accent, tip);
        }

        // Banners at the yard's corners and sides, one more per level.
        Vector3[] posts =
        [
            new(-yard / 2f + 0.08f, top, -yard / 2f + 0.08f), new(yard / 2f - 0.08f, top, -yard / 2f + 0.08f),
            new(yard / 2f - 0.08f, top, 0.05f), new(-yard / 2f + 0.08f, top, 0.05f),
        ];
        int banners = Math.Min(looks.BannersAt(level), posts.Length);
        for (int i = 0; i < banners; i++) Banner(look, $"Banner{i + 1}", posts[i], s, wood, accent, tip);
        var gold = new Material("SpawnerGold") { Color = Shapes.ToColor(looks._gold, Color.White) };
        if (looks.HasStandard(level)) Standard(look, new Vector3(0f, top, yard / 2f - 0.12f), s, gold, accent);
        if (looks.HasCrown(level)) Crown(look, left + new Vector3(0f, (melee ? 0.42f * s + 0.55f * w * 0.8f : 0.24f * s + 0.5f * s), 0f), gold);
        return look;
    }

    /// <summary>The great standard of the top levels: a tall pole at the back wall with a wide flag in the level's colour.</summary>
    private static void Standard(SceneObject look, Vector3 at, float s, Material gold, Material cloth)
    {
        float h = 1.1f * s;
        var standard = look.CreateChild("Standard", at);
        Shapes.Part(standard, "Pole", PrimitiveKind.Cylinder, new Vector3(0f, h / 2f, 0f), new Vector3(0.06f, h, 0.06f), gold);
        Shapes.Part(standard, "Flag", PrimitiveKind.Cube, new Vector3(0f, h - 0.2f, 0f), new Vector3(0.5f, 0.32f, 0.03f), cloth);
        Shapes.Part(standard, "Border", PrimitiveKind.Cube, new Vector3(0f, h - 0.38f, 0f), new Vector3(0.52f, 0.05f, 0.035f), gold);
        Shapes.Part(standard, "Knob", PrimitiveKind.Sphere, new Vector3(0f, h + 0.05f, 0f), new Vector3(0.12f), gold);
    }

    /// <summary>A gold crown of three points over the barracks or the tent: the highest levels only.</summary>
    private static void Crown(SceneObject look, Vector3 at, Material gold)
    {
        var crown = look.CreateChild("Crown", at);
        Shapes.Part(crown, "Band", PrimitiveKind.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.3f, 0.08f, 0.3f), gold);
        foreach (float x in new[] { -0.1f, 0f, 0.1f })
            Shapes.Part(crown, "Point", PrimitiveKind.Cone, new Vector3(x, 0.14f, 0f), new Vector3(0.08f, 0.14f, 0.08f), gold);
    }

    private static void Hut(SceneObject look, Vector3 at, float s, float f, Material wall, Material roof, Material wood, Material tip)
    {
        float w = 0.55f * f, h = 0.42f * s;
        var hut = look.CreateChild("Barracks", at);
        Shapes.Part(hut, "Walls", PrimitiveKind.Cube, new Vector3(0f, h / 2f, 0f), new Vector3(w, h, w), wall);
        Shapes.Part(hut, "Door", PrimitiveKind.Cube, new Vector3(0f, h * 0.3f, -w / 2f - 0.01f), new Vector3(w * 0.3f, h * 0.6f, 0.02f), wood);
        // A cube turned on its edge: its upper half is a gable roof.
        float side = w * 0.8f;
        Shapes.Part(hut, "Roof", PrimitiveKind.Cube, new Vector3(0f, h, 0f), new Vector3(w * 1.12f, side, side), roof, Shapes.TiltX(45f));
        Shapes.Part(hut, "Ridge", PrimitiveKind.Cube, new Vector3(0f, h + side * 0.7f, 0f), new Vector3(w * 1.14f, 0.06f, 0.06f), tip);
    }

    private static void Tent(SceneObject look, Vector3 at, float s, float f, Material cloth, Material wall, Material tip)
    {
        float r = 0.28f * f;
        var tent = look.CreateChild("ArcheryTent", at);
        Shapes.Part(tent, "Walls", PrimitiveKind.Cylinder, new Vector3(0f, 0.12f * s, 0f), new Vector3(r * 2f, 0.24f * s, r * 2f), wall);
        Shapes.Part(tent, "Canvas", PrimitiveKind.Cone, new Vector3(0f, 0.24f * s + 0.22f * s, 0f), new Vector3(r * 2.3f, 0.44f * s, r * 2.3f), cloth);
        Shapes.Part(tent, "Top", PrimitiveKind.Sphere, new Vector3(0f, 0.24f * s + 0.46f * s, 0f), new Vector3(0.1f), tip);
    }

    private static void Target(SceneObject look, Vector3 at, float s, SpawnerLooks looks, Material wood)
    {
        var board = new Material("TargetBoard") { Color = Shapes.ToColor(looks._target, Color.White) };
        var eye = new Material("TargetEye") { Color = Shapes.ToColor(looks._bullseye, Color.Red) };
        float d = 0.42f * s;
        var target = look.CreateChild("Target", at);
        Shapes.Part(target, "Stand", PrimitiveKind.Cube, new Vector3(0f, d * 0.45f, 0.04f), new Vector3(0.05f, d * 0.9f, 0.05f), wood);
        // Discs on their side face the camera, which looks from behind the deck.
        Shapes.Part(target, "Board", PrimitiveKind.Cylinder, new Vector3(0f, d * 0.75f, 0f), new Vector3(d, 0.05f, d), board, Shapes.TiltX(90f));
        Shapes.Part(target, "Eye", PrimitiveKind.Cylinder, new Vector3(0f, d * 0.75f, -0.02f), new Vector3(d * 0.4f, 0.05f, d * 0.4f), eye, Shapes.TiltX(90f));
    }

    private static void Tower(SceneObject look, Vector3 at, float s, float f, Material stone, Material roof, Material tip)
    {
        float w = 0.32f * f, h = 0.75f * s;
        var tower = look.CreateChild("Tower", at);
        Shapes.Part(tower, "Keep", PrimitiveKind.Cube, new Vector3(0f, h / 2f, 0f), new Vector3(w, h, w), stone);
        Shapes.Part(tower, "Spire", PrimitiveKind.Cone, new Vector3(0f, h + 0.18f * s, 0f), new Vector3(w * 1.25f, 0.36f * s, w * 1.25f), roof);
        Shapes.Part(tower, "Finial", PrimitiveKind.Sphere, new Vector3(0f, h + 0.38f * s, 0f), new Vector3(0.08f), tip);
    }

    private static void Banner(SceneObject look, string name, Vector3 at, float s, Material wood, Material cloth, Material tip)
    {
        float h = 0.8f * s;
        var banner = look.CreateChild(name, at);
        Shapes.Part(banner, "Pole", PrimitiveKind.Cylinder, new Vector3(0f, h / 2f, 0f), new Vector3(0.04f, h, 0.04f), wood);
        // The flag hangs towards the yard's middle, so it reads from the camera and stays inside the cell.
        float side = at.X > 0f ? -1f : 1f;
        Shapes.Part(banner, "Flag", PrimitiveKind.Cube, new Vector3(side * 0.14f, h - 0.12f, 0f), new Vector3(0.26f, 0.2f, 0.02f), cloth);
        Shapes.Part(banner, "Knob", PrimitiveKind.Sphere, new Vector3(0f, h + 0.03f, 0f), new Vector3(0.07f), tip);
    }
}
