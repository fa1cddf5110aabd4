namespace Tallowmere.GameSaver;

/// <summary>A save record or profile that wants to hear when it is written or read.</summary>
public interface ISaveLoadReciever
{
    /// <summary>Called just before the object is written.</summary>
    void OnBeforeSerialize();

    /// <summary>Called just after the object was read from storage.</summary>
    void OnAfterDeserialize();
}
