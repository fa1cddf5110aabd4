/*
 * Builds the platform's cannon on one child node, the muzzle, which carries its attack, sound and
 * barrel, so turning that node turns the barrel too.
 */
using System.Numerics;
using Engine;

namespace Brindlemoor;

public static partial class GameTemplates
{
    /// <summary>The cannon at the deck's front edge: its ranged attack's node is the muzzle.</summary>
    private static PlayerCannon Cannon(SceneObject platform, PlatformContent content, Projectile? projectile)
    {
        var muzzle = platform.CreateChild("Cannon", new Vector3(0, content.CannonHeight, content.DeckDepth / 2));
        var attack = muzzle.AddComponent<RangeAttackComponent>();
        attack._team = Team.Player;
        attack._projectile = projectile;
        var cannon = muzzle.AddComponent<PlayerCannon>();
        cannon._attackComponent = attack;
        SoundWiring.AddCannonSound(muzzle);
        cannon._config = Resources.Load<UnitConfig>(content.CannonConfig);
        // Only logged: the cannon is still built and returned, with a null _config.
        if (cannon._config is null) Log.Error($"No \"{content.CannonConfig}\" asset; the cannon never loads");
        // Needs the muzzle already placed, since the mount's height comes from its local Y, and
        // the cannon to hand to the flash.
        CannonLook.Build(platform, muzzle, cannon, CannonLookContent.Load());
        return cannon;
    }
}
