using System.Text.Json.Serialization;
using Brindlemoor;
using Engine;

namespace Tallowmere.GameSaver;

/// <summary>A data asset that holds a record in place of a file; only honoured inside the editor.</summary>
public abstract class ScriptableSaveDataBase : ConfigAsset
{
    /// <summary>Called after the store changed the held record; keeping the asset is an editor matter, so nothing happens here.</summary>
    public virtual void SetDirty()
    {
    }
}

public class ScriptableSaveDataGeneric<T> : ScriptableSaveDataBase where T : class
{
    [JsonInclude] private T? _saveObject = null;

    /// <summary>The asset's own record (not a copy); only the save library replaces it.</summary>
    public T? SaveObject
    {
        get => _saveObject;
        internal set => _saveObject = value;
    }
}

/// <summary>The development override of the game's save record.</summary>
public class SaveScriptable : ScriptableSaveDataGeneric<SaveGame>
{
}

/// <summary>An override of one profile by name.</summary>
[Serializable]
public class ProfileOverride
{
    public string Name = "";
    public ScriptableSaveDataBase? Profile;
}
