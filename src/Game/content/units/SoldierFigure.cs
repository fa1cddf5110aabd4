using System.Numerics;
using Engine;

namespace Brindlemoor;

/// <summary>
/// A soldier's figure from the built-in shapes, standing on its object's origin and facing +Z: legs, a
/// tunic, a head, arms on shoulder joints, a sword and shield (melee) or a bow and quiver (ranged), and the
/// gear of its level. The animator turns the joints named <see cref="Body"/>, <see cref="LegL"/>,
/// <see cref="LegR"/>, <see cref="ArmL"/> and <see cref="ArmR"/>; the whole figure turns about its feet, so it falls.
/// </summary>
internal static class SoldierFigure
{
    public const string Body = "Body", LegL = "LegL", LegR = "LegR", ArmL = "ArmL", ArmR = "ArmR";

    public static void Build(SceneObject model, SpawnerType kind, Team team, int level, float bodyHeight, SoldierLooks looks)
    {
        bool enemy = team == Team.Enemy;
        var cloth = new Material($"{team}Cloth") { Color = looks.Cloth(team) };
        var dark = new Material($"{team}Dark") { Color = looks.Dark(team) };
        var trim = new Material($"Trim{level + 1}") { Color = looks.TrimAt(level) };
        var skin = new Material("Skin") { Color = looks.Skin };
        var metal = new Material("Metal") { Color = looks.Metal };
        var wood = new Material("Wood") { Color = looks.Wood };

        var body = Shapes.Joint(model, Body, Vector3.Zero);
        body.Transform.LocalScale = new Vector3(looks.ScaleAt(level) * bodyHeight / 1.8f);

        foreach (var (name, x) in new[] { (LegL, -0.13f), (LegR, 0.13f) })
        {
            var hip = Shapes.Joint(body, name, new Vector3(x, 0.62f, 0f));
            Shapes.Part(hip, "Leg", PrimitiveKind.Cube, new Vector3(0f, -0.31f, 0f), new Vector3(0.2f, 0.62f, 0.22f), dark);
        }
        Shapes.Part(body, "Tunic", PrimitiveKind.Cube, new Vector3(0f, 0.93f, 0f), new Vector3(0.56f, 0.62f, 0.34f), cloth);
        Shapes.Part(body, "Belt", PrimitiveKind.Cube, new Vector3(0f, 0.67f, 0f), new Vector3(0.58f, 0.1f, 0.36f), trim);
        Shapes.Part(body, "Head", PrimitiveKind.Sphere, new Vector3(0f, 1.46f, 0f), new Vector3(0.44f), skin);

        if (enemy)
        {
            // The enemy's own shape: a dark spiked helm at every level.
            var helm = new Material("EnemyHelm") { Color = looks.EnemyHelm };
            Shapes.Part(body, "Helm", PrimitiveKind.Sphere, new Vector3(0f, 1.55f, 0f), new Vector3(0.48f, 0.3f, 0.48f), helm);
            Shapes.Part(body, "Spike", PrimitiveKind.Cone, new Vector3(0f, 1.78f, 0f), new Vector3(0.16f, 0.3f, 0.16f), helm);
        }
        else if (looks.HasHelmet(level))
        {
            Shapes.Part(body, "Helmet", PrimitiveKind.Sphere, new Vector3(0f, 1.56f, 0f), new Vector3(0.48f, 0.3f, 0.48f), trim);
        }

        if (looks.HasPlume(level))
            Shapes.Part(body, "Plume", PrimitiveKind.Cube, new Vector3(0f, 1.8f, -0.04f), new Vector3(0.08f, 0.24f, 0.34f), trim);
        if (!enemy && looks.HasCrest(level))
        {
            var gold = new Material("CrestGold") { Color = new Color(1f, 0.84f, 0.25f) };
            foreach (float x in new[] { -0.27f, 0.27f })
                Shapes.Part(body, "Crest", PrimitiveKind.Cube, new Vector3(x, 1.66f, 0f), new Vector3(0.06f, 0.22f, 0.2f), gold, Shapes.TiltX(-20f));
        }
        if (!enemy && looks.HasAura(level))
            Shapes.Part(body, "Aura", PrimitiveKind.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(1.1f, 0.02f, 1.1f), trim);
        if (looks.HasCape(level))
            Shapes.Part(body, "Cape", PrimitiveKind.Cube, new Vector3(0f, 0.86f, -0.2f), new Vector3(0.52f, 0.78f, 0.05f), trim, Shapes.TiltX(-6f));
        if (looks.HasShoulderGuards(level))
        {
            foreach (float x in new[] { -0.33f, 0.33f })
                Shapes.Part(body, "ShoulderGuard", PrimitiveKind.Cube, new Vector3(x, 1.22f, 0f), new Vector3(0.22f, 0.12f, 0.26f), trim);
        }

        var right = Arm(body, ArmR, 0.36f, cloth, skin);
        var left = Arm(body, ArmL, -0.36f, cloth, skin);
        if (kind == SpawnerType.Melee)
        {
            // The sword points forward from the fist, so a swing of the arm is a chop.
            Shapes.Part(right, "Blade", PrimitiveKind.Cube, new Vector3(0f, -0.54f, 0.42f), new Vector3(0.06f, 0.1f, 0.72f), metal);
            Shapes.Part(right, "Guard", PrimitiveKind.Cube, new Vector3(0f, -0.54f, 0.07f), new Vector3(0.24f, 0.07f, 0.07f), trim);
            var shield = enemy ? dark : cloth;
            Shapes.Part(left, "Shield", PrimitiveKind.Cylinder, new Vector3(-0.06f, -0.32f, 0.16f), new Vector3(0.52f, 0.06f, 0.52f), shield, Shapes.TiltX(90f));
            Shapes.Part(left, "Boss", PrimitiveKind.Cube, new Vector3(-0.06f, -0.32f, 0.2f), new Vector3(0.14f, 0.14f, 0.04f), trim, Shapes.TiltZ(45f));
        }
        else
        {
            // Held along the arm's Z, so the bow stands upright when the arm is raised to aim.
            Shapes.Part(left, "Grip", PrimitiveKind.Cube, new Vector3(0f, -0.58f, 0f), new Vector3(0.07f, 0.07f, 0.42f), wood);
            Shapes.Part(left, "LimbUp", PrimitiveKind.Cube, new Vector3(0f, -0.51f, 0.32f), new Vector3(0.06f, 0.06f, 0.26f), wood, Shapes.TiltX(-28f));
            Shapes.Part(left, "LimbDown", PrimitiveKind.Cube, new Vector3(0f, -0.51f, -0.32f), new Vector3(0.06f, 0.06f, 0.26f), wood, Shapes.TiltX(28f));
            Shapes.Part(left, "String", PrimitiveKind.Cube, new Vector3(0f, -0.45f, 0f), new Vector3(0.02f, 0.02f, 0.86f), metal);
            Shapes.Part(body, "Quiver", PrimitiveKind.Cylinder, new Vector3(0.12f, 1.02f, -0.22f), new Vector3(0.15f, 0.52f, 0.15f), wood, Shapes.TiltZ(-20f));
            Shapes.Part(body, "Fletching", PrimitiveKind.Cube, new Vector3(0.2f, 1.3f, -0.22f), new Vector3(0.12f, 0.1f, 0.12f), trim, Shapes.TiltZ(-20f));
        }
    }

    private static SceneObject Arm(SceneObject body, string name, float x, Material cloth, Material skin)
    {
        var shoulder = Shapes.Joint(body, name, new Vector3(x, 1.18f, 0f));
        Shapes.Part(shoulder, "Sleeve", PrimitiveKind.Cube, new Vector3(0f, -0.25f, 0f), new Vector3(0.16f, 0.52f, 0.18f), cloth);
        // PERF: small parts are boxes; a sphere costs software GL fifteen times the triangles.
        Shapes.Part(shoulder, "Hand", PrimitiveKind.Cube, new Vector3(0f, -0.54f, 0f), new Vector3(0.14f), skin);
        return shoulder;
    }
}
