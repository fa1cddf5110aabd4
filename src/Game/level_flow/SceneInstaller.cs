using Engine;

namespace Brindlemoor;

/// <summary>
/// Registers the scene's shared services: the units container, the bank and the platform, which it creates from its
/// template here, so the platform exists before any component's first frame.
/// </summary>
public class SceneInstaller : Installer
{
    internal UnitsContainer? _unitsContainer;
    internal Bank? _bank;
    internal SceneObject? _platformPrefab;

    public override void InstallBindings(DiContainer container)
    {
        if (_unitsContainer.IsNotNull()) container.Bind(_unitsContainer!);
        else Log.Error($"{this}: no units container to bind");

        if (_bank.IsNotNull()) container.Bind(_bank!);

        if (_platformPrefab.IsNull())
        {
            Log.Error($"{this}: no platform template; there is no platform");
            return;
        }
        var platform = container.InstantiatePrefabForComponent<Platform>(_platformPrefab!);
        container.Bind(platform);
    }
}
