using Engine;

/// <summary>
/// Binds each listed scene component or configuration asset to its own concrete type, resolved at start-up,
/// and queues it for injection. Entries that are neither, or already destroyed, are skipped.
/// </summary>
public class BatchInstaller : Installer
{
    internal EngineObject?[] toBeInstalled = [];

    public override void InstallBindings(DiContainer container)
    {
        foreach (var entry in toBeInstalled)
        {
            bool installable = entry switch
            {
                Component c => c.Scene == Scene,
                ConfigAsset => true,
                _ => false,
            };
            if (!installable || entry.IsNull()) continue;
            container.Bind(entry.GetType(), entry, resolveAtStartUp: true);
            container.QueueForInject(entry);
        }
    }
}
