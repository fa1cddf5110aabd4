using System.Numerics;
using Engine;

namespace Brindlemoor;

public static partial class GameTemplates
{
    /// <summary>
    /// The player's platform: a kinematic body carrying the deck (a trigger on the cells layer), the trigger that
    /// tells soldiers they stand on the platform, the obstacle box in front of it and the cannon.
    /// </summary>
    public static SceneObject Platform(float startZ, PlatformContent? content = null)
    {
        content ??= new PlatformContent();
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
        var deck = cells.AddComponent<BoxCollider>();
        // A trigger: the deck bounds drags and takes ray casts, but pushes no soldier.
        deck.IsTrigger = true;
        deck.Center = new Vector3(0, 0.25f, 0);
        deck.Size = new Vector3(content.DeckWidth, 0.5f, content.DeckDepth);
        platform._platformCells._collider = deck;

        var trigger = root.CreateChild("Trigger");
        var area = trigger.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Center = new Vector3(0, 1f, 0);
        area.Size = new Vector3(content.DeckWidth, 2f, content.DeckDepth);
        trigger.AddComponent<PlatformTrigger>();

        var box = root.CreateChild("CheckUnitsBox", new Vector3(0, content.BoxHeight / 2, content.BoxAhead));
        box.Transform.LocalScale = new Vector3(content.BoxWidth, content.BoxHeight, content.BoxDepth);
        platform._checkUnitsBox = box.Transform;

        platform._playerCannon = root.CreateChild("Cannon", new Vector3(0, 1f, content.DeckDepth / 2)).AddComponent<PlayerCannon>();
        return root;
    }
}
