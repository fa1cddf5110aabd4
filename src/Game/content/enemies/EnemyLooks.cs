using System.Numerics;
using System.Text.Json.Serialization;
using Engine;

namespace Brindlemoor;

/// <summary>
/// The "enemies/EnemyLooks" asset and what it adds to the enemy's buildings so they read as the enemy's:
/// war banners in the enemy's colour on the face the player sees, a dark door, battlements round the top,
/// a flag over the roof and a health bar that shows once the building is hurt; the enemy spawners (where
/// enemy soldiers come out) have a gate, a banner each side of it and a burning brazier on top. Only looks: no collider, nothing changes play.
/// </summary>
public class EnemyLooks : ConfigAsset
{
    public const string AssetName = "enemies/EnemyLooks";

    [JsonInclude] internal float[] _banner = [0.78f, 0.2f, 0.18f, 1f];
    [JsonInclude] internal float[] _emblem = [0.12f, 0.1f, 0.1f, 1f];
    [JsonInclude] internal float[] _door = [0.16f, 0.1f, 0.08f, 1f];
    [JsonInclude] internal float[] _stone = [0.36f, 0.3f, 0.3f, 1f];
    [JsonInclude] internal float[] _fire = [1f, 0.55f, 0.15f, 1f];

    public static EnemyLooks Load() => ContentAsset.LoadOrBuiltIn<EnemyLooks>(AssetName, "enemy buildings use their built-in dress");

    /// <summary>Dresses a building of <paramref name="size"/> whose front (the player's side) faces −Z.</summary>
    internal void Dress(SceneObject building, float size, bool spawner)
    {
        var banner = new Material("EnemyBanner") { Color = Shapes.ToColor(_banner, Color.Red) };
        var emblem = new Material("EnemyEmblem") { Color = Shapes.ToColor(_emblem, Color.Black) };
        var door = new Material("EnemyDoor") { Color = Shapes.ToColor(_door, Color.Black) };
        var stone = new Material("EnemyStone") { Color = Shapes.ToColor(_stone, Color.Gray) };
        float front = -size / 2f - 0.03f;

        // Battlements: merlons along the top edges, under the roof's overhang at the corners.
        int merlons = 4;
        for (int i = 0; i < merlons; i++)
        {
            float x = -size / 2f + size * (i + 0.5f) / merlons;
            Shapes.Part(building, "Merlon", PrimitiveKind.Cube, new Vector3(x, size + 0.12f, front + 0.1f), new Vector3(size * 0.14f, 0.26f, 0.2f), stone);
        }
        if (spawner)
        {
            Shapes.Part(building, "Gate", PrimitiveKind.Cube, new Vector3(0f, size * 0.3f, front), new Vector3(size * 0.42f, size * 0.6f, 0.04f), door);
            Shapes.Part(building, "GateArch", PrimitiveKind.Cylinder, new Vector3(0f, size * 0.6f, front), new Vector3(size * 0.42f, 0.04f, size * 0.42f), door, Shapes.TiltX(90f));
            foreach (float x in new[] { -size * 0.36f, size * 0.36f })
                Banner(building, new Vector3(x, size * 0.62f, front - 0.01f), size * 0.2f, size * 0.55f, banner, emblem);
            var fire = new Material("EnemyFire") { Color = Shapes.ToColor(_fire, Color.Yellow) };
            Shapes.Part(building, "Brazier", PrimitiveKind.Cylinder, new Vector3(size * 0.35f, size + 0.2f, front + 0.35f), new Vector3(0.4f, 0.3f, 0.4f), stone);
            Shapes.Part(building, "Flame", PrimitiveKind.Cone, new Vector3(size * 0.35f, size + 0.55f, front + 0.35f), new Vector3(0.32f, 0.45f, 0.32f), fire);
        }
        else
        {
            Shapes.Part(building, "Door", PrimitiveKind.Cube, new Vector3(0f, size * 0.2f, front), new Vector3(size * 0.24f, size * 0.4f, 0.04f), door);
            Banner(building, new Vector3(0f, size * 0.68f, front - 0.01f), size * 0.34f, size * 0.42f, banner, emblem);
        }
        // Its health over its door, shown once it is hurt, wider for a bigger building.
        var look = PresentationContent.Load();
        SoldierTemplates.AddMeshBar(building, new Vector3(0f, size + 0.55f, front - 0.3f), look.EnemyBarColor, look, Math.Max(size / 2f, 1f));
        // A pennant over the roof's tip.
        Shapes.Part(building, "FlagPole", PrimitiveKind.Cylinder, new Vector3(0f, size * 1.75f, 0f), new Vector3(0.06f, size * 0.5f, 0.06f), stone);
        Shapes.Part(building, "Pennant", PrimitiveKind.Cube, new Vector3(0.25f, size * 1.9f, 0f), new Vector3(0.5f, 0.3f, 0.03f), banner);
    }

    private static void Banner(SceneObject building, Vector3 at, float width, float height, Material cloth, Material emblem)
    {
        Shapes.Part(building, "WarBanner", PrimitiveKind.Cube, at, new Vector3(width, height, 0.03f), cloth);
        // A dark diamond on it: a small cube turned on its corner.
        Shapes.Part(building, "Emblem", PrimitiveKind.Cube, at + new Vector3(0f, height * 0.1f, -0.02f), new Vector3(width * 0.4f, width * 0.4f, 0.02f), emblem,
            Shapes.TiltZ(45f));
    }
}
