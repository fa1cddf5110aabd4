using System.Numerics;
using Engine;

namespace Brindlemoor;

public static partial class GameTemplates
{
    /// <summary>
    /// The player's platform: a kinematic body carrying the deck (a trigger box on the cells layer whose bounds
    /// limit a drag, its cells laid out by <paramref name="deckContent"/>, and a solid surface on the platform
    /// layer that a dragged spawner follows), the trigger that tells soldiers they stand on the platform, the
    /// obstacle box in front of it and the cannon, which fires <paramref name="projectile"/> (without one it
    /// loads and spends shots but fires nothing). The cells get their spawner templates from <paramref name="deck"/>.
    /// </summary>
    public static SceneObject Platform(float startZ, PlatformContent? content = null, Projectile? projectile = null,
        DeckTemplates? deck = null, DeckContent? deckContent = null)
    {
        content ??= new PlatformContent();
        deckContent ??= deck?.Content ?? new DeckContent();
        var root = new SceneObject("Platform") { Layer = GameLayers.Layer(GameLayers.Platform) };
        root.Transform.LocalPosition = new Vector3(0, 0, startZ);
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var platform = root.AddComponent<Platform>();
        platform._speed = content.Speed;
        platform._distanceToEnemySpawner = content.StopDistance;
        platform._unitsMask = LayerMask.GetMask(GameLayers.PlayerUnit, GameLayers.EnemyUnit);

        var cells = root.CreateChild("Cells");
        cells.Layer = GameLayers.Layer(GameLayers.Cells);
        platform._platformCells = cells.AddComponent<PlatformCells>();
        var bounds = cells.AddComponent<BoxCollider>();
        // A trigger: the deck bounds drags, but pushes no soldier.
        bounds.IsTrigger = true;
        bounds.Center = new Vector3(0, 0.25f, 0);
        bounds.Size = new Vector3(content.DeckWidth, 0.5f, content.DeckDepth);
        platform._platformCells._collider = bounds;
        DeckTemplates.AddCells(platform._platformCells, content, deckContent, deck);
        DeckSurface(root, content, deckContent);

        var trigger = root.CreateChild("Trigger");
        var area = trigger.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Center = new Vector3(0, 1f, 0);
        area.Size = new Vector3(content.DeckWidth, 2f, content.DeckDepth);
        trigger.AddComponent<PlatformTrigger>();

        var box = root.CreateChild("CheckUnitsBox", new Vector3(0, content.BoxHeight / 2, content.BoxAhead));
        box.Transform.LocalScale = new Vector3(content.BoxWidth, content.BoxHeight, content.BoxDepth);
        platform._checkUnitsBox = box.Transform;

        platform._playerCannon = Cannon(root, content, projectile);
        return root;
    }

    /// <summary>
    /// The floor a dragged spawner follows: solid, so rays that look through triggers (the platform's own soldier
    /// trigger shares its layer) meet it; its top lies inside the deck's box.
    /// </summary>
    private static void DeckSurface(SceneObject platform, PlatformContent content, DeckContent deckContent)
    {
        var surface = platform.CreateChild("DeckSurface", new Vector3(0f, 0.05f, 0f));
        var floor = surface.AddComponent<BoxCollider>();
        floor.Size = new Vector3(content.DeckWidth, 0.1f, content.DeckDepth);
        // Without a mesh the renderer draws a box of its bounds: a rim a little wider than the cells.
        var look = surface.AddComponent<MeshRenderer>();
        look.LocalBounds = new Bounds(Vector3.Zero, new Vector3(content.DeckWidth + 0.4f, 0.1f, content.DeckDepth + 0.4f));
        look.SharedMaterial = new Material("Deck") { Color = DeckContent.ToColor(deckContent.DeckColor, Color.White) };
    }
}
