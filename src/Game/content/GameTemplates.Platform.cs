using System.Numerics;
using Engine;

namespace Brindlemoor;

public static partial class GameTemplates
{
    /// <summary>
    /// The player's platform: a kinematic body carrying the deck (a trigger on the cells layer), the trigger that
    /// tells soldiers they stand on the platform, the obstacle box in front of it and the cannon, which fires
    /// <paramref name="projectile"/> (without one it loads and spends shots but fires nothing).
    /// </summary>
    public static SceneObject Platform(float startZ, PlatformContent? content = null, Projectile? projectile = null)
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

        platform._playerCannon = Cannon(root, content, projectile);
        return root;
    }

    /// <summary>The cannon at the deck's front edge: its ranged attack's node is the muzzle.</summary>
    private static PlayerCannon Cannon(SceneObject platform, PlatformContent content, Projectile? projectile)
    {
        var muzzle = platform.CreateChild("Cannon", new Vector3(0, content.CannonHeight, content.DeckDepth / 2));
        var attack = muzzle.AddComponent<RangeAttackComponent>();
        attack._team = Team.Player;
        attack._projectile = projectile;
        var cannon = muzzle.AddComponent<PlayerCannon>();
        cannon._attackComponent = attack;
        cannon._config = Resources.Load<UnitConfig>(content.CannonConfig);
        if (cannon._config is null) Log.Error($"No \"{content.CannonConfig}\" asset; the cannon never loads");
        return cannon;
    }
}
