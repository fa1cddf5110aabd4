using Engine;

namespace Brindlemoor;

/// <summary>Where the game's sounds are raised: the callers each template and the scene carry.</summary>
public static class SoundWiring
{
    /// <summary>The scene's own: every button click, every coin picked, the new soldier level's card.</summary>
    public static void AddSceneSounds(Scene scene, UnitPreviewScreen preview)
    {
        SoundBoard.For(scene).ButtonCue = GameSounds.ButtonPress;
        scene.CreateObject("CoinSound").AddComponent<CoinSound>()._sound = GameSounds.CoinPicked;
        preview.SceneObject.AddComponent<SoundOnActivate>()._sound = GameSounds.NewSoldierLevel;
    }

    public static void AddSpawnerSounds(SceneObject spawnerRoot)
    {
        spawnerRoot.AddComponent<SpawnSound>()._sound = GameSounds.Spawn;
        spawnerRoot.AddComponent<MergeSound>()._sound = GameSounds.Merge;
    }

    public static void AddSoldierSounds(SceneObject soldierRoot, AttackComponent attack)
    {
        soldierRoot.AddComponent<SwordHitSound>()._sound = GameSounds.SwordHit;
        if (attack is RangeAttackComponent) soldierRoot.AddComponent<ArrowSound>()._sound = GameSounds.ArrowShot;
    }

    /// <summary>Blades striking an enemy building or spawner.</summary>
    public static void AddBuildingSound(SceneObject building) => building.AddComponent<SwordHitSound>()._sound = GameSounds.SwordHit;

    public static void AddCannonSound(SceneObject cannon) => cannon.AddComponent<CannonSound>()._sound = GameSounds.CannonShot;

    public static void AddLevelSound(SceneObject levelRoot) => levelRoot.AddComponent<LevelWonSound>()._sound = GameSounds.LevelWon;
}
