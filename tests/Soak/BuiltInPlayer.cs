using Engine;

namespace Brindlemoor.Soak;

/// <summary>The seam where the game's built-in player joins the soak: it adds the player to a scene, or nothing while the game has none.</summary>
public static class BuiltInPlayer
{
    public static Component? AddTo(Scene scene) => null;
}
