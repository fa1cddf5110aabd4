namespace Engine;

/// <summary>
/// A configuration asset: designer data loaded from a JSON file by <see cref="Resources"/> and shared by
/// every caller. Its <see cref="EngineObject.Name"/> is the asset's name. Treat it as read-only at run time.
/// In other assets' JSON a field of a <see cref="ConfigAsset"/> type is written as the referenced asset's name.
/// </summary>
public abstract class ConfigAsset : EngineObject
{
}
