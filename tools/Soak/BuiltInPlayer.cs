using Engine;

namespace Brindlemoor.Soak;

/// <summary>Where the game's built-in player joins the soak: it plays with its shipped settings in turns with the bursts.</summary>
public static class BuiltInPlayer
{
    public static Component? AddTo(Scene scene) => AutoPlayer.AddTo(scene, AutoPlayerSettings.Load());
}
