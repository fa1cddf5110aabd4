using Engine;

namespace Brindlemoor;

/// <summary>
/// Registers the scene's shared services: the units container, the bank and the platform, which it creates from its
/// template here, so the platform exists before any component's first frame.
/// </summary>
public class SceneInstaller : Installer
{
    [Required] internal UnitsContainer? _unitsContainer;
    [Required] internal Bank? _bank;
    [Required] internal SceneObject? _platformPrefab;

    public override void InstallBindings(DiContainer container)
    {
        if (_unitsContainer.IsNotNull()) container.Bind(_unitsContainer);

        if (_bank.IsNotNull()) container.Bind(_bank);

        if (_platformPrefab.IsNull()) return; // there is no platform
        var platform = container.InstantiatePrefabForComponent<Platform>(_platformPrefab);
        container.Bind(platform);
    }
}
