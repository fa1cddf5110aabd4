namespace Brindlemoor;

/// <summary>
/// The names of the game's sounds, shared with whoever plays them. Each is raised on the scene's sound
/// board where it happens; the host decides what each sounds like.
/// </summary>
public static class GameSounds
{
    public const string Spawn = "Spawn";
    public const string SwordHit = "SwordHit";
    public const string ArrowShot = "ArrowShot";
    public const string CannonShot = "CannonShot";
    public const string CoinPicked = "CoinPicked";
    public const string Merge = "Merge";
    public const string NewSoldierLevel = "NewSoldierLevel";
    public const string LevelWon = "LevelWon";
    public const string ButtonPress = "ButtonPress";

    public static IReadOnlyList<string> All { get; } =
        [Spawn, SwordHit, ArrowShot, CannonShot, CoinPicked, Merge, NewSoldierLevel, LevelWon, ButtonPress];
}
