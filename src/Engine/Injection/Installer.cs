namespace Engine;

/// <summary>
/// A scene component that registers services with the scene's container when the scene starts.
/// Installers run in scene order, before any component is injected or created.
/// </summary>
public abstract class Installer : Component
{
    public abstract void InstallBindings(DiContainer container);
}
