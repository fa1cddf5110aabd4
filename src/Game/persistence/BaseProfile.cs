namespace Tallowmere.GameSaver;

/// <summary>The game's profile type: no fields (the game keeps everything in the save record).</summary>
[Serializable]
public class BaseProfile
{
    public BaseProfile()
    {
    }
}
