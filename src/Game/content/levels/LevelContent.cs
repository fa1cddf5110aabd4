namespace Brindlemoor;

/// <summary>One level template: its name, its road length along +Z, its par time and where its enemy structures stand.</summary>
[Serializable]
public class LevelContent
{
    public string Name = "Level";
    public float Length = 60f;
    /// <summary>Seconds of game time a level should take: within them three stars, within 1.5 times two, else one.</summary>
    public float ParSeconds = 90f;
    public StructurePlacement[] Structures = [];
    public SpawnerPlacement[] Spawners = [];
    public SceneryContent Scenery = new();
}

/// <summary>An enemy structure's place on its road (across X, along Z from the near end), health, size and coin value.</summary>
[Serializable]
public class StructurePlacement
{
    public float X;
    public float Z;
    public float Health = 300f;
    public float Size = 3f;
    public int Reward = 50;
}

/// <summary>
/// An enemy spawner's place on its road, its config asset ("enemies/…"), the wait before its first soldier,
/// whether its soldiers die with it, its health and size. Its soldiers always go under the units container.
/// </summary>
[Serializable]
public class SpawnerPlacement
{
    public float X;
    public float Z;
    public string Config = "";
    public float StartDelay = 2f;
    public bool DestroyUnitsOnDie = true;
    public float Health = 150f;
    public float Size = 2f;
}
